using System.Globalization;
using MyGame;

namespace Fizzbound.Playtest;

/// <summary>
/// A room to play: the save file's level (1..15 are the designed levels, anything above is a
/// generated room) and the game seed, which picks the generated room.
/// </summary>
public readonly record struct Room(int Level, int Seed)
{
    /// <summary>The seed the designed levels are played with (they draw nothing from it).</summary>
    public const int DefaultSeed = 1;

    public static Room Designed(int level) => new(level, DefaultSeed);

    /// <summary>The content folder the room is played from; null for the game's own (found as the game finds it).</summary>
    public string? Content { get; init; }

    /// <summary>A shared room code (<c>--room</c>) and the generated room it names, played instead of the seed's own.</summary>
    public string? Code { get; init; }

    public RoomRecord? Chosen { get; init; }

    /// <summary>How many designed levels the game lists; the saved levels above them are generated rooms.</summary>
    public const int DesignedLevels = 15;

    public bool IsGenerated => Level > DesignedLevels;

    /// <summary>Short name for tables and file names: "level2" or "L20-s7".</summary>
    public string Name => Code != null ? $"code-{Code[..Math.Min(Code.Length, 12)]}" : IsGenerated ? $"L{Level}-s{Seed}" : $"level{Level}";

    /// <summary>The command line that replays a script in this room.</summary>
    public string ReplayCommand(string scriptFile) => Code != null
        ? string.Create(CultureInfo.InvariantCulture, $"--headless --seed {Seed} --room {Code} --input {scriptFile} (save Level {Level})")
        : string.Create(CultureInfo.InvariantCulture, $"--headless --seed {Seed} --input {scriptFile} (save Level {Level})");
}

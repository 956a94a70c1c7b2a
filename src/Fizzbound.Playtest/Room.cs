using System.Globalization;

namespace Fizzbound.Playtest;

/// <summary>
/// A room to play: the save file's level (1..3 are the designed levels, anything above is a
/// generated room) and the game seed, which picks the generated room.
/// </summary>
public readonly record struct Room(int Level, int Seed)
{
    /// <summary>The seed the designed levels are played with (they draw nothing from it).</summary>
    public const int DefaultSeed = 1;

    public static Room Designed(int level) => new(level, DefaultSeed);

    /// <summary>The content folder the room is played from; null for the game's own (found as the game finds it).</summary>
    public string? Content { get; init; }

    public bool IsGenerated => Level > 3;

    /// <summary>Short name for tables and file names: "level2" or "L20-s7".</summary>
    public string Name => IsGenerated ? $"L{Level}-s{Seed}" : $"level{Level}";

    /// <summary>The command line that replays a script in this room.</summary>
    public string ReplayCommand(string scriptFile) =>
        string.Create(CultureInfo.InvariantCulture, $"--headless --seed {Seed} --input {scriptFile} (save Level {Level})");
}

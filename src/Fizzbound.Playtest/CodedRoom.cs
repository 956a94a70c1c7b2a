using Fizzbound.Records.Codes;
using MyGame;

namespace Fizzbound.Playtest;

/// <summary>Reads a shared room code the way <c>--room</c> does, against the game's own room builder.</summary>
public static class CodedRoom
{
    /// <summary>The generated room the code names; a bad code throws <see cref="ArgumentException"/> saying why.</summary>
    public static RoomRecord Parse(Room room)
    {
        var dataDir = Directory.CreateTempSubdirectory("fizzbound-code-").FullName;
        try
        {
            using var run = new GameRun(room with { Code = null, Chosen = null }, dataDir, Array.Empty<Input>());
            var creator = run.Levels.Scene.Find("Managers/RandomLevelCreator")?.GetComponent<RandomLevelCreator>()
                ?? throw new ArgumentException("this game builds no generated rooms");
            return RoomCode.TryParse(room.Code, RoomCode.Pieces.Of(creator), out var parsed, out var why)
                ? parsed
                : throw new ArgumentException($"bad room code '{room.Code}': {why}");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}

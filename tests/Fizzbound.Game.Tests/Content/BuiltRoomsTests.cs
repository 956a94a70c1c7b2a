using System.Runtime.CompilerServices;
using System.Text;

namespace Fizzbound.Game.Tests.Content;

/// <summary>
/// The designed rooms as the game builds them, compared with a recorded snapshot, so that
/// rewriting content (templates, formatting) provably keeps every layout and timing. After a
/// deliberate change to a room, record again with FIZZBOUND_RECORD_ROOMS=1 dotnet test and
/// review the diff of BuiltRooms.txt.
/// </summary>
public sealed class BuiltRoomsTests
{
    [Fact]
    public void DesignedRooms_AreBuiltExactlyAsRecorded()
    {
        var sb = new StringBuilder();
        sb.Append("# The game scene with each designed level, built on the headless host before any time passes.\n");
        sb.Append("# World transforms rounded to 4 decimals; field values exact.\n");
        for (var level = 1; level <= 3; level++)
        {
            using var world = new GameWorld();
            var fields = BuiltRoomWriter.ContentFields(world.Assets);
            File.WriteAllText(world.DataFile("SaveData.dat"), $"{{\"Score\":0,\"Level\":{level},\"ChestCoins\":0}}");
            var scene = world.Load();
            // One frame with no time in it: every start step runs and the room is built, nothing moves.
            world.Host.FrameDelta = 0f;
            world.Host.Step();
            sb.Append("\n## Level ").Append(level).Append('\n');
            sb.Append(BuiltRoomWriter.Write(scene, fields));
        }
        var actual = sb.ToString();
        var file = SnapshotFile();
        if (Environment.GetEnvironmentVariable("FIZZBOUND_RECORD_ROOMS") == "1")
        {
            File.WriteAllText(file, actual);
        }
        var expected = File.ReadAllText(file);
        if (expected != actual)
        {
            var e = expected.Split('\n');
            var a = actual.Split('\n');
            var i = 0;
            while (i < e.Length && i < a.Length && e[i] == a[i])
            {
                i++;
            }
            Assert.Fail($"built rooms differ from BuiltRooms.txt at line {i + 1}:\n  recorded: {(i < e.Length ? e[i] : "(end)")}\n  built:    {(i < a.Length ? a[i] : "(end)")}");
        }
    }

    private static string SnapshotFile([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "BuiltRooms.txt");
}

using Fizzbound.Engine.Hosting;
using Fizzbound.Records.Codes;
using Fizzbound.Records.Replays;
using MyGame;

namespace Fizzbound.Records;

/// <summary>What the executable calls: the records and replays behind a loaded game scene, and their command-line options.</summary>
public static class RecordsLaunch
{
    public const string Usage = """
          --room CODE         play the shared room of a room code
          --replay FILE       play a recorded attempt (the data folder's Replays/*.json)
        """;

    /// <summary>Takes "--room CODE" and "--replay FILE" out of the arguments.</summary>
    public static (string? Room, string? Replay, string[] Others) TakeOptions(string[] args)
    {
        string? room = null;
        string? replay = null;
        var others = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--room" or "--replay")
            {
                if (i + 1 >= args.Length)
                {
                    throw new ArgumentException(args[i] == "--room" ? "--room needs a room code" : "--replay needs a replay file");
                }
                if (args[i] == "--room")
                {
                    room = args[++i];
                }
                else
                {
                    replay = args[++i];
                }
                continue;
            }
            others.Add(args[i]);
        }
        if (room != null && replay != null)
        {
            throw new ArgumentException("--room and --replay cannot be used together");
        }
        return (room, replay, [.. others]);
    }

    /// <summary>
    /// Puts the records keeper into the loaded game scene and behind the host's input. Call after
    /// the scene loads and before its first frame. A bad room code or replay file gives a message
    /// in <paramref name="error"/> and a null keeper; the caller then starts nothing.
    /// </summary>
    public static RecordsKeeper? Attach(GameHost host, Scene scene, string? roomCode, string? replayFile, out string error)
    {
        error = "";
        var levelManager = scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>();
        if (levelManager == null || scene.Find("Canvas/LevelUIController") == null)
        {
            // Another scene (the look demo): nothing to keep.
            return null;
        }
        RoomRecord? room = null;
        if (roomCode != null)
        {
            var creator = scene.Find("Managers/RandomLevelCreator")?.GetComponent<RandomLevelCreator>();
            if (creator == null)
            {
                error = "this scene builds no generated rooms";
                return null;
            }
            if (!RoomCode.TryParse(roomCode, RoomCode.Pieces.Of(creator), out var parsed, out var why))
            {
                error = $"bad room code '{roomCode}': {why}";
                return null;
            }
            room = parsed;
        }
        ReplayFile? replay = null;
        if (replayFile != null)
        {
            if (!ReplayStore.TryLoad(replayFile, out var loaded, out var why))
            {
                error = why;
                return null;
            }
            replay = loaded;
        }
        var app = scene.Context.App;
        if (app.Random.Seed == null)
        {
            // An unseeded launch draws itself a seed, so its attempts can be replayed.
            var seed = app.Random.Next();
            app.Reseed(seed);
            scene.Context.Log.Info("Records: the launch plays on seed " + seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        var keeper = scene.CreateObject("Records").AddComponent<RecordsKeeper>();
        keeper.LaunchRoom = room;
        keeper.LaunchReplay = replay;
        keeper.PrepareLaunch();
        host.InputHook = keeper;
        return keeper;
    }
}

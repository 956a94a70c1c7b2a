/*
 * Checks replays at three depths: whole attempts played and watched through RecordsGame, the
 * store's folder of files, and the tape that turns live input into events by frame. Input goes
 * from an InputState into a tape, then into a ReplayFile and its JSON text, and back the same way
 * into a fresh InputState. Played-back attempts are judged by comparing their end-state text with
 * the recorded one. The game and store tests make their own temporary folder and delete it in a
 * finally block, so a failing assert leaves no folder behind.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Records.Replays;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Records;

/// <summary>Attempts recorded as replays, and replays played back to the same end state.</summary>
public sealed class ReplayTests
{
    [Fact]
    public void AWonAttempt_WatchedInTheGameAndPlayedFromItsFile_EndsInTheSameState()
    {
        // The test owns this folder because two games use it in turn: the second needs the replay
        // file after the first has been disposed.
        var dataDir = Directory.CreateTempSubdirectory("fizzbound-replay-").FullName;
        try
        {
            string recorded;
            string file;
            using (var game = new RecordsGame(dataDir: dataDir))
            {
                var keeper = game.Keeper!;
                game.WinLevelOne();
                var last = keeper.LastAttempt!;
                Assert.True(last.Won);
                // Taken as the finish box was reached, mid-frame, both when recording and when played back.
                recorded = last.EndState!;
                var r = keeper.Book.Get(1);
                Assert.Equal((1, 1, 1f), (r.Attempts, r.Wins, r.BestProgress));
                // With a single win the best time must be that attempt's own time, so the floats
                // are compared exactly.
                Assert.Equal(last.Time, r.BestTime);
                Assert.True(File.Exists(keeper.Replays.BestPath(1)));
                // Single throws unless there is exactly one match, so this also checks that one
                // attempt left one file.
                file = Directory.GetFiles(keeper.Replays.Folder, "attempt-*.json").Single();
                // Read before watching starts, to show later that the playback's win did not touch
                // the progress file.
                var saveBefore = File.ReadAllText(game.World.DataFile("SaveData.dat"));

                // Watch on the win screen: the same room, seed and input, and nothing kept.
                game.Click(Fizzbound.Records.RecordsKeeper.WinWatchPath);
                Assert.True(keeper.IsWatching);
                // The limit of 60 turns a playback that never finishes into a failed assert
                // instead of an endless loop.
                Assert.True(game.RunUntil(() => !keeper.IsWatching, 60f), "the replay never ended");
                Assert.Equal(UIStates.Win, game.Screen);
                Assert.Equal(recorded, keeper.LastPlaybackEnd);
                // A playback counted as a real attempt would show here as (2, 2).
                Assert.Equal((1, 1), (r.Attempts, r.Wins));
                Assert.Equal(saveBefore, File.ReadAllText(game.World.DataFile("SaveData.dat")));
                Assert.Single(Directory.GetFiles(keeper.Replays.Folder, "attempt-*.json"));
            }

            // --replay FILE on a fresh launch: the same end state again.
            using (var again = new RecordsGame(replayFile: file, dataDir: dataDir, seed: 99))
            {
                Assert.True(again.Keeper!.IsWatching);
                Assert.True(again.RunUntil(() => !again.Keeper.IsWatching, 60f), "the replay never ended");
                Assert.Equal(recorded, again.Keeper.LastPlaybackEnd);
                Assert.True(again.World.Log.Contains(LogLevel.Info, "Replay ended as recorded: " + recorded));
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}

/// <summary>The replays folder keeps the last attempts and every level's best win.</summary>
public sealed class ReplayStoreTests
{
    [Fact]
    public void PastTheKeptNumber_TheOldestAttemptsGo_AndBestWinsStay()
    {
        var dir = Directory.CreateTempSubdirectory("fizzbound-replays-").FullName;
        try
        {
            var log = new GameLog();
            var store = new ReplayStore(dir, log);
            // Saved before the attempts, so the best win is the oldest file when the old ones are
            // cleared; clearing by age alone would take it.
            store.SaveBest(1, new ReplayFile { Won = true });
            var paths = new List<string>();
            // Three more than the limit are written, so the files with seeds 0, 1 and 2 are the
            // ones that must go.
            for (var i = 0; i < ReplayStore.Kept + 3; i++)
            {
                paths.Add(store.SaveAttempt(new ReplayFile { Seed = i, Deltas = [], Events = [] })!);
            }
            // GetFiles promises no order, so the names are sorted by character value before they
            // are compared.
            var left = Directory.GetFiles(store.Folder, "attempt-*.json").Order(StringComparer.Ordinal).ToList();
            // The paths were collected in the order of writing, so this also proves that the file
            // names sort from oldest to newest.
            Assert.Equal(paths.Skip(3), left);
            Assert.True(File.Exists(store.BestPath(1)));

            // A later launch numbers on from the newest file left.
            var next = new ReplayStore(dir, log).SaveAttempt(new ReplayFile { Deltas = [], Events = [] })!;
            // A second store on the same folder must not start its numbering over, or the new name
            // would not sort after the newest one there.
            Assert.True(string.CompareOrdinal(next, paths[^1]) > 0);
            Assert.True(ReplayStore.TryLoad(paths[^1], out var read, out _));
            // The last pass of the loop had i = Kept + 2, so this seed identifies the newest file
            // of the first store.
            Assert.Equal(ReplayStore.Kept + 2, read.Seed);

            // This is valid JSON, so the refusal has to come from checking the content and not
            // from a parse error.
            File.WriteAllText(paths[^1], "{\"Format\":1}");
            Assert.False(ReplayStore.TryLoad(paths[^1], out _, out var error));
            Assert.Contains("not a Fizzbound replay", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>What the store writes is the replay's text exactly, for the attempt and the best win alike.</summary>
public sealed class ReplayStoreTextTests
{
    [Fact]
    public void Attempt_AndBestFiles_HoldExactlyTheReplaysText()
    {
        var dir = Directory.CreateTempSubdirectory("fizzbound-replays-").FullName;
        try
        {
            var store = new ReplayStore(dir, new GameLog());
            // JSON has no number for NaN, so the pose value also checks that Serialize can write
            // one.
            var won = new ReplayFile { Seed = 7, Won = true, Time = 8.27f, Deltas = [0.016f, 0.017f], Events = [], Poses = [1f, 2.5f, float.NaN, 0f, 0f, 0f, 1f], EndState = "1F5ED3D7" };
            var other = new ReplayFile { Seed = 8, Deltas = [], Events = [] };
            // GetBytes adds no byte-order mark, so a file that began with one would fail the
            // comparison.
            byte[] TextOf(ReplayFile r) => System.Text.Encoding.UTF8.GetBytes(ReplayStore.Serialize(r));

            var attempt = store.SaveAttempt(won)!;
            // The first replay goes out as attempt then best, the second as best then attempt, so
            // text held over from the call before would be caught in both methods.
            Assert.True(store.SaveBest(1, won));
            // Another replay after it is written as itself, not as the one before.
            Assert.True(store.SaveBest(2, other));
            var second = store.SaveAttempt(other)!;

            Assert.Equal(TextOf(won), File.ReadAllBytes(attempt));
            Assert.Equal(TextOf(won), File.ReadAllBytes(store.BestPath(1)));
            Assert.Equal(TextOf(other), File.ReadAllBytes(store.BestPath(2)));
            Assert.Equal(TextOf(other), File.ReadAllBytes(second));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>The tape itself: every kind of input goes through a file and comes back at its frame.</summary>
public sealed class InputTapeTests
{
    [Fact]
    public void KeysPointerAndPad_ComeBackAtTheirFrames_ThroughAFile_AndAPrefixCarriesTheHeldState()
    {
        var live = new InputState();
        live.SetKey(KeyCode.X, true); // held before the tape began: no press when played back
        var tape = new InputTape(maxFrames: 16, maxEvents: 16);
        // Begin has to follow the key press above, since it takes the held keys from the live
        // input as the tape's starting state.
        tape.Begin(live);
        var frames = new Action<InputState>[]
        {
            i => i.SetPad(PadButton.A, true),
            i => { i.MovePointer(new System.Numerics.Vector2(10, 20)); i.SetPointer(PointerButton.Secondary, true); },
            i => { i.SetPad(PadButton.A, false); i.SetKey(KeyCode.X, false); },
        };
        foreach (var change in frames)
        {
            // BeginFrame comes before the change so that presses and releases belong to this frame
            // alone, and Record comes after it so that the tape sees them.
            live.BeginFrame();
            change(live);
            tape.Record(live, 1f / 60f);
        }
        var file = new ReplayFile();
        tape.Save(file);
        var path = Write(file);
        Assert.True(ReplayStore.TryLoad(path, out var read, out _));
        File.Delete(path);
        var back = new InputTape(maxFrames: 16, maxEvents: 16);
        Assert.True(back.Load(read));

        var played = new InputState();
        // The start state goes in before the first frame: X is held, but no press is reported for
        // it.
        back.ApplyStart(played);
        Assert.True(played.GetKey(KeyCode.X));
        Assert.False(played.GetKeyDown(KeyCode.X));
        // This is the place in the tape's events: each Apply gets it and returns where the
        // following frame has to go on.
        var next = 0;
        var seen = new List<string>();
        for (var f = 1; f <= back.Frames; f++)
        {
            played.BeginFrame();
            next = back.Apply(played, f, next);
            seen.Add($"{played.GetPadDown(PadButton.A)} {played.GetPadUp(PadButton.A)} {played.GetPointerDown(PointerButton.Secondary)} {played.PointerPosition} {played.GetKeyUp(KeyCode.X)}");
        }
        // Each line reads pad A down, pad A up, secondary button down, pointer position, X up. The
        // pointer stays at <10, 20> in the third frame because nothing moved it.
        Assert.Equal(["True False False <0, 0> False", "False False True <10, 20> False", "False True False <10, 20> True"], seen);

        // A tape carried on from frame 1 diffs against what was held then: the pad's A.
        var carried = new InputTape(maxFrames: 16, maxEvents: 16);
        carried.CopyPrefix(back, 1);
        var state = new InputState();
        state.SetPad(PadButton.A, true);
        state.SetKey(KeyCode.X, true);
        carried.Record(state, 1f / 60f);
        // Pad A and X are both held after frame 1, so the recorded frame changes nothing and the
        // only event is the copied press of A. A tape that forgot the held state would add two
        // more, giving 3.
        Assert.Equal(1, carried.EventCount);
        Assert.Equal(2, carried.Frames);
    }

    /// <summary>
    /// The random name keeps test runs from sharing a file; the caller deletes it after reading.
    /// </summary>
    private static string Write(ReplayFile file)
    {
        var path = Path.Combine(Path.GetTempPath(), "fizzbound-tape-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, ReplayStore.Serialize(file));
        return path;
    }
}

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
                Assert.Equal(last.Time, r.BestTime);
                Assert.True(File.Exists(keeper.Replays.BestPath(1)));
                file = Directory.GetFiles(keeper.Replays.Folder, "attempt-*.json").Single();
                var saveBefore = File.ReadAllText(game.World.DataFile("SaveData.dat"));

                // Watch on the win screen: the same room, seed and input, and nothing kept.
                game.Click(Fizzbound.Records.RecordsKeeper.WinWatchPath);
                Assert.True(keeper.IsWatching);
                Assert.True(game.RunUntil(() => !keeper.IsWatching, 60f), "the replay never ended");
                Assert.Equal(UIStates.Win, game.Screen);
                Assert.Equal(recorded, keeper.LastPlaybackEnd);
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

/*
 * Wins level 1 once to create a ghost, then plays the same attempt from two copies of that data
 * folder, one with the ghost on and one with it off. The runs get the same seed and the same
 * input, so any difference at the end would come from the ghost. Each game is disposed before its
 * folder is copied or deleted.
 */
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Game.Tests.Records;

/// <summary>The ghost of the level's best win: shown beside the player, touching nothing of the player's game.</summary>
public sealed class GhostTests
{
    [Fact]
    public void TheBestWinsGhost_FollowsItsPath_AndTheSameAttemptEndsTheSameWithTheGhostOnOrOff()
    {
        var first = Directory.CreateTempSubdirectory("fizzbound-ghost-").FullName;
        var on = Directory.CreateTempSubdirectory("fizzbound-ghost-on-").FullName;
        var off = Directory.CreateTempSubdirectory("fizzbound-ghost-off-").FullName;
        try
        {
            using (var game = new RecordsGame(dataDir: first))
            {
                Assert.False(game.Keeper!.Ghost!.IsShown); // no win yet
                game.WinLevelOne();
            }
            foreach (var copy in new[] { on, off })
            {
                // File.Copy does not create folders, so the subfolder for replays must exist
                // before the loop reaches the files in it.
                Directory.CreateDirectory(Path.Combine(copy, "Replays"));
                foreach (var file in Directory.GetFiles(first, "*", SearchOption.AllDirectories))
                {
                    File.Copy(file, Path.Combine(copy, Path.GetRelativePath(first, file)), overwrite: true);
                }
            }
            // Written after the copy so that these settings replace any that came from the first
            // run. The ghost is the setting the two runs are meant to differ in.
            File.WriteAllText(Path.Combine(on, "Settings.json"), "{\"Keys\":{},\"Ghost\":true}");
            File.WriteAllText(Path.Combine(off, "Settings.json"), "{\"Ghost\":false}");

            var results = new List<(string End, int NextDraw)>();
            foreach (var (dir, shown) in new[] { (on, true), (off, false) })
            {
                // The first launch has no save file, so this one plays level 1 again.
                File.Delete(Path.Combine(dir, "SaveData.dat"));
                using var game = new RecordsGame(dataDir: dir);
                var ghost = game.Keeper!.Ghost!;
                Assert.Equal(shown, ghost.IsShown);
                // The ghost's place before any input, used twice: it must not change while the
                // player waits, and must be more than one unit further along X after the first
                // flight.
                var waiting = ghost.Root.Transform.Position;
                game.Host.Step(20);
                Assert.Equal(waiting, ghost.Root.Transform.Position); // it waits for the player's first jump
                game.JumpAndFlyTo(5.8f);
                if (shown)
                {
                    Assert.True(ghost.Root.Transform.Position.X > waiting.X + 1f, "the ghost did not move with the player");
                }
                game.JumpAndFlyTo(RecordsGame.LevelOneFinishX - 1.3f);
                Assert.True(game.RunUntil(() => game.Screen == MyUIModule.UI.StateMachine.UIStates.Win, 10f));
                // The next random draw is kept beside the end state. A ghost that used up a number
                // from the game's generator would shift it, even if the attempt ended the same.
                results.Add((game.Keeper.LastAttempt!.EndState!, game.World.Context.Random.Next()));
            }
            // Comparing the tuples checks the end state and the random draw together.
            Assert.Equal(results[0], results[1]);
        }
        finally
        {
            foreach (var dir in new[] { first, on, off })
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}

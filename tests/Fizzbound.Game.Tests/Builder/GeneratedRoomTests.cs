/*
 * Plays generated rooms through a whole GameSession rather than the builder alone. The tests start
 * from a saved level past the designed ones, reach rooms through the screens and the level
 * manager, and look at the finished objects or at the three code strings that describe a room.
 * Reseeding or a session seed makes a room repeatable, which lets tests compare rooms across
 * levels, restarts and wins. The last test plays whole rooms with a crude jumping pattern and
 * counts the wins.
 */
using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Builder;

/// <summary>Generated rooms in the real game, at levels beyond the designed ones.</summary>
public sealed class GeneratedRoomTests
{
    private const int FirstGeneratedLevel = 16;

    /// <summary>Builds the room of a seed by going back to the start screen with the generator reseeded.</summary>
    private static GameObject RoomOfSeed(GameSession game, int seed)
    {
        // The seed has to be set before the next room is asked for, as that is when its draws are
        // made. The step afterwards lets the frame end, so the previous room's objects are gone
        // when the scene is searched.
        game.World.Context.App.Reseed(seed);
        game.Screens.NextLevel();
        game.Host.Step();
        return game.LevelManager.CurrentLevel!;
    }

    [Fact]
    public void TwentySeeds_EachGiveOneBottleFloorAndFinish_WithTheFinishAheadOfTheBottle()
    {
        using var game = new GameSession(savedLevel: FirstGeneratedLevel);
        // A generated room reports its level as -2, whatever the saved level is.
        Assert.Equal(-2, game.LevelManager.Level);
        for (var seed = 1; seed <= 20; seed++)
        {
            var room = RoomOfSeed(game, seed);
            Assert.Equal("RandomLevel", room.Name);
            // The type needs its namespace here: the plain name would find the sibling test
            // namespace Bottle first.
            var bottle = Assert.Single(room.GetComponentsInChildren<MyGame.Bottle>());
            Assert.Single(room.GetComponentsInChildren<Floor>());
            var finish = Assert.Single(room.GetComponentsInChildren<FinishBox>());
            Assert.Same(bottle, game.LevelManager.Bottle);
            Assert.True(finish.Transform.Position.X > bottle.Transform.Position.X + 5f, $"seed {seed}: finish at {finish.Transform.Position}, bottle at {bottle.Transform.Position}");
            // This looks through the whole scene, not just the new room, so a bottle left over
            // from the previous seed would show.
            Assert.Single(game.World.Scene.FindObjectsOfType<MyGame.Bottle>());
            // There is one letter per piece, so the room at this level has ten pieces.
            Assert.Equal(10, game.LevelManager.GetRandomLevelObjectIDsString().Length);
            Assert.DoesNotContain(game.Log.Entries, e => e.Level == Fizzbound.Engine.Hosting.LogLevel.Error);
        }
    }

    [Fact]
    public void FailingAndRestarting_BringsTheSameRoomBack_AndWinningANewOne()
    {
        using var game = new GameSession(savedLevel: FirstGeneratedLevel);
        string Layout() => string.Join(";", game.LevelManager.CurrentLevel!.Transform.Find("Map")!.Children.Select(p => p.GameObject.Name + p.Position));
        // A delegate rather than a value: each call reads the level manager anew, so the same line
        // serves before and after a restart.
        var codes = () => (game.LevelManager.GetRandomLevelObjectIDsString(), game.LevelManager.GetRandomLevelObjectsDistanceString(), game.LevelManager.GetRandomLevelObjectsHeightString());
        var layout = Layout();
        var firstCodes = codes();

        // The jump starts play, so the loss and the restart happen in a running level and not on
        // the start screen.
        game.Jump();
        game.Host.Step(20);
        game.LevelManager.FailLevel(0);
        Assert.Equal(UIStates.Loss, game.Screen);
        game.Host.Click("Canvas/LossPanel/RestartButton");
        game.Host.Step();
        Assert.True(game.Log.Contains(Fizzbound.Engine.Hosting.LogLevel.Info, "Level #-2 R: True"));
        Assert.Equal(layout, Layout());
        Assert.Equal(firstCodes, codes());

        game.Jump();
        game.Host.Step(20);
        // The bottle is set 0.6 above the finish and falls onto it, so the win comes through the
        // game's own contact; two seconds are allowed for it.
        game.Teleport(game.LevelManager.GetFinishPosition() + new System.Numerics.Vector3(0f, 0.6f, 0f));
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 2f));
        game.Host.Click("Canvas/WinPanel/NextButton");
        game.Host.Step();
        Assert.Equal(-2, game.LevelManager.Level);
        Assert.NotEqual(firstCodes, codes());
    }

    private static string CodesOf(GameSession game) =>
        game.LevelManager.GetRandomLevelObjectIDsString() + "/" + game.LevelManager.GetRandomLevelObjectsDistanceString() + "/" + game.LevelManager.GetRandomLevelObjectsHeightString();

    [Fact]
    public void OneSeed_BuildsADifferentRoomAtEachLevel_AndTheSameRoomAtTheSameLevel()
    {
        string RoomAt(int level)
        {
            // A new session for each call keeps draws made for one level from affecting the next,
            // so level and seed alone decide the room.
            using var game = new GameSession(savedLevel: level, seed: 77);
            return CodesOf(game);
        }
        // 40 and 41 share a band: only the level's part in the seed tells them apart.
        var rooms = GeneratedLevels.Select(RoomAt).ToList();
        // As many distinct codes as rooms means that no two of the levels gave the same room.
        Assert.Equal(rooms.Count, rooms.Distinct().Count());
        Assert.Equal(rooms[1], RoomAt(GeneratedLevels[1]));
    }

    private static readonly int[] GeneratedLevels = [20, 40, 41, 99, 200];

    /// <summary>What the builder's piece templates bring: coins everywhere, refills, hoops and hot plates.</summary>
    [Fact]
    public void GeneratedRooms_CarryCoinsRefillsHoopsAndHotPlates_ButNotOnTheFirstTwoPieces()
    {
        // Refills, hoops and plates are summed over ten seeds because a single room may lack any
        // of them. Coins are checked room by room.
        int refills = 0, hoops = 0, plates = 0;
        using var game = new GameSession(savedLevel: 50);
        for (var seed = 1; seed <= 10; seed++)
        {
            var room = RoomOfSeed(game, seed);
            Assert.True(room.GetComponentsInChildren<CoinAbsorption>().Count >= 5, $"seed {seed}: few coins");
            refills += room.GetComponentsInChildren<RefillStation>().Count;
            hoops += room.GetComponentsInChildren<HoopAnimation>().Count;
            plates += room.GetComponentsInChildren<DeathCollider>().Count;
            // The first child of the map is the shell, so skipping it leaves the first two placed
            // pieces.
            var first = room.Transform.Find("Map")!.Children.Skip(1).Take(2);
            Assert.All(first, p => Assert.Empty(p.GameObject.GetComponentsInChildren<DeathCollider>()));
        }
        Assert.True(refills > 0 && hoops > 0 && plates > 0, $"refills {refills}, hoops {hoops}, hot plates {plates}");
    }

    /// <summary>Tapping jump, and again at the top of every jump, never flying: most rooms now stop that.</summary>
    [Fact]
    public void MashingDoubleJumps_WinsFewRooms()
    {
        var wins = 0;
        const int rooms = 8;
        for (var seed = 1; seed <= rooms; seed++)
        {
            using var game = new GameSession(savedLevel: 40, seed: seed);
            // The loop ends at a win, a loss or after 80 rounds. The waits inside have time limits
            // whose results are not looked at, so a bottle that does not come to rest costs time
            // but cannot hang the test.
            for (var hop = 0; hop < 80 && game.Screen is UIStates.Start or UIStates.Level; hop++)
            {
                game.RunUntil(() => game.Bottle.State == BottleState.Idle, 2f);
                game.Jump();
                // A vertical speed of zero or less marks the top of the jump, where the second
                // jump is made.
                game.RunUntil(() => game.BottleBody.Velocity.Y <= 0f, 3f);
                game.Jump();
            }
            game.RunUntil(() => game.Screen != UIStates.Level, 5f);
            wins += game.Screen == UIStates.Win ? 1 : 0;
        }
        // Half of eight rooms is four, so three wins are the most that pass. A room still
        // undecided at the end does not count as won.
        Assert.True(wins < rooms / 2, $"mashing won {wins} of {rooms}");
    }
}

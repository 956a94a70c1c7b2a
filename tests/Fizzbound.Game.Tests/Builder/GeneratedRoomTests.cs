using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Builder;

/// <summary>Generated rooms in the real game: saved level 16 lies beyond the fifteen designed levels.</summary>
public sealed class GeneratedRoomTests
{
    private const int FirstGeneratedLevel = 16;

    /// <summary>Builds the room of a seed by going back to the start screen with the generator reseeded.</summary>
    private static GameObject RoomOfSeed(GameSession game, int seed)
    {
        game.World.Context.App.Reseed(seed);
        game.Screens.NextLevel();
        game.Host.Step();
        return game.LevelManager.CurrentLevel!;
    }

    [Fact]
    public void TwentySeeds_EachGiveOneBottleFloorAndFinish_WithTheFinishAheadOfTheBottle()
    {
        using var game = new GameSession(savedLevel: FirstGeneratedLevel);
        Assert.Equal(-2, game.LevelManager.Level);
        for (var seed = 1; seed <= 20; seed++)
        {
            var room = RoomOfSeed(game, seed);
            Assert.Equal("RandomLevel", room.Name);
            var bottle = Assert.Single(room.GetComponentsInChildren<MyGame.Bottle>());
            Assert.Single(room.GetComponentsInChildren<Floor>());
            var finish = Assert.Single(room.GetComponentsInChildren<FinishBox>());
            Assert.Same(bottle, game.LevelManager.Bottle);
            Assert.True(finish.Transform.Position.X > bottle.Transform.Position.X + 5f, $"seed {seed}: finish at {finish.Transform.Position}, bottle at {bottle.Transform.Position}");
            Assert.Single(game.World.Scene.FindObjectsOfType<MyGame.Bottle>());
            Assert.Equal(10, game.LevelManager.GetRandomLevelObjectIDsString().Length);
            Assert.DoesNotContain(game.Log.Entries, e => e.Level == Fizzbound.Engine.Hosting.LogLevel.Error);
        }
    }

    [Fact]
    public void FailingAndRestarting_BringsTheSameRoomBack_AndWinningANewOne()
    {
        using var game = new GameSession(savedLevel: FirstGeneratedLevel);
        string Layout() => string.Join(";", game.LevelManager.CurrentLevel!.Transform.Find("Map")!.Children.Select(p => p.GameObject.Name + p.Position));
        var codes = () => (game.LevelManager.GetRandomLevelObjectIDsString(), game.LevelManager.GetRandomLevelObjectsDistanceString(), game.LevelManager.GetRandomLevelObjectsHeightString());
        var layout = Layout();
        var firstCodes = codes();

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
        game.Teleport(game.LevelManager.GetFinishPosition() + new System.Numerics.Vector3(0f, 0.6f, 0f));
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 2f));
        game.Host.Click("Canvas/WinPanel/NextButton");
        game.Host.Step();
        Assert.Equal(-2, game.LevelManager.Level);
        Assert.NotEqual(firstCodes, codes());
    }

    /// <summary>
    /// Played with the keys: from wherever the bottle stands, a jump and a flight towards the
    /// finish, again and again; once the tank is empty, hops.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)] // once ended in a crash: the bottle tipping off a table edge came out of a step as non-numbers
    public void AGeneratedRoom_CanBeCrossedByJumpsAndFlights(int seed)
    {
        using var game = new GameSession(savedLevel: FirstGeneratedLevel);
        RoomOfSeed(game, seed);
        var finishX = game.LevelManager.GetFinishPosition().X;
        for (var leg = 0; leg < 30 && game.Screen is UIStates.Start or UIStates.Level; leg++)
        {
            if (game.Bottle.GetFuel() > 0f)
            {
                game.JumpAndFlyTo(finishX);
                continue;
            }
            Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle), "the bottle never came to rest");
            game.Host.Step(10);
            game.Jump();
            Assert.True(game.RunUntil(() => game.BottleBody.Velocity.Y <= 0f, 3f));
            game.Jump();
        }
        Assert.True(game.RunUntil(() => game.Screen != UIStates.Level, 5f), $"still playing; the bottle is at {game.Bottle.Transform.Position}, finish at {finishX}");
        Assert.True(game.Screen == UIStates.Win, $"{game.Screen} (fail type {game.LevelManager.FailType}) at {game.Bottle.Transform.Position} in room {game.LevelManager.GetRandomLevelObjectIDsString()}");
    }
}

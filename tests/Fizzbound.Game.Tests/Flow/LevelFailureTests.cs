using System.Globalization;
using System.Numerics;
using Fizzbound.Engine.UI;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>Levels lost to a hazard or to an empty tank at a glass wall, and the restart.</summary>
public sealed class LevelFailureTests
{
    private const float LevelTwoFinishX = 18f;
    private const float LevelTwoGlassX = 12.5f;
    private const string PercentPath = "Canvas/LossPanel/PercentCompleted";
    private const string OutOfFuelPath = "Canvas/LossPanel/OutOfFuelLabel";

    private static void JumpAndDoubleJump(GameSession game)
    {
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle));
        game.Host.Step(10);
        game.Jump();
        Assert.True(game.RunUntil(() => game.BottleBody.Velocity.Y <= 0f, 3f));
        game.Jump();
    }

    [Fact]
    public void JumpingOntoTheHotPlate_FailsOnce_AndTheLossScreenShowsTheCoveredPercentage()
    {
        using var game = new GameSession(savedLevel: 2);
        var failed = 0;
        Actions.OnLevelFailed += () => failed++;
        game.Jump(); // a short hop first...
        JumpAndDoubleJump(game); // ...then a jump and a double jump that come down on the plate at x 4.5

        // The percentage shown is the progress the bottle reported in the last frame before the touch.
        var lastX = game.BottleX;
        Assert.True(game.Host.RunUntil(() =>
        {
            if (game.Screen != UIStates.Loss)
            {
                lastX = game.BottleX;
            }
            return game.Screen == UIStates.Loss;
        }, 300), $"no failure; the bottle is at {game.Bottle.Transform.Position}");

        Assert.InRange(game.BottleX, 3.7f, 5.3f);
        Assert.Equal(0, game.LevelManager.FailType);
        Assert.True(game.LevelManager.IsLevelRestart);
        var expected = (lastX / LevelTwoFinishX * 100f).ToString("F0", CultureInfo.InvariantCulture) + "% COMPLETED";
        Assert.NotEqual("0% COMPLETED", expected);
        Assert.Equal(expected, game.World.Scene.Find(PercentPath)!.GetComponent<Text>()!.Value);
        Assert.True(game.IsShown(PercentPath));
        Assert.False(game.IsShown(OutOfFuelPath));

        // Lying on the plate, jumping on it again, an empty tank at the glass wall: still one failure, still type 0.
        game.Host.Step(30);
        game.Jump();
        game.Bottle.AddFuel(-1f);
        game.Teleport(new Vector3(LevelTwoGlassX - 0.3f, 1f, 0f));
        game.Host.Step(60);
        Assert.Equal(1, failed);
        Assert.Equal(0, game.LevelManager.FailType);
        Assert.True(game.IsShown(PercentPath));
        Assert.False(game.IsShown(OutOfFuelPath));
        Assert.Equal(UIStates.Loss, game.Screen);
    }

    [Theory]
    [InlineData(false, false)] // fuel left: the wall only stops the bottle
    [InlineData(true, true)] // empty tank: out of fuel
    public void JumpingIntoTheGlassWall_NotFlying_FailsOnlyWithAnEmptyTank(bool emptyTank, bool expectFailure)
    {
        using var game = new GameSession(savedLevel: 2);
        game.Jump();
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle));
        if (emptyTank)
        {
            game.Bottle.AddFuel(-1f);
        }
        game.Teleport(new Vector3(LevelTwoGlassX - 1.2f, 0.3f, 0f));
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle));
        game.Host.Step(10);
        game.Jump();
        game.Host.Step(120);

        var wall = game.RoomPart("GlassWall");
        Assert.True(game.Log.Contains(Fizzbound.Engine.Hosting.LogLevel.Info, "Bounce GlassWall")); // it did touch the wall
        Assert.True(wall.ActiveSelf); // not flying: never broken
        Assert.True(game.BottleX < LevelTwoGlassX, "the bottle got through the wall");
        if (!expectFailure)
        {
            Assert.Equal(UIStates.Level, game.Screen);
            return;
        }
        Assert.Equal(UIStates.Loss, game.Screen);
        Assert.Equal(1, game.LevelManager.FailType);
        Assert.True(game.IsShown(OutOfFuelPath));
        Assert.False(game.IsShown(PercentPath));
    }

    [Fact]
    public void RestartButton_BuildsTheSameRoomAgain()
    {
        using var game = new GameSession(savedLevel: 2);
        var oldRoom = game.LevelManager.CurrentLevel!;
        game.Jump();
        game.Host.Step(30);
        game.Teleport(new Vector3(4.5f, 0.6f, 0f));
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Loss, 2f));

        game.Host.Click("Canvas/LossPanel/RestartButton");
        Assert.Equal(UIStates.Start, game.Screen);
        Assert.True(game.Log.Contains(Fizzbound.Engine.Hosting.LogLevel.Info, "Level #1 R: True"));
        Assert.True(oldRoom.IsDestroyed);
        Assert.Equal("Level2", game.LevelManager.CurrentLevel!.Name);
        Assert.Single(game.World.Scene.Roots, r => r.Name == "Level2");
        Assert.Single(game.World.Scene.FindObjectsOfType<MyGame.Bottle>());
        Assert.False(game.LevelManager.IsLevelRestart); // cleared by the set-up
        Assert.Equal(0f, game.BottleX, 0.01f);
        Assert.True(game.IsShown("Canvas/StartPanel"));
        Assert.False(game.IsShown("Canvas/LossPanel"));

        // The rebuilt room is live again: the hot plate fails the new bottle.
        game.Jump();
        game.Host.Step(30);
        game.Teleport(new Vector3(4.5f, 0.6f, 0f));
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Loss, 2f));
    }
}

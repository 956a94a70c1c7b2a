/*
 * Follows held keys, pauses and repeated losses across screen changes. The tests send input or
 * window events through the headless host, then read the screen, the bottle's state and the time
 * scale. Two of them start from a session whose opening tutorial pause is already lifted; the
 * focus test keeps it, because it needs a pause that the window events must not undo.
 */
using Fizzbound.Engine.Hosting;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>What the keys do before, during and after a level, and time while the window is away.</summary>
public sealed class InputFlowTests
{
    [Fact]
    public void FlyHeldOnTheStartScreen_DoesNothing_UntilAJumpStartsTheLevel_ThenItFlies()
    {
        using var game = new GameSession();
        game.Host.KeyDown(KeyCode.X);
        game.Host.Step(30);
        Assert.Equal(UIStates.Start, game.Screen);
        Assert.Equal(BottleState.Idle, game.Bottle.State);

        // The tap presses and releases Z only, so X counts as held from the start screen into the
        // level.
        game.Jump(); // X still held
        Assert.Equal(UIStates.Level, game.Screen);
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Fly, 2f), $"no flight; the bottle is {game.Bottle.State}");
    }

    [Fact]
    public void LosingFocusOrGoingToTheBackground_StopsTime_AndComingBackRunsIt_ButNotOverATutorialPause()
    {
        using var game = new GameSession(keepTutorialPause: true);
        var time = game.World.Context.Time;
        Assert.True(game.LevelManager.IsGamePaused); // level one's opening hint

        game.Host.SetFocus(false);
        Assert.Equal(0f, time.TimeScale);
        game.Host.SetFocus(true);
        // Time was stopped before focus was lost, so a return that simply set the scale to 1 would
        // fail here.
        Assert.Equal(0f, time.TimeScale); // the hint still waits for its answer
        Assert.True(game.LevelManager.IsGamePaused);

        // This jump answers the hint, and time has to run again before a flight can be tested.
        game.Jump();
        Assert.False(game.LevelManager.IsGamePaused);
        Assert.Equal(1f, time.TimeScale);
        game.Host.Step(10);
        game.Host.KeyDown(KeyCode.X);
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Fly, 2f));
        game.Host.SetPaused(true);
        // X stays down throughout the pause. The position must hold for 20 frames, then grow once
        // time runs, with the bottle still flying.
        var x = game.BottleX;
        game.Host.Step(20);
        Assert.Equal(0f, time.TimeScale);
        Assert.Equal(x, game.BottleX, 0.001f);
        game.Host.SetPaused(false);
        game.Host.Step(5);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(BottleState.Fly, game.Bottle.State);
        Assert.True(game.BottleX > x, "the flight did not go on");
    }

    [Fact]
    public void EachLossScreen_ShowsOnlyWhatItsOwnFailureCalledFor()
    {
        const string percent = "Canvas/LossPanel/PercentCompleted";
        const string outOfFuel = "Canvas/LossPanel/OutOfFuelLabel";
        using var game = new GameSession();
        // The third round repeats type 0 after type 1, which catches an out-of-fuel label left
        // over from the loss before.
        foreach (var (failType, percentShown) in new[] { (0, true), (1, false), (0, true) })
        {
            game.Jump();
            game.LevelManager.FailLevel(failType);
            Assert.Equal(UIStates.Loss, game.Screen);
            Assert.Equal(failType, game.LevelManager.FailType);
            Assert.Equal(percentShown, game.IsShown(percent));
            Assert.Equal(!percentShown, game.IsShown(outOfFuel));
            // Restarting returns to the start screen, from which the next round's jump can start a
            // level.
            game.Host.Click("Canvas/LossPanel/RestartButton");
            Assert.Equal(UIStates.Start, game.Screen);
        }
    }
}

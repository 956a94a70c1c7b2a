/*
 * Drives the game through the headless host with Space, Enter, Shift, the right mouse button and
 * clicks, and reads the outcome from the current screen and the bottle's state. Each test plays
 * its own session, so no key or level progress carries over. The flight test sends its presses and
 * releases through one helper that turns a control into host input.
 */
using Fizzbound.Engine.Hosting;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>The desktop's extra controls do what Z and X do.</summary>
public sealed class DesktopControlsTests
{
    [Fact]
    public void Space_StartsTheLevelAndJumps()
    {
        using var game = new GameSession();
        game.Host.Tap(KeyCode.Space);
        Assert.Equal(UIStates.Level, game.Screen);
        Assert.Equal(BottleState.Jump, game.Bottle.State);
    }

    public enum FlyControl
    {
        LeftShift,
        RightShift,
        RightMouse,
    }

    [Theory]
    [InlineData(FlyControl.LeftShift)]
    [InlineData(FlyControl.RightShift)]
    [InlineData(FlyControl.RightMouse)]
    public void HoldingTheAlternativeFlyControl_Flies_AndLettingGoStopsTheFlight(FlyControl control)
    {
        using var game = new GameSession();
        game.Jump();
        // The control goes down only after the jump is under way, so the flight starts from the
        // air.
        game.Host.Step(10);
        Hold(game.Host, control, true);
        game.Host.Step(30);
        Assert.Equal(BottleState.Fly, game.Bottle.State);
        Hold(game.Host, control, false);
        game.Host.Step(2);
        Assert.Equal(BottleState.AfterFly, game.Bottle.State);
    }

    [Fact]
    public void ClickingTheScreen_StartsTheLevelAndJumps()
    {
        using var game = new GameSession();
        game.Host.Click("Canvas/StartPanel/TapArea");
        Assert.Equal(UIStates.Level, game.Screen);
        Assert.Equal(BottleState.Jump, game.Bottle.State);
    }

    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Space)]
    public void AKey_ContinuesFromTheLossScreen_WithoutStartingTheNextRoomAtOnce(KeyCode key)
    {
        using var game = new GameSession(savedLevel: 2);
        game.Jump();
        // Failing the level directly brings up the loss screen without steering the bottle into a
        // hazard.
        game.LevelManager.FailLevel(0);
        Assert.Equal(UIStates.Loss, game.Screen);

        game.Host.Tap(key);
        Assert.Equal(UIStates.Start, game.Screen);
        Assert.Equal(BottleState.Idle, game.Bottle.State);
        // The extra frames would expose a key press that is also taken as a jump: the screen would
        // then move on from Start.
        game.Host.Step(5);
        Assert.Equal(UIStates.Start, game.Screen);
    }

    private static void Hold(HeadlessHost host, FlyControl control, bool held)
    {
        switch (control)
        {
            // The guarded case must stay above the plain one for the same control; the plain one
            // then receives releases only. Letting go of the right mouse button falls to the
            // default.
            case FlyControl.LeftShift when held:
                host.KeyDown(KeyCode.LeftShift);
                break;
            case FlyControl.LeftShift:
                host.KeyUp(KeyCode.LeftShift);
                break;
            case FlyControl.RightShift when held:
                host.KeyDown(KeyCode.RightShift);
                break;
            case FlyControl.RightShift:
                host.KeyUp(KeyCode.RightShift);
                break;
            case FlyControl.RightMouse when held:
                host.PointerPress(new System.Numerics.Vector2(640, 360), PointerButton.Secondary);
                break;
            default:
                host.PointerRelease(null, PointerButton.Secondary);
                break;
        }
    }
}

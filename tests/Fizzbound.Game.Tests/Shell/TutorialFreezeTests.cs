/*
 * Checks that a tutorial hint keeps the game frozen while focus is lost, the game goes to the
 * background or the pause screen opens and closes. Both tests reach a hint, record StateBits,
 * interrupt the session, let the host run on and compare the bits again. Only then do they give
 * the hint's own answer, a jump or the fly key, and expect time to run. The sessions keep the
 * tutorial pause, since without it there would be no freeze to test.
 */
using Fizzbound.Engine.Hosting;
using MyGame;
using MyGame.Tutorial;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Shell;

/// <summary>Level 1's opening hint holds time until it is answered, whatever the window and the shell do meanwhile.</summary>
public sealed class TutorialFreezeTests
{
    /// <summary>
    /// Each row pairs a label, used as the failure message, with an interruption that has to undo
    /// itself: the test expects the shell not to be paused afterwards.
    /// </summary>
    public static TheoryData<string, Action<ShellSession>> Interruptions => new()
    {
        {
            "the focus lost and regained", s =>
            {
                s.Host.SetFocus(false);
                s.Host.Step(10);
                s.Host.SetFocus(true);
            }
        },
        {
            "the game sent to the background and back", s =>
            {
                s.Host.SetPaused(true);
                s.Host.Step(10);
                s.Host.SetPaused(false);
            }
        },
        {
            "the focus lost behind the settings screen, which is then closed", s =>
            {
                s.Host.Tap(KeyCode.Escape);
                Assert.True(s.Shell.IsPaused);
                s.Host.SetFocus(false);
                s.Host.Step(10);
                s.Host.SetFocus(true);
                s.Host.Tap(KeyCode.Escape);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void TheOpeningHint_StaysFrozenThrough(string how, Action<ShellSession> interrupt)
    {
        using var s = new ShellSession(keepTutorialPause: true);
        var game = s.Game;
        var step = game.LevelManager.CurrentLevel!.GetComponentInChildren<TutorialStep>()!;
        s.Host.Step(5);
        Assert.True(step.Showed);
        Assert.True(game.LevelManager.IsGamePaused);
        // Recorded while frozen and compared as text built from exact float bits and the state
        // hash, so even the smallest drift fails.
        var before = s.StateBits();

        interrupt(s);
        // Thirty more steps give time the chance to run, in case the interruption had lifted the
        // freeze.
        s.Host.Step(30);

        Assert.False(s.Shell.IsPaused, how);
        Assert.True(game.LevelManager.IsGamePaused, how);
        Assert.Equal(0f, s.Scene.Context.Time.TimeScale);
        Assert.NotNull(step.HintInstance);
        Assert.Equal(before, s.StateBits());

        game.Jump(); // the answer
        Assert.False(game.LevelManager.IsGamePaused);
        Assert.Equal(1f, s.Scene.Context.Time.TimeScale);
        Assert.Equal(UIStates.Level, game.Screen);
    }

    [Fact]
    public void AHintFrozenInPlay_StaysFrozenThroughTheLostFocusAndThePauseMenu_UntilTheFlyKeyAnswersIt()
    {
        using var s = new ShellSession(keepTutorialPause: true);
        var game = s.Game;
        game.Jump(); // past the opening hint
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle, 5f));
        var template = game.World.Assets.LoadTemplate("TutorialHoldVolume")!;
        // Placed at the resting bottle's x but 1.2 up, so the bottle meets it only by jumping.
        var hold = game.World.Scene.Instantiate(template, game.LevelManager.CurrentLevel!.Transform, new System.Numerics.Vector3(game.BottleX, 1.2f, 0f)).GetComponent<TutorialHold>()!;
        s.Host.Step(10);
        game.Jump();
        Assert.True(game.RunUntil(() => hold.Showed, 3f), "the jump never reached the hold hint");
        Assert.True(game.LevelManager.IsGamePaused);
        var before = s.StateBits();

        s.Host.SetFocus(false);
        s.Host.Step();
        Assert.True(s.Shell.IsPaused);
        // Regaining focus does not close the pause menu; the Enter tap below does, and the hint's
        // freeze must outlast it.
        s.Host.SetFocus(true);
        s.Host.Step(10);
        s.Host.Tap(KeyCode.Enter); // RESUME
        s.Host.Step(30);

        Assert.False(s.Shell.IsPaused);
        Assert.True(game.LevelManager.IsGamePaused);
        Assert.Equal(0f, s.Scene.Context.Time.TimeScale);
        Assert.Equal(before, s.StateBits());

        // The key stays down for the steps that follow, because releasing it inside the volume
        // freezes the game again.
        s.Host.KeyDown(KeyCode.X); // the answer
        s.Host.Step(5);
        Assert.False(game.LevelManager.IsGamePaused);
        Assert.Equal(BottleState.Fly, game.Bottle.State);
    }
}

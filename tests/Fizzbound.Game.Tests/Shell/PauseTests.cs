/*
 * Checks that pausing does not alter play, that a lost window focus pauses, and where the pause
 * menu's rows lead. The central test plays one scripted flight twice, with and without a pause,
 * and requires the two end states to match as strings from StateBits. The helper Play makes that
 * comparison fair by counting only frames in which time is not frozen. The other tests drive a
 * live session through the host and read the shell's screen, the game's screen and the same state
 * string.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Shell;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Shell;

public sealed class PauseTests
{
    private const string ResumePath = "ShellCanvas/Panel/Items/Resume";

    /// <summary>
    /// Jumps on frame 5 and holds fly from frame 30; <paramref name="pauseScript"/> adds the
    /// pause and the resume. Runs until <paramref name="gameFrames"/> frames of play have
    /// passed, not counting the frames spent behind the pause menu.
    /// </summary>
    private static (string State, int Frozen, bool PausedMidFlight) Play(int gameFrames, string[] pauseScript)
    {
        using var s = new ShellSession();
        // The common script holds X from frame 30 and does not release it, so a pause at frame 100
        // falls within the flight. The script's frame numbers go on counting during the pause.
        s.Host.AddScript(ScriptedInput.Parse(["5 key Z down", "6 key Z up", "30 key X down", .. pauseScript]));
        var played = 0;
        var frozen = 0;
        var midFlight = false;
        // Only unfrozen frames bring the loop nearer its end, so a pause script must also contain
        // its resume, or the loop would not finish.
        while (played < gameFrames)
        {
            s.Host.Step();
            if (s.Scene.Context.Time.Frozen)
            {
                // One frozen frame with the bottle flying is enough to set this. It shows that the
                // pause interrupted the flight rather than coming after it.
                midFlight |= s.Game.Bottle.State == BottleState.Fly;
                frozen++;
            }
            else
            {
                played++;
            }
        }
        return (s.StateBits(), frozen, midFlight);
    }

    public static TheoryData<string, string[]> Pauses => new()
    {
        { "Esc, then Enter on RESUME", ["100 key Escape down", "101 key Escape up", "160 key Enter down", "161 key Enter up"] },
        { "P, then P again", ["100 key P down", "101 key P up", "130 key P down", "131 key P up"] },
        { "pad Start, then pad A", ["100 pad Start down", "101 pad Start up", "150 pad A down", "151 pad A up"] },
        { "Esc, then a click on RESUME", ["100 key Escape down", "101 key Escape up", $"140 widget {ResumePath} press", $"141 widget {ResumePath} release"] },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void PausedMidFlightAndResumed_EndsInExactlyTheStateOfTheRunWithoutThePause(string how, string[] pauseScript)
    {
        // The run without a pause gives the expected state, and its frozen count of zero confirms
        // that nothing else stops time.
        var (expected, none, _) = Play(300, []);
        Assert.Equal(0, none);
        var (actual, frozen, midFlight) = Play(300, pauseScript);
        // The shortest script pauses at frame 100 and resumes at 130, about 30 frozen frames, so a
        // limit of 20 leaves a margin and still catches a pause that did not take.
        Assert.True(frozen > 20, $"{how}: the game was never paused");
        Assert.True(midFlight, $"{how}: the pause did not come in flight");
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void LosingTheFocus_PausesBehindPaused_AndOnlyAnExplicitInputResumes()
    {
        using var s = new ShellSession();
        s.Game.Jump();
        // X is held through the whole test, so the bottle's state has a reason to change again as
        // soon as play resumes.
        s.Host.KeyDown(KeyCode.X);
        s.Host.Step(40);
        s.Host.SetFocus(false);
        s.Host.Step();
        Assert.True(s.Shell.IsPaused);
        Assert.Equal("PAUSED", s.Scene.Find("ShellCanvas/Panel/Title")!.GetComponent<Fizzbound.Engine.UI.Text>()!.Value);
        Assert.True(s.Scene.Find("ShellCanvas/Panel")!.ActiveInHierarchy);
        // Taken while paused, this is compared twice: it must still match after thirty more steps,
        // and must differ five steps after the resume.
        var before = s.StateBits();
        s.Host.SetFocus(true); // the window comes back: still paused
        s.Host.Step(30);
        Assert.True(s.Shell.IsPaused);
        Assert.Equal(before, s.StateBits());
        s.Host.Tap(KeyCode.Z);
        Assert.True(s.Shell.IsPaused); // the jump key is not a resume
        s.Host.Tap(KeyCode.Enter);
        Assert.False(s.Shell.IsPaused);
        s.Host.Step(5);
        Assert.NotEqual(before, s.StateBits());
    }

    [Fact]
    public void PauseMenu_RestartAndQuitGoBackToTheStartScreen_SettingsAndBackReturnToIt()
    {
        using var s = new ShellSession();
        s.Game.Jump();
        s.Host.Step(20);
        Assert.Equal(UIStates.Level, s.Game.Screen);
        // Kept so that RESTART can be shown to build a new level object, not just to return to the
        // start screen.
        var room = s.Game.LevelManager.CurrentLevel;

        s.Host.Tap(KeyCode.Escape);
        Assert.Equal(ShellScreen.Pause, s.Shell.Screen);
        s.Host.Tap(KeyCode.Down);
        s.Host.Tap(KeyCode.Down);
        s.Host.Tap(KeyCode.Enter); // SETTINGS
        Assert.Equal(ShellScreen.Settings, s.Shell.Screen);
        s.Host.Tap(KeyCode.Escape);
        Assert.Equal(ShellScreen.Pause, s.Shell.Screen);
        s.Host.Tap(KeyCode.Down); // RESTART
        s.Host.Tap(KeyCode.Enter);
        s.Host.Step();
        Assert.False(s.Shell.IsPaused);
        Assert.Equal(UIStates.Start, s.Game.Screen);
        Assert.NotSame(room, s.Game.LevelManager.CurrentLevel);

        s.Game.Jump();
        s.Host.Step(5);
        Assert.Equal(UIStates.Level, s.Game.Screen);
        s.Host.TapPad(PadButton.Start);
        s.Host.TapPad(PadButton.DpadUp); // wraps round to QUIT TO START
        s.Host.TapPad(PadButton.A);
        s.Host.Step();
        Assert.False(s.Shell.IsPaused);
        Assert.Equal(UIStates.Start, s.Game.Screen);
    }
}

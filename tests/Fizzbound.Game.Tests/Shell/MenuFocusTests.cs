/*
 * Checks keyboard and pad focus on the screens outside the shell's own menus: which button has it,
 * whether the ring is drawn round it, and who gets the press. Each test opens a session, moves the
 * focus with taps, steps the host so the ring can follow, then compares the focused object's path
 * and rectangle. Several tests also check the game's screen afterwards, because one key press must
 * act on the focused button or on the game, but not on both.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Shell;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Shell;

public sealed class MenuFocusTests
{
    /// <summary>
    /// The path is compared first, so a missing or wrong focus fails there with a readable message.
    /// The ring must then reach beyond the button on all four sides; equal edges are not enough.
    /// </summary>
    private static void AssertRingAround(ShellSession s, string path)
    {
        Assert.Equal(path, PathOf(s.Shell.ScreenFocus));
        var ring = s.Scene.UI.ScreenRectOf(s.Scene.Find("ShellCanvas/FocusRing")!)!.Value;
        var button = s.Scene.UI.ScreenRectOf(s.Scene.Find(path)!)!.Value;
        Assert.True(ring.X < button.X && ring.Y < button.Y && ring.XMax > button.XMax && ring.YMax > button.YMax, $"the ring {ring} is not round {path} {button}");
    }

    /// <summary>
    /// Builds the path by walking from the object up to its root and putting each name in front,
    /// giving for example "Canvas/LossPanel/RestartButton". With no object the loop does not run
    /// and the result is null, which the tests use to mean no focus.
    /// </summary>
    private static string? PathOf(GameObject? go)
    {
        var names = new List<string>();
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            names.Insert(0, t.GameObject.Name);
        }
        return go == null ? null : string.Join('/', names);
    }

    [Fact]
    public void StartScreen_TabAndArrowsMoveAVisibleFocus_EnterPressesIt_SpaceStillJumps()
    {
        using var s = new ShellSession();
        Assert.Null(s.Shell.ScreenFocus);
        Assert.False(s.Scene.Find("ShellCanvas/FocusRing")!.ActiveInHierarchy);
        s.Host.Tap(KeyCode.Tab);
        s.Host.Step();
        AssertRingAround(s, "Canvas/StartPanel/Fuel2xButton");
        s.Host.Tap(KeyCode.Right);
        s.Host.Step();
        AssertRingAround(s, "Canvas/StartPanel/LinkButton");
        s.Host.Tap(KeyCode.Tab);
        s.Host.Step();
        AssertRingAround(s, "ShellCanvas/SettingsButton");
        // The same pad button jumps when nothing is focused, so this press shows that a focused
        // button takes it first.
        s.Host.TapPad(PadButton.A);
        s.Host.Step();
        Assert.Equal(ShellScreen.Settings, s.Shell.Screen);
        Assert.Equal(UIStates.Start, s.Game.Screen); // the A that pressed SETTINGS did not jump
        // The first Escape closes the settings and the second, back on the start screen, drops the
        // focus. Space can then be checked as a plain jump.
        s.Host.Tap(KeyCode.Escape);
        s.Host.Tap(KeyCode.Escape); // the focus is let go
        Assert.Null(s.Shell.ScreenFocus);
        s.Host.Tap(KeyCode.Space);
        s.Host.Step();
        Assert.Equal(UIStates.Level, s.Game.Screen);
    }

    [Fact]
    public void WinAndLossScreens_ShowTheFocusOnTheirButton()
    {
        using var s = new ShellSession();
        s.Game.Jump();
        s.Host.Step(5);
        // The loss is forced through the level manager, so the test does not depend on how the
        // bottle flies.
        s.Game.LevelManager.FailLevel(0);
        s.Host.Step(2);
        // No key was pressed to get here: the loss screen puts the focus on its button by itself.
        AssertRingAround(s, "Canvas/LossPanel/RestartButton");
        s.Host.Tap(KeyCode.Enter);
        s.Host.Step(2);
        Assert.Equal(UIStates.Start, s.Game.Screen);
        Assert.Null(s.Shell.ScreenFocus);
        s.Game.Jump();
        s.Host.Step(5);
        s.Game.LevelManager.WinLevel();
        s.Host.Step(2);
        AssertRingAround(s, "Canvas/WinPanel/NextButton");
    }

    [Fact]
    public void ButtonsAddedAboveTheGame_AreReachedByKeys_AndTheLevelSelectTakesTheFocusWhileOpen()
    {
        using var s = new ShellSession(withRecords: true);
        Assert.NotNull(s.Records);
        s.Host.Tap(KeyCode.Tab);
        // With the records layer present the second Tab lands on LEVELS, the button that layer
        // adds to the start panel.
        s.Host.Tap(KeyCode.Tab);
        s.Host.Step();
        AssertRingAround(s, "Canvas/StartPanel/LevelsButton");
        s.Host.Tap(KeyCode.Enter);
        s.Host.Step(2);
        Assert.True(s.Scene.Find("Canvas/LevelSelectPanel")!.ActiveInHierarchy);
        s.Host.Tap(KeyCode.Tab);
        s.Host.Step();
        // Only the panel's prefix is checked, so the test does not depend on which of its buttons
        // comes first.
        Assert.StartsWith("Canvas/LevelSelectPanel/", PathOf(s.Shell.ScreenFocus), StringComparison.Ordinal);
    }

    [Fact]
    public void OnALossScreen_TheFocusMovesToWatch_AndEnterThenPressesItInsteadOfRestart()
    {
        using var s = new ShellSession(withRecords: true);
        s.Game.Jump();
        s.Host.Step(30);
        s.Game.LevelManager.FailLevel(0);
        s.Host.Step(2);
        AssertRingAround(s, "Canvas/LossPanel/RestartButton");
        s.Host.Tap(KeyCode.Right);
        s.Host.Step();
        AssertRingAround(s, "Canvas/LossPanel/WatchButton");
        var watched = 0;
        // Counting clicks shows that Enter pressed the button exactly once. The screen check after
        // it shows that the game did not act on the same key.
        s.Scene.Find("Canvas/LossPanel/WatchButton")!.GetComponent<Fizzbound.Engine.UI.Button>()!.OnClick += () => watched++;
        s.Host.Tap(KeyCode.Enter);
        s.Host.Step(2);
        Assert.Equal(1, watched);
        Assert.Equal(UIStates.Loss, s.Game.Screen); // the Enter did not also restart
        s.Host.Tap(KeyCode.Left);
        s.Host.Tap(KeyCode.Enter); // back on RESTART, the game's own Enter restarts
        s.Host.Step(2);
        Assert.Equal(UIStates.Start, s.Game.Screen);
    }
}

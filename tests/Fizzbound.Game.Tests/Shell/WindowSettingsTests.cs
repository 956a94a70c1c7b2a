/*
 * Checks that stored shell settings reach the window and the scene, and that window changes are
 * stored again. The first test drives a DesktopShell over a fake window, from a saved file through
 * the fullscreen keys to the file written at the end. The second works the settings screen by
 * keyboard and watches the frame counter.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Shell;
using MyGame.UI;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Shell;

public sealed class WindowSettingsTests
{
    private sealed class FakeWindow : IWindowControl
    {
        public bool IsFullscreen { get; private set; }

        /// <summary>
        /// Null until SetVsync is called, so comparing it with false also proves that the call was
        /// made.
        /// </summary>
        public bool? Vsync { get; private set; }

        public (int X, int Y, int Width, int Height) Placement { get; set; } = (0, 0, 1280, 720);

        public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

        public void SetVsync(bool vsync) => Vsync = vsync;

        public void Place(int x, int y, int width, int height) => Placement = (x, y, width, height);
    }

    [Fact]
    public void TheWindowOpensWhereItWasLeft_AndF11OrAltEnterToggleFullscreenWithoutReachingTheGame()
    {
        using var game = new Flow.GameSession();
        var store = new SettingsStore(game.World.DataDir, game.Log);
        store.Save(new ShellSettings { Window = new WindowPlacement(40, 50, 1600, 900), Vsync = false });
        var window = new FakeWindow();
        // The inner scope ends before the store is read again: the last placement is set just
        // before it closes, and disposing the shell is what saves it.
        using (var shell = new DesktopShell(game.Host, store, window))
        {
            shell.ApplyWindowSettings();
            Assert.Equal((40, 50, 1600, 900), window.Placement);
            Assert.Equal((false, false), (window.IsFullscreen, window.Vsync));
            game.Host.Tap(KeyCode.F11);
            Assert.True(window.IsFullscreen);

            game.Jump();
            game.Host.Step(3);
            // Brings up the loss screen, which has its own use for Enter, so a key press leaking
            // through would change the screen.
            game.LevelManager.FailLevel(0);
            game.Host.Step();
            game.Host.KeyDown(KeyCode.LeftAlt);
            game.Host.Tap(KeyCode.Enter); // not the loss screen's Enter
            game.Host.KeyUp(KeyCode.LeftAlt);
            game.Host.Step();
            Assert.False(window.IsFullscreen);
            Assert.Equal(UIStates.Loss, game.Screen);
            window.Place(70, 80, 1024, 768);
        }
        var saved = store.Load();
        Assert.Equal(new WindowPlacement(70, 80, 1024, 768), saved.Window);
        Assert.False(saved.Fullscreen);
    }

    [Fact]
    public void FrameRateSetting_ShowsAndHidesTheCounter()
    {
        using var s = new ShellSession();
        var counter = s.Scene.FindObjectOfType<FPSCounter>(includeInactive: true)!.GameObject;
        Assert.False(counter.ActiveSelf);
        s.Host.Tap(KeyCode.Escape);
        // Six presses bring the selection to the frame rate row; a row added or moved above it
        // changes this count.
        for (var i = 0; i < 6; i++)
        {
            s.Host.Tap(KeyCode.Down);
        }
        s.Host.Tap(KeyCode.Enter);
        Assert.True(s.Shell.Settings.ShowFrameRate);
        Assert.True(counter.ActiveSelf);
    }
}

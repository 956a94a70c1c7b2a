/*
 * Checks that the on-screen layout holds at several window sizes and that the control hints follow
 * the player's input. The layout test walks one session from the start screen through play to the
 * settings, and hands each screen's object paths to a shared helper that compares their screen
 * rectangles. The hint tests act through the host with a key, pad or pointer, then compare the
 * shell's hint strings with the text drawn in the scene. After an input or a size change the host
 * is stepped before anything is measured or read.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.UI;
using Fizzbound.Shell;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Shell;

public sealed class HudTests
{
    private static readonly string[] StartScreen =
    [
        "Canvas/StartPanel/Title", "Canvas/StartPanel/LevelNumber", "Canvas/StartPanel/CoinBalance", "Canvas/StartPanel/Fuel2xButton",
        "Canvas/StartPanel/Hint", "Canvas/StartPanel/LinkButton", "ShellCanvas/SettingsButton",
        "Canvas/StartPanel/SkinShop", "Canvas/StartPanel/LevelsButton",
    ];

    private static readonly string[] LevelScreen =
    [
        "Canvas/LevelPanel/ProgressBar", "Canvas/LevelPanel/ProgressBar/CurrentLevel", "Canvas/LevelPanel/ProgressBar/NextLevel",
        "Canvas/LevelPanel/FuelBar", "Canvas/LevelPanel/FuelBar/FuelLabel", "Canvas/LevelPanel/FuelBar/PressureLabel", "Canvas/LevelPanel/FuelBar/Badge2x",
        "Canvas/LevelPanel/FlyButton", "Canvas/LevelPanel/Hint", "Canvas/LevelPanel/FPSCounter", "Canvas/LevelPanel/CoinCounter", "Canvas/LevelPanel/PerfectLabel",
        "Canvas/LevelPanel/RestartButton",
    ];

    public static TheoryData<int, int> Sizes => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 2560, 1440 } };

    /// <summary>
    /// Collects the rectangles first, then tests each against the window and each pair against one
    /// another. It switches the listed objects on and does not switch them back, so the caller's
    /// scene is changed afterwards.
    /// </summary>
    private static void AssertApartAndOnScreen(ShellSession s, string[] paths, Vector2 size, string where)
    {
        var rects = new List<(string Path, ScreenRect Rect)>();
        foreach (var path in paths)
        {
            var go = s.Scene.Find(path) ?? throw new InvalidOperationException($"no {path}");
            go.SetActive(true); // labels that come and go are checked as if shown
            rects.Add((path, s.Scene.UI.ScreenRectOf(go)!.Value));
        }
        foreach (var (path, r) in rects)
        {
            // Edges may lie exactly on the border: at 800x600 a rectangle with XMax 800 passes and
            // one with 801 fails.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= size.X && r.YMax <= size.Y, $"{where}: {path} {r} is off the screen");
        }
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a rectangle from being compared
            // with itself.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, ra) = rects[i];
                var (b, rb) = rects[j];
                // A child is meant to lie on its parent, so FuelBar and FuelBar/FuelLabel are
                // skipped, while the siblings FuelLabel and PressureLabel are still compared. The
                // added slash stops a path from counting as the parent of another that merely
                // begins with the same letters.
                if (b.StartsWith(a + "/") || a.StartsWith(b + "/"))
                {
                    continue;
                }
                // The comparisons are strict, so rectangles that only touch do not overlap: one
                // ending at x = 100 and one starting at x = 100 pass.
                var overlap = ra.X < rb.XMax && rb.X < ra.XMax && ra.Y < rb.YMax && rb.Y < ra.YMax;
                Assert.False(overlap, $"{where}: {a} {ra} overlaps {b} {rb}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ScreensHoldTheirLayout_NothingOverlapsOrLeavesTheWindow(int width, int height)
    {
        // With the records layer, as the executable runs: it adds the LEVELS button.
        using var s = new ShellSession(withRecords: true);
        var size = new Vector2(width, height);
        // The size goes in through the input context, and the step after it gives the layout a
        // frame at that size before it is measured.
        s.Game.World.Context.Input.ScreenSize = size;
        s.Host.Step();
        AssertApartAndOnScreen(s, StartScreen, size, $"start {width}x{height}");

        s.Game.Jump();
        s.Host.Step(3);
        Assert.Equal(UIStates.Level, s.Game.Screen);
        AssertApartAndOnScreen(s, LevelScreen, size, $"level {width}x{height}");

        // Escape opens the pause menu during play, and two presses of Down go from RESUME past
        // RESTART to SETTINGS.
        s.Host.Tap(KeyCode.Escape);
        s.Host.Tap(KeyCode.Down);
        s.Host.Tap(KeyCode.Down);
        s.Host.Tap(KeyCode.Enter);
        Assert.Equal(ShellScreen.Settings, s.Shell.Screen);
        s.Host.Step();
        // Inactive rows are filtered out here because the helper activates whatever it is given,
        // and a hidden row would then be measured as if it were shown.
        var items = s.Scene.Find("ShellCanvas/Panel/Items")!.Transform.Children.Select(t => "ShellCanvas/Panel/Items/" + t.GameObject.Name).Where(p => s.Scene.Find(p)!.ActiveInHierarchy).ToArray();
        // The exact count keeps the layout check from passing on an empty or shortened list. It
        // has to change when a settings row is added or removed.
        Assert.Equal(17, items.Length);
        AssertApartAndOnScreen(s, [.. items, "ShellCanvas/Panel/Title", "ShellCanvas/Panel/Hint"], size, $"settings {width}x{height}");
    }

    public static TheoryData<string, string, string, bool> Devices => new()
    {
        // what was pressed last, the jump hint, the fly hint, whether the on-screen FLY shows
        { "key", "Z OR SPACE TO JUMP", "HOLD X TO FLY", false },
        { "pad", "A TO JUMP", "HOLD B OR RT TO FLY", false },
        { "pointer", "TAP TO JUMP", "HOLD THE FLY BUTTON TO FLY", true },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Hints_NameTheControlsOfTheDeviceLastUsed_AndTheFlyButtonShowsOnlyForThePointer(string device, string jump, string fly, bool flyButton)
    {
        using var s = new ShellSession(keepTutorialPause: true);
        switch (device)
        {
            case "key":
                s.Host.Tap(KeyCode.Z);
                break;
            case "pad":
                s.Host.TapPad(PadButton.A);
                break;
            default:
                // The press is held across one step so that the game gets a frame with the pointer
                // down before the release.
                s.Host.PointerPress(new Vector2(640, 300));
                s.Host.Step();
                s.Host.PointerRelease();
                break;
        }
        s.Host.Step(2);
        Assert.Equal(UIStates.Level, s.Game.Screen);
        Assert.Equal((jump, fly), (s.Shell.JumpHint, s.Shell.FlyHint));
        Assert.Equal(fly, s.Scene.Find(DesktopShell.LevelHintPath)!.GetComponent<Text>()!.Value);
        Assert.Equal($"{jump}  -  {fly}", s.Scene.Find(DesktopShell.StartHintPath)!.GetComponent<Text>()!.Value);
        // The button's visibility is read from its Image being enabled, not from the object being
        // active.
        var flyImage = s.Scene.Find(DesktopShell.FlyButtonPath)!.GetComponent<Image>()!;
        Assert.Equal(flyButton, flyImage.Enabled);
        if (device != "pointer")
        {
            // Inactive texts are searched too, so a leftover "TAP" on a panel that is not showing
            // yet also fails the test.
            foreach (var text in s.Scene.FindByName("Canvas")!.GetComponentsInChildren<Text>(includeInactive: true))
            {
                Assert.DoesNotContain("TAP", text.Value);
            }
        }
    }

    [Fact]
    public void ReboundKeys_AreWhatTheHintsName()
    {
        using var s = new ShellSession();
        s.Shell.Settings.Keys.Rebind(BoundAction.Jump, KeyCode.J);
        s.Shell.Settings.Keys.Rebind(BoundAction.Fly, KeyCode.K);
        s.Host.Tap(KeyCode.Escape);
        s.Host.Tap(KeyCode.Escape); // any saved change rebuilds the hints
        s.Host.Tap(KeyCode.M);
        s.Host.Step();
        // Rebinding replaces the first key only. Jump's hint still names its second key, SPACE,
        // while the fly hint names just the first key, K.
        Assert.Equal(("J OR SPACE TO JUMP", "HOLD K TO FLY"), (s.Shell.JumpHint, s.Shell.FlyHint));
    }
}

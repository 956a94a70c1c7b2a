/*
 * Builds the shell's canvas, pause menu and settings menu for a scene, and turns each menu row
 * into a caption function plus actions. OnBeforeFrame calls SetUp when it meets a scene other than
 * the one it holds, so these fields are replaced together and belong to that scene. AddVolume and
 * AddToggle wrap a setting's getter and setter and pass them to AddItem, which creates the row.
 * Mouse clicks only store an action in _pending, which the next OnBeforeFrame runs; keys and the
 * pad reach the same actions directly through Navigate.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.UI;
using MyGame;
using MyUIModule.UI;

namespace Fizzbound.Shell;

// Building the shell's screens in a newly loaded scene, and the items of its two menus.
public sealed partial class DesktopShell
{
    public const string CanvasTemplate = "ShellCanvas";
    public const string ItemTemplate = "ShellMenuItem";

    private void SetUp(Scene scene)
    {
        _scene = scene;
        _levelManager = scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>();
        _levelUI = scene.FindObjectOfType<LevelUIController>(includeInactive: true);
        _inputManager = scene.FindObjectOfType<InputManager>(includeInactive: true);
        // Seeded from the new scene, so a Loss remembered from the previous one cannot look like a
        // Loss-to-Start change and trigger the instant retry in OnBeforeFrame.
        _lastState = _levelUI?.CurrentState ?? MyUIModule.UI.StateMachine.UIStates.Start;
        Screen = ShellScreen.None;
        _canvas = scene.Instantiate(scene.Context.Assets.LoadTemplate(CanvasTemplate));
        _backdrop = Child(_canvas, "Backdrop");
        _panel = Child(_canvas, "Panel");
        _settingsButton = Child(_canvas, "SettingsButton");
        _focusRing = Child(_canvas, "FocusRing");
        _focusState = (MyUIModule.UI.StateMachine.UIStates)(-1);
        _title = Child(_panel, "Title")?.GetComponent<Text>();
        _hint = Child(_panel, "Hint")?.GetComponent<Text>();
        // The rows need this parent: AddItem reads its Transform, whereas the title, hint and
        // settings button may be missing.
        var items = Child(_panel, "Items")!;
        if (_settingsButton?.GetComponent<Button>() is { } settingsButton)
        {
            // With fromPause false, Back closes the settings instead of showing the pause menu.
            settingsButton.OnClick += () => _pending = () => OpenSettings(fromPause: false);
        }

        _pauseMenu = new ShellMenu("PAUSED");
        AddItem(scene, items, _pauseMenu, "Resume", () => "RESUME", Resume);
        AddItem(scene, items, _pauseMenu, "Restart", () => "RESTART", Restart);
        AddItem(scene, items, _pauseMenu, "Settings", () => "SETTINGS", () => OpenSettings(fromPause: true));
        AddItem(scene, items, _pauseMenu, "Quit", () => "QUIT TO START", QuitToStart);
        _pauseMenu.Layout(1, 4, new Vector2(560, 90), 112);

        // Must exist before the AddVolume and AddToggle calls, which add their rows to this field.
        _settingsMenu = new ShellMenu("SETTINGS");
        AddVolume(scene, items, "MasterVolume", "MASTER VOLUME", () => Settings.MasterVolume, v => Settings.MasterVolume = v);
        AddVolume(scene, items, "EffectsVolume", "EFFECTS VOLUME", () => Settings.EffectsVolume, v => Settings.EffectsVolume = v);
        AddVolume(scene, items, "MusicVolume", "MUSIC VOLUME", () => Settings.MusicVolume, v => Settings.MusicVolume = v);
        AddToggle(scene, items, "Mute", "MUTE (M)", () => Settings.Muted, v => Settings.Muted = v);
        // The setter also acts on the window because Apply does not set the window mode itself;
        // without a window only the setting changes.
        AddToggle(scene, items, "Fullscreen", "FULLSCREEN (F11)", () => Settings.Fullscreen, v =>
        {
            Settings.Fullscreen = v;
            _window?.SetFullscreen(v);
        });
        AddToggle(scene, items, "Vsync", "VERTICAL SYNC", () => Settings.Vsync, v =>
        {
            Settings.Vsync = v;
            _window?.SetVsync(v);
        });
        AddToggle(scene, items, "FrameRate", "FRAME RATE", () => Settings.ShowFrameRate, v => Settings.ShowFrameRate = v);
        AddToggle(scene, items, "SkipStart", "INSTANT RETRY", () => Settings.SkipStartAfterLoss, v => Settings.SkipStartAfterLoss = v);
        AddToggle(scene, items, "Analytics", "ANALYTICS", () => Settings.Analytics, v => Settings.Analytics = v);
        AddToggle(scene, items, "ReducedMotion", "REDUCED MOTION", () => Settings.ReducedMotion, v => Settings.ReducedMotion = v);
        foreach (var action in Enum.GetValues<BoundAction>())
        {
            var a = action;
            // The caption is worked out on each call, so it follows _listening: the chosen row
            // asks for a key until Navigate takes one or cancels, then lists the bound keys again.
            AddItem(scene, items, _settingsMenu, "Bind" + a, () => _listening == a
                ? $"{a.ToString().ToUpperInvariant()}: PRESS A KEY"
                : $"{a.ToString().ToUpperInvariant()}: {KeyNames.Join(Settings.Keys.Of(a))}", () =>
            {
                _listening = a;
                SetHint("PRESS THE NEW KEY, ESC TO CANCEL");
            });
        }
        // ApplyAndSave comes after the reset because it rebuilds the key arrays from the bindings
        // and refreshes the captions of the open settings screen.
        AddItem(scene, items, _settingsMenu, "ResetControls", () => "RESET CONTROLS", () =>
        {
            Settings.Keys.ResetToDefaults();
            SetHint("CONTROLS RESET TO DEFAULTS");
            ApplyAndSave();
        });
        AddItem(scene, items, _settingsMenu, "Back", () => "BACK", Back);
        _settingsMenu.Layout(2, 8, new Vector2(640, 62), 72);

        _pauseMenu.Show(false);
        _settingsMenu.Show(false);
        SetUpHud(scene);
        SetUpShop(scene);
        // Comes last, as it writes the keys to _inputManager and looks for the frame rate counter
        // in _scene, both set above.
        Apply();
    }

    private void AddVolume(Scene scene, GameObject parent, string name, string label, Func<float> get, Action<float> set)
    {
        // Works in tenths and clamps to 0..1: 0.7 with by = 1 gives 8 / 10 = 0.8, and a step down
        // from 0 stays at 0. A value between tenths lands on one, so 0.75 stepped up also becomes
        // 0.8.
        void Step(int by)
        {
            set(Math.Clamp(MathF.Round(get() * 10f + by) / 10f, 0f, 1f));
            ApplyAndSave();
        }
        // Activating a row at full volume passes -10, which wraps it to 0; below that it goes up
        // one tenth. Left and right use Step directly and stop at the ends.
        AddItem(scene, parent, _settingsMenu!, name, () => $"{label}: {(int)MathF.Round(get() * 100f)}%", () => Step(get() >= 1f ? -10 : 1), Step);
    }

    private void AddToggle(Scene scene, GameObject parent, string name, string label, Func<bool> get, Action<bool> set)
    {
        void Flip()
        {
            set(!get());
            ApplyAndSave();
        }
        // The direction is ignored, so left and right both flip the value, as activating does.
        AddItem(scene, parent, _settingsMenu!, name, () => $"{label}: {(get() ? "ON" : "OFF")}", Flip, _ => Flip());
    }

    /// <summary>
    /// The template must carry a Button, an Image and a Label child with a Text. A null adjust
    /// makes Navigate pass over left and right for this row.
    /// </summary>
    private void AddItem(Scene scene, GameObject parent, ShellMenu menu, string name, Func<string> caption, Action activate, Action<int>? adjust = null)
    {
        var go = scene.Instantiate(scene.Context.Assets.LoadTemplate(ItemTemplate), parent.Transform);
        go.Name = name;
        var label = Child(go, "Label")!.GetComponent<Text>()!;
        var button = go.GetComponent<Button>()!;
        var item = new ShellMenuItem(go, go.GetComponent<Image>()!, label, button, caption, activate, adjust);
        // Taken before the Add below, so it equals this row's position. The click handler keeps
        // it, so rows must only be appended; inserting one earlier would focus the wrong row.
        var index = menu.Items.Count;
        // Deferred because OnBeforeFrame notes whether a screen was up before it runs _pending, so
        // a click that closes the menu still keeps that frame's input from the game. There is one
        // slot: a second click before then replaces the first.
        button.OnClick += () => _pending = () =>
        {
            menu.SetFocus(index);
            activate();
            menu.Refresh();
        };
        menu.Items.Add(item);
        go.SetActive(false);
    }

    /// <summary>
    /// Looks at direct children only and returns the first exact name match. A null parent gives
    /// null, so lookups can be chained from an object that may be missing.
    /// </summary>
    private static GameObject? Child(GameObject? parent, string name)
    {
        if (parent == null)
        {
            return null;
        }
        foreach (var child in parent.Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
        }
        return null;
    }
}

using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.UI;
using MyGame;
using MyGame.UI;
using MyUIModule.UI;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Shell;

public enum ShellScreen
{
    None,
    Pause,
    Settings,
}

/// <summary>
/// The desktop shell around the game: the pause menu, the settings screen, the keys that
/// work anywhere (M mutes, F11 or Alt+Enter toggles fullscreen), key bindings and the pad.
/// It runs before each frame, reads the input it needs, and while one of its screens is up
/// freezes the game's clock and mutes the game's input, so a paused run resumes exactly where
/// it stopped. The game plays the same without it.
/// </summary>
public sealed partial class DesktopShell : IDisposable
{
    private readonly GameHost _host;
    private readonly SettingsStore _store;
    private readonly IWindowControl? _window;
    private Scene? _scene;
    private LevelManager? _levelManager;
    private LevelUIController? _levelUI;
    private InputManager? _inputManager;
    private GameObject? _canvas;
    private GameObject? _backdrop;
    private GameObject? _panel;
    private GameObject? _settingsButton;
    private Text? _title;
    private Text? _hint;
    private ShellMenu? _pauseMenu;
    private ShellMenu? _settingsMenu;
    private Action? _pending;
    private UIStates _lastState = UIStates.Start;
    private bool _settingsFromPause;
    private BoundAction? _listening;
    private bool _wasFocused = true;

    public DesktopShell(GameHost host, SettingsStore store, IWindowControl? window = null)
    {
        _host = host;
        _store = store;
        _window = window;
        Settings = store.Load();
        host.BeforeFrame += OnBeforeFrame;
        host.AfterFrame += OnAfterFrame;
    }

    public ShellSettings Settings { get; }

    /// <summary>Practises the room in play, when something above the game offers practice; adds the pause menu's entry.</summary>
    public Action? Practice { get; init; }

    /// <summary>After the settings were handed to the game (at start and after every change), for layers above the game.</summary>
    public event Action<ShellSettings>? Applied;

    /// <summary>A scripted run plays with the default keys, so a script replays the same whatever the player bound.</summary>
    public bool UseDefaultBindings { get; init; }

    private KeyBindings Bindings => UseDefaultBindings ? DefaultKeys : Settings.Keys;

    private static readonly KeyBindings DefaultKeys = new();

    /// <summary>Changes are used but never written (a scripted or pictured run leaves the player's settings alone).</summary>
    public bool ReadOnly { get; init; }

    // The pause and restart keys as key codes, rebuilt when the bindings change, so a frame parses nothing.
    private KeyCode[] _pauseKeys = [];
    private KeyCode[] _restartKeys = [];

    public ShellScreen Screen { get; private set; }

    /// <summary>True while the game is held behind one of the shell's screens.</summary>
    public bool IsPaused => Screen != ShellScreen.None;

    /// <summary>A line of feedback under the menu (a rebind's result, a refused key).</summary>
    public string Hint => _hint?.Value ?? "";

    /// <summary>Puts the window where it was last time, fullscreen if it was, with the chosen vertical sync.</summary>
    public void ApplyWindowSettings()
    {
        if (_window == null)
        {
            return;
        }
        if (Settings.Window is { } w)
        {
            _window.Place(w.X, w.Y, w.Width, w.Height);
        }
        _window.SetVsync(Settings.Vsync);
        _window.SetFullscreen(Settings.Fullscreen);
    }

    public void Save()
    {
        if (!ReadOnly)
        {
            _store.Save(Settings);
        }
    }

    public void Dispose()
    {
        _host.BeforeFrame -= OnBeforeFrame;
        _host.AfterFrame -= OnAfterFrame;
        if (_window != null)
        {
            var (x, y, width, height) = _window.Placement;
            Settings.Window = new WindowPlacement(x, y, width, height);
            Settings.Fullscreen = _window.IsFullscreen;
            Save();
        }
    }

    private void OnBeforeFrame(Scene scene)
    {
        if (scene != _scene)
        {
            SetUp(scene);
        }
        var input = scene.Context.Input;
        input.Muted = false;
        // The frame that closes a screen is still the shell's: the key or click that closed it
        // must not reach the game too, so play resumes with the next frame.
        var wasPaused = IsPaused;
        if (wasPaused)
        {
            // Whatever this frame brings, the game will not hear it: its presses are the menu's,
            // even for a room set up from the menu now.
            input.HoldBackPresses();
        }
        input.Raw = true;
        var pending = _pending;
        _pending = null;
        pending?.Invoke();

        var swallow = HandleGlobalKeys(input);
        var state = _levelUI?.CurrentState ?? UIStates.Start;
        if (_lastState == UIStates.Loss && state == UIStates.Start && Settings.SkipStartAfterLoss && !IsPaused)
        {
            _levelManager?.StartLevel();
            state = _levelUI?.CurrentState ?? state;
        }
        _lastState = state;

        var focused = scene.Context.App.IsFocused;
        if (_wasFocused && !focused && state == UIStates.Level && !IsPaused)
        {
            OpenPause();
        }
        _wasFocused = focused;

        if (IsPaused)
        {
            Navigate(input);
        }
        else if (!swallow && UpdateScreenFocus(scene, input, state))
        {
            swallow = true;
        }
        else if (!swallow && !scene.UI.IsTyping)
        {
            var pause = AnyDown(input, BoundAction.Pause) || input.GetPadDown(PadButton.Start);
            if (pause && state == UIStates.Level)
            {
                OpenPause();
            }
            else if (pause && state == UIStates.Start)
            {
                OpenSettings(fromPause: false);
            }
            else if (AnyDown(input, BoundAction.Restart) && state == UIStates.Loss)
            {
                // In play the game's own restart key (set from the bindings below) gives up on the room.
                Restart();
            }
        }
        _settingsButton?.SetActive(!IsPaused && (_levelUI?.CurrentState ?? UIStates.Start) == UIStates.Start);
        input.Raw = false;
        scene.Context.Time.Frozen = IsPaused || wasPaused;
        // Behind a screen the game hears nothing; a key the shell took is held back from it
        // until let go, while keys already held (a flight) go on as they were. Either way the
        // game sees each key go down and come up once, as the attempt's recording has it.
        input.Muted = IsPaused || wasPaused;
        if (IsPaused || wasPaused || swallow)
        {
            input.HoldBackPresses();
        }
    }

    // After the game's frame and before it is drawn: what the frame brought (a tutorial hint,
    // a new screen) is shown the desktop way in the same picture.
    private void OnAfterFrame(Scene scene)
    {
        if (scene != _scene)
        {
            return;
        }
        _settingsButton?.SetActive(!IsPaused && (_levelUI?.CurrentState ?? UIStates.Start) == UIStates.Start);
        UpdateHud(scene, scene.Context.Input);
        UpdateShop(scene);
        PlaceRing(scene);
    }

    /// <summary>Mute and fullscreen, whatever screen is up. True when the keys of this frame are the shell's alone.</summary>
    private bool HandleGlobalKeys(InputState input)
    {
        if (_listening != null)
        {
            return false;
        }
        var swallow = false;
        if (input.GetKeyDown(KeyCode.M) && !(_scene?.UI.IsTyping ?? false))
        {
            Settings.Muted = !Settings.Muted;
            ApplyAndSave();
            swallow = true;
        }
        var alt = input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);
        if (input.GetKeyDown(KeyCode.F11) || (alt && input.GetKeyDown(KeyCode.Enter)))
        {
            Settings.Fullscreen = !Settings.Fullscreen;
            _window?.SetFullscreen(Settings.Fullscreen);
            ApplyAndSave();
            swallow = true;
        }
        return swallow;
    }

    private bool AnyDown(InputState input, BoundAction action)
    {
        var keys = action == BoundAction.Pause ? _pauseKeys : _restartKeys;
        foreach (var key in keys)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }
        return false;
    }

    private void Navigate(InputState input)
    {
        var menu = Screen == ShellScreen.Settings ? _settingsMenu! : _pauseMenu!;
        if (_listening is { } action)
        {
            var key = input.FirstKeyDown();
            if (key == KeyCode.Escape || input.GetPadDown(PadButton.B))
            {
                _listening = null;
                SetHint("REBINDING CANCELLED");
                menu.Refresh();
            }
            else if (key != KeyCode.None)
            {
                _listening = null;
                var refused = Settings.Keys.Rebind(action, key);
                SetHint(refused ?? $"{action.ToString().ToUpperInvariant()}: {KeyNames.Join(Settings.Keys.Of(action), 3)}");
                ApplyAndSave();
                menu.Refresh();
            }
            return;
        }
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (input.GetKeyDown(KeyCode.Down) || input.GetPadDown(PadButton.DpadDown) || (input.GetKeyDown(KeyCode.Tab) && !shift))
        {
            menu.MoveFocus(1);
        }
        else if (input.GetKeyDown(KeyCode.Up) || input.GetPadDown(PadButton.DpadUp) || (input.GetKeyDown(KeyCode.Tab) && shift))
        {
            menu.MoveFocus(-1);
        }
        else if ((input.GetKeyDown(KeyCode.Left) || input.GetPadDown(PadButton.DpadLeft)) && menu.Focused?.Adjust is { } left)
        {
            left(-1);
            menu.Refresh();
        }
        else if ((input.GetKeyDown(KeyCode.Right) || input.GetPadDown(PadButton.DpadRight)) && menu.Focused?.Adjust is { } right)
        {
            right(1);
            menu.Refresh();
        }
        else if (input.GetKeyDown(KeyCode.Enter) || input.GetKeyDown(KeyCode.Space) || input.GetPadDown(PadButton.A))
        {
            menu.Focused?.Activate();
            (Screen == ShellScreen.Settings ? _settingsMenu : Screen == ShellScreen.Pause ? _pauseMenu : null)?.Refresh();
        }
        else if (input.GetKeyDown(KeyCode.Escape) || input.GetPadDown(PadButton.B) || input.GetPadDown(PadButton.Start)
            || (Screen == ShellScreen.Pause && AnyDown(input, BoundAction.Pause)))
        {
            Back();
        }
    }

    /// <summary>Opens the pause menu over play.</summary>
    public void OpenPause()
    {
        SetHint("");
        ShowScreen(ShellScreen.Pause);
    }

    public void Resume() => ShowScreen(ShellScreen.None);

    public void OpenSettings(bool fromPause)
    {
        _settingsFromPause = fromPause;
        SetHint("");
        ShowScreen(ShellScreen.Settings);
    }

    private void Back()
    {
        if (Screen == ShellScreen.Settings && _settingsFromPause)
        {
            ShowScreen(ShellScreen.Pause);
        }
        else
        {
            Resume();
        }
    }

    /// <summary>
    /// The same room set-up as the loss screen's restart; in play it is the game's own give-up
    /// restart, so the abandoned attempt is counted as a failure.
    /// </summary>
    public void Restart()
    {
        ShowScreen(ShellScreen.None);
        if (_levelUI?.CurrentState == UIStates.Level && _levelManager != null && _levelManager.HasLevelBegun())
        {
            _levelManager.RestartRoom();
            return;
        }
        _levelUI?.RestartLevel();
    }

    public void QuitToStart()
    {
        ShowScreen(ShellScreen.None);
        if (_levelUI != null && _levelUI.CurrentState != UIStates.Start)
        {
            _levelUI.NextLevel();
        }
    }

    private void ShowScreen(ShellScreen screen)
    {
        Screen = screen;
        _listening = null;
        _backdrop?.SetActive(screen != ShellScreen.None);
        _panel?.SetActive(screen != ShellScreen.None);
        _pauseMenu?.Show(screen == ShellScreen.Pause);
        _settingsMenu?.Show(screen == ShellScreen.Settings);
        if (_title != null)
        {
            _title.Value = screen == ShellScreen.Settings ? _settingsMenu!.Title : _pauseMenu!.Title;
        }
        var menu = screen == ShellScreen.Settings ? _settingsMenu : screen == ShellScreen.Pause ? _pauseMenu : null;
        menu?.SetFocus(0);
        var panel = _panel?.GetComponent<RectTransform>();
        if (panel != null)
        {
            // The pause panel grows by one row for each entry past the usual four (practice, when offered).
            var pauseRows = Math.Max(4, _pauseMenu?.Items.Count ?? 4);
            panel.SizeDelta = screen == ShellScreen.Settings ? new Vector2(1440, 880) : new Vector2(760, 640 + 112 * (pauseRows - 4));
        }
    }

    private void SetHint(string text)
    {
        if (_hint != null)
        {
            _hint.Value = text;
        }
    }

    private void ApplyAndSave()
    {
        _bindingsVersion++;
        Apply();
        Save();
        (Screen == ShellScreen.Settings ? _settingsMenu : null)?.Refresh();
    }

    /// <summary>The volumes and mute go to the engine's mixer, which every sound (effects and music) is heard through.</summary>
    public static void ApplySound(EngineContext context, ShellSettings s)
    {
        context.Mixer.Master = s.Muted ? 0f : s.MasterVolume;
        context.Mixer.Effects = s.EffectsVolume;
        context.Mixer.Music = s.MusicVolume;
        context.ReducedMotion = s.ReducedMotion;
    }

    /// <summary>Hands the settings to the game, the sound and the window.</summary>
    private void Apply()
    {
        ApplySound(_host.Context, Settings);
        _pauseKeys = Bindings.KeysOf(BoundAction.Pause);
        _restartKeys = Bindings.KeysOf(BoundAction.Restart);
        if (_inputManager != null)
        {
            _inputManager.JumpKeys = Bindings.KeysOf(BoundAction.Jump);
            _inputManager.FlyKeys = Bindings.KeysOf(BoundAction.Fly);
            _inputManager.RestartKeys = _restartKeys;
        }
        var fps = _scene?.FindObjectOfType<FPSCounter>(includeInactive: true);
        fps?.GameObject.SetActive(Settings.ShowFrameRate);
        Applied?.Invoke(Settings);
    }
}

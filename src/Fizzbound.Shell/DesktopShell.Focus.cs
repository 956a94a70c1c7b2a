using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.UI;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Shell;

// A keyboard and pad focus on the game's own screens: a ring round the focused button, moved
// with the arrows, Tab or the D-pad, pressed with Enter or A. The win and loss screens focus
// their one button at once (Enter, Space and A already press it); the start screen waits for
// a move, so Space and A still jump.
public sealed partial class DesktopShell
{
    // Buttons a layer above the game may add (LEVELS, WATCH) are taken when they are there.
    private static readonly string[] StartButtons = ["Canvas/StartPanel/Fuel2xButton", "Canvas/StartPanel/LevelsButton", "Canvas/StartPanel/LinkButton", "ShellCanvas/SettingsButton"];
    private static readonly string[] WinButtons = ["Canvas/WinPanel/NextButton", "Canvas/WinPanel/WatchButton"];
    private static readonly string[] LossButtons = ["Canvas/LossPanel/RestartButton", "Canvas/LossPanel/WatchButton"];

    // A panel shown over the start screen (the level select) takes the focus while it is open.
    private const string OverlayPanel = "Canvas/LevelSelectPanel";
    private bool _overlayOpen;

    private readonly List<Button> _focusable = [];
    private GameObject? _focusRing;
    private UIStates _focusState = (UIStates)(-1);
    private int _screenFocus = -1;

    /// <summary>The game-screen button the keyboard or pad focus is on, if any.</summary>
    public GameObject? ScreenFocus => _screenFocus >= 0 && _screenFocus < _focusable.Count ? _focusable[_screenFocus].GameObject : null;

    /// <summary>Moves and presses the screen focus; true when this frame's keys were the focus's alone.</summary>
    private bool UpdateScreenFocus(Scene scene, InputState input, UIStates state)
    {
        var overlay = state == UIStates.Start ? scene.Find(OverlayPanel) : null;
        var overlayOpen = overlay != null && overlay.ActiveInHierarchy;
        if (state != _focusState || overlayOpen != _overlayOpen)
        {
            _focusState = state;
            _overlayOpen = overlayOpen;
            _focusable.Clear();
            if (overlayOpen)
            {
                foreach (var button in overlay!.GetComponentsInChildren<Button>())
                {
                    _focusable.Add(button);
                }
            }
            else
            {
                var paths = state switch
                {
                    UIStates.Start => StartButtons,
                    UIStates.Win => WinButtons,
                    UIStates.Loss => LossButtons,
                    _ => [],
                };
                foreach (var path in paths)
                {
                    if (scene.Find(path)?.GetComponent<Button>() is { } b)
                    {
                        _focusable.Add(b);
                    }
                }
            }
            _screenFocus = state is UIStates.Win or UIStates.Loss && _focusable.Count > 0 ? 0 : -1;
        }
        var swallow = false;
        // On the win and loss screens the first button is the game's own (Enter, Space and A press
        // it already); the focus only takes over once it has moved to another.
        var resultScreen = state is UIStates.Win or UIStates.Loss;
        if ((state == UIStates.Start || resultScreen) && _focusable.Count > 0 && !scene.UI.IsTyping)
        {
            var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            var step = input.GetKeyDown(KeyCode.Right) || input.GetKeyDown(KeyCode.Down) || input.GetPadDown(PadButton.DpadRight) || input.GetPadDown(PadButton.DpadDown) || (input.GetKeyDown(KeyCode.Tab) && !shift) ? 1
                : input.GetKeyDown(KeyCode.Left) || input.GetKeyDown(KeyCode.Up) || input.GetPadDown(PadButton.DpadLeft) || input.GetPadDown(PadButton.DpadUp) || (input.GetKeyDown(KeyCode.Tab) && shift) ? -1
                : 0;
            if (step != 0)
            {
                _screenFocus = _screenFocus < 0 ? (step > 0 ? 0 : _focusable.Count - 1) : ((_screenFocus + step) % _focusable.Count + _focusable.Count) % _focusable.Count;
                swallow = true;
            }
            else if (ScreenFocus != null && !(resultScreen && _screenFocus == 0) && (input.GetKeyDown(KeyCode.Enter) || input.GetPadDown(PadButton.A) || (resultScreen && input.GetKeyDown(KeyCode.Space))))
            {
                var button = _focusable[_screenFocus];
                if (button.Interactable && button.ActiveInHierarchy())
                {
                    // The key that pressed the button is the shell's, also to a room the click sets up.
                    input.HoldBackPresses();
                    button.Click();
                }
                swallow = true;
            }
            else if (ScreenFocus != null && !resultScreen && (input.GetKeyDown(KeyCode.Escape) || input.GetPadDown(PadButton.B)))
            {
                _screenFocus = -1;
                swallow = true;
            }
        }
        PlaceRing(scene);
        return swallow;
    }

    private void PlaceRing(Scene scene)
    {
        if (_focusRing == null)
        {
            return;
        }
        var target = IsPaused ? null : ScreenFocus;
        var rect = target != null && target.ActiveInHierarchy ? scene.UI.ScreenRectOf(target) : null;
        var canvas = _canvas?.GetComponent<Canvas>();
        if (rect is not { IsEmpty: false } r || canvas == null)
        {
            _focusRing.SetActive(false);
            return;
        }
        _focusRing.SetActive(true);
        var scale = canvas.ScaleFactor;
        const float pad = 10f;
        var rt = _focusRing.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = new Vector2(r.X / scale - pad, -r.Y / scale + pad);
        rt.SizeDelta = new Vector2(r.Width / scale + 2 * pad, r.Height / scale + 2 * pad);
    }
}

internal static class ButtonExtensions
{
    public static bool ActiveInHierarchy(this Button b) => b.GameObject.ActiveInHierarchy;
}

/*
 * Keeps the on-screen control hints, the FLY button's graphics and the label outlines in step with
 * the input device. SetUpHud looks up the scene's objects and resets the cached state, and
 * UpdateHud then compares the device and the bindings version with that cache and writes to the
 * labels only on a change. BuildHints makes the strings that the fixed labels, the tutorial hints
 * and the public properties share.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.UI;

namespace Fizzbound.Shell;

// What the screens show for the desktop: hints that name the bound controls of the device in
// use (never "TAP" on a keyboard), the on-screen FLY button only while the pointer is in use,
// and a dark rim round every label so it reads on any wall colour.
public sealed partial class DesktopShell
{
    public const string StartHintPath = "Canvas/StartPanel/Hint";
    public const string LevelHintPath = "Canvas/LevelPanel/Hint";
    public const string FlyButtonPath = "Canvas/LevelPanel/FlyButton";
    public const string TapHintName = "TutorialHintTap";
    public const string HoldHintName = "TutorialHintHold";

    private static readonly Color Rim = new(0.05f, 0.06f, 0.12f, 0.85f);
    private const float RimWidth = 3f;

    private Text? _startHint;
    private Text? _levelHint;
    private GameObject? _gameCanvas;
    private readonly List<Graphic> _flyGraphics = [];
    /// <summary>
    /// The -1 matches no device, so the first UpdateHud builds the hints.
    /// </summary>
    private InputDevice _hintDevice = (InputDevice)(-1);
    private int _hintBindings = -1;
    private int _bindingsVersion;
    private bool _flyShown = true;
    private string _jumpHint = "";
    private string _flyHint = "";
    private string _startHintText = "";

    /// <summary>What the jump hint says now ("Z OR SPACE TO JUMP", "A TO JUMP", "TAP TO JUMP").</summary>
    public string JumpHint => _jumpHint;

    public string FlyHint => _flyHint;

    private void SetUpHud(Scene scene)
    {
        _gameCanvas = scene.FindByName("Canvas");
        _startHint = scene.Find(StartHintPath)?.GetComponent<Text>();
        _levelHint = scene.Find(LevelHintPath)?.GetComponent<Text>();
        _flyGraphics.Clear();
        if (scene.Find(FlyButtonPath) is { } fly)
        {
            fly.GetComponentsInChildren(true, _flyGraphics);
        }
        // Makes the next UpdateHud write the hints into the labels just found, even if the device
        // and bindings are unchanged.
        _hintDevice = (InputDevice)(-1);
        // Taken as shown again: if the device is not the mouse, the next UpdateHud sees a
        // difference and turns the new graphics off.
        _flyShown = true;
        if (_gameCanvas != null)
        {
            var texts = new List<Text>();
            _gameCanvas.GetComponentsInChildren(true, texts);
            foreach (var t in texts)
            {
                GiveRim(t);
            }
        }
    }

    private static void GiveRim(Text t)
    {
        // Only a label with a fully transparent outline gets the rim, so one with its own outline
        // keeps it and a second call changes nothing.
        if (t.OutlineColor.A <= 0f)
        {
            t.OutlineColor = Rim;
            t.OutlineWidth = RimWidth;
        }
    }

    private void UpdateHud(Scene scene, InputState input)
    {
        var device = input.LastDevice;
        if (device != _hintDevice || _bindingsVersion != _hintBindings)
        {
            _hintDevice = device;
            _hintBindings = _bindingsVersion;
            BuildHints(device);
            if (_startHint != null)
            {
                _startHint.Value = _startHintText;
            }
            if (_levelHint != null)
            {
                _levelHint.Value = _flyHint;
            }
        }
        var showFly = device == InputDevice.Mouse;
        if (showFly != _flyShown)
        {
            _flyShown = showFly;
            foreach (var g in _flyGraphics)
            {
                g.Enabled = showFly;
            }
        }
        // Tutorial hints come and go with the room, as the canvas's last children.
        if (_gameCanvas != null)
        {
            var children = _gameCanvas.Transform.Children;
            // Looks at the last three children at most, from the end: with 5 children, indexes 4,
            // 3 and 2. A hint placed earlier would keep its old text.
            for (var i = children.Count - 1; i >= 0 && i >= children.Count - 3; i--)
            {
                var go = children[i].GameObject;
                var hint = go.Name == TapHintName ? _jumpHint : go.Name == HoldHintName ? _flyHint : null;
                // Comparing references is enough because the hint strings stay the same objects
                // until BuildHints runs; after that, each tutorial label is rewritten once. A
                // label that appeared after SetUpHud gets its rim here.
                if (hint != null && go.GetComponentInChildren<Text>() is { } text && !ReferenceEquals(text.Value, hint))
                {
                    text.Value = hint;
                    GiveRim(text);
                }
            }
        }
    }

    private void BuildHints(InputDevice device)
    {
        var keys = Bindings;
        switch (device)
        {
            case InputDevice.Pad:
                _jumpHint = "A TO JUMP";
                _flyHint = "HOLD B OR RT TO FLY";
                break;
            case InputDevice.Mouse:
                _jumpHint = "TAP TO JUMP";
                _flyHint = "HOLD THE FLY BUTTON TO FLY";
                break;
            default:
                _jumpHint = $"{KeyNames.Join(keys.Jump)} TO JUMP";
                _flyHint = $"HOLD {KeyNames.Join(keys.Fly, 1)} TO FLY";
                break;
        }
        // Built last, from both hints; for a pad it reads "A TO JUMP  -  HOLD B OR RT TO FLY".
        _startHintText = $"{_jumpHint}  -  {_flyHint}";
    }
}

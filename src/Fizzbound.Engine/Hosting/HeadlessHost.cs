using System.Numerics;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Hosting;

/// <summary>
/// Runs the real game without a window or sound device, as fast as it can, with a fixed
/// frame delta. Tests drive it step by step: press, run until, assert.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly ScriptPlayer _script = new();

    public HeadlessHost(EngineContext context, IRenderer? renderer = null, float frameDelta = 1f / 60f)
        : base(context, renderer ?? new NullRenderer())
    {
        FrameDelta = frameDelta;
        Context.Input.ScreenSize = new Vector2(1280, 720);
    }

    public float FrameDelta { get; set; }

    private InputState Input => Context.Input;

    /// <summary>Queues scripted events; a frame number counts from the first frame of this host.</summary>
    public void AddScript(IEnumerable<ScriptedEvent> events)
    {
        _script.Add(events);
    }

    /// <summary>Runs one frame, applying the scripted events due at it.</summary>
    public void Step()
    {
        Input.BeginFrame();
        _script.ApplyDue(Frame + 1, Scene);
        ApplyQueued();
        RunFrame(FrameDelta);
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }
        return false;
    }

    // Input asked for between frames takes effect at the start of the next frame, like a real device.
    // Kept as plain records, not closures, so driving the host allocates nothing.
    private readonly List<QueuedInput> _queued = [];

    private enum InputKind
    {
        Key,
        Pad,
        Pointer,
        Text,
        Widget,
    }

    private readonly record struct QueuedInput(InputKind Kind, KeyCode Key = default, bool Down = false, Vector2? Point = null,
        PointerButton Button = PointerButton.Primary, string? Text = null, PadButton Pad = default);

    public void KeyDown(KeyCode key) => _queued.Add(new QueuedInput(InputKind.Key, key, Down: true));

    public void KeyUp(KeyCode key) => _queued.Add(new QueuedInput(InputKind.Key, key, Down: false));

    public void PadDown(PadButton button) => _queued.Add(new QueuedInput(InputKind.Pad, Pad: button, Down: true));

    public void PadUp(PadButton button) => _queued.Add(new QueuedInput(InputKind.Pad, Pad: button, Down: false));

    /// <summary>Presses a pad button for one frame and releases it on the next.</summary>
    public void TapPad(PadButton button)
    {
        PadDown(button);
        Step();
        PadUp(button);
    }

    /// <summary>Presses a key for one frame and releases it on the next.</summary>
    public void Tap(KeyCode key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
    }

    public void PointerPress(Vector2 point, PointerButton button = PointerButton.Primary) =>
        _queued.Add(new QueuedInput(InputKind.Pointer, Down: true, Point: point, Button: button));

    public void PointerRelease(Vector2? point = null, PointerButton button = PointerButton.Primary) =>
        _queued.Add(new QueuedInput(InputKind.Pointer, Down: false, Point: point, Button: button));

    public void TypeText(string text) => _queued.Add(new QueuedInput(InputKind.Text, Text: text));

    /// <summary>Presses the pointer on the centre of a widget found by its scene path.</summary>
    public void WidgetPress(string path) => _queued.Add(new QueuedInput(InputKind.Widget, Down: true, Text: path));

    public void WidgetRelease(string path) => _queued.Add(new QueuedInput(InputKind.Widget, Down: false, Text: path));

    private void PointAtWidget(string path, bool pressed)
    {
        Input.MovePointer(WidgetCenter(path));
        Input.SetPointer(PointerButton.Primary, pressed);
    }

    /// <summary>Clicks a widget: press this frame, release the next.</summary>
    public void Click(string path)
    {
        WidgetPress(path);
        Step();
        WidgetRelease(path);
        Step();
    }

    public Vector2 WidgetCenter(string path)
    {
        var go = Scene.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
        return Scene.UI.ScreenCenterOf(go) ?? throw new InvalidOperationException($"'{path}' is not a laid-out widget.");
    }

    private void ApplyQueued()
    {
        foreach (var q in _queued)
        {
            switch (q.Kind)
            {
                case InputKind.Key:
                    Input.SetKey(q.Key, q.Down);
                    break;
                case InputKind.Pointer:
                    if (q.Point is { } p)
                    {
                        Input.MovePointer(p);
                    }
                    Input.SetPointer(q.Button, q.Down);
                    break;
                case InputKind.Pad:
                    Input.SetPad(q.Pad, q.Down);
                    break;
                case InputKind.Text:
                    Input.Type(q.Text!);
                    break;
                case InputKind.Widget:
                    PointAtWidget(q.Text!, q.Down);
                    break;
            }
        }
        _queued.Clear();
    }
}

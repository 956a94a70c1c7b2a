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
    private readonly List<Action> _queued = [];

    public void KeyDown(KeyCode key) => _queued.Add(() => Input.SetKey(key, true));

    public void KeyUp(KeyCode key) => _queued.Add(() => Input.SetKey(key, false));

    public void PadDown(PadButton button) => _queued.Add(() => Input.SetPad(button, true));

    public void PadUp(PadButton button) => _queued.Add(() => Input.SetPad(button, false));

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

    public void PointerPress(Vector2 point, PointerButton button = PointerButton.Primary) => _queued.Add(() =>
    {
        Input.MovePointer(point);
        Input.SetPointer(button, true);
    });

    public void PointerRelease(Vector2? point = null, PointerButton button = PointerButton.Primary) => _queued.Add(() =>
    {
        if (point is { } p)
        {
            Input.MovePointer(p);
        }
        Input.SetPointer(button, false);
    });

    public void TypeText(string text) => _queued.Add(() => Input.Type(text));

    /// <summary>Presses the pointer on the centre of a widget found by its scene path.</summary>
    public void WidgetPress(string path) => _queued.Add(() => PointAtWidget(path, pressed: true));

    public void WidgetRelease(string path) => _queued.Add(() => PointAtWidget(path, pressed: false));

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
        foreach (var a in _queued)
        {
            a();
        }
        _queued.Clear();
    }
}

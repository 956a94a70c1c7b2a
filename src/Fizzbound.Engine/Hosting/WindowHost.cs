using System.Numerics;
using Fizzbound.Engine.Rendering;
using Raylib_cs;

namespace Fizzbound.Engine.Hosting;

/// <summary>The desktop window on raylib: polls input, runs the shared frame loop, draws, honours the target frame rate.</summary>
public sealed class WindowHost : GameHost
{
    public const string Title = "Fizzbound";

    private static readonly (KeyCode Code, KeyboardKey Key)[] KeyMap = BuildKeyMap();
    private int _appliedFrameRate = int.MinValue;
    private bool _wasMinimized;
    private readonly ScriptPlayer _script = new();

    public WindowHost(EngineContext context, IRenderer renderer, int width = 1280, int height = 720, bool hidden = false)
        : base(context, renderer)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Context.App.LaunchesUrls = true;
        UpdateScreenSize();
        Context.App.ClipboardSink = Raylib.SetClipboardText;
    }

    /// <summary>Plays a script instead of the real keyboard and pointer (for recorded demos and screenshots).</summary>
    public void AddScript(IEnumerable<ScriptedEvent> events) => _script.Add(events);

    /// <summary>Runs until the window is closed, or for <paramref name="frames"/> frames when given.</summary>
    public void Run(long? frames = null, string? screenshotPath = null)
    {
        while (!Raylib.WindowShouldClose())
        {
            ApplyFrameRate();
            PollInput();
            PollApplicationState();
            // A scripted run steps a fixed 1/60 s like the headless host, so it replays the same way.
            RunFrame(BeforeFrame(_script.HasEvents ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.25f)));
            if (frames is { } n && Frame >= n)
            {
                if (screenshotPath != null)
                {
                    Screenshot(screenshotPath);
                }
                break;
            }
        }
    }

    /// <summary>Writes what the window shows now as a PNG.</summary>
    public void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
    }

    public override void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
        base.Dispose();
    }

    private void ApplyFrameRate()
    {
        var target = Context.App.TargetFrameRate;
        if (target != _appliedFrameRate)
        {
            _appliedFrameRate = target;
            Raylib.SetTargetFPS(Math.Max(target, 0));
        }
    }

    private void UpdateScreenSize() => Context.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void PollInput()
    {
        var input = Context.Input;
        input.BeginFrame();
        UpdateScreenSize();
        if (_script.HasEvents)
        {
            _script.ApplyDue(Frame + 1, Scene);
            return;
        }
        if (InputHook is { DrivesInput: true })
        {
            return;
        }
        foreach (var (code, key) in KeyMap)
        {
            input.SetKey(code, Raylib.IsKeyDown(key));
        }
        var touching = Raylib.GetTouchPointCount() > 0;
        input.MovePointer(touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
        input.SetPointer(PointerButton.Primary, touching || Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetPointer(PointerButton.Secondary, Raylib.IsMouseButtonDown(MouseButton.Right));
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            input.Type((char)c);
        }
    }

    private void PollApplicationState()
    {
        if (_script.HasEvents)
        {
            // A scripted run plays on whether or not the window has the focus.
            return;
        }
        SetFocus(Raylib.IsWindowFocused());
        var minimized = Raylib.IsWindowMinimized();
        if (minimized != _wasMinimized)
        {
            _wasMinimized = minimized;
            SetPaused(minimized);
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (var k = KeyCode.A; k <= KeyCode.Z; k++)
        {
            map.Add((k, KeyboardKey.A + (k - KeyCode.A)));
        }
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++)
        {
            map.Add((k, KeyboardKey.Zero + (k - KeyCode.Alpha0)));
        }
        for (var k = KeyCode.F1; k <= KeyCode.F12; k++)
        {
            map.Add((k, KeyboardKey.F1 + (k - KeyCode.F1)));
        }
        map.AddRange([
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Enter, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Period, KeyboardKey.Period),
        ]);
        return [.. map];
    }
}

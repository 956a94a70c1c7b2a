/*
 * Opens a raylib window and drives the game in it, one loop pass per frame. A pass applies the
 * frame-rate cap, gathers input, reports focus and minimising, and then lets the base class run
 * the frame. Input comes either from the devices or, once a script has been added, from the script
 * alone, which also fixes the time step. ShowError is a separate loop that draws its own text
 * without running game frames. The window controls keep the input state's screen size in step with
 * the window, and the windowed placement is remembered while the window is borderless fullscreen.
 */
using System.Numerics;
using Fizzbound.Engine.Rendering;
using Raylib_cs;

namespace Fizzbound.Engine.Hosting;

/// <summary>The desktop window on raylib: polls input, runs the shared frame loop, draws, honours the target frame rate.</summary>
public sealed class WindowHost : GameHost, IWindowControl
{
    private static readonly (KeyCode Code, KeyboardKey Key)[] KeyMap = BuildKeyMap();
    /// <summary>
    /// The cap last handed to raylib. It starts at int.MinValue, a value unlikely to be a real
    /// target, so the first pass applies the cap.
    /// </summary>
    private int _appliedFrameRate = int.MinValue;
    /// <summary>
    /// The state seen on the previous poll, kept so that SetPaused is called only when it changes.
    /// </summary>
    private bool _wasMinimized;
    private readonly ScriptPlayer _script = new();
    /// <summary>
    /// The placement saved on entering fullscreen; a width of 0 means that nothing has been saved
    /// yet.
    /// </summary>
    private (int X, int Y, int Width, int Height) _windowed;
    private readonly FrameTimes _times = new();

    /// <summary>Lifts the frame-rate cap so frame timings show the whole cost (for measuring only).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// The buttons are matched by their position on the pad, so A is the lowest face button
    /// whatever is printed on it.
    /// </summary>
    private static readonly (PadButton Pad, GamepadButton Button)[] PadMap =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    /// <param name="vsync">Wait for the display's refresh (chosen before the window opens, when the driver honours it best).</param>
    public WindowHost(EngineContext context, IRenderer renderer, int width = 1280, int height = 720, bool hidden = false, bool vsync = false)
        : base(context, renderer)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        // InitWindow reads these flags when it creates the window, so they must be set before it.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, context.App.Identity.WindowTitle);
        // By default raylib treats Escape as a request to close the window. Clearing the exit key
        // leaves Escape to the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Context.App.LaunchesUrls = true;
        UpdateScreenSize();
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
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            // Real frame time is capped at a quarter of a second: after a 2 s stall the game steps
            // 0.25 s and not 2 s.
            RunFrame(_script.HasEvents ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.25f));
            _times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds, Raylib.GetFrameTime() * 1000.0);
            // Tested after the frame has run, so the screenshot shows the last requested frame.
            // Closing the window earlier ends the loop without a screenshot.
            if (frames is { } n && Frame >= n)
            {
                if (screenshotPath != null)
                {
                    Screenshot(screenshotPath);
                }
                break;
            }
        }
        if (_times.Count > 0)
        {
            Context.Log.Info(_times.Summary());
        }
    }

    /// <summary>
    /// Shows a start-up failure in the window until the player closes it (the window's close
    /// button, Escape or Enter); with <paramref name="frames"/> it stays that many frames and,
    /// given <paramref name="screenshotPath"/>, is written out as a picture.
    /// </summary>
    public void ShowError(string title, string message, long? frames = null, string? screenshotPath = null)
    {
        Raylib.SetTargetFPS(30);
        for (long frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            // Escape has to be tested here because the constructor cleared the exit key, so
            // WindowShouldClose does not react to it.
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter))
            {
                break;
            }
            // Read again on every pass, so the message rewraps when the window is resized.
            var width = Raylib.GetScreenWidth();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(40, 24, 28, 255));
            Raylib.DrawText(title, 32, 32, 32, new Raylib_cs.Color(255, 200, 190, 255));
            // Lines start at 88, below the title, and step by 26 for 20-pixel text. Three lines
            // leave y at 166, which puts the closing hint at 186.
            var y = 88;
            foreach (var line in WrapText(message, width - 64, 20))
            {
                Raylib.DrawText(line, 32, y, 20, Raylib_cs.Color.RayWhite);
                y += 26;
            }
            Raylib.DrawText("Close the window or press Escape to quit.", 32, y + 20, 20, Raylib_cs.Color.LightGray);
            Raylib.EndDrawing();
            if (frames is { } n && frame >= n)
            {
                if (screenshotPath != null)
                {
                    Screenshot(screenshotPath);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Fills lines greedily, word by word, and measures with the same font size that the caller
    /// draws with. Line breaks in the text are kept, and an empty paragraph becomes an empty line.
    /// </summary>
    private static List<string> WrapText(string text, int width, int fontSize)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length test lets a single word wider than the window stand on its own line,
                // with no empty line put before it.
                if (line.Length > 0 && Raylib.MeasureText(candidate, fontSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Writes what the window shows now as a PNG.</summary>
    public void Screenshot(string path)
    {
        // Making the path absolute first gives a bare file name a directory, so the folder can be
        // created before the export.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        // The image's pixels live in native memory that the garbage collector does not manage, so
        // they are released by hand.
        Raylib.UnloadImage(image);
    }

    public override void Dispose()
    {
        // The check keeps a second Dispose from closing a window that is already closed.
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
            // raylib takes 0 as "no cap", so a negative target is raised to 0 and also means
            // uncapped.
            Raylib.SetTargetFPS(Uncapped ? 0 : Math.Max(target, 0));
        }
    }

    private void UpdateScreenSize() => Context.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void PollInput()
    {
        var input = Context.Input;
        // BeginFrame comes before any input is written, so this frame's changes are recorded after
        // it.
        input.BeginFrame();
        UpdateScreenSize();
        if (_script.HasEvents)
        {
            // Frame still holds the number of the last finished frame here, so the events due
            // belong to Frame + 1. Returning afterwards keeps the real devices from overwriting
            // the scripted state.
            _script.ApplyDue(Frame + 1, Scene);
            return;
        }
        foreach (var (code, key) in KeyMap)
        {
            input.SetKey(code, Raylib.IsKeyDown(key));
        }
        // A touch takes the place of the mouse: the first touch point moves the pointer and counts
        // as the primary button held. Without a touch, the mouse supplies both.
        var touching = Raylib.GetTouchPointCount() > 0;
        input.MovePointer(touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
        input.SetPointer(PointerButton.Primary, touching || Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetPointer(PointerButton.Secondary, Raylib.IsMouseButtonDown(MouseButton.Right));
        // raylib queues typed characters and returns 0 once the queue is empty, so the loop
        // collects several typed within one frame.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            input.Type((char)c);
        }
        PollPad(input);
    }

    private static void PollPad(InputState input)
    {
        // Only the first gamepad is read. If it is missing, the loop still writes false for the
        // mapped buttons, so unplugging a pad releases whatever was held.
        var available = Raylib.IsGamepadAvailable(0);
        foreach (var (pad, button) in PadMap)
        {
            // A button counts as held through its digital state or through the stick or trigger
            // axis. Trigger axes run from -1 to 1, so the -0.33 threshold is (1 - 0.33) / 2, about
            // a third of the travel. An absent axis reading 0 would pass that threshold, which is
            // why the axis count is tested as well.
            input.SetPad(pad, available && Raylib.IsGamepadButtonDown(0, button) || available && StickOrTrigger(pad));
        }
    }

    // The left stick reads as the D-pad and an analogue trigger past a third of its travel as held.
    private static bool StickOrTrigger(PadButton pad) => pad switch
    {
        PadButton.DpadUp => Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) < -0.5f,
        PadButton.DpadDown => Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) > 0.5f,
        PadButton.DpadLeft => Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) < -0.5f,
        PadButton.DpadRight => Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) > 0.5f,
        PadButton.LeftTrigger => Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > -0.33f && Raylib.GetGamepadAxisCount(0) > 4,
        PadButton.RightTrigger => Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > -0.33f && Raylib.GetGamepadAxisCount(0) > 5,
        _ => false,
    };

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        // raylib offers only a toggle here, so a request for the current state must return early
        // or it would flip the window the wrong way.
        if (fullscreen == IsFullscreen)
        {
            return;
        }
        if (fullscreen)
        {
            // Saved before the toggle, while the window still has its windowed position and size.
            _windowed = Placement;
        }
        Raylib.ToggleBorderlessWindowed();
        UpdateScreenSize();
    }

    public void SetVsync(bool vsync)
    {
        if (vsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public (int X, int Y, int Width, int Height) Placement
    {
        get
        {
            // In fullscreen the saved windowed placement is returned, so a caller that stores it
            // does not store the size of the whole screen.
            if (IsFullscreen && _windowed.Width > 0)
            {
                return _windowed;
            }
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public void Place(int x, int y, int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(x, y);
        // Refreshes the screen size at once, so code that runs before the next poll does not work
        // with the old one.
        UpdateScreenSize();
    }

    private void PollApplicationState()
    {
        if (_script.HasEvents)
        {
            // A scripted run plays on whether or not the window has the focus.
            return;
        }
        // Focus is reported on every poll, whereas pausing below is reported only on a change.
        SetFocus(Raylib.IsWindowFocused());
        var minimized = Raylib.IsWindowMinimized();
        if (minimized != _wasMinimized)
        {
            _wasMinimized = minimized;
            SetPaused(minimized);
        }
    }

    /// <summary>
    /// Builds the table that PollInput walks each frame; a key left out is never reported from the
    /// real keyboard. The loops need letters, digits and function keys to be consecutive and in the
    /// same order in both enums: KeyCode.C lies 2 after A and so maps to KeyboardKey.A + 2, which
    /// is C.
    /// </summary>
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
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. map];
    }
}

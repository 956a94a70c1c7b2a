using System.Numerics;

namespace Fizzbound.Engine.Hosting;

public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete,
    LeftShift, RightShift, LeftControl, RightControl,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Period,
    LeftAlt, RightAlt,
}

public enum PointerButton
{
    Primary = 0,
    Secondary = 1,
}

/// <summary>Buttons of a game pad, named by their place (A is the lower face button); the stick also reads as the D-pad.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

/// <summary>The kind of device that last pressed something.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Pad,
}

/// <summary>
/// Keyboard and pointer state of the current frame, filled by the host before the
/// frame runs: held keys, keys that went down or up this frame, the pointer and typed text.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)KeyCode.RightAlt + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _pointerHeld = new bool[2];
    private readonly bool[] _pointerDown = new bool[2];
    private readonly bool[] _pointerUp = new bool[2];
    private readonly List<char> _typed = [];
    private const int PadCount = (int)PadButton.DpadRight + 1;
    private readonly bool[] _padHeld = new bool[PadCount];
    private readonly bool[] _padDown = new bool[PadCount];
    private readonly bool[] _padUp = new bool[PadCount];

    /// <summary>
    /// While muted, keys, pad buttons and the secondary pointer button read as idle to
    /// everyone (the primary pointer still reaches the widgets): a shell sets it while its
    /// menu is over the game, after reading what it needs.
    /// </summary>
    public bool Muted { get; set; }

    /// <summary>The device that last pressed a key or button (the pointer counts on a press).</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Window size in pixels, kept here so layout and input agree.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public IReadOnlyList<char> TypedText => _typed;

    public bool GetKey(KeyCode key) => !Muted && _held[(int)key];

    public bool GetKeyDown(KeyCode key) => !Muted && _down[(int)key];

    public bool GetKeyUp(KeyCode key) => !Muted && _up[(int)key];

    public bool GetPad(PadButton button) => !Muted && _padHeld[(int)button];

    public bool GetPadDown(PadButton button) => !Muted && _padDown[(int)button];

    public bool GetPadUp(PadButton button) => !Muted && _padUp[(int)button];

    public bool GetPointer(PointerButton button = PointerButton.Primary) => !(Muted && button != PointerButton.Primary) && _pointerHeld[(int)button];

    public bool GetPointerDown(PointerButton button = PointerButton.Primary) => !(Muted && button != PointerButton.Primary) && _pointerDown[(int)button];

    public bool GetPointerUp(PointerButton button = PointerButton.Primary) => !(Muted && button != PointerButton.Primary) && _pointerUp[(int)button];

    /// <summary>The first key that went down this frame, or <see cref="KeyCode.None"/> (for rebinding).</summary>
    public KeyCode FirstKeyDown()
    {
        if (Muted)
        {
            return KeyCode.None;
        }
        for (var i = 1; i < KeyCount; i++)
        {
            if (_down[i])
            {
                return (KeyCode)i;
            }
        }
        return KeyCode.None;
    }

    /// <summary>Starts a new frame: the went-down and went-up marks of the last frame are cleared.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_pointerDown);
        Array.Clear(_pointerUp);
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        _typed.Clear();
    }

    public void SetKey(KeyCode key, bool held)
    {
        var i = (int)key;
        if (_held[i] == held)
        {
            return;
        }
        _held[i] = held;
        if (held)
        {
            _down[i] = true;
            LastDevice = InputDevice.Keyboard;
        }
        else
        {
            _up[i] = true;
        }
    }

    public void SetPad(PadButton button, bool held)
    {
        var i = (int)button;
        if (_padHeld[i] == held)
        {
            return;
        }
        _padHeld[i] = held;
        if (held)
        {
            _padDown[i] = true;
            LastDevice = InputDevice.Pad;
        }
        else
        {
            _padUp[i] = true;
        }
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void SetPointer(PointerButton button, bool held)
    {
        var i = (int)button;
        if (_pointerHeld[i] == held)
        {
            return;
        }
        _pointerHeld[i] = held;
        if (held)
        {
            _pointerDown[i] = true;
            LastDevice = InputDevice.Mouse;
        }
        else
        {
            _pointerUp[i] = true;
        }
    }

    public void Type(char c) => _typed.Add(c);

    public void Type(string text)
    {
        foreach (var c in text)
        {
            _typed.Add(c);
        }
    }
}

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
    public const int KeyCount = (int)KeyCode.RightAlt + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _pointerHeld = new bool[2];
    private readonly bool[] _pointerDown = new bool[2];
    private readonly bool[] _pointerUp = new bool[2];
    private readonly List<char> _typed = [];
    public const int PadCount = (int)PadButton.DpadRight + 1;
    private readonly bool[] _padHeld = new bool[PadCount];
    private readonly bool[] _padDown = new bool[PadCount];
    private readonly bool[] _padUp = new bool[PadCount];

    // Held back from the game: pressed while its input was muted (or taken by the shell), and
    // still down. The game reads them as up until they are let go; letting go of one is no
    // release to the game either.
    private readonly bool[] _keyHeldBack = new bool[KeyCount];
    private readonly bool[] _padHeldBack = new bool[PadCount];
    private bool _secondaryHeldBack;
    private readonly bool[] _keyQuietUp = new bool[KeyCount];
    private readonly bool[] _padQuietUp = new bool[PadCount];
    private bool _secondaryQuietUp;

    // What the game last saw held, on its last frame with input. A key let go while the game's
    // input was muted reads as released on the first frame the game hears again, so the game
    // always sees a key go down and come up, and sees what a recording of its input would show.
    private readonly bool[] _keySeen = new bool[KeyCount];
    private readonly bool[] _padSeen = new bool[PadCount];
    private bool _secondarySeen;

    /// <summary>
    /// While muted, keys, pad buttons and the secondary pointer button read as idle to
    /// everyone (the primary pointer still reaches the widgets): a shell sets it while its
    /// menu is over the game, after reading what it needs.
    /// </summary>
    public bool Muted { get; set; }

    /// <summary>
    /// While true, reads give the devices as they are, keys held back from the game included: a
    /// shell reads its own keys (menus, modifiers) this way before it hands the frame to the game.
    /// </summary>
    public bool Raw { get; set; }

    /// <summary>The device that last pressed a key or button (the pointer counts on a press).</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Window size in pixels, kept here so layout and input agree.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public IReadOnlyList<char> TypedText => _typed;

    public bool GetKey(KeyCode key) => !Muted && _held[(int)key] && (Raw || !_keyHeldBack[(int)key]);

    public bool GetKeyDown(KeyCode key) => !Muted && _down[(int)key] && (Raw || !_keyHeldBack[(int)key]);

    public bool GetKeyUp(KeyCode key)
    {
        var i = (int)key;
        return !Muted && (Raw ? _up[i] : (_up[i] && !_keyQuietUp[i]) || (_keySeen[i] && !(_held[i] && !_keyHeldBack[i])));
    }

    public bool GetPad(PadButton button) => !Muted && _padHeld[(int)button] && (Raw || !_padHeldBack[(int)button]);

    public bool GetPadDown(PadButton button) => !Muted && _padDown[(int)button] && (Raw || !_padHeldBack[(int)button]);

    public bool GetPadUp(PadButton button)
    {
        var i = (int)button;
        return !Muted && (Raw ? _padUp[i] : (_padUp[i] && !_padQuietUp[i]) || (_padSeen[i] && !(_padHeld[i] && !_padHeldBack[i])));
    }

    // The primary pointer is never muted nor held back: the widgets (a menu over the game among them) take it.
    public bool GetPointer(PointerButton button = PointerButton.Primary) => button == PointerButton.Primary
        ? _pointerHeld[0]
        : !Muted && _pointerHeld[1] && (Raw || !_secondaryHeldBack);

    public bool GetPointerDown(PointerButton button = PointerButton.Primary) => button == PointerButton.Primary
        ? _pointerDown[0]
        : !Muted && _pointerDown[1] && (Raw || !_secondaryHeldBack);

    public bool GetPointerUp(PointerButton button = PointerButton.Primary) => button == PointerButton.Primary
        ? _pointerUp[0]
        : !Muted && (Raw ? _pointerUp[1] : (_pointerUp[1] && !_secondaryQuietUp) || (_secondarySeen && !(_pointerHeld[1] && !_secondaryHeldBack)));

    /// <summary>
    /// Holds back from the game every key and button that went down this frame, until it is let
    /// go: a shell calls it on the frames whose presses are its own (behind its menu, or a key it
    /// took), so such a press never reaches the game later as a key already held.
    /// </summary>
    public void HoldBackPresses()
    {
        for (var i = 1; i < KeyCount; i++)
        {
            _keyHeldBack[i] |= _down[i] && _held[i];
        }
        for (var i = 0; i < PadCount; i++)
        {
            _padHeldBack[i] |= _padDown[i] && _padHeld[i];
        }
        _secondaryHeldBack |= _pointerDown[1] && _pointerHeld[1];
    }

    /// <summary>The first key that went down this frame, or <see cref="KeyCode.None"/> (for rebinding).</summary>
    public KeyCode FirstKeyDown()
    {
        if (Muted)
        {
            return KeyCode.None;
        }
        for (var i = 1; i < KeyCount; i++)
        {
            if (_down[i] && (Raw || !_keyHeldBack[i]))
            {
                return (KeyCode)i;
            }
        }
        return KeyCode.None;
    }

    /// <summary>Starts a new frame: the went-down and went-up marks of the last frame are cleared.</summary>
    public void BeginFrame()
    {
        if (!Muted)
        {
            // The frame that ended gave the game its input: note what it saw held.
            for (var i = 0; i < KeyCount; i++)
            {
                _keySeen[i] = _held[i] && !_keyHeldBack[i];
            }
            for (var i = 0; i < PadCount; i++)
            {
                _padSeen[i] = _padHeld[i] && !_padHeldBack[i];
            }
            _secondarySeen = _pointerHeld[1] && !_secondaryHeldBack;
        }
        Array.Clear(_keyQuietUp);
        Array.Clear(_padQuietUp);
        _secondaryQuietUp = false;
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
            _keyQuietUp[i] = _keyHeldBack[i];
            _keyHeldBack[i] = false;
        }
    }

    /// <summary>Sets whether a key is held without marking it as gone down or up this frame (a recorded run taking over mid-play).</summary>
    public void SetHeld(KeyCode key, bool held)
    {
        var i = (int)key;
        _held[i] = _keySeen[i] = held;
        _keyHeldBack[i] = false;
    }

    /// <summary>Sets whether a pad button is held without marking it as gone down or up this frame.</summary>
    public void SetPadHeld(PadButton button, bool held)
    {
        var i = (int)button;
        _padHeld[i] = _padSeen[i] = held;
        _padHeldBack[i] = false;
    }

    /// <summary>Sets whether a pointer button is held without marking a press or release this frame.</summary>
    public void SetPointerHeld(PointerButton button, bool held)
    {
        _pointerHeld[(int)button] = held;
        if (button == PointerButton.Secondary)
        {
            _secondarySeen = held;
            _secondaryHeldBack = false;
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
            _padQuietUp[i] = _padHeldBack[i];
            _padHeldBack[i] = false;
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
            if (i == 1)
            {
                _secondaryQuietUp = _secondaryHeldBack;
                _secondaryHeldBack = false;
            }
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

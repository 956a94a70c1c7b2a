using System.Numerics;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Records.Replays;

/// <summary>
/// The input of one attempt, frame by frame: what changed at each frame (keys, pointer buttons,
/// pointer position, pad buttons) and each frame's time. Recording writes into buffers made once, so it
/// allocates nothing while the attempt is played; playing back sets the same changes at the
/// same frames.
/// </summary>
public sealed class InputTape
{
    public const int KeyDown = 0;
    public const int KeyUp = 1;
    public const int PointerDown = 2;
    public const int PointerUp = 3;
    public const int PointerMove = 4;
    public const int PadDown = 5;
    public const int PadUp = 6;

    /// <summary>Ints per event: frame, kind, key or button, x bits, y bits.</summary>
    public const int Stride = 5;

    private readonly int[] _events;
    private readonly float[] _deltas;
    private readonly bool[] _held = new bool[InputState.KeyCount];
    private readonly bool[] _pointer = new bool[2];
    private readonly bool[] _pad = new bool[InputState.PadCount];
    private Vector2 _pointerAt;

    /// <param name="maxFrames">Longest attempt kept (frames); a longer one is marked <see cref="Overflowed"/>.</param>
    public InputTape(int maxFrames = 60 * 60 * 30, int maxEvents = 1 << 17)
    {
        _events = new int[maxEvents * Stride];
        _deltas = new float[maxFrames];
    }

    /// <summary>Frames recorded (or loaded) so far.</summary>
    public int Frames { get; private set; }

    public int EventCount { get; private set; }

    /// <summary>True when the attempt outgrew the buffers; the tape is then incomplete.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Keys and pointer state held when the tape began.</summary>
    public bool[] StartHeld { get; } = new bool[InputState.KeyCount];

    public bool[] StartPointer { get; } = new bool[2];

    public bool[] StartPad { get; } = new bool[InputState.PadCount];

    public Vector2 StartPointerAt { get; private set; }

    public ReadOnlySpan<int> Events => _events.AsSpan(0, EventCount * Stride);

    public ReadOnlySpan<float> Deltas => _deltas.AsSpan(0, Frames);

    /// <summary>Starts a new tape from the input held now.</summary>
    public void Begin(InputState input)
    {
        // As the game sees it, also when a shell's menu sets the room up.
        var raw = input.Raw;
        input.Raw = false;
        Frames = 0;
        EventCount = 0;
        Overflowed = false;
        for (var k = 0; k < InputState.KeyCount; k++)
        {
            _held[k] = StartHeld[k] = input.GetKey((KeyCode)k);
        }
        for (var b = 0; b < 2; b++)
        {
            _pointer[b] = StartPointer[b] = input.GetPointer((PointerButton)b);
        }
        _pointerAt = StartPointerAt = input.PointerPosition;
        for (var b = 0; b < InputState.PadCount; b++)
        {
            _pad[b] = StartPad[b] = input.GetPad((PadButton)b);
        }
        input.Raw = raw;
    }

    /// <summary>Records the input of the next frame (1, 2, ...) and its time.</summary>
    public void Record(InputState input, float delta)
    {
        if (Frames >= _deltas.Length)
        {
            Overflowed = true;
            return;
        }
        var frame = ++Frames;
        _deltas[frame - 1] = delta;
        for (var k = 1; k < InputState.KeyCount; k++)
        {
            var held = input.GetKey((KeyCode)k);
            if (held != _held[k])
            {
                _held[k] = held;
                Add(frame, held ? KeyDown : KeyUp, k, default);
            }
        }
        var at = input.PointerPosition;
        if (at != _pointerAt)
        {
            _pointerAt = at;
            Add(frame, PointerMove, 0, at);
        }
        for (var b = 0; b < 2; b++)
        {
            var held = input.GetPointer((PointerButton)b);
            if (held != _pointer[b])
            {
                _pointer[b] = held;
                Add(frame, held ? PointerDown : PointerUp, b, at);
            }
        }
        for (var b = 0; b < InputState.PadCount; b++)
        {
            var held = input.GetPad((PadButton)b);
            if (held != _pad[b])
            {
                _pad[b] = held;
                Add(frame, held ? PadDown : PadUp, b, default);
            }
        }
    }

    /// <summary>Fills the tape from a file's arrays (see <see cref="ReplayFile"/>).</summary>
    public bool Load(ReplayFile file)
    {
        var events = file.Events ?? [];
        var deltas = file.Deltas ?? [];
        if (events.Length % Stride != 0 || events.Length > _events.Length || deltas.Length > _deltas.Length)
        {
            return false;
        }
        events.CopyTo(_events, 0);
        deltas.CopyTo(_deltas, 0);
        EventCount = events.Length / Stride;
        Frames = deltas.Length;
        Overflowed = false;
        Array.Clear(StartHeld);
        foreach (var k in file.StartKeys ?? [])
        {
            if (k > 0 && k < InputState.KeyCount)
            {
                StartHeld[k] = true;
            }
        }
        StartPointer[0] = file.StartPointer is { Length: > 0 } p && p[0];
        StartPointer[1] = file.StartPointer is { Length: > 1 } q && q[1];
        Array.Clear(StartPad);
        foreach (var b in file.StartPads ?? [])
        {
            if (b >= 0 && b < InputState.PadCount)
            {
                StartPad[b] = true;
            }
        }
        StartPointerAt = new Vector2(file.StartPointerAt is { Length: 2 } a ? a[0] : 0f, file.StartPointerAt is { Length: 2 } c ? c[1] : 0f);
        return true;
    }

    /// <summary>Puts the starting input in place without any press or release edges.</summary>
    public void ApplyStart(InputState input)
    {
        for (var k = 1; k < InputState.KeyCount; k++)
        {
            input.SetHeld((KeyCode)k, StartHeld[k]);
        }
        input.MovePointer(StartPointerAt);
        input.SetPointerHeld(PointerButton.Primary, StartPointer[0]);
        input.SetPointerHeld(PointerButton.Secondary, StartPointer[1]);
        for (var b = 0; b < InputState.PadCount; b++)
        {
            input.SetPadHeld((PadButton)b, StartPad[b]);
        }
    }

    /// <summary>Applies the changes of <paramref name="frame"/>, starting at event <paramref name="next"/>; returns the next event to apply.</summary>
    public int Apply(InputState input, int frame, int next)
    {
        while (next < EventCount && _events[next * Stride] <= frame)
        {
            var i = next * Stride;
            var point = new Vector2(BitConverter.Int32BitsToSingle(_events[i + 3]), BitConverter.Int32BitsToSingle(_events[i + 4]));
            switch (_events[i + 1])
            {
                case KeyDown:
                case KeyUp:
                    input.SetKey((KeyCode)_events[i + 2], _events[i + 1] == KeyDown);
                    break;
                case PointerMove:
                    input.MovePointer(point);
                    break;
                case PointerDown:
                case PointerUp:
                    input.MovePointer(point);
                    input.SetPointer((PointerButton)_events[i + 2], _events[i + 1] == PointerDown);
                    break;
                case PadDown:
                case PadUp:
                    input.SetPad((PadButton)_events[i + 2], _events[i + 1] == PadDown);
                    break;
            }
            next++;
        }
        return next;
    }

    /// <summary>Releases everything held, at the end of a played-back tape.</summary>
    public static void ReleaseAll(InputState input)
    {
        for (var k = 1; k < InputState.KeyCount; k++)
        {
            input.SetKey((KeyCode)k, false);
        }
        input.SetPointer(PointerButton.Primary, false);
        input.SetPointer(PointerButton.Secondary, false);
        for (var b = 0; b < InputState.PadCount; b++)
        {
            input.SetPad((PadButton)b, false);
        }
    }

    public float Delta(int frame) => frame >= 1 && frame <= Frames ? _deltas[frame - 1] : 1f / 60f;

    /// <summary>Copies the tape into a file's arrays.</summary>
    public void Save(ReplayFile file)
    {
        file.Events = Events.ToArray();
        file.Deltas = Deltas.ToArray();
        var keys = new List<int>();
        for (var k = 1; k < InputState.KeyCount; k++)
        {
            if (StartHeld[k])
            {
                keys.Add(k);
            }
        }
        file.StartKeys = [.. keys];
        file.StartPointer = [StartPointer[0], StartPointer[1]];
        file.StartPointerAt = [StartPointerAt.X, StartPointerAt.Y];
        var pads = new List<int>();
        for (var b = 0; b < InputState.PadCount; b++)
        {
            if (StartPad[b])
            {
                pads.Add(b);
            }
        }
        file.StartPads = [.. pads];
    }

    /// <summary>Copies another tape's first <paramref name="frames"/> frames (a practice run carried on from a checkpoint).</summary>
    public void CopyPrefix(InputTape other, int frames)
    {
        Array.Copy(other.StartHeld, StartHeld, StartHeld.Length);
        Array.Copy(other.StartPointer, StartPointer, 2);
        Array.Copy(other.StartPad, StartPad, StartPad.Length);
        StartPointerAt = other.StartPointerAt;
        frames = Math.Min(frames, other.Frames);
        Array.Copy(other._deltas, _deltas, frames);
        var n = 0;
        while (n < other.EventCount && other._events[n * Stride] <= frames)
        {
            n++;
        }
        Array.Copy(other._events, _events, n * Stride);
        EventCount = n;
        Frames = frames;
        Overflowed = false;
        // The held state at the end of the prefix, so the next recorded frame diffs against it.
        Array.Copy(StartHeld, _held, _held.Length);
        Array.Copy(StartPointer, _pointer, 2);
        Array.Copy(StartPad, _pad, _pad.Length);
        _pointerAt = StartPointerAt;
        for (var e = 0; e < n; e++)
        {
            var i = e * Stride;
            switch (_events[i + 1])
            {
                case KeyDown:
                case KeyUp:
                    _held[_events[i + 2]] = _events[i + 1] == KeyDown;
                    break;
                case PointerMove:
                    _pointerAt = new Vector2(BitConverter.Int32BitsToSingle(_events[i + 3]), BitConverter.Int32BitsToSingle(_events[i + 4]));
                    break;
                case PadDown:
                case PadUp:
                    _pad[_events[i + 2]] = _events[i + 1] == PadDown;
                    break;
                default:
                    _pointer[_events[i + 2]] = _events[i + 1] == PointerDown;
                    break;
            }
        }
    }

    private void Add(int frame, int kind, int code, Vector2 at)
    {
        if ((EventCount + 1) * Stride > _events.Length)
        {
            Overflowed = true;
            return;
        }
        var i = EventCount * Stride;
        _events[i] = frame;
        _events[i + 1] = kind;
        _events[i + 2] = code;
        _events[i + 3] = BitConverter.SingleToInt32Bits(at.X);
        _events[i + 4] = BitConverter.SingleToInt32Bits(at.Y);
        EventCount++;
    }
}

using System.Globalization;
using System.Text;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Playtest;

/// <summary>The player's own moves: a tap of the jump key, pressing or letting go of the fly key.</summary>
public enum Move : byte
{
    Jump,
    FlyOn,
    FlyOff,
}

/// <summary>One move at a frame (frames count from 1, as in an input script).</summary>
public readonly record struct Input(int Frame, Move Move);

/// <summary>A list of timed moves: what the solver searches over and writes out as an input script.</summary>
public static class Plan
{
    public const KeyCode JumpKey = KeyCode.Z;
    public const KeyCode FlyKey = KeyCode.X;

    /// <summary>The moves as scripted key events: a jump is the key down on its frame and up on the next.</summary>
    public static List<ScriptedEvent> ToEvents(IReadOnlyList<Input> inputs)
    {
        var events = new List<ScriptedEvent>(inputs.Count * 2);
        foreach (var i in inputs)
        {
            switch (i.Move)
            {
                case Move.Jump:
                    events.Add(new ScriptedEvent(i.Frame, ScriptedAction.KeyDown, JumpKey));
                    events.Add(new ScriptedEvent(i.Frame + 1, ScriptedAction.KeyUp, JumpKey));
                    break;
                case Move.FlyOn:
                    events.Add(new ScriptedEvent(i.Frame, ScriptedAction.KeyDown, FlyKey));
                    break;
                case Move.FlyOff:
                    events.Add(new ScriptedEvent(i.Frame, ScriptedAction.KeyUp, FlyKey));
                    break;
            }
        }
        // Stable, so a jump's key-up and a later move on the same frame keep their order.
        return [.. events.OrderBy(e => e.Frame)];
    }

    /// <summary>The moves in the input-script format that <c>--input</c> plays.</summary>
    public static string ToScript(IReadOnlyList<Input> inputs, string header)
    {
        var text = new StringBuilder();
        foreach (var line in header.Split('\n'))
        {
            text.Append("# ").Append(line.TrimEnd()).Append('\n');
        }
        foreach (var e in ToEvents(inputs))
        {
            var key = e.Key == JumpKey ? "Z" : "X";
            var dir = e.Action == ScriptedAction.KeyDown ? "down" : "up";
            text.Append(e.Frame.ToString(CultureInfo.InvariantCulture)).Append(" key ").Append(key).Append(' ').Append(dir).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Reads moves back from a script written by <see cref="ToScript"/> (jump taps and fly presses only).</summary>
    public static List<Input> FromEvents(IEnumerable<ScriptedEvent> events)
    {
        var inputs = new List<Input>();
        foreach (var e in events)
        {
            if (e.Key == JumpKey && e.Action == ScriptedAction.KeyDown)
            {
                inputs.Add(new Input((int)e.Frame, Move.Jump));
            }
            else if (e.Key == FlyKey)
            {
                inputs.Add(new Input((int)e.Frame, e.Action == ScriptedAction.KeyDown ? Move.FlyOn : Move.FlyOff));
            }
        }
        return inputs;
    }
}

/*
 * Reads a text script into a list of input events ordered by frame. ParseFile loads the lines and
 * hands them to Parse, which strips comments, splits each line into words and passes them to
 * ParseLine; pad lines go on to ParsePad. The first bad line stops the reading with a
 * ScriptedInputException that names the source and the line, so a partly read script is never
 * returned.
 */
using System.Globalization;
using System.Numerics;

namespace Fizzbound.Engine.Hosting;

public enum ScriptedAction
{
    KeyDown,
    KeyUp,
    PointerPress,
    PointerRelease,
    WidgetPress,
    WidgetRelease,
    PadDown,
    PadUp,
}

/// <summary>One input event at a given frame (frames count from 1).</summary>
public readonly record struct ScriptedEvent(long Frame, ScriptedAction Action, KeyCode Key = KeyCode.None, Vector2 Point = default, string? WidgetPath = null, PadButton Pad = PadButton.A);

/// <summary>
/// Carries a complete message that already includes the file or line, so it can be shown as it
/// stands.
/// </summary>
public sealed class ScriptedInputException(string message) : Exception(message);

/// <summary>
/// Reads an input script: one event a line, '#' starts a comment.
/// <code>
/// FRAME key NAME down|up
/// FRAME pointer X Y press|release
/// FRAME widget PATH press|release
/// FRAME pad BUTTON down|up
/// </code>
/// </summary>
public static class ScriptedInput
{
    /// <summary>
    /// File-system and permission failures are turned into ScriptedInputException, so callers
    /// handle an unreadable script like a malformed one. Other exceptions pass through unchanged.
    /// </summary>
    public static List<ScriptedEvent> ParseFile(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptedInputException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(lines, path);
    }

    public static List<ScriptedEvent> Parse(IReadOnlyList<string> lines, string source = "input")
    {
        var events = new List<ScriptedEvent>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // The cut is made at the first '#' wherever it stands, so a widget path cannot contain
            // that character.
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            // A null separator array splits on white space of any kind, tabs included, and blank
            // or comment-only lines yield no words and are skipped.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }
            events.Add(ParseLine(parts, $"{source}: line {i + 1}"));
        }
        // Lines in the script may stand in any frame order; the result is sorted by frame.
        events.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return events;
    }

    /// <summary>A key by its name (any case); numbers, "None" and combined names are not keys.</summary>
    public static bool TryParseKeyName(string name, out KeyCode key)
    {
        key = KeyCode.None;
        // Enum.TryParse also accepts numbers such as "65" and comma-separated lists, so both are
        // turned away before it is called.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || name.Contains(','))
        {
            return false;
        }
        // On failure the out value is not meaningful; callers must look at the returned bool
        // first.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && Enum.IsDefined(key);
    }

    private static ScriptedEvent ParseLine(string[] p, string where)
    {
        // Three words is the least needed to read the frame and kind safely; the cases below
        // demand their own exact counts. NumberStyles.None refuses a sign, so "-5" fails to parse
        // and "0" is caught by the range test.
        if (p.Length < 3 || !long.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            throw new ScriptedInputException($"{where}: expected 'FRAME key|pointer|widget ...' with a frame number of 1 or more");
        }
        var last = p[^1];
        switch (p[1])
        {
            // The word count is part of the match, so a key line with a word too many or too few
            // falls through to the default case, which lists the accepted forms.
            case "key" when p.Length == 4:
                if (!TryParseKeyName(p[2], out var key))
                {
                    throw new ScriptedInputException($"{where}: unknown key '{p[2]}'");
                }
                return last switch
                {
                    "down" => new ScriptedEvent(frame, ScriptedAction.KeyDown, key),
                    "up" => new ScriptedEvent(frame, ScriptedAction.KeyUp, key),
                    _ => throw new ScriptedInputException($"{where}: expected 'down' or 'up', found '{last}'"),
                };
            case "pointer" when p.Length == 5:
                // The invariant culture keeps the decimal separator a point on every machine:
                // "12.5" reads the same everywhere.
                if (!float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                {
                    throw new ScriptedInputException($"{where}: expected pixel coordinates X Y");
                }
                return last switch
                {
                    "press" => new ScriptedEvent(frame, ScriptedAction.PointerPress, Point: new Vector2(x, y)),
                    "release" => new ScriptedEvent(frame, ScriptedAction.PointerRelease, Point: new Vector2(x, y)),
                    _ => throw new ScriptedInputException($"{where}: expected 'press' or 'release', found '{last}'"),
                };
            case "widget" when p.Length >= 4:
                // Paths may contain spaces, so the words between the kind and the action are
                // joined again. "30 widget Main Menu/Play press" gives "Main Menu/Play"; a run of
                // several spaces comes back as a single one.
                var path = string.Join(' ', p[2..^1]);
                return last switch
                {
                    "press" => new ScriptedEvent(frame, ScriptedAction.WidgetPress, WidgetPath: path),
                    "release" => new ScriptedEvent(frame, ScriptedAction.WidgetRelease, WidgetPath: path),
                    _ => throw new ScriptedInputException($"{where}: expected 'press' or 'release', found '{last}'"),
                };
            case "pad" when p.Length == 4:
                return ParsePad(frame, p[2], last, where);
            default:
                throw new ScriptedInputException($"{where}: expected 'FRAME key NAME down|up', 'FRAME pointer X Y press|release', 'FRAME widget PATH press|release' or 'FRAME pad BUTTON down|up'");
        }
    }

    private static ScriptedEvent ParsePad(long frame, string name, string last, string where)
    {
        // The digit test is needed besides IsDefined, because a number that matches a defined
        // button would parse and pass as defined.
        if (!Enum.TryParse<PadButton>(name, ignoreCase: true, out var button) || !Enum.IsDefined(button) || name.Length == 0 || char.IsDigit(name[0]))
        {
            throw new ScriptedInputException($"{where}: unknown pad button '{name}' (one of {string.Join(", ", Enum.GetNames<PadButton>())})");
        }
        return last switch
        {
            "down" => new ScriptedEvent(frame, ScriptedAction.PadDown, Pad: button),
            "up" => new ScriptedEvent(frame, ScriptedAction.PadUp, Pad: button),
            _ => throw new ScriptedInputException($"{where}: expected 'down' or 'up', found '{last}'"),
        };
    }
}

/*
 * Reads editor scripts into steps that can be run later against a session. Parse checks each
 * line's words and converts them at once, then stores a closure holding the converted values, so a
 * malformed line anywhere throws before the caller has any step to run. Only what depends on the
 * session is left to the run, such as whether an item exists or the room can be saved. Both kinds
 * of failure raise EditorScriptException with the line number.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fizzbound.Editor;

/// <summary>A malformed editor script line, or a step that could not be done; names the line.</summary>
public sealed class EditorScriptException(string message) : Exception(message);

/// <summary>
/// Editing steps read from a file, one a line, done through the same operations as the mouse
/// and keys (see docs/editor.md). Items are numbered from 1 in the order of the level file.
/// </summary>
public static class EditorScript
{
    /// <summary>
    /// Line counts from 1 and Text is the line without its comment. Run acts on the session it is
    /// given and writes its messages to the writer.
    /// </summary>
    public sealed record Step(int Line, string Text, Action<EditorSession, TextWriter> Run);

    public static IReadOnlyList<Step> ParseFile(string path) => Parse(File.ReadAllLines(path));

    public static IReadOnlyList<Step> Parse(IEnumerable<string> lines)
    {
        var steps = new List<Step>();
        var n = 0;
        foreach (var raw in lines)
        {
            // Counted before blank lines are skipped, so the number matches the line in the file.
            n++;
            // A # starts a comment wherever it stands in the line, also within a value.
            var hash = raw.IndexOf('#');
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0)
            {
                continue;
            }
            // The closures below run after the loop has ended; capturing n itself would make their
            // messages name the last line.
            var line = n;
            var w = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            EditorScriptException Bad(string why) => new($"editor script line {line}: {why}: '{text}'");
            // TryParse also accepts NaN and infinities, so IsFinite turns them away. The index
            // counts from 0 with the step's name at 0, while the message counts from 1: a bad F(2)
            // is reported as word 3.
            float F(int i) => i < w.Length && float.TryParse(w[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw Bad($"word {i + 1} must be a number");
            // Accepts plain digits from 1 up and returns the number as written; callers subtract 1
            // to get an index.
            int I(int i) => i < w.Length && int.TryParse(w[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= 1 ? v : throw Bad($"word {i + 1} must be an item number from 1");
            // The limits include the step's name, which the message takes off again: Count(2, 4)
            // reports "takes 1 to 3 values".
            void Count(int min, int max)
            {
                if (w.Length < min || w.Length > max)
                {
                    throw Bad(min == max ? $"'{w[0]}' takes {min - 1} value(s)" : $"'{w[0]}' takes {min - 1} to {max - 1} values");
                }
            }
            Action<EditorSession, TextWriter> run;
            switch (w[0])
            {
                case "place":
                    Count(4, 4);
                    var (name, px, py) = (w[1], F(2), F(3));
                    run = (s, _) => s.Place(name, new Vector2(px, py));
                    break;
                case "select":
                    Count(2, int.MaxValue);
                    // Skip(1) restarts the index at 0, so i + 1 leads back to the same word:
                    // "select 2 5" picks indices 1 and 4.
                    var picked = w.Skip(1).Select((_, i) => I(i + 1) - 1).ToArray();
                    run = (s, _) =>
                    {
                        // Checked when the step runs, because earlier steps may have added or
                        // removed items.
                        if (picked.Any(i => i >= s.Document.Count))
                        {
                            throw new EditorScriptException($"editor script line {line}: the room has {s.Document.Count} items");
                        }
                        s.Select(picked);
                    };
                    break;
                case "move":
                    Count(3, 3);
                    var (dx, dy) = (F(1), F(2));
                    run = (s, _) => s.MoveSelection(new Vector2(dx, dy));
                    break;
                case "rotate":
                    Count(2, 2);
                    var deg = F(1);
                    run = (s, _) => s.RotateSelection(deg);
                    break;
                case "scale":
                    Count(2, 4);
                    // One value scales all axes alike, and two leave z at 1: "scale 2" gives (2,
                    // 2, 2), "scale 2 3" gives (2, 3, 1).
                    var f = w.Length == 2 ? new Vector3(F(1)) : new Vector3(F(1), F(2), w.Length > 3 ? F(3) : 1f);
                    run = (s, _) => s.ScaleSelection(f);
                    break;
                case "set":
                    // set ITEM KEY JSON  (a key of the item)  or  set ITEM COMPONENT KEY JSON  (a component's field)
                    Count(4, int.MaxValue);
                    var item = I(1) - 1;
                    // A number as third word, with at least five words, names a component; -1
                    // stands for the item itself. "set 3 2 speed 1.5" sets speed on component
                    // index 1 of item index 2, while "set 3 speed 1.5" sets a key of the item.
                    var component = w.Length >= 5 && int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out var c) ? c - 1 : -1;
                    var key = w[component >= 0 ? 3 : 2];
                    // JSON containing spaces was split into words and is joined again with single
                    // spaces, so longer runs of spaces inside a string shrink to one.
                    var json = string.Join(' ', w.Skip(component >= 0 ? 4 : 3));
                    JsonNode value;
                    try
                    {
                        // Parse returns null for the JSON literal null, which is refused. That
                        // exception is not a JsonException, so it passes the catch below with its
                        // own message.
                        value = JsonNode.Parse(json) ?? throw Bad("the value may not be null");
                    }
                    catch (JsonException)
                    {
                        throw Bad("the value must be JSON");
                    }
                    // A JsonNode can have only one parent, so each run hands over a fresh copy and
                    // the step keeps its own.
                    run = (s, _) => s.SetField(item, component, key, value.DeepClone());
                    break;
                case "copy":
                    Count(1, 1);
                    run = (s, _) => s.Copy();
                    break;
                case "paste":
                    Count(1, 3);
                    // Count lets two words through, so a lone X without Y is refused here. No
                    // position is passed on as null.
                    Vector2? at = w.Length == 1 ? null : w.Length == 3 ? new Vector2(F(1), F(2)) : throw Bad("paste takes nothing or X Y");
                    run = (s, _) => s.Paste(at);
                    break;
                case "delete":
                    Count(1, 1);
                    run = (s, _) => s.DeleteSelection();
                    break;
                case "undo":
                    Count(1, 1);
                    run = (s, _) => s.Undo();
                    break;
                case "redo":
                    Count(1, 1);
                    run = (s, _) => s.Redo();
                    break;
                case "grid":
                    Count(2, 2);
                    var g = F(1);
                    run = (s, _) => s.Grid = g;
                    break;
                case "snap":
                    Count(2, 2);
                    var on = w[1] switch { "on" => true, "off" => false, _ => throw Bad("snap takes on or off") };
                    run = (s, _) => s.Snap = on;
                    break;
                case "save":
                    // "save" writes the level; "save listed" also adds it to the level sequence.
                    Count(1, 2);
                    var listed = w.Length == 2 ? (w[1] == "listed" ? true : throw Bad("save takes nothing or 'listed'")) : false;
                    run = (s, output) =>
                    {
                        // Save returns the reasons it refused, and an empty list means success.
                        // The reasons are written out before the throw, which ends a headless run.
                        var problems = s.Save(listed);
                        foreach (var p in problems)
                        {
                            output.WriteLine(p);
                        }
                        if (problems.Count > 0)
                        {
                            throw new EditorScriptException($"editor script line {line}: the room was not saved");
                        }
                        output.WriteLine($"saved {s.Document.Name}");
                    };
                    break;
                case "play":
                case "prove":
                    Count(1, 1);
                    var request = w[0] == "play" ? EditorSession.Request.Play : EditorSession.Request.Prove;
                    // Only asks: whoever runs the step takes the request from the session
                    // afterwards and answers it.
                    run = (s, _) => s.Ask(request);
                    break;
                default:
                    // Names are matched by exact case, so "Place" is refused as well.
                    throw Bad("unknown step");
            }
            steps.Add(new Step(line, text, run));
        }
        return steps;
    }
}

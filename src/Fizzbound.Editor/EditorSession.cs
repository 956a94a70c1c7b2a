using System.Numerics;
using System.Text.Json.Nodes;

namespace Fizzbound.Editor;

/// <summary>
/// Everything an editing session holds besides the window: the document, its history, the
/// selection, the clipboard and the grid. Every operation here is one command on the stack,
/// so the window, an editor script and the tests drive the same code.
/// </summary>
public sealed class EditorSession
{
    private readonly List<int> _selection = [];
    private List<JsonObject> _clipboard = [];

    public EditorSession(LevelDocument doc, string contentRoot)
    {
        Stack = new EditHistory(doc);
        ContentRoot = contentRoot;
        Palette = Editor.Palette.Read(contentRoot);
    }

    public EditHistory Stack { get; }

    public LevelDocument Document => Stack.Document;

    public string ContentRoot { get; }

    public IReadOnlyList<PaletteEntry> Palette { get; }

    /// <summary>Grid step in metres; positions snap to it while <see cref="Snap"/> is on.</summary>
    public float Grid { get; set; } = 0.5f;

    public bool Snap { get; set; } = true;

    /// <summary>Selected item indices, in ascending order.</summary>
    public IReadOnlyList<int> Selection => _selection;

    public int ClipboardCount => _clipboard.Count;

    /// <summary>What an editor script asked of the window: to play the room or to prove it.</summary>
    public enum Request
    {
        Play,
        Prove,
    }

    private Request? _request;

    /// <summary>Asks the window to play or prove the room after this step (without a window nothing happens).</summary>
    public void Ask(Request request) => _request = request;

    public Request? TakeRequest()
    {
        var r = _request;
        _request = null;
        return r;
    }

    public PaletteEntry Entry(string name) =>
        Palette.FirstOrDefault(e => e.Name == name) ?? throw new ArgumentException($"no piece named '{name}' on the palette");

    public Vector2 SnapPoint(Vector2 p) => Snap && Grid > 0 ? new Vector2(MathF.Round(p.X / Grid) * Grid, MathF.Round(p.Y / Grid) * Grid) : p;

    public void Select(IEnumerable<int> indices)
    {
        _selection.Clear();
        _selection.AddRange(indices.Where(i => i >= 0 && i < Document.Count).Distinct().Order());
    }

    public void ToggleSelect(int index)
    {
        if (!_selection.Remove(index) && index >= 0 && index < Document.Count)
        {
            _selection.Add(index);
            _selection.Sort();
        }
    }

    /// <summary>Puts a palette piece at a point of the room's plane (snapped) and selects it; returns its index.</summary>
    public int Place(string entry, Vector2 at)
    {
        var e = Entry(entry);
        var item = e.At(SnapPoint(at));
        NameUniquely(item, Document.Items());
        var index = Document.Count;
        Stack.Execute(new InsertItems($"Place {e.Name}", [(index, item)]));
        Select([index]);
        return index;
    }

    /// <summary>Moves the selection by <paramref name="delta"/> on the plane; with snapping on the step is rounded to the grid.</summary>
    public void MoveSelection(Vector2 delta)
    {
        var d = SnapPoint(delta);
        if (d == Vector2.Zero)
        {
            return;
        }
        Change($"Move", item => Items.SetVector(item, "position", Items.PositionOf(item) + new Vector3(d, 0f)));
    }

    /// <summary>Turns the selection about the axis facing the camera by <paramref name="degrees"/>.</summary>
    public void RotateSelection(float degrees) => Change("Rotate", item => Items.Turn(item, degrees));

    /// <summary>Multiplies the selection's scale, axis by axis.</summary>
    public void ScaleSelection(Vector3 factor) => Change("Scale", item => Items.SetVector(item, "scale", Items.ScaleOf(item) * factor));

    /// <summary>Sets one key of an item, or one field of one of its components (the inspector).</summary>
    public void SetField(int index, int component, string key, JsonNode value)
    {
        var before = Document.Item(index);
        var after = Document.Item(index);
        if (component < 0)
        {
            Items.Set(after, key, value);
        }
        else if (after["components"] is JsonArray list && component < list.Count && list[component] is JsonObject c)
        {
            Items.Set(c, key, value);
        }
        else
        {
            throw new ArgumentException($"item {index} has no component {component}");
        }
        Stack.Execute(new ChangeItems($"Set {key}", [(index, before, after)]));
    }

    public void DeleteSelection()
    {
        if (_selection.Count == 0)
        {
            return;
        }
        Stack.Execute(new RemoveItems(Document, _selection));
        _selection.Clear();
    }

    public void Copy() => _clipboard = [.. _selection.Select(Document.Item)];

    /// <summary>Pastes the clipboard one grid step up and to the right of where it was copied (or at <paramref name="at"/>); selects the copies.</summary>
    public void Paste(Vector2? at = null)
    {
        if (_clipboard.Count == 0)
        {
            return;
        }
        var first = Items.PositionOf(_clipboard[0]);
        var offset = at is { } p ? new Vector3(SnapPoint(p) - new Vector2(first.X, first.Y), 0f) : new Vector3(Grid * 2, Grid * 2, 0f);
        var inserted = new List<(int, JsonObject)>();
        var all = Document.Items().ToList();
        foreach (var source in _clipboard)
        {
            var copy = (JsonObject)source.DeepClone();
            Items.SetVector(copy, "position", Items.PositionOf(copy) + offset);
            NameUniquely(copy, all);
            all.Add(copy);
            inserted.Add((Document.Count + inserted.Count, copy));
        }
        Stack.Execute(new InsertItems(inserted.Count == 1 ? $"Paste {Items.Label(inserted[0].Item2)}" : $"Paste {inserted.Count} items", inserted));
        Select(inserted.Select(i => i.Item1));
    }

    /// <summary>Checks and saves the room (see <see cref="LevelFiles.Save"/>); returns the problems, none when saved.</summary>
    public IReadOnlyList<string> Save(bool addToSequence)
    {
        var problems = LevelFiles.Save(Document, ContentRoot, addToSequence);
        if (problems.Count == 0)
        {
            Stack.MarkSaved();
        }
        return problems;
    }

    public void Undo()
    {
        Stack.Undo();
        Select([.. _selection]);
    }

    public void Redo()
    {
        Stack.Redo();
        Select([.. _selection]);
    }

    /// <summary>Applies one edit to a copy of every selected item and records the lot as one command.</summary>
    private void Change(string verb, Action<JsonObject> edit)
    {
        if (_selection.Count == 0)
        {
            return;
        }
        var changes = new List<(int, JsonObject, JsonObject)>();
        foreach (var i in _selection)
        {
            var after = Document.Item(i);
            edit(after);
            changes.Add((i, Document.Item(i), after));
        }
        var label = changes.Count == 1 ? $"{verb} {Items.Label(changes[0].Item2)}" : $"{verb} {changes.Count} items";
        Stack.Execute(new ChangeItems(label, changes));
    }

    // Tests and tools find pieces by path, so a second piece of a kind gets a name of its own
    // (Coin2, Coin3, ...). The bottle and the finish are one a room and keep the template's name.
    private static void NameUniquely(JsonObject item, IEnumerable<JsonObject> others)
    {
        var taken = others.Select(Items.Label).ToHashSet(StringComparer.Ordinal);
        var label = Items.Label(item);
        if (!taken.Contains(label))
        {
            return;
        }
        var stem = label.TrimEnd("0123456789".ToCharArray());
        var n = 2;
        while (taken.Contains(stem + n))
        {
            n++;
        }
        Items.Set(item, "name", JsonValue.Create(stem + n));
    }
}

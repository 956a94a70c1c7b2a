using System.Text.Json.Nodes;

namespace Fizzbound.Editor;

/// <summary>One edit of the level document that can be taken back.</summary>
public interface IEditCommand
{
    /// <summary>What the edit menu and the log call it ("Place Crate", "Move 3 items").</summary>
    string Label { get; }

    void Do(LevelDocument doc);

    void Undo(LevelDocument doc);
}

/// <summary>Puts items in at the given indices (ascending; each index counts the items already put in before it).</summary>
public sealed class InsertItems(string label, IReadOnlyList<(int Index, JsonObject Item)> items) : IEditCommand
{
    public string Label => label;

    public IReadOnlyList<(int Index, JsonObject Item)> Inserted => items;

    public void Do(LevelDocument doc)
    {
        foreach (var (index, item) in items)
        {
            doc.Insert(index, item);
        }
    }

    public void Undo(LevelDocument doc)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            doc.RemoveAt(items[i].Index);
        }
    }
}

/// <summary>Takes items out; undo puts them back where they stood.</summary>
public sealed class RemoveItems : IEditCommand
{
    private readonly (int Index, JsonObject Item)[] _removed;

    public RemoveItems(LevelDocument doc, IEnumerable<int> indices)
    {
        _removed = [.. indices.Distinct().Order().Select(i => (i, doc.Item(i)))];
        Label = _removed.Length == 1 ? $"Delete {Items.Label(_removed[0].Item)}" : $"Delete {_removed.Length} items";
    }

    public string Label { get; }

    public void Do(LevelDocument doc)
    {
        for (var i = _removed.Length - 1; i >= 0; i--)
        {
            doc.RemoveAt(_removed[i].Index);
        }
    }

    public void Undo(LevelDocument doc)
    {
        foreach (var (index, item) in _removed)
        {
            doc.Insert(index, item);
        }
    }
}

/// <summary>Replaces items by edited copies (move, rotate, scale, a field): the before and after of each.</summary>
public sealed class ChangeItems(string label, IReadOnlyList<(int Index, JsonObject Before, JsonObject After)> changes) : IEditCommand
{
    public string Label => label;

    public void Do(LevelDocument doc)
    {
        foreach (var (index, _, after) in changes)
        {
            doc.Replace(index, after);
        }
    }

    public void Undo(LevelDocument doc)
    {
        foreach (var (index, before, _) in changes)
        {
            doc.Replace(index, before);
        }
    }
}

/// <summary>Undo and redo over a document; remembers which point in history was last saved.</summary>
public sealed class EditHistory(LevelDocument doc)
{
    private readonly List<IEditCommand> _done = [];
    private readonly List<IEditCommand> _undone = [];
    private int _savedAt;

    public LevelDocument Document => doc;

    /// <summary>Counts every change of the document, so views know when to rebuild.</summary>
    public int Version { get; private set; }

    public bool CanUndo => _done.Count > 0;

    public bool CanRedo => _undone.Count > 0;

    public string? NextUndo => CanUndo ? _done[^1].Label : null;

    public string? NextRedo => CanRedo ? _undone[^1].Label : null;

    /// <summary>True while the document differs from the last save (or from the file as loaded).</summary>
    public bool IsDirty => _savedAt != _done.Count;

    public void Execute(IEditCommand command)
    {
        command.Do(doc);
        _done.Add(command);
        if (_savedAt > _done.Count - 1)
        {
            // The saved point was in the redo history just dropped: it can no longer be reached.
            _savedAt = -1;
        }
        _undone.Clear();
        Version++;
    }

    public bool Undo()
    {
        if (!CanUndo)
        {
            return false;
        }
        var c = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        c.Undo(doc);
        _undone.Add(c);
        Version++;
        return true;
    }

    public bool Redo()
    {
        if (!CanRedo)
        {
            return false;
        }
        var c = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        c.Do(doc);
        _done.Add(c);
        Version++;
        return true;
    }

    public void MarkSaved() => _savedAt = _done.Count;
}

namespace Fizzbound.Engine.Scenes;

/// <summary>
/// Components that take one kind of per-frame callback. Iteration works on a reused
/// snapshot so callbacks may add or remove components without allocating.
/// </summary>
internal sealed class ComponentRunList
{
    private readonly List<Component> _items = [];
    private Component[] _buffer = new Component[64];

    public int Count => _items.Count;

    public void Add(Component c) => _items.Add(c);

    public void Remove(Component c) => _items.Remove(c);

    /// <summary>Copies the current members into the snapshot buffer and returns it with its length.</summary>
    public Component[] Snapshot(out int count)
    {
        count = _items.Count;
        if (_buffer.Length < count)
        {
            _buffer = new Component[Math.Max(count, _buffer.Length * 2)];
        }
        _items.CopyTo(_buffer);
        return _buffer;
    }

    public void ClearSnapshot(int count) => Array.Clear(_buffer, 0, count);
}

/// <summary>Small reusable lists for hierarchy walks, so activation and destruction don't allocate.</summary>
internal static class ListPool<T>
{
    [ThreadStatic]
    private static Stack<List<T>>? _free;

    public static List<T> Rent()
    {
        _free ??= new Stack<List<T>>();
        return _free.Count > 0 ? _free.Pop() : new List<T>(32);
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        _free ??= new Stack<List<T>>();
        _free.Push(list);
    }
}

using System.Collections.Concurrent;

namespace Fizzbound.Engine.Rendering;

/// <summary>
/// Material property names turned into small numbers once, so that setting and binding a
/// property by name every frame costs a table look-up and never a new string.
/// </summary>
public static class ShaderProperty
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<int, string> Names = new();
    private static int _next = -1;

    public static int Count => _next + 1;

    public static int Id(string name)
    {
        if (Ids.TryGetValue(name, out var id))
        {
            return id;
        }
        lock (Names)
        {
            if (Ids.TryGetValue(name, out id))
            {
                return id;
            }
            id = Interlocked.Increment(ref _next);
            Names[id] = name;
            Ids[name] = id;
            return id;
        }
    }

    public static string NameOf(int id) => Names.TryGetValue(id, out var name) ? name : $"#{id}";
}

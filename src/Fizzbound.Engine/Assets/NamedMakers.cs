namespace Fizzbound.Engine.Assets;

/// <summary>
/// Things made in code, by name (meshes, sounds): makers registered at start-up, looked up by the
/// name content gives. Safe to use from the playtester's threads.
/// </summary>
internal sealed class NamedMakers<T>
{
    private readonly Dictionary<string, Func<T>> _makers = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public NamedMakers(IEnumerable<KeyValuePair<string, Func<T>>>? builtIn = null)
    {
        foreach (var (name, make) in builtIn ?? [])
        {
            _makers[name] = make;
        }
    }

    public void Register(string name, Func<T> make)
    {
        lock (_gate)
        {
            _makers[name] = make;
        }
    }

    /// <summary>Every registered name, in ordinal order.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            lock (_gate)
            {
                return [.. _makers.Keys.Order(StringComparer.Ordinal)];
            }
        }
    }

    public bool Has(string name)
    {
        lock (_gate)
        {
            return _makers.ContainsKey(name);
        }
    }

    /// <summary>The maker registered under <paramref name="name"/>, or null.</summary>
    public Func<T>? Find(string name)
    {
        lock (_gate)
        {
            return _makers.GetValueOrDefault(name);
        }
    }
}

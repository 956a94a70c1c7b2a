/*
 * Finds component and data-asset types by reflection and maps the names written in content to
 * them. The constructor scans the engine's own assembly first, then the given ones, and Add can
 * bring in more later. Both indexes are filled together: a full name leads to one type, a short
 * name to a list, which lets Resolve tell a unique short name from an ambiguous one. Names are
 * case-sensitive.
 */
using System.Reflection;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Assets;

/// <summary>Component and data-asset types that content may name, by full or (when unique) short name.</summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);

    public TypeRegistry(params Assembly[] assemblies)
    {
        Add(typeof(TypeRegistry).Assembly);
        foreach (var a in assemblies)
        {
            Add(a);
        }
    }

    public void Add(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Keeps the types that did load when some could not; the failed ones are null entries,
            // which the loop below skips.
            types = e.Types;
        }
        foreach (var t in types)
        {
            if (t == null || t.IsAbstract || t.IsGenericTypeDefinition || !(typeof(Component).IsAssignableFrom(t) || typeof(DataAsset).IsAssignableFrom(t)))
            {
                continue;
            }
            Add(t);
        }
    }

    public void Add(Type t)
    {
        var full = t.FullName ?? t.Name;
        // Returning early on a known full name keeps a second scan of an assembly from listing a
        // type twice, which would make its short name look ambiguous.
        if (!_byFullName.TryAdd(full, t))
        {
            return;
        }
        if (!_byShortName.TryGetValue(t.Name, out var list))
        {
            _byShortName[t.Name] = list = [];
        }
        list.Add(t);
    }

    /// <summary>Every registered type, in order of full name.</summary>
    public IEnumerable<Type> All => _byFullName.Values.OrderBy(t => t.FullName, StringComparer.Ordinal);

    /// <summary>Finds a type by name; <paramref name="problem"/> says why when none (or several) match.</summary>
    public Type? Resolve(string name, Type mustDeriveFrom, out string problem)
    {
        problem = "";
        Type? found = null;
        // The full name goes first, so a type without a namespace is found by its plain name even
        // when others share that short name.
        if (_byFullName.TryGetValue(name, out var t))
        {
            found = t;
        }
        else if (_byShortName.TryGetValue(name, out var list))
        {
            if (list.Count > 1)
            {
                problem = $"type name '{name}' is ambiguous; write one of: {string.Join(", ", list.Select(x => x.FullName))}";
                return null;
            }
            found = list[0];
        }
        if (found == null)
        {
            problem = $"unknown {(mustDeriveFrom == typeof(Component) ? "component" : "asset")} type '{name}'";
            return null;
        }
        // The base type is checked last and does not settle ambiguity: a component and an asset
        // with the same short name both need their full names.
        if (!mustDeriveFrom.IsAssignableFrom(found))
        {
            problem = $"type '{name}' is not a {mustDeriveFrom.Name}";
            return null;
        }
        return found;
    }
}

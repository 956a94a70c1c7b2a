/*
 * Represents checked content values as a tree whose Build produces the value for one copy.
 * Constants hand out the stored object, lists and objects build new containers and pass the scope
 * down to their items, and a RefNode asks the scope to turn its path into an object. A scope must
 * therefore have its root or scene roots set before any reference is built. A tree without
 * references also builds with a null scope.
 */
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Assets;

/// <summary>
/// A field value read from content and checked, ready to be built for each copy. Values
/// that refer into the copy (objects, components) are resolved when the copy is made.
/// </summary>
internal abstract class ValueNode
{
    public abstract object? Build(CopyScope? scope);
}

internal sealed class ConstantNode(object? value) : ValueNode
{
    public object? Value { get; } = value;

    /// <summary>
    /// Returns the same instance on each call, so a value of reference type is shared by the copies
    /// built from it.
    /// </summary>
    public override object? Build(CopyScope? scope) => Value;
}

internal sealed class ListNode(Type collectionType, Type elementType, ValueNode[] items) : ValueNode
{
    public override object? Build(CopyScope? scope)
    {
        // An array needs its length up front, so it is handled apart. Any other collection type
        // must implement IList and have a parameterless constructor, as List<int> does.
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                array.SetValue(items[i].Build(scope), i);
            }
            return array;
        }
        var list = (System.Collections.IList)Activator.CreateInstance(collectionType)!;
        foreach (var item in items)
        {
            list.Add(item.Build(scope));
        }
        return list;
    }
}

internal sealed class ObjectNode(Type type, (ContentMember Member, ValueNode Value)[] members) : ValueNode
{
    public override object? Build(CopyScope? scope)
    {
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        AssignTo(instance, scope);
        return instance;
    }

    /// <summary>
    /// Fills an instance that already exists. Taking it as object matters for structs: the members
    /// are set on the boxed value, so Build returns the box with the changes in it.
    /// </summary>
    public void AssignTo(object instance, CopyScope? scope = null)
    {
        foreach (var (member, value) in members)
        {
            member.Set(instance, value.Build(scope));
        }
    }
}

/// <summary>Where references of one copy are looked up: under its root, or among a scene's roots.</summary>
internal sealed class CopyScope
{
    private GameObject? _root;
    private IReadOnlyList<GameObject>? _sceneRoots;

    public void SetRoot(GameObject root) => _root = root;

    public void SetSceneRoots(IReadOnlyList<GameObject> roots) => _sceneRoots = roots;

    public GameObject? Resolve(string path)
    {
        // A copy's root takes precedence over scene roots, and only here do "" and "." stand for
        // the root itself.
        if (_root != null)
        {
            return path is "" or "." ? _root : _root.Transform.Find(path)?.GameObject;
        }
        if (_sceneRoots == null)
        {
            return null;
        }
        // For "Yard/Gate/Lock" the first part is "Yard", matched against the scene's roots, and
        // "Gate/Lock" is then looked up below that root.
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in _sceneRoots)
        {
            if (r.Name == first)
            {
                // The first root with the name decides. Later roots of the same name are not
                // tried, even when the rest of the path is missing under this one.
                return slash < 0 ? r : r.Transform.Find(path[(slash + 1)..])?.GameObject;
            }
        }
        return null;
    }
}

/// <summary>An object of the same copy, by its path of names from the copy's root ("" or "." for the root).</summary>
internal sealed class RefNode(string path, Type targetType, string file, string jsonPath) : ValueNode
{
    public string Path { get; } = path;

    public Type TargetType { get; } = targetType;

    public string File { get; } = file;

    public string JsonPath { get; } = jsonPath;

    /// <summary>
    /// Throws ContentException with the file and JSON path stored at load, so a failure during a
    /// build still points to its place in the content.
    /// </summary>
    public override object? Build(CopyScope? scope)
    {
        if (scope == null)
        {
            throw new ContentException(File, JsonPath, "object references are only allowed inside templates and scenes");
        }
        var target = scope.Resolve(Path);
        if (target == null)
        {
            throw new ContentException(File, JsonPath, $"no object at '{Path}' in this copy");
        }
        // An object or its transform is returned directly; any other target type is looked up as a
        // component on the object, and a missing one is an error rather than null.
        if (TargetType == typeof(GameObject))
        {
            return target;
        }
        if (TargetType == typeof(Transform))
        {
            return target.Transform;
        }
        return target.GetComponent(TargetType)
            ?? throw new ContentException(File, JsonPath, $"object '{Path}' has no {TargetType.Name}");
    }
}

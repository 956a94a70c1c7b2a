/*
 * Turns a stored tree of nodes into live objects in two passes. Build creates the objects and
 * components recursively and queues one PendingAssignment for each component. BuildDetached then
 * gives the scope its root and applies the queue, so a reference may point at an object created
 * later than the one holding it. Nested templates add to the same queue but get a scope of their
 * own. Other callers of Build have to set the scope's root and apply the assignments in the same
 * order.
 */
using System.Numerics;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Assets;

/// <summary>
/// A stored tree of objects with components and field values, loaded from content.
/// Each copy builds fresh objects and resolves references inside that copy.
/// </summary>
public sealed class Template
{
    internal Template(string name, string file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }

    public string File { get; }

    /// <summary>
    /// Starts as null in spite of its type, so it must be assigned before the template is built or
    /// nested in another one.
    /// </summary>
    internal TemplateNode Root { get; set; } = null!;

    /// <summary>Builds a detached copy; the scene adopts it (runs creation and activation) afterwards.</summary>
    internal GameObject BuildDetached(Scene scene)
    {
        var assignments = new List<PendingAssignment>();
        var scope = new CopyScope();
        var root = Build(scene, Root, scope, assignments);
        scope.SetRoot(root);
        // Runs only once the whole tree exists. A reference that does not resolve throws
        // ContentException here and ends the build.
        foreach (var a in assignments)
        {
            a.Apply();
        }
        return root;
    }

    internal static GameObject Build(Scene scene, TemplateNode node, CopyScope scope, List<PendingAssignment> assignments)
    {
        GameObject go;
        if (node.Nested != null)
        {
            // The inner scope makes paths inside the nested template start at its own root: ""
            // there means the nested object, not the root of the outer copy.
            var innerScope = new CopyScope();
            go = Build(scene, node.Nested.Root, innerScope, assignments);
            innerScope.SetRoot(go);
            if (node.Name != null)
            {
                go.Name = node.Name;
            }
        }
        else
        {
            go = scene.CreateDetached(node.Name ?? "Object");
            foreach (var spec in node.Components)
            {
                var c = spec.Create();
                c.Enabled = spec.Enabled;
                go.AddComponent(c);
                assignments.Add(new PendingAssignment(c, spec, scope));
            }
        }
        // Null means the node did not give a value. A nested root tagged "Enemy" therefore keeps
        // that tag when the nesting node has none; the same holds for the settings below.
        if (node.Tag != null)
        {
            go.Tag = node.Tag;
        }
        if (node.Active is { } active)
        {
            go.SetActive(active);
        }
        if (node.Position is { } p)
        {
            go.Transform.LocalPosition = p;
        }
        if (node.Rotation is { } r)
        {
            go.Transform.LocalRotation = r;
        }
        if (node.Scale is { } s)
        {
            go.Transform.LocalScale = s;
        }
        foreach (var child in node.Children)
        {
            // Children use the outer scope even when they hang under a nested copy, since they
            // belong to the outer template.
            var c = Build(scene, child, scope, assignments);
            c.Transform.SetParent(go.Transform, false);
        }
        return go;
    }

    public override string ToString() => $"Template '{Name}'";
}

internal sealed class TemplateNode
{
    public string? Name { get; set; }

    public string? Tag { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public Template? Nested { get; set; }

    public List<ComponentSpec> Components { get; } = [];

    public List<TemplateNode> Children { get; } = [];

    /// <summary>
    /// A nameless node that nests a template whose root is "Door" is called "Door". The last
    /// fallback matches the default name Build uses, so lookups by name agree with the built
    /// objects.
    /// </summary>
    public string EffectiveName => Name ?? Nested?.Root.EffectiveName ?? "Object";

    /// <summary>
    /// Compares effective names, so a nameless nested child can be found by its template's root
    /// name. The first of several equal names wins.
    /// </summary>
    public TemplateNode? FindChild(string name)
    {
        var children = Nested != null ? Nested.Root.Children : Children;
        foreach (var c in children)
        {
            if (c.EffectiveName == name)
            {
                return c;
            }
        }
        return null;
    }

    public IEnumerable<Type> ComponentTypes() => Nested != null ? Nested.Root.ComponentTypes() : Components.Select(c => c.Type);
}

/// <summary>
/// One spec serves each copy of the template: Create makes a new component per call, while the
/// member list is shared and only read.
/// </summary>
internal sealed class ComponentSpec(Type type, bool enabled, (ContentMember Member, ValueNode Value)[] members)
{
    private readonly Func<Component> _factory = CreateFactory(type);

    public Type Type { get; } = type;

    public bool Enabled { get; } = enabled;

    public (ContentMember Member, ValueNode Value)[] Members { get; } = members;

    public Component Create() => _factory();

    /// <summary>
    /// nonPublic admits a private parameterless constructor. A type with no parameterless
    /// constructor fails when the copy is built, not when the spec is created.
    /// </summary>
    private static Func<Component> CreateFactory(Type type) => () => (Component)Activator.CreateInstance(type, nonPublic: true)!;
}

/// <summary>
/// Carries its own scope because one queue mixes components of the outer template with those of
/// nested ones.
/// </summary>
internal readonly record struct PendingAssignment(Component Component, ComponentSpec Spec, CopyScope Scope)
{
    public void Apply()
    {
        foreach (var (member, value) in Spec.Members)
        {
            member.Set(Component, value.Build(Scope));
        }
    }
}

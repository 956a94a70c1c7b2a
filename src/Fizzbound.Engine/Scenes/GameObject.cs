/*
 * Holds a node's components, its own on/off switch and a stored flag for whether it is active in
 * the hierarchy. A change of the switch goes to the scene, which recomputes the flags down the
 * tree and runs the enable and disable callbacks. Until IsLive is set, components are attached and
 * stored but the scene isn't told of them. Component lookups skip destroyed entries and follow
 * Transform links up or down.
 */
namespace Fizzbound.Engine.Scenes;

/// <summary>A named, tagged node of the scene with a transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public Scene Scene { get; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, under active parents, placed in the scene and not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set when destruction is queued, so a second request is ignored; IsDestroyed follows only
    /// when the scene carries it out.
    /// </summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>False while a template copy is being assembled, before it joins the scene.</summary>
    internal bool IsLive { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Under an inactive parent only the switch changes: the hierarchy flag is false before and
    /// after, so no callbacks run until the parent comes on.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMayHaveChanged(was);
    }

    internal void OnHierarchyActiveMayHaveChanged(bool wasActive)
    {
        if (!IsLive)
        {
            return;
        }
        var now = ComputeActiveInHierarchy();
        // Descendants depend on this object only through its flag, so an unchanged flag means the
        // tree below needs no visit.
        if (now != wasActive || now != ActiveInHierarchy)
        {
            Scene.PropagateActive(this);
        }
    }

    /// <summary>
    /// Reads the parent's stored flag instead of climbing to the root, so a parent must be flagged
    /// before its children.
    /// </summary>
    internal bool ComputeActiveInHierarchy() =>
        IsLive && !IsDestroyed && _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Only stores the flag; the scene code that calls it must run the callbacks that follow from
    /// the change.
    /// </summary>
    internal void SetActiveInHierarchyFlag(bool value) => ActiveInHierarchy = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// On a live, active object an enabled component has been through Awake and OnEnable by the
    /// time this returns, while Start waits for RunPendingStarts.
    /// </summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed '{Name}'.");
        }
        // Must come before the scene is told: it sets the owner and the callback mask that
        // activation reads.
        component.Attach(this);
        _components.Add(component);
        if (IsLive)
        {
            Scene.OnComponentAdded(component);
        }
        return component;
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    /// <summary>
    /// Returns the earliest added match, or null. A component queued for destruction is still found
    /// until the scene flushes the queue.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        // Null when the method returns false, despite the non-nullable type, so callers must test
        // the result first.
        component = found!;
        return found != null;
    }

    /// <summary>
    /// Appends without clearing, which lets the subtree search gather many objects into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first match on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, as everything below it is
        // inactive too. Objects not yet live are exempt: their flag is always false, and a
        // template copy must still be searchable.
        if (!includeInactive && !ActiveInHierarchy && IsLive)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>All matches on this object and below, depth first, appended to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy && IsLive))
        {
            return;
        }
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.GameObject.GetComponentsInChildren(includeInactive, results);
        }
    }

    /// <summary>
    /// Starts with this object itself and ignores active state on the way up to the root.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => $"GameObject '{Name}'";
}

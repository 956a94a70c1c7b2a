using System.Numerics;
using Fizzbound.Engine.Cameras;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Tweening;
using Fizzbound.Engine.UI;

namespace Fizzbound.Engine.Scenes;

/// <summary>
/// The live world: root objects, the per-frame callback lists, the destroy queue and the
/// engine systems (physics, tweens, cameras, UI) that work on its objects.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> _roots = [];

    public Scene(EngineContext context, string name = "Scene")
    {
        Context = context;
        Name = name;
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Cameras = new CameraSystem(this);
        UI = new UiSystem(this);
    }

    public string Name { get; }

    public EngineContext Context { get; }

    public PhysicsWorld Physics { get; }

    public TweenManager Tweens { get; }

    public CameraSystem Cameras { get; }

    public UiSystem UI { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>When set, an exception in a component callback is rethrown instead of logged (tests).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Creates an object that joins the scene at once, under <paramref name="parent"/> or at the root.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }
        Adopt(go, parent);
        return go;
    }

    /// <summary>Makes an object that is not yet part of the scene (template copies are built this way).</summary>
    internal GameObject CreateDetached(string name) => new(this, name);

    /// <summary>
    /// Adds a detached tree to the scene under <paramref name="parent"/> (or at the root) and
    /// runs creation and activation for it at once.
    /// </summary>
    public void Adopt(GameObject root, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        if (root.Transform.Parent != parent)
        {
            root.Transform.SetParent(parent, false);
        }
        if (position is { } p)
        {
            root.Transform.Position = p;
        }
        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }
        MarkLive(root);
        if (parent == null && !_roots.Contains(root))
        {
            _roots.Add(root);
        }
        PropagateActive(root);
    }

    /// <summary>
    /// Adds several detached trees as one load: every creation step of all of them runs
    /// before any before-the-first-frame step.
    /// </summary>
    public void AdoptAll(IReadOnlyList<GameObject> roots)
    {
        foreach (var root in roots)
        {
            MarkLive(root);
            if (root.Transform.Parent == null && !_roots.Contains(root))
            {
                _roots.Add(root);
            }
        }
        foreach (var root in roots)
        {
            PropagateActive(root);
        }
    }

    /// <summary>Copies a template into the scene; creation and activation run at once.</summary>
    public GameObject Instantiate(Assets.Template template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var root = template.BuildDetached(this);
        Adopt(root, parent, position, rotation);
        return root;
    }

    /// <summary>
    /// Copies a template into the scene switched off: nothing in it is created or activated
    /// until it is switched on, when all of it runs as a fresh copy's would. For things kept
    /// ready so that play need not build them.
    /// </summary>
    public GameObject InstantiateInactive(Assets.Template template, Transform? parent = null)
    {
        var root = template.BuildDetached(this);
        root.SetActive(false);
        Adopt(root, parent);
        return root;
    }

    internal void AttachRoot(GameObject go)
    {
        if (go.IsLive && !_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void DetachRoot(GameObject go) => _roots.Remove(go);

    private static void MarkLive(GameObject go)
    {
        go.IsLive = true;
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i);
            MarkLive(child.GameObject);
        }
    }
}

namespace Fizzbound.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's place. The mesh is a primitive, or a model
/// file under content (glTF or OBJ) when <see cref="Model"/> is set.
/// </summary>
public sealed class MeshRenderer : Component, ITransformWatcher
{
    private static readonly Material Fallback = new("Default", new Color(0.86f, 0.84f, 0.8f));

    private Material? _shared;
    private Material? _instance;

    internal int WorldIndex = -1;

    // The world bounding sphere the draw list culls with, worked out again when the placement or
    // mesh changes, and the column of the draw index it is filed in.
    internal System.Numerics.Vector3 CullCenter;
    internal float CullRadius;
    internal int MovedSlot = -1;
    internal bool Filed;
    internal RendererGrid.Column? Column;
    internal int ColumnSlot = -1;
    private RenderWorld? _world;
    private ITransformWatcher? _nextWatcher;
    private bool _watching;

    private string _mesh = PrimitiveMesh.Box;
    private MeshData? _meshData;
    private string? _model;

    /// <summary>A mesh name: one of <see cref="PrimitiveMesh"/>'s, or one the game registered with <see cref="MeshLibrary"/>.</summary>
    public string Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _meshData = null;
            _world?.Grid.Moved(this);
        }
    }

    /// <summary>A model file under content, e.g. "models/chair.glb"; drawn instead of <see cref="Mesh"/>.</summary>
    public string? Model
    {
        get => _model;
        set
        {
            _model = value;
            _world?.Grid.Moved(this);
        }
    }

    /// <summary>False hides the mesh while the component keeps running.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// This renderer's own material: the first read makes a private copy of the shared one,
    /// so properties set on it change this object only. Setting it from content or code
    /// sets the shared material and drops any copy.
    /// </summary>
    public Material Material
    {
        get => _instance ??= (_shared ?? Fallback).Clone();
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>The material as loaded, shared with every renderer that names it; changes reach them all.</summary>
    public Material SharedMaterial
    {
        get => _instance ?? _shared ?? Fallback;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    public bool HasInstance => _instance != null;

    /// <summary>The primitive's CPU geometry (bounds and vertices); for a model file, the box the model replaces.</summary>
    public MeshData MeshData => _meshData ??= MeshLibrary.Get(_mesh);

    protected internal override void OnEnable()
    {
        if (Model == null && !MeshLibrary.Has(_mesh))
        {
            Log.Error($"Unknown mesh '{_mesh}' on {GameObject.Name}; drawn as a box");
        }
        _world = RenderWorld.Of(Scene);
        _world.Add(this);
        if (!_watching)
        {
            _watching = true;
            _nextWatcher = Transform.Watcher;
            Transform.Watcher = this;
        }
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
        if (!_watching)
        {
            return;
        }
        _watching = false;
        var t = Transform;
        if (t.Watcher == this)
        {
            t.Watcher = _nextWatcher;
        }
        else
        {
            for (var w = t.Watcher; w != null; w = w.NextWatcher)
            {
                if (w.NextWatcher == this)
                {
                    w.NextWatcher = _nextWatcher;
                    break;
                }
            }
        }
        _nextWatcher = null;
    }

    ITransformWatcher? ITransformWatcher.NextWatcher
    {
        get => _nextWatcher;
        set => _nextWatcher = value;
    }

    void ITransformWatcher.TransformChanged()
    {
        _world?.Grid.Moved(this);
        _nextWatcher?.TransformChanged();
    }
}

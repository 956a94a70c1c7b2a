namespace Fizzbound.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's place. The mesh is a primitive, or a model
/// file under content (glTF or OBJ) when <see cref="Model"/> is set.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly Material Fallback = new("Default", new Color(0.86f, 0.84f, 0.8f));

    private Material? _shared;
    private Material? _instance;

    internal int WorldIndex = -1;

    // The world bounding sphere the draw list culls with, worked out again only when the placement or mesh changes.
    internal int CullVersion = -1;
    internal MeshData? CullMesh;
    internal System.Numerics.Vector3 CullCenter;
    internal float CullRadius;

    private string _mesh = PrimitiveMesh.Box;
    private MeshData? _meshData;

    /// <summary>A mesh name: one of <see cref="PrimitiveMesh"/>'s, or one the game registered with <see cref="MeshLibrary"/>.</summary>
    public string Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _meshData = null;
        }
    }

    /// <summary>A model file under content, e.g. "models/chair.glb"; drawn instead of <see cref="Mesh"/>.</summary>
    public string? Model { get; set; }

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
        RenderWorld.Of(Scene).Add(this);
    }

    protected internal override void OnDisable() => RenderWorld.Of(Scene).Remove(this);
}

using System.Numerics;

namespace Fizzbound.Engine.Rendering;

/// <summary>One mesh to draw: who asked, with what material, where, and how far in front of the camera.</summary>
public struct DrawItem
{
    public MeshRenderer Renderer;
    public Material Material;
    public Matrix4x4 World;
    public float Depth;
}

/// <summary>
/// A frame's drawing worked out on the CPU: the camera's matrices, the opaque meshes, the
/// transparent meshes in back-to-front order and the particle effects with live particles.
/// Built by <see cref="DrawListBuilder"/>; the buffers are kept and reused frame after frame.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _opaque = new DrawItem[64];
    private DrawItem[] _transparent = new DrawItem[16];
    private float[] _sortKeys = new float[16];
    private int[] _order = new int[16];
    private ParticleEffect[] _effects = new ParticleEffect[8];

    public bool HasCamera { get; internal set; }

    /// <summary>World to view, row-vector convention; the camera looks along its +z, x to the right of the screen.</summary>
    public Matrix4x4 View { get; internal set; }

    /// <summary>View to clip space, OpenGL depth range (−1..1).</summary>
    public Matrix4x4 Projection { get; internal set; }

    public Vector3 CameraPosition { get; internal set; }

    public Vector3 CameraForward { get; internal set; }

    public Vector3 CameraRight { get; internal set; }

    public Vector3 CameraUp { get; internal set; }

    public Color Background { get; internal set; }

    /// <summary>Direction the key light travels (unit length).</summary>
    public Vector3 LightDirection { get; internal set; }

    public Color LightColor { get; internal set; }

    public Color AmbientSky { get; internal set; }

    public Color AmbientGround { get; internal set; }

    public int OpaqueCount { get; private set; }

    public int TransparentCount { get; private set; }

    public int EffectCount { get; private set; }

    public ref readonly DrawItem Opaque(int i) => ref _opaque[i];

    /// <summary>The i-th transparent item in drawing order: farthest first.</summary>
    public ref readonly DrawItem Transparent(int i) => ref _transparent[_order[i]];

    public ParticleEffect Effect(int i) => _effects[i];

    internal void Clear()
    {
        Array.Clear(_opaque, 0, OpaqueCount);
        Array.Clear(_transparent, 0, TransparentCount);
        Array.Clear(_effects, 0, EffectCount);
        OpaqueCount = 0;
        TransparentCount = 0;
        EffectCount = 0;
        HasCamera = false;
    }

    internal void Add(in DrawItem item)
    {
        if (item.Material.Transparent)
        {
            if (TransparentCount == _transparent.Length)
            {
                Array.Resize(ref _transparent, TransparentCount * 2);
                Array.Resize(ref _sortKeys, TransparentCount * 2);
                Array.Resize(ref _order, TransparentCount * 2);
            }
            _transparent[TransparentCount++] = item;
        }
        else
        {
            if (OpaqueCount == _opaque.Length)
            {
                Array.Resize(ref _opaque, OpaqueCount * 2);
            }
            _opaque[OpaqueCount++] = item;
        }
    }

    internal void AddEffect(ParticleEffect effect)
    {
        if (EffectCount == _effects.Length)
        {
            Array.Resize(ref _effects, EffectCount * 2);
        }
        _effects[EffectCount++] = effect;
    }

    /// <summary>Orders the transparent items farthest first (keys and order live in reused arrays).</summary>
    internal void SortTransparent()
    {
        for (var i = 0; i < TransparentCount; i++)
        {
            _sortKeys[i] = -_transparent[i].Depth;
            _order[i] = i;
        }
        Array.Sort(_sortKeys, _order, 0, TransparentCount);
    }
}

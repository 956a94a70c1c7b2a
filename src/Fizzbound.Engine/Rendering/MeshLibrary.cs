using Fizzbound.Engine.Assets;

namespace Fizzbound.Engine.Rendering;

/// <summary>
/// Meshes by name: the built-in primitives and any the game registers, each generated on
/// first use and shared by every renderer. An unknown name gives the box.
/// </summary>
public static class MeshLibrary
{
    private static readonly NamedMakers<MeshData> Makers = new(new Dictionary<string, Func<MeshData>>
    {
        [PrimitiveMesh.Box] = MeshFactory.Box,
        [PrimitiveMesh.Sphere] = () => MeshFactory.Sphere(0.5f, MeshFactory.RoundSegments, 16),
        [PrimitiveMesh.Cylinder] = () => MeshFactory.Cylinder(0.5f, 2f, MeshFactory.RoundSegments),
        [PrimitiveMesh.Capsule] = () => MeshFactory.Capsule(0.5f, 2f, MeshFactory.RoundSegments, 8),
        [PrimitiveMesh.Plane] = () => MeshFactory.Plane(),
        [PrimitiveMesh.Quad] = () => MeshFactory.Quad(),
        [PrimitiveMesh.Torus] = () => MeshFactory.Torus(0.5f, 0.035f, 96, 16),
    });

    private static readonly Dictionary<string, MeshData> Meshes = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>Adds (or replaces, before first use) a named mesh; <paramref name="make"/> runs once, on first use.</summary>
    public static void Register(string name, Func<MeshData> make) => Makers.Register(name, make);

    /// <summary>Every mesh name, in ordinal order.</summary>
    public static IReadOnlyList<string> Names => Makers.Names;

    public static bool Has(string name) => Makers.Has(name);

    public static MeshData Get(string name)
    {
        lock (Gate)
        {
            if (Meshes.TryGetValue(name, out var mesh))
            {
                return mesh;
            }
            if (Makers.Find(name) is not { } make)
            {
                return name == PrimitiveMesh.Box ? MeshFactory.Box() : Get(PrimitiveMesh.Box);
            }
            mesh = make();
            Meshes[name] = mesh;
            return mesh;
        }
    }
}

namespace Fizzbound.Engine.Rendering;

/// <summary>The primitive meshes, each generated on first use and shared by every renderer.</summary>
public static class MeshLibrary
{
    private static readonly MeshData?[] Meshes = new MeshData?[Enum.GetValues<PrimitiveMesh>().Length];
    private static readonly Lock Gate = new();

    public static MeshData Get(PrimitiveMesh kind)
    {
        var i = (int)kind;
        if ((uint)i >= (uint)Meshes.Length)
        {
            i = 0;
        }
        var mesh = Volatile.Read(ref Meshes[i]);
        if (mesh != null)
        {
            return mesh;
        }
        lock (Gate)
        {
            return Meshes[i] ??= MeshFactory.Create((PrimitiveMesh)i);
        }
    }
}

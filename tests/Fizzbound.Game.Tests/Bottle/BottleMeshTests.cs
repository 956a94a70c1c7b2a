/*
 * Checks the bottle mesh in the library: its name, its size of 0.5 by 1 by 0.5 centred on the
 * origin, and the winding of its triangles.
 */
using System.Numerics;
using Fizzbound.Engine.Rendering;
using MyGame;

namespace Fizzbound.Game.Tests.Bottle;

public sealed class BottleMeshTests
{
    [Fact]
    public void BottleMesh_IsRegisteredByName_HalfAUnitAcross_AndFacesOutwards()
    {
        // Touches the game assembly first, since the lookup below needs the mesh to be registered.
        _ = GameAssembly.Assembly;
        var mesh = MeshLibrary.Get(BottleMesh.Name);
        Assert.Same(mesh, MeshLibrary.Get("Bottle"));
        Assert.Equal(0.5f, mesh.Size.X, 3);
        Assert.Equal(1f, mesh.Size.Y, 3);
        Assert.Equal(0.5f, mesh.Size.Z, 3);
        Assert.Equal(0f, mesh.Center.Length(), 3);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // A triangle with almost no area has no usable direction, so it is skipped. The others
            // must wind so that their cross product points the same way as their vertex normals.
            if (face.LengthSquared() >= 1e-10f)
            {
                Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"triangle {t / 3} faces inwards");
            }
        }
    }
}

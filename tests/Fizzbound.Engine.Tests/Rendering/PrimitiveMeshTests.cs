/*
 * Checks the size, centring and winding of each built-in mesh. Winding matters because back-face
 * culling would hide triangles that face inwards.
 */
using System.Numerics;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveMesh.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveMesh.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveMesh.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveMesh.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveMesh.Plane, 1f, 0f, 1f)]
    [InlineData(PrimitiveMesh.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveMesh.Torus, 1.07f, 0.07f, 1.07f)]
    public void PrimitivesHaveTheirStatedSizeAndFaceOutwards(string kind, float x, float y, float z)
    {
        var mesh = MeshLibrary.Get(kind);
        // A second lookup must return the same instance, so callers share one mesh and must not
        // alter it.
        Assert.Same(mesh, MeshLibrary.Get(kind));
        Assert.Equal(x, mesh.Size.X, 3);
        Assert.Equal(y, mesh.Size.Y, 3);
        Assert.Equal(z, mesh.Size.Z, 3);
        Assert.Equal(0f, mesh.Center.Length(), 3);

        // Every non-degenerate triangle winds counter-clockwise around the normals it carries.
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // The cross product's length is twice the triangle's area. Near zero, as where a round
            // shape closes at a pole, its direction means nothing.
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }
            // Only the sign of the dot product counts, so the summed normals need no averaging or
            // normalising.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{kind} triangle {t / 3} faces inwards");
        }
    }
}

/*
 * Generates mesh geometry in code, either by revolving a profile or by collecting square faces.
 * For a revolved shape, AddRun turns plain points into profile points with normals, and Lathe
 * sweeps the finished profile round the y axis into a grid of rings and columns. Builder instead
 * gathers separate faces through AddFace until Build packs them into a MeshData. Both routes use
 * 16-bit indices, so a mesh has to stay within 65,536 vertices.
 */
using System.Numerics;

namespace Fizzbound.Engine.Rendering;

/// <summary>A point of a lathe profile: X is the radius, Y the height; the normal is in the same (radius, height) plane.</summary>
public readonly record struct ProfilePoint(Vector2 Position, Vector2 Normal);

public static partial class MeshFactory
{
    /// <summary>Appends a smooth run of profile points; normals point outwards, to the right of the direction of travel.</summary>
    public static void AddRun(List<ProfilePoint> into, IReadOnlyList<Vector2> points)
    {
        for (var i = 0; i < points.Count; i++)
        {
            // The tangent runs from the previous point to the next, or to the point itself at
            // either end, so those two must differ for it to have a direction. Only this run's
            // points count, so two runs meeting at a corner keep separate normals and a crease.
            var prev = points[Math.Max(i - 1, 0)];
            var next = points[Math.Min(i + 1, points.Count - 1)];
            var t = Vector2.Normalize(next - prev);
            // A quarter turn clockwise: travelling straight up, (0, 1), gives the normal (1, 0),
            // away from the axis.
            into.Add(new ProfilePoint(points[i], new Vector2(t.Y, -t.X)));
        }
    }

    /// <summary>Turns a profile (from the bottom up) about the y axis.</summary>
    public static MeshData Lathe(string name, ProfilePoint[] profile, int segments)
    {
        var rings = profile.Length;
        // The extra column repeats the first one's positions, so u can end at 1 on the seam
        // instead of running back to 0.
        var cols = segments + 1;
        var positions = new Vector3[rings * cols];
        var normals = new Vector3[rings * cols];
        var uvs = new Vector2[rings * cols];
        var length = new float[rings];
        for (var i = 1; i < rings; i++)
        {
            length[i] = length[i - 1] + Vector2.Distance(profile[i].Position, profile[i - 1].Position);
        }
        // The floor avoids dividing by zero when all points coincide.
        var total = MathF.Max(length[^1], 1e-6f);
        for (var i = 0; i < rings; i++)
        {
            var p = profile[i];
            for (var j = 0; j < cols; j++)
            {
                var a = MathF.Tau * j / segments;
                var (s, c) = MathF.SinCos(a);
                var k = i * cols + j;
                positions[k] = new Vector3(p.Position.X * c, p.Position.Y, p.Position.X * s);
                normals[k] = Vector3.Normalize(new Vector3(p.Normal.X * c, p.Normal.Y, p.Normal.X * s));
                // V follows distance along the profile, not point number: heights 0, 1 and 3 at
                // one radius give 1, 2/3 and 0.
                uvs[k] = new Vector2((float)j / segments, 1f - length[i] / total);
            }
        }
        var indices = new ushort[(rings - 1) * segments * 6];
        var n = 0;
        for (var i = 0; i < rings - 1; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = (ushort)(i * cols + j);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + cols);
                var d = (ushort)(c + 1);
                // With the profile running upwards, a, c, b is counter-clockwise seen from
                // outside; a profile listed downwards would turn the faces inwards.
                indices[n++] = a;
                indices[n++] = c;
                indices[n++] = b;
                indices[n++] = b;
                indices[n++] = c;
                indices[n++] = d;
            }
        }
        return new MeshData(name, positions, normals, uvs, indices);
    }

    /// <summary>Collects flat faces into one mesh.</summary>
    public sealed class Builder(string name)
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<ushort> _indices = [];

        /// <summary>A 1×1 square through <paramref name="center"/>; wound so that it faces <paramref name="normal"/>.</summary>
        public void AddFace(Vector3 center, Vector3 normal, Vector3 uAxis, Vector3 vAxis)
        {
            // Each face adds four vertices of its own, so neighbours never share a normal and
            // edges stay sharp.
            var start = (ushort)_positions.Count;
            Vector3[] corners = [-uAxis - vAxis, uAxis - vAxis, uAxis + vAxis, -uAxis + vAxis];
            Vector2[] uv = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
            for (var i = 0; i < 4; i++)
            {
                _positions.Add(center + corners[i] * 0.5f);
                _normals.Add(normal);
                _uvs.Add(uv[i]);
            }
            // The corners run counter-clockwise seen from the side that u × v points to. With u =
            // +x and v = +y that is +z, so a normal of -z takes the reversed order.
            var facing = Vector3.Dot(Vector3.Cross(uAxis, vAxis), normal) > 0f;
            ushort[] order = facing ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
            foreach (var o in order)
            {
                _indices.Add((ushort)(start + o));
            }
        }

        public MeshData Build() => new(name, [.. _positions], [.. _normals], [.. _uvs], [.. _indices]);
    }
}

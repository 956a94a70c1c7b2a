/*
 * Turns a few sizes into finished meshes and keeps no state between calls; MeshLibrary holds the
 * results. Flat shapes hand unit faces to a Builder. Round shapes work out an outline of points
 * paired with normals, starting at the bottom, and leave the turning to Lathe.
 */
using System.Numerics;

namespace Fizzbound.Engine.Rendering;

/// <summary>Builds the primitive shapes. Round shapes are lathes: a profile in (radius, height) turned about y.</summary>
public static partial class MeshFactory
{
    public const int RoundSegments = 32;

    public static MeshData Plane() => Face("Plane", Vector3.Zero, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);

    public static MeshData Quad() => Face("Quad", Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);

    public static MeshData Box()
    {
        // Each face is 1×1, so centres pushed 0.5 out along their normals close a cube from -0.5
        // to 0.5.
        var b = new Builder("Box");
        b.AddFace(new Vector3(0.5f, 0, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        b.AddFace(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        b.AddFace(new Vector3(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        b.AddFace(new Vector3(0, -0.5f, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        b.AddFace(new Vector3(0, 0, 0.5f), Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        b.AddFace(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A 1×1 square through <paramref name="center"/> facing <paramref name="normal"/>; u runs along <paramref name="uAxis"/>, v along <paramref name="vAxis"/>.</summary>
    public static MeshData Face(string name, Vector3 center, Vector3 normal, Vector3 uAxis, Vector3 vAxis)
    {
        var b = new Builder(name);
        b.AddFace(center, normal, uAxis, vAxis);
        return b.Build();
    }

    public static MeshData Sphere(float radius, int segments, int rings)
    {
        // One point more than rings takes in both poles: 16 rings give 17 points 11.25° apart,
        // with i = 8 on the equator. Zero rings would give NaN from 0 / 0.
        var profile = new ProfilePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI * i / rings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile[i] = new ProfilePoint(n * radius, n);
        }
        return Lathe("Sphere", profile, segments);
    }

    public static MeshData Cylinder(float radius, float height, int segments)
    {
        var h = height / 2f;
        // Both rims are listed twice, once with the cap's normal and once with the wall's, so they
        // meet in a hard edge.
        ProfilePoint[] profile =
        [
            new(new(0, -h), -Vector2.UnitY), new(new(radius, -h), -Vector2.UnitY),
            new(new(radius, -h), Vector2.UnitX), new(new(radius, h), Vector2.UnitX),
            new(new(radius, h), Vector2.UnitY), new(new(0, h), Vector2.UnitY),
        ];
        return Lathe("Cylinder", profile, segments);
    }

    /// <summary>A ring about y: a circle of <paramref name="tube"/> radius, <paramref name="radius"/> from the axis, turned round it.</summary>
    public static MeshData Torus(float radius, float tube, int segments, int tubeSegments)
    {
        var profile = new ProfilePoint[tubeSegments + 1];
        for (var i = 0; i <= tubeSegments; i++)
        {
            // A full turn brings the last point back to the first and closes the tube. Radius 0.5
            // and tube 0.035 start at (0.5, -0.035) and reach (0.535, 0) a quarter turn on.
            var a = -MathF.PI / 2f + MathF.Tau * i / tubeSegments;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile[i] = new ProfilePoint(new Vector2(radius, 0f) + n * tube, n);
        }
        return Lathe("Torus", profile, segments);
    }

    public static MeshData Capsule(float radius, float height, int segments, int capRings)
    {
        // Half the wall's length: height 2 and radius 0.5 leave 0.5, so the caps reach ±1. A
        // height below twice the radius gives 0, and the shape becomes a sphere.
        var straight = MathF.Max(height / 2f - radius, 0f);
        var profile = new List<ProfilePoint>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add(new ProfilePoint(n * radius - new Vector2(0, straight), n));
        }
        // This cap starts at the full radius, where the lower one ended, so the step between those
        // two points is the wall.
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2f * i / capRings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add(new ProfilePoint(n * radius + new Vector2(0, straight), n));
        }
        return Lathe("Capsule", [.. profile], segments);
    }
}

using System.Numerics;

namespace Fizzbound.Engine.Rendering;

/// <summary>
/// Where the key light's shadow map looks: an orthographic box along the light, centred on
/// the part of the room the camera sees and snapped to whole texels of the map, so shadows
/// neither swim nor shimmer as the camera scrolls. Pure arithmetic; no GPU.
/// </summary>
public sealed class ShadowView
{
    /// <summary>Texels along each side of the map.</summary>
    public int MapSize { get; set; } = 1024;

    /// <summary>Half the width and height of the box across the light, in world units.</summary>
    public float HalfExtent { get; set; } = 9f;

    /// <summary>How far the box reaches towards and away from the light from its centre.</summary>
    public float HalfDepth { get; set; } = 20f;

    /// <summary>Where the camera's view meets the room when it looks at no plane (world units ahead).</summary>
    public float FocusDistance { get; set; } = 8.5f;

    /// <summary>World to light view (row vectors, looking down −z as OpenGL does).</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    /// <summary>Light view to clip space, OpenGL depth range (−1..1).</summary>
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>The point of the room the box is centred on.</summary>
    public Vector3 Focus { get; private set; }

    public float TexelWorldSize => 2f * HalfExtent / Math.Max(MapSize, 1);

    /// <summary>Fits the box to this frame's camera and light.</summary>
    public void Fit(DrawList list)
    {
        var forward = list.CameraForward;
        var position = list.CameraPosition;
        // The room's play plane is z = 0: aim at where the camera's centre line crosses it.
        var distance = forward.Z > 0.1f ? -position.Z / forward.Z : FocusDistance;
        if (!(distance > 0f) || distance > 10f * FocusDistance)
        {
            distance = FocusDistance;
        }
        var focus = position + forward * distance;
        var direction = list.LightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(list.LightDirection) : -Vector3.UnitY;
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

        // Snap the centre to the texel grid of the light's view.
        var basis = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        var local = Vector3.Transform(focus, basis);
        var texel = TexelWorldSize;
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        Matrix4x4.Invert(basis, out var inverse);
        Focus = Vector3.Transform(local, inverse);

        View = Matrix4x4.CreateLookAt(Focus - direction * HalfDepth, Focus, up);
        Projection = Orthographic(HalfExtent, HalfExtent, 0f, 2f * HalfDepth);
        ViewProjection = View * Projection;
    }

    /// <summary>
    /// False for a mesh that lies wholly outside the box across the light (its bounding
    /// sphere clear of the square), so it can cast no shadow into the room the camera sees.
    /// </summary>
    public bool MayCast(MeshData mesh, Matrix4x4 world)
    {
        var center = Vector3.Transform(mesh.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var radius = mesh.Size.Length() * 0.5f * scale;
        var local = Vector3.Transform(center, View);
        var reach = HalfExtent + radius;
        return MathF.Abs(local.X) <= reach && MathF.Abs(local.Y) <= reach;
    }

    /// <summary>An OpenGL orthographic projection (depth −1..1) in row-vector form.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        var depth = MathF.Max(far - near, 1e-3f);
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }
}

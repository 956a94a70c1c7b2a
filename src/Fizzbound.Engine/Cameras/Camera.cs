using System.Numerics;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Cameras;

/// <summary>
/// A perspective camera; the one marked main draws the scene and takes the virtual camera's result.
/// <para>
/// View convention: the camera looks along its transform's forward (+z without rotation),
/// with its up (+y) up on screen and its right (+x) to the right on screen; objects in front
/// of it have a larger z. A side-on camera sits at a negative z offset from what it follows,
/// so world +x runs to the right and +y up. Screen points are window pixels with the origin at the top left, y down,
/// as the pointer reports them.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    public bool IsMain { get; set; } = true;

    public Color Background { get; set; } = new(0.98f, 0.93f, 0.84f);

    /// <summary>
    /// World to view space: x right, y up, z the distance in front of the camera (the
    /// frame is left-handed: a renderer built on a right-handed library mirrors x).
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>The screen pixel where a world point appears, for a screen of <paramref name="screenSize"/> pixels.</summary>
    public Vector2 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var depth = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        var halfHeight = depth * HalfFovTan;
        var halfWidth = halfHeight * Aspect(screenSize);
        var nx = v.X / halfWidth;
        var ny = v.Y / halfHeight;
        return new Vector2((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y);
    }

    /// <summary>The world point seen at a screen pixel, <paramref name="distance"/> in front of the camera (along its forward).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPx, float distance, Vector2 screenSize)
    {
        var nx = screenSize.X > 0f ? screenPx.X / screenSize.X * 2f - 1f : 0f;
        var ny = screenSize.Y > 0f ? 1f - screenPx.Y / screenSize.Y * 2f : 0f;
        var halfHeight = distance * HalfFovTan;
        var halfWidth = halfHeight * Aspect(screenSize);
        var local = new Vector3(nx * halfWidth, ny * halfHeight, distance);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    protected internal override void OnEnable() => Scene.Cameras.Register(this);

    protected internal override void OnDisable() => Scene.Cameras.Unregister(this);

    private float HalfFovTan => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);

    private static float Aspect(Vector2 screenSize) => screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
}

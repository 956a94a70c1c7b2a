using System.Numerics;
using Fizzbound.Engine.Cameras;

namespace Fizzbound.Engine.Rendering;

/// <summary>Works out a frame's <see cref="DrawList"/> from the scene without touching the GPU.</summary>
public sealed class DrawListBuilder
{
    public DrawList List { get; } = new();

    public DrawList Build(Scene scene, Vector2 screenSize)
    {
        var list = List;
        list.Clear();
        var camera = scene.Cameras.Main;
        if (camera == null)
        {
            return list;
        }
        SetCamera(list, camera, screenSize);
        var world = RenderWorld.Of(scene);
        SetLight(list, world.Light);
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.IsDestroyed)
            {
                continue;
            }
            var m = r.Transform.WorldMatrix;
            var item = new DrawItem
            {
                Renderer = r,
                Material = r.SharedMaterial,
                World = m,
                Depth = Vector3.Dot(m.Translation - list.CameraPosition, list.CameraForward),
            };
            list.Add(item);
        }
        list.SortTransparent();
        var effects = world.Effects;
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i].LiveCount > 0)
            {
                list.AddEffect(effects[i]);
            }
        }
        return list;
    }

    private static void SetCamera(DrawList list, Camera camera, Vector2 screenSize)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        var position = t.Position;
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out var inverse);
        // The camera looks along its +z with x to the right; OpenGL's view space looks down −z.
        list.View = inverse * Matrix4x4.CreateScale(1f, 1f, -1f);
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 16f / 9f;
        list.Projection = Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        list.CameraPosition = position;
        list.CameraForward = Vector3.Transform(Vector3.UnitZ, rotation);
        list.CameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        list.CameraUp = Vector3.Transform(Vector3.UnitY, rotation);
        list.Background = camera.Background;
        list.HasCamera = true;
    }

    private static void SetLight(DrawList list, DirectionalLight? light)
    {
        if (light != null && light.IsActiveAndEnabled)
        {
            list.LightDirection = light.Direction;
            list.LightColor = light.Color.Scaled(light.Intensity);
            list.AmbientSky = light.AmbientSky;
            list.AmbientGround = light.AmbientGround;
            return;
        }
        list.LightDirection = DirectionalLight.DefaultDirection;
        list.LightColor = DefaultLight.Color;
        list.AmbientSky = DefaultLight.AmbientSky;
        list.AmbientGround = DefaultLight.AmbientGround;
    }

    private static readonly DirectionalLight DefaultLight = new();

    /// <summary>An OpenGL perspective projection (depth −1..1) in row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        var f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathUtil.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}

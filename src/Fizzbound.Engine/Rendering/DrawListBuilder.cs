using System.Numerics;
using Fizzbound.Engine.Cameras;

namespace Fizzbound.Engine.Rendering;

/// <summary>
/// Works out a frame's <see cref="DrawList"/> from the scene without touching the GPU. A mesh
/// whose bounding sphere lies wholly outside the camera's view is left out, so a long room
/// costs what its visible part costs. Meshes drawn from model files are always kept: their
/// size is the file's, not the primitive box's.
/// </summary>
public sealed class DrawListBuilder
{
    // The six planes of the view, pointing inwards: left, right, bottom, top, near, far.
    private readonly Vector4[] _planes = new Vector4[6];

    public DrawList List { get; } = new();

    /// <summary>Meshes left out of the last list because the camera could not see them.</summary>
    public int Culled { get; private set; }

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
        SetPlanes(list.View * list.Projection);
        var culled = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.IsDestroyed)
            {
                continue;
            }
            if (string.IsNullOrEmpty(r.Model) && !InView(r))
            {
                culled++;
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
        Culled = culled;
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

    // Planes of a row-vector view-projection (clip = v * M): each is the fourth column plus or minus another.
    private void SetPlanes(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalised(c3 + c0);
        _planes[1] = Normalised(c3 - c0);
        _planes[2] = Normalised(c3 + c1);
        _planes[3] = Normalised(c3 - c1);
        _planes[4] = Normalised(c3 + c2);
        _planes[5] = Normalised(c3 - c2);
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }

    /// <summary>Whether the sphere round the renderer's mesh box, where it is now, reaches into the view.</summary>
    private bool InView(MeshRenderer r)
    {
        var t = r.Transform;
        var mesh = r.MeshData;
        if (r.CullVersion != t.Version || r.CullMesh != mesh)
        {
            var world = t.WorldMatrix;
            var scale = MathF.Max(
                new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
            r.CullCenter = Vector3.Transform(mesh.Center, world);
            r.CullRadius = mesh.Size.Length() * 0.5f * MathF.Sqrt(scale);
            r.CullVersion = t.Version;
            r.CullMesh = mesh;
        }
        var c = r.CullCenter;
        var radius = -r.CullRadius;
        var planes = _planes;
        for (var i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < radius)
            {
                return false;
            }
        }
        return true;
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

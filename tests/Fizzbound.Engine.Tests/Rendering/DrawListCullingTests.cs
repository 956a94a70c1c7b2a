using System.Numerics;
using Fizzbound.Engine.Cameras;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Tests.Rendering;

public sealed class DrawListCullingTests
{
    // A camera at z = -10 looking along +z, 40° high on a 16:9 screen: at z = 0 it sees
    // x within ±6.47 and y within ±3.64. The boxes are unit cubes unless scaled.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(7f, 0f, 0f, 1f, true)] // centre off screen, a corner on it
    [InlineData(8.5f, 0f, 0f, 1f, false)]
    [InlineData(-20f, 0f, 0f, 1f, false)]
    [InlineData(0f, 5f, 0f, 1f, false)]
    [InlineData(0f, 0f, -20f, 1f, false)] // behind the camera
    [InlineData(0f, 0f, 300f, 1f, false)] // past the far plane
    [InlineData(20f, 0f, 0f, 30f, true)] // far off, but big enough to reach in
    public void Only_meshes_the_camera_can_see_are_listed(float x, float y, float z, float scale, bool listed)
    {
        using var world = new TestWorld();
        var scene = world.Empty();
        var eye = scene.CreateObject("Camera");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        eye.AddComponent<Camera>();
        var box = scene.CreateObject("Box");
        box.Transform.Position = new Vector3(x, y, z);
        box.Transform.LocalScale = new Vector3(scale);
        var renderer = box.AddComponent<MeshRenderer>();
        world.Host.Step();

        var builder = new DrawListBuilder();
        var list = builder.Build(scene, new Vector2(1280, 720));

        Assert.Equal(listed ? 1 : 0, list.OpaqueCount + list.TransparentCount);
        Assert.Equal(listed ? 0 : 1, builder.Culled);
        if (listed)
        {
            Assert.Same(renderer, list.Opaque(0).Renderer);
        }
    }

    // A long row of boxes, some under a parent, while the camera pans along it and things move
    // under it: a box jumps, the parent slides, a mesh grows, a box is switched off and on. The
    // list must hold exactly what testing every renderer's sphere gives, in the scene's order.
    [Fact]
    public void A_long_room_lists_what_testing_every_mesh_would_as_things_move()
    {
        using var world = new TestWorld();
        var scene = world.Empty();
        var eye = scene.CreateObject("Camera");
        eye.AddComponent<Camera>();
        var row = scene.CreateObject("Row");
        var boxes = new List<MeshRenderer>();
        for (var i = 0; i < 80; i++)
        {
            var box = scene.CreateObject($"Box{i}");
            if (i % 2 == 0)
            {
                box.Transform.SetParent(row.Transform);
            }
            box.Transform.Position = new Vector3(i * 1.5f, i % 3, i % 5);
            boxes.Add(box.AddComponent<MeshRenderer>());
        }
        var builder = new DrawListBuilder();
        var size = new Vector2(1280, 720);
        for (var frame = 0; frame < 120; frame++)
        {
            eye.Transform.Position = new Vector3(frame, 0f, -10f);
            switch (frame % 6)
            {
                case 1:
                    boxes[(frame * 7) % 80].Transform.Position += new Vector3(frame % 2 == 0 ? 25f : -25f, 0f, 0f);
                    break;
                case 2:
                    row.Transform.Position = new Vector3(frame % 4 == 0 ? 10f : -5f, 0f, 0f);
                    break;
                case 3:
                    boxes[(frame * 11) % 80].Mesh = frame % 4 == 1 ? PrimitiveMesh.Plane : PrimitiveMesh.Box;
                    boxes[(frame * 13) % 80].Transform.LocalScale = new Vector3(1f + frame % 9);
                    break;
                case 4:
                    var flip = boxes[(frame * 3) % 80];
                    flip.Enabled = !flip.Enabled;
                    break;
            }
            world.Host.Step();
            var list = builder.Build(scene, size);

            var expected = Reference(scene, list.View * list.Projection);
            var listed = Enumerable.Range(0, list.OpaqueCount).Select(i => list.Opaque(i).Renderer).ToList();
            Assert.Equal(expected, listed);
        }
    }

    private static List<MeshRenderer> Reference(Scene scene, Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        Vector4[] planes = [c3 + c0, c3 - c0, c3 + c1, c3 - c1, c3 + c2, c3 - c2];
        var seen = new List<MeshRenderer>();
        foreach (var r in RenderWorld.Of(scene).Renderers)
        {
            if (!r.Visible || r.IsDestroyed)
            {
                continue;
            }
            var w = r.Transform.WorldMatrix;
            var scale = MathF.Sqrt(MathF.Max(new Vector3(w.M11, w.M12, w.M13).LengthSquared(),
                MathF.Max(new Vector3(w.M21, w.M22, w.M23).LengthSquared(), new Vector3(w.M31, w.M32, w.M33).LengthSquared())));
            var centre = Vector3.Transform(r.MeshData.Center, w);
            var radius = r.MeshData.Size.Length() * 0.5f * scale;
            if (planes.All(p => Vector3.Dot(new Vector3(p.X, p.Y, p.Z), centre) + p.W >= -radius * new Vector3(p.X, p.Y, p.Z).Length()))
            {
                seen.Add(r);
            }
        }
        return seen;
    }
}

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
}

/*
 * Checks that the shadow map covers the visible room, stays steady as the camera scrolls and
 * admits the right casters. The nested Room holds a camera and an angled light. Fit must run
 * before InMap or MayCast, and again after the camera moves, because both depend on the view it
 * last computed.
 */
using System.Numerics;
using Fizzbound.Engine.Cameras;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Tests.Rendering;

/// <summary>Where the key light's shadow map looks, for a room camera like the game's.</summary>
public class ShadowViewTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    private sealed class Room : IDisposable
    {
        private readonly TestWorld _world = new();
        private readonly DrawListBuilder _builder = new();

        public Room()
        {
            var scene = _world.Empty();
            Camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0f, 2.3f, -8.5f);
            var sun = scene.CreateObject("Sun");
            sun.Transform.Position = new Vector3(0f, 6f, -4f);
            sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
            sun.AddComponent<DirectionalLight>();
        }

        public Camera Camera { get; }

        public ShadowView View { get; } = new();

        /// <summary>
        /// Rebuilds the draw list from the current scene each time, so a camera moved since the
        /// last call is taken into account.
        /// </summary>
        public void Fit() => View.Fit(_builder.Build(Camera.Scene, Screen));

        /// <summary>Where a world point lands in the map: texels across, texels up, depth 0..1.</summary>
        public Vector3 InMap(Vector3 world)
        {
            var clip = Vector4.Transform(new Vector4(world, 1f), View.ViewProjection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // Normalised device coordinates run from -1 to 1. Halving and adding 0.5 gives 0 to 1,
            // which the map size turns into texels, so a point at the centre of a 1024 map would
            // land on 512.
            return new Vector3((ndc.X * 0.5f + 0.5f) * View.MapSize, (ndc.Y * 0.5f + 0.5f) * View.MapSize, ndc.Z * 0.5f + 0.5f);
        }

        public void Dispose() => _world.Dispose();
    }

    [Fact]
    public void TheMap_CoversWhatTheCameraSeesOfTheRoom_AndNearerTheLightIsShallower()
    {
        using var room = new Room();
        room.Fit();
        foreach (var corner in new Vector2[] { new(0, 0), new(1280, 0), new(0, 720), new(1280, 720), new(640, 360) })
        {
            // The play plane (z = 0) and the back wall behind it.
            foreach (var distance in new[] { 8.5f, 10f })
            {
                var p = room.InMap(room.Camera.ScreenToWorldPoint(corner, distance, Screen));
                Assert.InRange(p.X, 0f, room.View.MapSize);
                Assert.InRange(p.Y, 0f, room.View.MapSize);
                Assert.InRange(p.Z, 0f, 1f);
            }
        }
        var floor = new Vector3(2f, 0f, 0.5f);
        // The light shines along its local +Z, so subtracting this direction moves a point one
        // unit towards the light, where its depth must be smaller.
        var lightDirection = Vector3.Transform(Vector3.UnitZ, room.Camera.Scene.FindObjectOfType<DirectionalLight>()!.Transform.Rotation);
        Assert.True(room.InMap(floor - lightDirection).Z < room.InMap(floor).Z);
    }

    [Fact]
    public void ScrollingTheCamera_MovesTheMapByWholeTexels_SoShadowsDoNotShimmer()
    {
        using var room = new Room();
        var point = new Vector3(1f, 0.4f, 0.3f);
        room.Fit();
        var before = room.InMap(point);
        for (var step = 1; step <= 12; step++)
        {
            // The step is deliberately tiny and unrelated to the texel size, so a map that simply
            // followed the camera would shift by fractions of a texel.
            room.Camera.Transform.Position += new Vector3(0.0037f, 0f, 0f);
            room.Fit();
            // Measured against the first fit, not the previous one, so small errors that build up
            // over the twelve moves are caught as well.
            var moved = room.InMap(point) - before;
            Assert.Equal(MathF.Round(moved.X), moved.X, 2);
            Assert.Equal(MathF.Round(moved.Y), moved.Y, 2);
        }
    }

    /// <summary>
    /// The last case depends on extent, not position: a unit box scaled to 30 reaches 15 units
    /// either side, so with its middle 14 units from the focus it still covers the focus by 1.
    /// Testing the centre alone would drop its shadow.
    /// </summary>
    [Fact]
    public void OnlyMeshesNearTheSeenRoom_CastIntoTheMap()
    {
        using var room = new Room();
        room.Fit();
        var box = MeshLibrary.Get(PrimitiveMesh.Box);
        Assert.True(room.View.MayCast(box, Matrix4x4.CreateTranslation(room.View.Focus)));
        Assert.False(room.View.MayCast(box, Matrix4x4.CreateTranslation(room.View.Focus + new Vector3(40f, 0f, 0f))));
        // A long shelf whose middle is outside still reaches in.
        Assert.True(room.View.MayCast(box, Matrix4x4.CreateScale(30f, 0.2f, 0.5f) * Matrix4x4.CreateTranslation(room.View.Focus + new Vector3(14f, 0f, 0f))));
    }
}

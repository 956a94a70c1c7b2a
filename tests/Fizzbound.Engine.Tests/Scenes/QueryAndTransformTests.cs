/*
 * Checks how a scene finds objects and components, and how a transform converts between local and
 * world values. The query test builds one small tree with a hidden branch, while the transform
 * tests compare against placements worked out by hand. Positions and angles go through AssertNear
 * because rotation leaves small rounding errors.
 */
using System.Numerics;
using Fizzbound.Engine.Scenes;
using static Fizzbound.Engine.Tests.Near;

namespace Fizzbound.Engine.Tests.Scenes;

[Collection("Journal")]
public sealed class QueryAndTransformTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Queries_FindByPathNameTagAndType_DepthFirst()
    {
        var scene = _world.Empty();
        var managers = scene.CreateObject("Managers");
        var level = scene.CreateObject("LevelManager", managers.Transform);
        var a = scene.CreateObject("A", level.Transform);
        a.AddComponent<Recorder>().label = "first";
        var b = scene.CreateObject("B", managers.Transform);
        b.AddComponent<Recorder>().label = "second";
        b.Tag = "Player";
        var hidden = scene.CreateObject("Hidden", b.Transform);
        hidden.AddComponent<Recorder>().label = "hidden";
        hidden.SetActive(false);

        Assert.Same(level, scene.Find("Managers/LevelManager"));
        Assert.Null(scene.Find("Managers/Nope"));
        Assert.Same(b, scene.FindWithTag("Player"));
        // FindByName reaches the object although it is inactive, while the component query below
        // leaves it out unless asked.
        Assert.Same(hidden, scene.FindByName("Hidden"));
        // A lies under LevelManager, the first child of Managers, so depth-first order gives
        // "first" before B's "second".
        Assert.Equal(["first", "second"], managers.GetComponentsInChildren<Recorder>().Select(r => r.label));
        Assert.Equal(["first", "second", "hidden"], managers.GetComponentsInChildren<Recorder>(includeInactive: true).Select(r => r.label));
    }

    [Fact]
    public void SetParent_KeepsTheWorldPlacement()
    {
        var scene = _world.Empty();
        var parent = scene.CreateObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("C");
        child.Transform.Position = new Vector3(10, 4, 0);

        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(10, 4, 0), child.Transform.Position);
        // The child is (0, 4, 0) away from the parent. Undoing the 90 degree turn gives (4, 0, 0),
        // and dividing by the scale of 2 gives (2, 0, 0).
        AssertNear(new Vector3(2, 0, 0), child.Transform.LocalPosition);
        // World angle 0 under a parent at 90 is -90 locally, which reads back as 270.
        AssertNear(new Vector3(0, 0, 270), child.Transform.LocalEulerAngles, 0.01f);
        AssertNear(new Vector3(10, 4, 0), parent.Transform.TransformPoint(new Vector3(2, 0, 0)));
        AssertNear(new Vector3(2, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(10, 4, 0)));

        // Without worldPositionStays the local value (2, 0, 0) is kept and, with no parent,
        // becomes the world position.
        child.Transform.SetParent(null, worldPositionStays: false);
        AssertNear(new Vector3(2, 0, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, -90, 0, 0, 270)]
    [InlineData(0, 0, 360, 0, 0, 0)]
    [InlineData(0, 0, 540, 0, 0, 180)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(0, -30, 0, 0, 330, 0)]
    public void EulerAngles_ReadBackIn0To360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Whole turns are taken off or added on reading: 540 - 360 = 180 and -30 + 360 = 330.
        var go = _world.Empty().CreateObject("E");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(ex, ey, ez), go.Transform.EulerAngles, 0.01f);
    }
}

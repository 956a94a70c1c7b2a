/*
 * Exercises the physics world as a whole: scaled shapes, repeatable runs, callbacks that throw,
 * and colliders that outlive their body. Most scenes come from the shared fixture, which xUnit
 * creates anew for each test. Heights are judged against the 0.5-unit crate, whose centre rests at
 * 0.25 on a floor with its top at 0.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Physics;

namespace Fizzbound.Engine.Tests.Physics;

public sealed class WorldTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ObjectScale_AppliesToTheShape_AndAScaleChangeAtRunTimeIsFollowed()
    {
        // A unit box scaled to a wide floor; the crate rests on its scaled top.
        var floor = _f.Box("Floor", new Vector3(0, -0.5f, 0), Vector3.One);
        // Scaled by 1 in y, the box still reaches half a unit above its centre at -0.5, so its top
        // is at 0. At x = 5 the crate would miss an unscaled box.
        floor.Transform.LocalScale = new Vector3(40, 1, 4);
        var (crate, _) = _f.Crate("Crate", new Vector3(5, 1, 0));
        _f.Steps(90);
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.26f);

        // A trigger that grows with its object (a pulsing hole) reaches a crate it did not reach before.
        var hole = _f.Scene.CreateObject("Hole");
        hole.Transform.Position = new Vector3(-5, 0.25f, 0);
        var sphere = hole.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.5f;
        var holeLog = hole.AddComponent<ContactLog>();
        // The crate's near face is at x = -3.75, 1.25 units from the hole's centre. A radius of
        // 0.5 falls short, while scale 3 makes it 1.5 and reaches in.
        var (other, _) = _f.Crate("Other", new Vector3(-3.5f, 0.25f, 0));
        _f.Steps(5);
        Assert.DoesNotContain("TriggerEnter:Other", holeLog.Entries);
        hole.Transform.LocalScale = new Vector3(3f);
        _f.Steps(1);
        Assert.Contains("TriggerEnter:Other", holeLog.Entries);
        Assert.InRange(other.Transform.Position.Y, 0.2f, 0.26f);
    }

    [Fact]
    public void TwoRunsOfTheSameRoom_EndExactlyAlike()
    {
        static Vector3[] Run()
        {
            using var f = new PhysicsFixture();
            f.Floor();
            f.Box("Glass", new Vector3(2, 2, 0), new Vector3(0.3f, 4, 2));
            var bodies = new List<RigidBody>();
            for (var i = 0; i < 8; i++)
            {
                // Neighbours are 0.3 apart across and 0.4 up, less than the 0.5 cube side, so the
                // shards start overlapped and the run is full of contacts.
                var (body, _) = f.Crate($"Shard {i}", new Vector3(i * 0.3f, 1 + i * 0.4f, 0));
                body.Velocity = new Vector3(2, i % 3, 0);
                bodies.Add(body);
            }
            f.Steps(120);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        // Positions are compared with no tolerance, and each run has its own fixture, so any
        // dependence on leftover state or unstable ordering can fail the test.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void FailingCallback_IsLogged_AndTheOtherSideStillHearsTheContact()
    {
        // Builds its objects by hand because the fixture's helpers add to the fixture's own Scene,
        // not to this one.
        var scene = _f.World.Host.LoadEmpty();
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 2);
        var floorLog = floor.AddComponent<ContactLog>();
        var crate = scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 0.26f, 0);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        crate.AddComponent<RigidBody>();
        // The handler throws on every callback the crate gets, so the floor's log shows whether
        // the other side is still served.
        crate.AddComponent<ContactLog>().OnEvent = (_, _) => throw new InvalidOperationException("boom");

        _f.Steps(10);

        Assert.Contains(_f.World.Context.App.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("ContactLog.OnCollisionEnter on 'Crate' failed") && e.Message.Contains("boom"));
        Assert.Equal(1, floorLog.Count("CollisionEnter:Crate"));
        Assert.True(floorLog.Count("CollisionStay:Crate") >= 3);
    }

    [Fact]
    public void RigidBodyRemoved_LeavesItsCollidersAsStaticOnes()
    {
        var floor = _f.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var (crate, _) = _f.Crate("Crate", new Vector3(0, 0.26f, 0));
        _f.Steps(10);
        // Destroys just the RigidBody component. The object, its collider and its log stay, which
        // is why they can still be read below.
        _f.Scene.Destroy(crate);
        _f.Steps(10);
        var box = crate.GameObject.GetComponent<BoxCollider>()!;
        Assert.Null(box.AttachedBody);
        // Two static colliders never touch each other.
        Assert.Equal(1, floorLog.Count("CollisionExit:Crate"));

        // Now static, it holds up a body dropped on it.
        var (top, topLog) = _f.Crate("Top", crate.Transform.Position + new Vector3(0, 0.8f, 0));
        _f.Steps(60);
        Assert.Equal(1, topLog.Count("CollisionEnter:Crate"));
        // The crate's top is at 0.5, so a 0.5 cube resting on it has its centre at 0.75.
        Assert.InRange(top.Transform.Position.Y, 0.65f, 0.76f);
    }
}

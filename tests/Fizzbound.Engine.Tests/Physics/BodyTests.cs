/*
 * Checks how a RigidBody moves and how collider bounds follow their objects. Most tests place
 * boxes through the fixture, set body properties, run steps of 1/60 s with Steps, and compare the
 * transform with a value worked out by hand. Gravity is switched off wherever it would blur the
 * quantity under test. The bounds tests run no step at all, because bounds must be right straight
 * after a change.
 */
using System.Numerics;
using Fizzbound.Engine.Physics;
using static Fizzbound.Engine.Tests.Near;

namespace Fizzbound.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// VelocityChange ignores mass and gives 4.5, while Impulse divides by it: 4.5 / 2 = 2.25.
    /// Thirty steps last 0.5 s, so the impulse case rises from 5 to 6.125.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 4.5f)]
    [InlineData(ForceMode.Impulse, 2.25f)]
    public void InstantForces_ChangeVelocity_ByModeAndMass(ForceMode mode, float expected)
    {
        var (body, _) = _f.Crate("Crate", new Vector3(0, 5, 0), mass: 2f);
        body.UseGravity = false;
        body.AddForce(new Vector3(0, 4.5f, 0), mode);
        Assert.Equal(expected, body.Velocity.Y, 4);
        _f.Steps(30);
        Assert.Equal(expected, body.Velocity.Y, 3);
        Assert.Equal(5f + expected * 0.5f, body.Transform.Position.Y, 2);
    }

    [Fact]
    public void GravityOff_Floats_AndGravityOnAgain_Falls()
    {
        var (body, _) = _f.Crate("Crate", new Vector3(1, 3, 0));
        body.UseGravity = false;
        _f.Steps(60);
        // Compared exactly: with no gravity and no velocity, sixty steps must not disturb the
        // position at all.
        Assert.Equal(new Vector3(1, 3, 0), body.Transform.Position);

        body.UseGravity = true;
        _f.Steps(60);
        // About half of g after one second of fall.
        Assert.InRange(body.Transform.Position.Y, 3f - 5.2f, 3f - 4.5f);
        Assert.InRange(body.Velocity.Y, -9.9f, -9.6f);
    }

    [Fact]
    public void Drag_SlowsTheBody_AndZeroDragKeepsItsSpeed()
    {
        var (free, _) = _f.Crate("Free", new Vector3(0, 5, 0));
        // Three units away on z, so the two crates cannot touch and drag is the only difference
        // between them.
        var (dragged, _) = _f.Crate("Dragged", new Vector3(0, 5, 3));
        foreach (var b in new[] { free, dragged })
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(3, 0, 0);
        }
        dragged.Drag = 2f;
        _f.Steps(60);
        Assert.Equal(3f, free.Velocity.X, 3);
        Assert.InRange(dragged.Velocity.X, 0.2f, 0.6f); // about e^-2 of 3
    }

    [Fact]
    public void PlaneLockedBody_StaysInItsPlane_AndTurnsAboutZOnly()
    {
        // A slanted, twisted ramp would push an unlocked body sideways and tip it over.
        var ramp = _f.Box("Ramp", new Vector3(0, 0, 0), new Vector3(6, 0.5f, 6));
        ramp.Transform.EulerAngles = new Vector3(25, 30, 20);
        var (body, _) = _f.Crate("Bottle", new Vector3(0.3f, 3, 0));
        // The lock must be set before the spin is assigned. The x and y parts are then dropped at
        // once, before any step runs.
        body.AllowedMotion = MotionAxes.PlaneXY;
        body.AngularVelocity = new Vector3(3, 2, 1);
        Assert.Equal(0f, body.AngularVelocity.X);
        Assert.Equal(0f, body.AngularVelocity.Y);

        // Checked after every step, because a drift that was later corrected would not show at the
        // end.
        for (var i = 0; i < 240; i++)
        {
            _f.Steps(1);
            var q = body.Transform.Rotation;
            Assert.Equal(0f, body.Transform.Position.Z, 4);
            Assert.Equal(0f, q.X, 4);
            Assert.Equal(0f, q.Y, 4);
        }
        // It did meet the ramp and moved in the plane.
        Assert.True(body.Transform.Position.Y < 2.5f);
    }

    [Fact]
    public void TimeScaleZero_RunsNoStep()
    {
        // The crate's half height is 0.25, so it starts in contact with the floor and would log a
        // stay for each step that ran.
        var (body, log) = _f.Crate("Crate", new Vector3(0, 0.25f, 0));
        _f.Floor();
        _f.Steps(5);
        var position = body.Transform.Position;
        var steps = _f.Scene.Physics.StepCount;
        var callbacks = log.Entries.Count;

        _f.World.Context.Time.TimeScale = 0f;
        // This velocity would shift the crate if even one step ran, so the unchanged position is
        // real evidence.
        body.Velocity = new Vector3(2, 0, 0);
        _f.Steps(30);

        Assert.Equal(steps, _f.Scene.Physics.StepCount);
        Assert.Equal(position, body.Transform.Position);
        Assert.Equal(callbacks, log.Entries.Count);
    }

    [Fact]
    public void MovingTheTransformFromCode_MovesTheBody()
    {
        var (body, _) = _f.Crate("Crate", new Vector3(0, 5, 0));
        body.UseGravity = false;
        _f.Steps(2);
        body.Transform.Position = new Vector3(7, 1, 0);
        body.Transform.EulerAngles = new Vector3(0, 0, 45);
        _f.Steps(1);
        // The step must start from the pose set in code. If the body kept its own older pose, the
        // step would write that back over the transform.
        Assert.Equal(new Vector3(7, 1, 0), body.Transform.Position);
        Assert.Equal(45f, body.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void MovePositionAndRotation_TakeEffectInTheNextStep()
    {
        var (body, _) = _f.Crate("Crate", new Vector3(0, 5, 0));
        body.UseGravity = false;
        body.MovePosition(new Vector3(2, 5, 0));
        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        // The moves are only requests until a step runs, so the transform still shows the old
        // place here.
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
        _f.Steps(1);
        Assert.Equal(2f, body.Transform.Position.X, 4);
        Assert.Equal(90f, body.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void KinematicBody_IgnoresGravityAndContacts_ButCarriesItsColliders()
    {
        var (body, _) = _f.Crate("Lift", new Vector3(0, 1, 0));
        // Gravity stays switched on, so the unchanged height below shows that a kinematic body
        // ignores it. Its velocity still applies: 1 unit per second for 60 steps gives x = 1.
        body.IsKinematic = true;
        var child = _f.Box("Plate", new Vector3(0, 1.5f, 0), new Vector3(1, 0.1f, 1), parent: body.Transform);
        body.Velocity = new Vector3(1, 0, 0);
        _f.Steps(60);
        Assert.Equal(1f, body.Transform.Position.X, 2);
        Assert.Equal(1f, body.Transform.Position.Y, 4);
        // The plate has no body of its own and attaches to the one on its parent, which is why its
        // bounds move along.
        Assert.Same(body, child.GetComponent<BoxCollider>()!.AttachedBody);
        Assert.Equal(1f, child.GetComponent<BoxCollider>()!.Bounds.Center.X, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    public void GlassWallSizedBoxes_AtFlightSpeed_NeverTunnel(float wallSpeed)
    {
        var glass = new Vector3(0.3f, 4, 2);
        var wall = _f.Box("Wall", new Vector3(3, 2, 0), glass);
        // At speed 0 the wall gets no body and stays static; otherwise two moving bodies meet head
        // on.
        if (wallSpeed != 0f)
        {
            var wallBody = wall.AddComponent<RigidBody>();
            wallBody.UseGravity = false;
            wallBody.Velocity = new Vector3(wallSpeed, 0, 0);
        }
        var mover = _f.Box("Mover", new Vector3(0, 2, 0), glass);
        var body = mover.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(4, 0, 0);
        var log = mover.AddComponent<ContactLog>();

        // Tracks the deepest overlap. The panes close by at most 8 / 60 = 0.133 a step, so the
        // first touching step can bring the centres no nearer than about 0.3 - 0.133 = 0.167,
        // inside the lower bound of 0.15.
        var closest = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            _f.Steps(1);
            var gap = wall.Transform.Position.X - mover.Transform.Position.X;
            closest = MathF.Min(closest, gap);
            Assert.True(gap > 0f, $"tunnelled at step {i}");
        }
        // Touching centres are 0.3 apart; the overlap of the first touching step is pushed out again.
        Assert.InRange(closest, 0.15f, 0.3f);
        // By the end the overlap must be nearly gone, and the single enter below shows that the
        // panes did not bounce apart and meet again.
        Assert.True(wall.Transform.Position.X - mover.Transform.Position.X > 0.28f);
        Assert.Equal(1, log.Count("CollisionEnter:Wall"));
    }

    [Fact]
    public void Bounds_AreRightAsSoonAsATemplateCopyIsPlaced()
    {
        _f.World.Write("Shelf.json", """
            { "kind": "template", "object": { "name": "Shelf", "scale": [2, 1, 1], "components": [
                { "type": "BoxCollider", "Size": [1, 0.5, 2], "Center": [0.5, 0, 0] } ],
              "children": [ { "name": "Knob", "position": [0, 1, 0], "components": [ { "type": "SphereCollider", "Radius": 0.25 } ] } ] } }
            """);
        var shelf = _f.Scene.Instantiate(_f.World.Assets.LoadTemplate("Shelf"), null, new Vector3(10, 0, 0));

        // Read with no step since Instantiate. The x scale of 2 applies to offset and size alike:
        // the centre is 10 + 0.5 * 2 = 11 and the width 1 * 2 = 2.
        var box = shelf.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(new Vector3(11, 0, 0), box.Center);
        Assert.Equal(new Vector3(2, 0.5f, 2), box.Size);
        Assert.Equal(new Vector3(10, -0.25f, -1), box.Min);
        Assert.Equal(new Vector3(12, 0.25f, 1), box.Max);
        Assert.Equal(new Vector3(1, 0.25f, 1), box.Extents);

        // The child inherits the x scale of 2: its sphere reaches out by 0.5 on x.
        var knob = shelf.Transform.Find("Knob")!.GameObject.GetComponent<SphereCollider>()!.Bounds;
        Assert.Equal(new Vector3(10, 1, 0), knob.Center);
        Assert.Equal(new Vector3(1f, 0.5f, 0.5f), knob.Size);
    }

    [Fact]
    public void CapsuleBounds_FollowDirectionAndRotation()
    {
        var go = _f.Scene.CreateObject("Pill");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        // Direction 0 lays the capsule along x. Height includes the round ends, so the size is 3
        // by 1 by 1, and a quarter turn about z swaps x and y.
        capsule.Direction = 0;
        AssertNear(new Vector3(3, 1, 1), capsule.Bounds.Size);
        go.Transform.EulerAngles = new Vector3(0, 0, 90);
        AssertNear(new Vector3(1, 3, 1), capsule.Bounds.Size);
    }
}

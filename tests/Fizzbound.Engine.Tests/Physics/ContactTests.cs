/*
 * Checks which contact callbacks each side of a touching pair receives, in what order and how
 * often. ContactLog components record each callback as a kind and the other object's name, and the
 * tests compare those entries after running steps. Solid pairs give Collision entries and pairs
 * with a trigger give Trigger entries. Later tests change colliders between steps or inside a
 * callback, where a lost or doubled exit would be easiest to cause.
 */
using System.Numerics;
using Fizzbound.Engine.Physics;

namespace Fizzbound.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void DroppedOnTheFloor_OneEnter_ThenStays_ThenExitWhenLifted()
    {
        var floor = _f.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var (crate, log) = _f.Crate("Crate", new Vector3(0, 1, 0));

        // Stops at the first frame that logs anything, so the exact lists below hold just the
        // enter, with no stay after it yet.
        Assert.True(_f.World.Host.RunUntil(() => log.Entries.Count > 0, 120));
        Assert.Equal(["CollisionEnter:Floor"], log.Entries);
        Assert.Equal(["CollisionEnter:Crate"], floorLog.Entries);
        var hit = log.Collisions[0];
        // Seen from the crate, the normal points up, away from the floor.
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // Falling 0.75 units gives a speed of about sqrt(2 * 9.81 * 0.75) = 3.8.
        Assert.InRange(hit.RelativeVelocity.Y, -4.6f, -3f); // fell about 0.75 units
        Assert.InRange(hit.ContactPoint.Y, -0.05f, 0.05f);
        Assert.Same(floor, hit.GameObject);

        _f.Steps(60);
        // One enter plus exactly one stay for each of the 60 steps.
        Assert.Equal(61, log.Entries.Count);
        Assert.All(log.Entries.Skip(1), e => Assert.Equal("CollisionStay:Floor", e));
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.26f);

        crate.Transform.Position = new Vector3(0, 3, 0);
        _f.Steps(1);
        Assert.Equal("CollisionExit:Floor", log.Entries[^1]);
        Assert.Equal("CollisionExit:Crate", floorLog.Entries[^1]);
        var count = log.Entries.Count;
        // Five steps are too few to fall back from height 3, so any new entry would be a repeated
        // exit or a stray stay.
        _f.Steps(5);
        Assert.Equal(count, log.Entries.Count);
    }

    [Fact]
    public void RestingBody_TurnedEveryStep_KeepsOneUnbrokenContact()
    {
        _f.Floor();
        var (crate, log) = _f.Crate("Crate", new Vector3(0, 0.26f, 0));
        crate.AllowedMotion = MotionAxes.PlaneXY;
        _f.Steps(30);
        // The angle cycles through 0, 0.002 and 0.004 radians. That shifts the lower corners by
        // about 0.001, and so small a change must not break the contact.
        for (var i = 0; i < 30; i++)
        {
            crate.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.002f * (i % 3)));
            _f.Steps(1);
        }
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(0, log.Count("CollisionExit"));
    }

    [Fact]
    public void TriggerOnAChildOfAMovingBody_EntersAStaticTrigger()
    {
        var bottle = _f.Box("Bottle", new Vector3(0, 2, 0), new Vector3(0.3f, 0.8f, 0.3f));
        var body = bottle.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.AllowedMotion = MotionAxes.PlaneXY;
        var bottleLog = bottle.AddComponent<ContactLog>();
        var sensor = _f.Scene.CreateObject("Sensor", bottle.Transform);
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        sensor.GetComponent<SphereCollider>()!.Radius = 0.1f;
        var sensorLog = sensor.AddComponent<ContactLog>();
        var hoop = _f.Box("Hoop", new Vector3(3, 2, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var hoopLog = hoop.AddComponent<ContactLog>();

        // The sensor has no body of its own, so it moves and reports through the one on its
        // parent.
        Assert.Same(body, sensor.GetComponent<SphereCollider>()!.AttachedBody);
        // At 4 units per second for 2 s the bottle travels 8 units, right through the hoop at x =
        // 3 and out the other side.
        body.Velocity = new Vector3(4, 0, 0);
        _f.Steps(120);

        // The bottle's solid box and its sensor each go in and out once; velocity is untouched.
        Assert.Equal(4f, body.Velocity.X, 3);
        // The sensor sits inside the bottle's own box, yet only the hoop appears: colliders of one
        // body do not report each other.
        Assert.Equal(["TriggerEnter:Hoop", "TriggerExit:Hoop"], sensorLog.Entries.Where(e => !e.StartsWith("TriggerStay", StringComparison.Ordinal)));
        Assert.Equal(1, hoopLog.Count("TriggerEnter:Sensor"));
        Assert.Equal(1, hoopLog.Count("TriggerEnter:Bottle"));
        Assert.Equal(1, hoopLog.Count("TriggerExit:Sensor"));
        // The sensor overlaps the hoop for 0.7 units of travel, about ten steps, so more than
        // three stays is a loose bound.
        Assert.True(hoopLog.Count("TriggerStay:Sensor") > 3);
        // The body's object hears its child's trigger too, and its own solid box passing through.
        Assert.Equal(2, bottleLog.Count("TriggerEnter:Hoop"));
        Assert.Equal(0, bottleLog.Count("Collision"));
    }

    [Fact]
    public void TriggerMovedByItsTransform_EntersATriggerOnABody_AndARadiusChangeReachesFurther()
    {
        var bottle = _f.Box("Bottle", new Vector3(0, 2, 0), new Vector3(0.3f, 0.8f, 0.3f));
        bottle.AddComponent<RigidBody>().UseGravity = false;
        var magnet = _f.Scene.CreateObject("Magnet", bottle.Transform);
        var sphere = magnet.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.5f;
        var magnetLog = magnet.AddComponent<ContactLog>();
        // The coin's near face is at x = 1.1, beyond the first radius of 0.5 and within the later
        // one of 1.5.
        var coin = _f.Box("Coin", new Vector3(1.2f, 2, 0), new Vector3(0.2f), trigger: true);

        _f.Steps(3);
        Assert.Empty(magnetLog.Entries);

        // Neither object moves here, so the enter can come only from the new radius being picked
        // up by the next step.
        sphere.Radius = 1.5f;
        _f.Steps(1);
        Assert.Equal(["TriggerEnter:Coin"], magnetLog.Entries);

        // The coin has no body; its new place must be taken from the transform, for leaving as
        // well as for coming back.
        coin.Transform.Position = new Vector3(5, 2, 0);
        _f.Steps(1);
        Assert.Equal("TriggerExit:Coin", magnetLog.Entries[^1]);

        coin.Transform.Position = new Vector3(0.5f, 2, 0);
        _f.Steps(1);
        Assert.Equal("TriggerEnter:Coin", magnetLog.Entries[^1]);
    }

    public static TheoryData<string> WaysToSwitchOff => new() { "disable collider", "deactivate object", "destroy object" };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void SwitchedOffCollider_GetsNothingMore_AndTheOtherSideGetsOneExit(string how)
    {
        var floor = _f.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var (crate, log) = _f.Crate("Crate", new Vector3(0, 0.26f, 0));
        _f.Steps(10);
        Assert.Equal(1, log.Count("CollisionEnter:Floor"));
        // Counts everything heard so far. Later equality means the switched-off side gets no stay
        // and no exit of its own.
        var before = log.Entries.Count;

        switch (how)
        {
            case "disable collider":
                crate.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "deactivate object":
                crate.GameObject.SetActive(false);
                break;
            default:
                // Destruction waits for the end of the frame: one more step goes by first.
                _f.Scene.Destroy(crate.GameObject);
                before++;
                break;
        }
        _f.Steps(30);

        Assert.Equal(before, log.Entries.Count);
        // The floor stayed active, so it must learn of the end exactly once, by whichever way the
        // crate went.
        Assert.Equal(1, floorLog.Count("CollisionExit:Crate"));
        Assert.Equal("CollisionExit:Crate", floorLog.Entries[^1]);
        // Only here is the body still simulated. Thirty steps of fall cover about 1.25 units, just
        // enough to get from 0.25 to below -1, so fewer steps would fail this check.
        if (how == "disable collider")
        {
            // Nothing holds it up any more.
            Assert.True(crate.Transform.Position.Y < -1f);
        }
    }

    [Fact]
    public void ColliderDisabledForAMoment_ComesBackWithAFreshEnter()
    {
        var floor = _f.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var (crate, log) = _f.Crate("Crate", new Vector3(0, 0.26f, 0));
        // The crate starts 0.01 above the floor and falls that far within three steps, so contact
        // exists before the switch.
        _f.Steps(5);
        var box = crate.GetComponent<BoxCollider>()!;
        // No step runs between the two assignments, so comparing the state at step ends alone
        // would miss the change.
        box.Enabled = false;
        box.Enabled = true;
        _f.Steps(1);
        // Both entries come from the single step above, and the exit of the old contact must
        // precede the enter of the new one.
        Assert.Equal(["CollisionExit:Crate", "CollisionEnter:Crate"], floorLog.Entries.Skip(floorLog.Entries.Count - 2));
        // The crate itself hears no exit, only the new beginning.
        Assert.Equal(0, log.Count("CollisionExit"));
        Assert.Equal(2, log.Count("CollisionEnter"));
        Assert.Equal("CollisionEnter:Floor", log.Entries[^1]);
    }

    [Fact]
    public void HoopSwitchingItselfOffInsideItsCallback_CountsOnce_AndTheSceneMayChange()
    {
        var bottle = _f.Box("Bottle", new Vector3(0, 2, 0), new Vector3(0.3f, 0.8f, 0.3f), trigger: true);
        var body = bottle.AddComponent<RigidBody>();
        body.UseGravity = false;
        var bottleLog = bottle.AddComponent<ContactLog>();
        var hoop = _f.Box("Hoop", new Vector3(1, 2, 0), new Vector3(0.5f), trigger: true);
        // Slightly wider than the hoop and on the same centre. The bottle reaches the rim at x =
        // 0.55 and the hoop at x = 0.6, less than one step of travel apart.
        var rim = _f.Box("Rim", new Vector3(1, 2, 0), new Vector3(0.6f), trigger: true);
        var hoopLog = hoop.AddComponent<ContactLog>();
        var rimLog = rim.AddComponent<ContactLog>();
        // Changes the scene while callbacks are being delivered: it disables both triggers, adds a
        // collider and destroys its own object. Delivery has to go on correctly after each of
        // these.
        hoopLog.OnEvent = (self, entry) =>
        {
            if (entry.StartsWith("TriggerEnter", StringComparison.Ordinal))
            {
                self.GetComponent<BoxCollider>()!.Enabled = false;
                rim.GetComponent<BoxCollider>()!.Enabled = false;
                _f.Scene.CreateObject("Spark").AddComponent<SphereCollider>();
                _f.Scene.Destroy(self.GameObject);
            }
        };
        body.Velocity = new Vector3(4, 0, 0);
        _f.Steps(60);

        // The hoop overlaps the rim from the start but logs only the bottle, as neither of those
        // two has a body.
        Assert.Equal(["TriggerEnter:Bottle"], hoopLog.Entries);
        Assert.DoesNotContain("TriggerStay:Rim", bottleLog.Entries);
        Assert.DoesNotContain(rimLog.Entries, e => !e.StartsWith("TriggerEnter", StringComparison.Ordinal));
        // The bottle is still active, so each enter it heard must be matched by one exit, even
        // though both triggers vanished during delivery.
        Assert.Equal(1, bottleLog.Count("TriggerEnter:Hoop"));
        Assert.Equal(1, bottleLog.Count("TriggerExit:Hoop"));
        Assert.Equal(1, bottleLog.Count("TriggerExit:Rim"));
        Assert.NotNull(_f.Scene.FindByName("Spark"));
    }

    [Fact]
    public void CompoundChildCollider_ReportsToItsOwnObjectAndToTheBodysObject()
    {
        _f.Floor();
        var root = _f.Scene.CreateObject("Bottle");
        root.Transform.Position = new Vector3(0, 1, 0);
        var body = root.AddComponent<RigidBody>();
        var rootLog = root.AddComponent<ContactLog>();
        // The position is in world space: 0.5 with the root at 1 puts the foot 0.5 below it. The
        // root has no collider, so the foot is all that can land.
        var foot = _f.Box("Foot", new Vector3(0, 0.5f, 0), new Vector3(0.4f, 0.2f, 0.4f), parent: root.Transform);
        var footLog = foot.AddComponent<ContactLog>();

        Assert.True(_f.World.Host.RunUntil(() => footLog.Entries.Count > 0, 120));
        Assert.Equal(["CollisionEnter:Floor"], footLog.Entries);
        Assert.Equal(["CollisionEnter:Floor"], rootLog.Entries);
        _f.Steps(30);
        // The foot (0.5 below the body's origin, 0.1 half height) rests on the floor and carries the body.
        Assert.InRange(root.Transform.Position.Y, 0.56f, 0.62f);
        // The contact must move the whole body; the foot may not slide relative to its parent.
        Assert.Equal(0f, foot.Transform.LocalPosition.X, 4);
        Assert.Same(body, foot.GetComponent<BoxCollider>()!.AttachedBody);
    }
}

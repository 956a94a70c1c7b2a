/*
 * Covers when a resting body falls asleep and what wakes it again. Crates are dropped on a floor
 * and given 180 steps, three seconds, to settle. Sleep is opt-in through CanSleep, so a crate
 * without it serves as the control.
 */
using System.Numerics;

namespace Fizzbound.Engine.Tests.Physics;

public sealed class SleepTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_body_that_may_sleep_does_once_settled_and_a_push_wakes_it()
    {
        _f.Floor();
        var (sleeper, sleeperLog) = _f.Crate("Sleeper", new Vector3(0, 1, 0));
        var (waker, wakerLog) = _f.Crate("Waker", new Vector3(3, 1, 0));
        sleeper.CanSleep = true;
        _f.Steps(180);

        Assert.True(sleeper.IsSleeping);
        Assert.False(waker.IsSleeping);
        // Asleep or not, both still report the floor they rest on, every step.
        var reported = sleeperLog.Count("CollisionStay");
        var otherReported = wakerLog.Count("CollisionStay");
        _f.Steps(30);
        Assert.Equal(reported + 30, sleeperLog.Count("CollisionStay"));
        Assert.Equal(otherReported + 30, wakerLog.Count("CollisionStay"));

        // Setting a velocity is the push: at 2 units per second, ten steps cover at most about
        // 0.33 units, so 0.2 leaves room for friction.
        sleeper.Velocity = new Vector3(2, 0, 0);
        _f.Steps(10);
        Assert.False(sleeper.IsSleeping);
        Assert.True(sleeper.Transform.Position.X > 0.2f);
    }

    [Fact]
    public void A_sleeping_body_moved_from_code_wakes_and_falls()
    {
        _f.Floor();
        var (body, _) = _f.Crate("Sleeper", new Vector3(0, 1, 0));
        body.CanSleep = true;
        _f.Steps(180);
        Assert.True(body.IsSleeping);

        body.Transform.Position = new Vector3(0, 4, 0);
        _f.Steps(30);
        Assert.False(body.IsSleeping);
        // The upper bound lies below the new height of 4, proving a fall, and the lower one lies
        // above the resting height of 0.25.
        Assert.InRange(body.Transform.Position.Y, 0.4f, 3.5f);
    }
}

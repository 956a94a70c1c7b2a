/*
 * Checks that a body whose velocity turns into NaN is restored by the physics world instead of
 * spreading the bad value. One falling crate is poisoned after five steps while a second falls
 * three units away, so the test sees both the recovery and the unaffected neighbour.
 */
using System.Numerics;
using Fizzbound.Engine.Physics;

namespace Fizzbound.Engine.Tests.Physics;

public sealed class InvalidStateTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ABodyLeftWithNonNumbersByAStep_IsPutBack_AndTheWorldGoesOn()
    {
        _f.Floor();
        var (body, _) = _f.Crate("Bottle", new Vector3(0, 2, 0));
        var (other, _) = _f.Crate("Other", new Vector3(3, 2, 0));
        _f.Steps(5);
        var before = body.Transform.Position;

        body.Velocity = new Vector3(float.NaN, 0, 0);
        _f.Steps(3);

        var p = body.Transform.Position;
        // A NaN or infinity in one coordinate makes the whole sum non-finite, so a single check
        // covers the three axes.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"position {p}");
        Assert.True(Vector3.Distance(before, p) < 0.5f);
        Assert.True(float.IsFinite(other.Transform.Position.Y));
        Assert.True(float.IsFinite(body.Velocity.X), "a poisoned velocity is dropped, so the body can move again");
        Assert.Equal(1, _f.World.Context.Log.Entries.Count(e => e.Message.StartsWith("Physics: a step gave 'Bottle' an invalid state", StringComparison.Ordinal)));
    }
}

/*
 * Checks that tweens on a rigid body advance with the physics steps, stop with the time scale and
 * can be killed through the body.
 */
using System.Numerics;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Tweening;

namespace Fizzbound.Engine.Tests.Tweening;

public sealed class BodyTweenTests : TweenFixture
{
    [Fact]
    public void BodyTweens_RunInPhysicsStepsAndAreKilledWithTheirBody()
    {
        var body = Scene.CreateObject("Bottle").AddComponent<RigidBody>();
        var move = body.TweenMove(new Vector3(2, 0, 0), 1f);
        var flip = body.TweenRotate(new Vector3(0, 0, -360), 0.7f, RotateMode.FastBeyond360);

        World.Context.Time.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(0f, move.Elapsed());

        World.Context.Time.TimeScale = 1f;
        Run(0.5f);
        // At normal speed 30 frames bring 30 physics steps, 0.5 s, so the 0.7 s flip is still
        // running when both are killed.
        Assert.Equal(0.5f, move.Elapsed(), 3);
        Assert.Equal(0.5f, flip.Elapsed(), 3);

        Assert.Equal(2, Tweens.Kill(body));
        Assert.False(move.IsActive || flip.IsActive);
    }
}

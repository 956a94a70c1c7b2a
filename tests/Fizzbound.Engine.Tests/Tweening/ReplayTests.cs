using System.Numerics;
using Fizzbound.Engine.Tweening;

namespace Fizzbound.Engine.Tests.Tweening;

public sealed class ReplayTests : TweenFixture
{
    [Fact]
    public void A_replayed_turn_reads_its_start_afresh_and_goes_behind_tweens_made_before_it()
    {
        var bottle = Scene.CreateObject("Bottle").Transform;
        var flip = (RotateTween)bottle.TweenRotate(new Vector3(0, 0, -360), 0.5f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetAutoKill(false);
        Run(0.5f);
        Assert.True(flip.IsComplete && flip.IsActive);

        // Made after the flip, this one would win every frame if the flip stayed ahead of it in the queue.
        var other = bottle.TweenRotate(new Vector3(0, 0, 45), 2f).SetEase(Ease.Linear);
        Run(0.25f);
        var zBefore = bottle.EulerAngles.Z;

        flip.SetEnd(new Vector3(0, 0, zBefore + 90f), 0.5f);
        flip.Replay();
        Assert.Equal(zBefore, bottle.EulerAngles.Z, 3); // nothing moves until the next update
        Host.Step(15);
        // Half way from where the bottle was when the replay began, not from 0.
        Assert.Equal(zBefore + 45f, bottle.EulerAngles.Z, 0);
        Assert.True(flip.IsPlaying);
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void A_killed_tween_is_not_brought_back()
    {
        var bottle = Scene.CreateObject("Bottle").Transform;
        var move = (RotateTween)bottle.TweenRotate(new Vector3(0, 0, 90), 0.5f);
        move.Kill();
        move.SetEnd(new Vector3(0, 0, 45), 0.5f);
        move.Replay();
        Run(0.5f);
        Assert.False(move.IsActive);
        Assert.Equal(0f, bottle.EulerAngles.Z, 3);
    }
}

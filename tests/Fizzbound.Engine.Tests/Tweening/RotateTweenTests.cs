/*
 * Checks which way and how far rotation tweens turn in the modes FastBeyond360, Fast and
 * LocalAxisAdd. The tests set a start angle, run whole frames through the fixture and read the
 * world angle back, which lies between 0 and 360. Linear easing keeps the expected angles simple
 * fractions of the full turn.
 */
using System.Numerics;
using Fizzbound.Engine.Tweening;

namespace Fizzbound.Engine.Tests.Tweening;

public sealed class RotateTweenTests : TweenFixture
{
    // Flips of the bottle: a jump from upright, from past half a turn, a double jump, a bounce.
    [Theory]
    [InlineData(0f, -360f, 0.7f, 0.35f, 180f)] // passes -180 half way
    [InlineData(30f, -360f, 0.7f, 0.35f, 195f)] // turns by -390, not the short way
    [InlineData(200f, 0f, 0.7f, 0.35f, 100f)]
    [InlineData(90f, -720f, 0.69f, 0.3f, 97.83f)] // -810 in all
    [InlineData(90f, 360f, 0.5f, 0.25f, 225f)]
    public void FastBeyond360_TurnsTheLongWayAndEndsUpright(float startZ, float endZ, float duration, float sampleAt, float expectedZ)
    {
        var bottle = Scene.CreateObject("Bottle");
        bottle.Transform.EulerAngles = new Vector3(0, 0, startZ);
        var flip = bottle.Transform.TweenRotate(new Vector3(0, 0, endZ), duration, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetUpdate(TweenUpdate.PhysicsStep);

        Run(sampleAt);
        // For 90 to -720 the turn is -810. After 0.3 of 0.69 s it has done -352.17, which gives
        // -262.17 and reads back as 97.83.
        Assert.Equal(expectedZ, bottle.Transform.EulerAngles.Z, 1);
        Assert.True(flip.IsPlaying);

        // Steps the frames that are left. A length of 0.69 s is 41.4 frames, rounded up to 42,
        // less the 18 already run, leaves 24.
        Host.Step((int)MathF.Ceiling(duration / Frame) - (int)MathF.Round(sampleAt / Frame));
        Assert.False(flip.IsActive);
        // Compared as a difference of angles, since a result just below 360 is as upright as 0.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, bottle.Transform.EulerAngles.Z), 2);
    }

    [Fact]
    public void FastBeyond360_ReadsTheAngleWhenItStartsNotWhenMade()
    {
        var bottle = Scene.CreateObject("Bottle");
        var flip = bottle.Transform.TweenRotate(new Vector3(0, 0, 0), 0.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetDelay(0.1f);
        // Set after the tween was made but before its delay ends. A start read too early would be
        // 0, and the bottle would not turn at all.
        bottle.Transform.EulerAngles = new Vector3(0, 0, 90);

        Run(0.1f + 0.25f);
        Assert.Equal(45f, bottle.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void Fast_TakesTheShortWay()
    {
        var t = Scene.CreateObject("T").Transform;
        t.EulerAngles = new Vector3(0, 0, 350);
        t.TweenRotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);

        Run(0.5f);
        // From 350 to 10 is +20 the short way, so half way is 360, the same as 0. The long way
        // would be at 180 here.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, t.EulerAngles.Z), 1);
    }

    [Fact]
    public void LocalAxisAdd_SwaysAboutTheOwnAxisAndAnEndlessPassReturnsToItsStart()
    {
        // Like the flight sway: -15, +15, +15, -15 about local z, from a bottle at 120 degrees.
        var t = Scene.CreateObject("T").Transform;
        t.EulerAngles = new Vector3(0, 0, 120);
        var sway = Tweens.Sequence();
        foreach (var angle in new[] { -15f, 15f, 15f, -15f })
        {
            sway.Append(t.TweenLocalRotate(new Vector3(0, 0, angle), 0.25f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear));
        }
        sway.SetLoops(-1);

        Run(0.25f);
        Assert.Equal(105f, t.EulerAngles.Z, 1);
        Run(0.5f);
        // After the first step to 105 the two +15 turns lead to 135, and the last -15 closes the
        // pass at 120.
        Assert.Equal(135f, t.EulerAngles.Z, 1);
        for (var pass = 1; pass <= 3; pass++)
        {
            // The loop is entered three quarters through a pass, so this finishes the pass and the
            // 0.75 s below returns to the same point in the next one.
            Run(0.25f);
            Assert.Equal(120f, t.EulerAngles.Z, 1);
            Run(0.75f);
        }
        Assert.True(sway.IsPlaying);
    }
}

/*
 * Checks the bottle's turns about z against a straight-line model, and the fall limit against its
 * exact height. The lab sets a start angle, a move begins, and the angle is sampled part-way and
 * at the end, because start and end alone would not show direction or number of turns. Along gives
 * the expected angle at a moment and AssertAngle compares it round the circle. The bounce tests
 * also follow the collider, which is off for the first tenth of a second.
 */
using System.Numerics;
using MyGame;

namespace Fizzbound.Game.Tests.Bottle;

public sealed class FlipAndFallTests
{
    /// <summary>
    /// Compares by the shortest difference, so 359 and 1 are 2 apart and an expected -360 matches a
    /// z of 0.
    /// </summary>
    private static void AssertAngle(float expected, float actual, float tolerance, string what) =>
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(actual, expected)) <= tolerance, $"{what}: expected z {MathUtil.Wrap360(expected)}, was {actual}");

    /// <summary>z at a moment of a linear turn that started <paramref name="delay"/> s after the move.</summary>
    private static float Along(float from, float to, float duration, float t, float delay = 0f) =>
        from + (to - from) * Math.Clamp((t - delay) / duration, 0f, 1f);

    /// <summary>
    /// The target depends on the start: from 179.9 the bottle turns almost one and a half times
    /// round to -360, but from 200 it only unwinds to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -360f)]
    [InlineData(179.9f, -360f)]
    [InlineData(200f, 0f)]
    public void AJumpFlipsTowardsNegativeZAndEndsUpright(float startZ, float target)
    {
        using var lab = new BottleLab();
        lab.Teleport(new Vector3(2f, 2f, 0f));
        lab.SetZ(startZ);
        lab.Bottle.Jump();
        // Check the turn at each quarter, so the direction and the size of the turn both show.
        var frames = 0;
        foreach (var t in new[] { 0.175f, 0.35f, 0.525f })
        {
            // A quarter of the 0.7 s flip is 10.5 frames, so the sample can be half a frame off.
            // At the fastest turn, 540° in 0.7 s, that is about 6.4°, within the 10° allowed.
            var due = (int)MathF.Round(t * 60f);
            lab.Host.Step(due - frames);
            frames = due;
            AssertAngle(Along(startZ, target, 0.7f, t), lab.Z, 10f, $"at {t} s");
        }
        // Frame 45 is 0.75 s, just past the end of the flip.
        lab.Host.Step(45 - frames);
        AssertAngle(0f, lab.Z, 0.5f, "at the end");
    }

    [Fact]
    public void ADoubleJumpFlipsTwiceAndEndsUpright()
    {
        using var lab = new BottleLab();
        lab.Teleport(new Vector3(2f, 2f, 0f));
        lab.SetZ(90f);
        lab.Bottle.Jump();
        // Sets the angle again so that the double jump starts from exactly 90, whatever the first
        // jump did to it.
        lab.SetZ(90f);
        lab.Bottle.Jump();
        Assert.Equal(BottleState.DoubleJump, lab.State);
        lab.Host.Step(10);
        // The turn runs from 90 to -720, which is 810° in 0.69 s; after 10 frames about 196° of it
        // is done.
        AssertAngle(Along(90f, -720f, 0.69f, 10f / 60f), lab.Z, 10f, "after 10 frames");
        lab.Host.Step(20);
        AssertAngle(Along(90f, -720f, 0.69f, 0.5f), lab.Z, 10f, "after 30 frames");
        lab.Host.Step(15);
        AssertAngle(0f, lab.Z, 0.5f, "at the end");
    }

    [Fact]
    public void ABounceStepsBackPushesUpAndBackAndFlipsTheOtherWayAfterADelay()
    {
        using var lab = new BottleLab();
        lab.Teleport(new Vector3(3f, 2f, 0f));
        lab.SetZ(90f);
        var before = lab.Position;
        lab.Bounce.StartBounce();
        Assert.False(lab.Collider.Enabled);
        lab.Host.Step();
        // The bounce shifts the bottle back by 0.1 at once, and one step at -1.1 adds about 0.02,
        // which the tolerance takes in.
        Assert.Equal(before.X - 0.1f, lab.Position.X, 0.03f);
        Assert.Equal(-1.1f, lab.Body.Velocity.X, 0.01f);
        Assert.Equal(4f - 9.81f / 60f, lab.Body.Velocity.Y, 0.02f);

        lab.Host.Step(4);
        AssertAngle(90f, lab.Z, 1f, "during the delay");
        Assert.False(lab.Collider.Enabled);
        // Eight steps since the start are 0.133 s, past the 0.1 s the collider stays off.
        lab.Host.Step(3);
        Assert.True(lab.Collider.Enabled);
        lab.Host.Step(13);
        // 0.35 s after the contact: half of the 0.5 s turn of +270°.
        AssertAngle(Along(90f, 360f, 0.5f, 0.35f, 0.1f), lab.Z, 10f, "half-way");
        // Step 41 is 0.68 s, after the 0.1 s delay and the 0.5 s turn have both run out.
        lab.Host.Step(20);
        AssertAngle(0f, lab.Z, 0.5f, "at the end");
    }

    [Fact]
    public void StoppingTheAnimationInTheColliderWindowTurnsTheColliderOnForGood()
    {
        using var lab = new BottleLab();
        lab.Teleport(new Vector3(3f, 2f, 0f));
        lab.Bounce.StartBounce();
        lab.Host.Step(2);
        lab.Bottle.StopAnimation();
        Assert.True(lab.Collider.Enabled);
        // Turns the collider off by hand after the stop: if the bounce still had its switch-on
        // pending, it would come back during the ten steps below.
        lab.Collider.Enabled = false;
        lab.Host.Step(10);
        Assert.False(lab.Collider.Enabled);
    }

    [Fact]
    public void TheFallLimitLiftsABottleBelowItInTheSameFrameAndLeavesOneAboveItAlone()
    {
        using var lab = new BottleLab();
        var resting = lab.Position;
        lab.Host.Step(5);
        Assert.Equal(resting.Y, lab.Position.Y, 1e-3f);

        lab.LimitFall.SetYGround(2f);
        lab.Host.Step();
        // A ground of 2 puts the limit at 2 - 1 = 1, and one frame must place the bottle exactly
        // there, with x and z left alone.
        Assert.Equal(1f, lab.Position.Y);
        Assert.Equal(resting.X, lab.Position.X, 1e-3f);
        Assert.Equal(resting.Z, lab.Position.Z);
    }
}

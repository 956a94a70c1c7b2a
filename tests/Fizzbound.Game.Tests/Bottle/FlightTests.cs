/*
 * Flies the bottle in the lab and compares its velocity, angle and height with values worked out
 * by hand. A flight starts at a speed set by its charge and slows to a cruise of 1.6 units per
 * second along a 30° climb, over 1.6 s at full charge. The later tests bend that path: a ceiling
 * that flattens it, a stop that hands the bottle back to gravity, glass that lets it through, and
 * hard glass that throws it back unless the charge is still full. HoverAt comes before each launch
 * because a flight needs the bottle free of contacts.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Game.Tests.Bottle;

public sealed class FlightTests
{
    /// <summary>
    /// The horizontal share of a 30° flight. The vertical share is sin 30°, written below as 0.5.
    /// </summary>
    private static readonly float Cos30 = MathF.Cos(MathF.PI / 6f);

    /// <summary>
    /// Speed is 1.6 + 1.6 * charge, with the charge capped at 1: half a charge gives 2.4, and
    /// 1.0025 gives 3.2 where an uncapped charge would give 3.204.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.6f)]
    [InlineData(0.5f, 2.4f)]
    [InlineData(1.0025f, 3.2f)]
    public void LaunchSpeedGrowsWithTheClampedCharge(float charge, float speed)
    {
        using var lab = new BottleLab();
        lab.HoverAt(new Vector3(2f, 1.5f, 0f));
        // Starts the flight on the Fly component itself, so the charge is exactly the value given
        // and not the bottle's own pressure.
        lab.Fly.StartFly(charge);
        Assert.Equal(speed * Cos30, lab.Body.Velocity.X, 1e-4f);
        Assert.Equal(speed * 0.5f, lab.Body.Velocity.Y, 1e-4f);
        Assert.Equal(speed, lab.Fly.CurrentFlySpeed, 1e-4f);
        Assert.False(lab.Body.UseGravity);
        Assert.True(lab.Log.Contains(LogLevel.Info, "Fly: Start fly"));
    }

    [Fact]
    public void TheBottleLaunchesWithItsPressureAndSlowsToCruiseAlongTheAngle()
    {
        using var lab = new BottleLab();
        lab.HoverAt(new Vector3(2f, 1f, 0f));
        // Pressure fills at 0.15 per second, so 10 / 1.5 * 0.5 = 3.33 s of filling makes a charge
        // of 0.5 and a launch at 2.4.
        lab.Pressure.AccumulatePressure(10f / 1.5f * 0.5f);
        lab.Bottle.StartFly(0f);
        Assert.Equal(2.4f, lab.Body.Velocity.Length(), 1e-3f);
        // The bottle lies along its flight line.
        lab.Host.Step();
        // Lying flat is z = 90, and the 30° climb adds to that, giving 120. The 16° either way
        // leaves room for the sway.
        Assert.InRange(lab.Z, 120f - 16f, 120f + 16f);

        // With the step above this makes 96 steps, or 1.6 s, by which time the speed has come down
        // to cruise. The 30 steps after it show that it stays there.
        lab.Host.Step(95);
        Assert.Equal(1.6f * Cos30, lab.Body.Velocity.X, 0.01f);
        Assert.Equal(0.8f, lab.Body.Velocity.Y, 0.01f);
        lab.Host.Step(30);
        Assert.Equal(1.6f, lab.Body.Velocity.Length(), 0.01f);
    }

    [Fact]
    public void AtFullChargeTheVelocityIsAtCruiseAfterTheChargedDuration()
    {
        using var lab = new BottleLab();
        lab.HoverAt(new Vector3(1f, 0.8f, 0f));
        lab.Pressure.AccumulatePressure(10f);
        lab.Bottle.StartFly(0f);
        lab.Host.Step(96);
        Assert.Equal(1.386f, lab.Body.Velocity.X, 0.01f);
        Assert.Equal(0.8f, lab.Body.Velocity.Y, 0.01f);
        Assert.Equal(0f, lab.Body.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void AtTheCeilingTheFlightTurnsFlatForTheRemainingTimeTowardsAHorizontalTarget()
    {
        using var lab = new BottleLab();
        // The ceiling lies 3.5 above the ground height given, here at y = 3.5.
        lab.Fly.SetYGround(0f);
        // About 1.2 units below the ceiling: a full-charge launch at 30° gets there after about 1 s.
        lab.HoverAt(new Vector3(1f, 3.5f - 1.204f, 0f));
        lab.Pressure.AccumulatePressure(10f);
        lab.Bottle.StartFly(0f);
        var steps = 0;
        // The flight angle drops to 0 when the ceiling is reached. The cap of 200 steps keeps a
        // flight that never gets there from looping forever, and its 3.3 s then fails the range
        // check below.
        while (lab.Fly.CurrentFlyAngle != 0f && steps < 200)
        {
            lab.Host.Step();
            steps++;
        }
        var atCeiling = steps * BottleLab.Step;
        Assert.InRange(atCeiling, 0.9f, 1.1f);
        var remaining = lab.Fly.VelocityChange!;
        // The turn to level flight gets only what is left of the 1.6 s: a ceiling reached after
        // 1.0 s leaves 0.6 s. The tolerance of one and a half steps covers the step in which the
        // contact is noticed.
        Assert.Equal(1.6f - atCeiling, remaining.Duration(), BottleLab.Step * 1.5f);
        Assert.Equal(3.5f, lab.Position.Y, 0.01f);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(lab.Z, 90f)) <= 16f, $"not flat: z {lab.Z}");

        lab.Frames(1.6f - atCeiling + 0.1f);
        // Level flight keeps just the horizontal part of the cruise, 1.6 * cos 30° = 1.386, and
        // does not speed up to the full 1.6.
        Assert.Equal(1.6f * Cos30, lab.Body.Velocity.X, 0.02f);
        Assert.Equal(0f, lab.Body.Velocity.Y, 0.01f);
        Assert.True(lab.Position.Y <= 3.5f + 0.01f);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(lab.Z, 90f)) <= 16f, $"not swaying flat: z {lab.Z}");
        Assert.Equal(BottleState.Fly, lab.State);
    }

    [Fact]
    public void TheCeilingCapsAJumpWithoutTouchingItsVelocity()
    {
        using var lab = new BottleLab();
        // Puts the ceiling at -2.9 + 3.5 = 0.6, low enough for a jump from the floor to hit it.
        lab.Fly.SetYGround(-2.9f);
        lab.Bottle.Jump();
        var maxY = 0f;
        for (var i = 0; i < 24; i++)
        {
            lab.Host.Step();
            maxY = MathF.Max(maxY, lab.Position.Y);
        }
        // Capped at every step; between steps it may rise by one step of its climb.
        Assert.True(maxY <= 0.6f + 4.1f / 60f, $"rose to {maxY}");
        // Still rising ballistically after 0.4 s.
        Assert.Equal(4.086f - 9.81f * 0.4f, lab.Body.Velocity.Y, 0.05f);
        Assert.Equal(BottleState.Jump, lab.State);
    }

    [Fact]
    public void StoppingAFlightRestoresGravityPushesForwardAndTurnsUpright()
    {
        using var lab = new BottleLab();
        lab.HoverAt(new Vector3(2f, 2f, 0f));
        lab.Bottle.StartFly(0f);
        lab.Host.Step(20);
        lab.Bottle.StopFly(false);
        Assert.True(lab.Body.UseGravity);
        Assert.Equal(0f, lab.Body.Drag);
        lab.Host.Step();
        // The push sets the forward speed to 1, in place of the 1.386 or more the flight had.
        Assert.Equal(1f, lab.Body.Velocity.X, 0.01f);
        lab.Frames(0.45f);
        // DeltaAngle measures the short way round, so a z just under 360 counts as upright too.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(lab.Z, 0f)) < 1f, $"not upright: z {lab.Z}");
    }

    [Fact]
    public void GlassNeverStopsAFlightAndRelaunchesAtTheRunningSpeed()
    {
        using var lab = new BottleLab();
        // A level flight stays at its starting height and so meets the wall squarely.
        lab.Fly._flyAtAngle = 0f;
        lab.HoverAt(new Vector3(BottleLab.GlassX - 1.5f, 1.5f, 0f));
        lab.Bottle.StartFly(0f);
        Assert.True(lab.Host.RunUntil(() => lab.Position.X > BottleLab.GlassX - 0.45f, 90), "never reached the glass");
        // Another half second covers about 0.8 units at cruise, which takes the bottle into the
        // wall and beyond its near face.
        lab.Host.Step(30);
        Assert.Equal(BottleState.Fly, lab.State);
        Assert.Equal(0, lab.Log.Count("Bounce GlassWall"));
        Assert.Equal(1.6f, lab.Fly.CurrentFlySpeed, 0.01f);
    }

    [Fact]
    public void HardGlassBouncesAFlightBack()
    {
        using var lab = new BottleLab();
        lab.Fly._flyAtAngle = 0f;
        lab.HoverAt(new Vector3(BottleLab.GlassHardX - 1.5f, 1.5f, 0f));
        lab.Bottle.StartFly(0f);
        Assert.True(lab.Host.RunUntil(() => lab.State != BottleState.Fly, 120), "the flight went on");
        Assert.Equal(BottleState.Bounce, lab.State);
        Assert.True(lab.Log.Contains(LogLevel.Info, "State after stopfly Bounce"));
        // The knock-back velocity is read two steps after the state changes, once physics has run
        // with it.
        lab.Host.Step(2);
        Assert.True(lab.Body.Velocity.X < -1f, $"not knocked back: {lab.Body.Velocity}");
        Assert.True(lab.Body.UseGravity);
        Assert.True(lab.Host.RunUntil(() => lab.State == BottleState.Idle, 240), "never landed");
    }

    [Fact]
    public void AFullChargeKeepsFlyingIntoHardGlassWhenItTouchesBeforeAnySpending()
    {
        using var lab = new BottleLab();
        lab.Fly._flyAtAngle = 0f;
        // Lying flat the bottle reaches 0.3 ahead of its centre; start just short of the wall.
        lab.HoverAt(new Vector3(BottleLab.GlassHardX - 0.1f - 0.3f - 0.02f, 1.5f, 0f));
        lab.Pressure.AccumulatePressure(10f);
        lab.Bottle.StartFly(0f);
        // A slow frame: the contact comes in its physics steps, before the frame work spends any pressure.
        lab.Host.FrameDelta = 3f * BottleLab.Step;
        lab.Host.Step();
        // Returns to one physics step per frame, so the remaining frames run normally and would
        // show a late bounce.
        lab.Host.FrameDelta = BottleLab.Step;
        lab.Host.Step(3);
        Assert.Equal(BottleState.Fly, lab.State);
        // Pressed against the wall (the plain collider does not break), and still flying.
        Assert.InRange(lab.Position.X, BottleLab.GlassHardX - 0.45f, BottleLab.GlassHardX - 0.37f);
        // The state could have left Fly and come back, so the log must also show that no bounce
        // ended the flight.
        Assert.Equal(0, lab.Log.Count("State after stopfly Bounce"));
    }

    [Theory]
    [InlineData("GlassWall", BottleLab.GlassX, "Bounce GlassWall")]
    [InlineData("GlassHardWall", BottleLab.GlassHardX, "Bounce GlassHardWall")]
    public void GlassOnFootBouncesAndTheFloorEndsTheBounce(string wall, float wallX, string line)
    {
        using var lab = new BottleLab();
        lab.Teleport(new Vector3(wallX - 1.2f, 0.3f, 0f));
        lab.Host.Step(10);
        lab.Bottle.Jump();
        Assert.True(lab.Host.RunUntil(() => lab.State == BottleState.Bounce, 60), $"never reached {wall}");
        Assert.True(lab.Log.Contains(LogLevel.Info, line));
        Assert.True(lab.Host.RunUntil(() => lab.State == BottleState.Idle, 240), "never landed");
        // The bottle must land on the side it came from, not behind the wall.
        Assert.True(lab.Position.X < wallX);
    }
}

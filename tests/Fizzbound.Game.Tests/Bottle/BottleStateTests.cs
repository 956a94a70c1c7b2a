/*
 * Walks the bottle through its states by calling Jump, StartFly and StopFly directly and stepping
 * the lab in between. The tests check which calls are accepted in which state, using the state
 * itself and the number of log lines, since an ignored tap must leave no line. They also cover
 * what hangs on the states: the collider switched off after a jump, the conditions for a flight,
 * the pressure built in the air, and the return to the start position.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Game.Tests.Bottle;

public sealed class BottleStateTests
{
    [Fact]
    public void TapTapTap_JumpsDoubleJumpsIgnoresThirdAndLandsIdle()
    {
        using var lab = new BottleLab();
        Assert.Equal(BottleState.Idle, lab.State);

        lab.Bottle.Jump();
        Assert.Equal(BottleState.Jump, lab.State);
        // Ten steps are 0.17 s, well inside a jump of about 0.8 s, so the second tap arrives in
        // the air.
        lab.Host.Step(10);
        lab.Bottle.Jump();
        Assert.Equal(BottleState.DoubleJump, lab.State);
        lab.Host.Step(5);
        lab.Bottle.Jump();
        Assert.Equal(BottleState.DoubleJump, lab.State);

        Assert.Equal(1, lab.Log.Count("Jump"));
        Assert.Equal(1, lab.Log.Count("DoubleJump"));
        Assert.True(lab.Host.RunUntil(() => lab.State == BottleState.Idle, 180), "never landed");
        // The line names the state at the moment of contact, which shows that the floor ended the
        // double jump.
        Assert.True(lab.Log.Contains(LogLevel.Info, "Collision Floor State DoubleJump"));
    }

    [Fact]
    public void JumpLeavesAlongTheJumpDirectionWithTheColliderOffForATenthOfASecond()
    {
        using var lab = new BottleLab();
        lab.Bottle.Jump();
        Assert.False(lab.Collider.Enabled);
        lab.Host.Step();
        // One step of gravity after the launch at (1.886, 4.086).
        Assert.Equal(1.886f, lab.Body.Velocity.X, 0.01f);
        // Gravity takes 9.81 / 60 = 0.16 from the climb in one step, leaving about 3.92.
        Assert.Equal(4.086f - 9.81f * BottleLab.Step, lab.Body.Velocity.Y, 0.02f);
        // Five steps in total are 0.083 s, inside the 0.1 s window; the three after that make
        // 0.133 s, past it.
        lab.Host.Step(4);
        Assert.False(lab.Collider.Enabled);
        lab.Host.Step(3);
        Assert.True(lab.Collider.Enabled);
    }

    [Fact]
    public void DoubleJumpWithinTheColliderWindowLeavesTheColliderOn()
    {
        using var lab = new BottleLab();
        lab.Bottle.Jump();
        lab.Host.Step(2);
        // Two steps are 0.033 s, so the first jump's window is still open. The second jump must
        // turn the collider on at once, and the ten steps that follow pass the end of that window
        // to show nothing turns it off again.
        lab.Bottle.Jump();
        Assert.True(lab.Collider.Enabled);
        lab.Host.Step(10);
        Assert.True(lab.Collider.Enabled);
    }

    [Fact]
    public void TapsAreIgnoredInFlightAfterFlightAndInABounceUntilTheBottleLands()
    {
        using var lab = new BottleLab();
        // A flight is refused while the bottle touches something, so it has to be airborne first.
        lab.JumpIntoAir();
        lab.Bottle.StartFly(0f);
        Assert.Equal(BottleState.Fly, lab.State);
        lab.Bottle.Jump();
        Assert.Equal(BottleState.Fly, lab.State);

        lab.Host.Step(10);
        lab.Bottle.StopFly(false);
        Assert.Equal(BottleState.AfterFly, lab.State);
        Assert.True(lab.Log.Contains(LogLevel.Info, "State after stopfly AfterFly"));
        lab.Bottle.Jump();
        Assert.Equal(BottleState.AfterFly, lab.State);
        Assert.Equal(1, lab.Log.Count("Jump"));
        Assert.True(lab.Host.RunUntil(() => lab.State == BottleState.Idle, 240), "never landed after the flight");

        // Into the glass wall on foot: a bounce, then taps do nothing until the floor.
        lab.Teleport(new Vector3(BottleLab.GlassX - 1.2f, 0.3f, 0f));
        // Lets the bottle come to rest on the floor, so that the next tap is a fresh jump.
        lab.Host.Step(10);
        lab.Bottle.Jump();
        Assert.True(lab.Host.RunUntil(() => lab.State == BottleState.Bounce, 60), "never reached the glass");
        lab.Bottle.Jump();
        Assert.Equal(BottleState.Bounce, lab.State);
        // One jump from JumpIntoAir and one towards the glass; the taps during the flight, after
        // it and in the bounce added none.
        Assert.Equal(2, lab.Log.Count("Jump"));
        Assert.True(lab.Host.RunUntil(() => lab.State == BottleState.Idle, 240), "never landed after the bounce");
        lab.Bottle.Jump();
        Assert.Equal(BottleState.Jump, lab.State);
    }

    [Fact]
    public void StopFlyWhenNotFlyingDoesNothing()
    {
        using var lab = new BottleLab();
        lab.Bottle.StopFly(true);
        Assert.Equal(BottleState.Idle, lab.State);
        // The state alone could hide a stop that ended in Idle again, so the log is checked for
        // both lines such a stop could write.
        Assert.Equal(0, lab.Log.Count("State after stopfly Bounce"));
        Assert.Equal(0, lab.Log.Count("State after stopfly Idle"));
    }

    [Fact]
    public void AFlightStartsOnlyWhenTheBottleTouchedNothingInTheLastStep()
    {
        using var lab = new BottleLab();
        Assert.False(lab.Bottle.CanFly);
        lab.Bottle.StartFly(0f);
        Assert.Equal(BottleState.Idle, lab.State);
        Assert.Equal(0, lab.Log.Count("Fly: Start fly"));

        lab.Bottle.Jump();
        lab.Host.Step();
        Assert.True(lab.Bottle.CanFly);
        lab.Bottle.StartFly(0f);
        Assert.Equal(BottleState.Fly, lab.State);
        // CanFly also turns false once a flight is running, even though the bottle still touches
        // nothing.
        lab.Host.Step();
        Assert.False(lab.Bottle.CanFly);
    }

    [Fact]
    public void WithAnEmptyTankJumpsWorkButNoFlightAndNoPressure()
    {
        using var lab = new BottleLab();
        // Takes a whole tank, which leaves the fuel at 0.
        lab.Bottle.AddFuel(-1f);
        lab.JumpIntoAir();
        Assert.Equal(BottleState.Jump, lab.State);
        // With fuel, ten steps in the air would build about 0.15 * 10 / 60 = 0.025 of pressure,
        // enough to show in the checks below.
        lab.Host.Step(10);
        lab.Bottle.StartFly(0f);
        Assert.Equal(BottleState.Jump, lab.State);
        Assert.Equal(0f, lab.Pressure.GetPressure());
        Assert.Empty(lab.PressureEvents);
    }

    [Fact]
    public void PressureBuildsInTheAirAndStaysAfterLanding()
    {
        using var lab = new BottleLab();
        lab.Bottle.Jump();
        Assert.True(lab.Host.RunUntil(() => lab.State == BottleState.Idle, 180));
        var built = lab.Pressure.GetPressure();
        // About 0.8 s in the air at 0.15 per second.
        Assert.InRange(built, 0.09f, 0.16f);
        // Half a second on the floor must neither add pressure nor let any leak away, hence the
        // exact comparison.
        lab.Host.Step(30);
        Assert.Equal(built, lab.Pressure.GetPressure());
    }

    [Fact]
    public void RestoreInitPosPutsTheBottleBackWithAFullTankAndNoPressure()
    {
        using var lab = new BottleLab();
        var start = lab.Position;
        lab.Bottle.AddFuel(-0.5f);
        lab.Bottle.Jump();
        lab.Host.Step(20);
        lab.Bottle.RestoreInitPos();
        // Restoring moves the bottle and refills it but leaves the state as it was.
        Assert.Equal(BottleState.Jump, lab.State);
        // Reads the last reported values, so the restore has to raise the fuel and pressure events
        // and not just set the numbers.
        Assert.Equal(1f, lab.Fuel[^1]);
        Assert.Equal(0f, lab.PressureEvents[^1]);
        lab.Host.Step();
        Assert.Equal(start.X, lab.Position.X, 0.01f);
        Assert.Equal(start.Y, lab.Position.Y, 0.05f);
    }
}

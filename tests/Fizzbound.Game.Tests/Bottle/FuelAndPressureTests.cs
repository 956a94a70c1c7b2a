/*
 * Checks how the bottle's fuel and pressure fill, drain and clamp, and what they report on the
 * way. A test makes its own BottleLab, drives the bottle or its pressure part by direct calls or
 * by host frames, then compares the stored value with the list of reported ones. The two can
 * differ, since a pressure report may exceed 1 while the stored value stops there. The expected
 * numbers follow from the rates: 0.2 fuel a second in flight, 1.5 / 10 pressure gained and 2 / 10
 * spent.
 */
using MyGame;

namespace Fizzbound.Game.Tests.Bottle;

public sealed class FuelAndPressureTests
{
    [Fact]
    public void AFullTankAtTheDefaultSpendingSpeedFliesFiveSecondsAndEndsEmpty()
    {
        using var lab = new BottleLab();
        Assert.Equal(0.2f, lab.Bottle._spendingSpeed);
        lab.JumpIntoAir();
        lab.Bottle.StartFly(0f);
        var frames = 0;
        // The cap of 400 ends the loop even if the tank does not run dry. A full tank lasts 1 /
        // 0.2 = 5 s, or 300 frames of 1/60 s; the range below leaves room for rounding.
        while (lab.State == BottleState.Fly && frames < 400)
        {
            lab.Host.Step();
            frames++;
        }
        Assert.Equal(BottleState.AfterFly, lab.State);
        Assert.InRange(frames, 299, 302);
        Assert.Equal(0f, lab.Fuel[^1]);
        Assert.Equal(0f, lab.Bottle.GetFuel());
        Assert.True(lab.Log.Contains(Fizzbound.Engine.Hosting.LogLevel.Info, "State after stopfly AfterFly"));

        // An empty tank refuses further flights.
        lab.Host.Step();
        lab.Bottle.StartFly(0f);
        Assert.Equal(BottleState.AfterFly, lab.State);
    }

    [Theory]
    [InlineData(0.5f, 5f, 1f)]
    [InlineData(0.5f, -3f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0.25f, 0.25f)]
    public void AddFuelClampsAndAlwaysReports(float start, float amount, float expected)
    {
        using var lab = new BottleLab();
        // The tank starts at 1, so adding start - 1 leaves it at start: 0.5 needs -0.5. The report
        // of this step is cleared before the call under test.
        lab.Bottle.AddFuel(start - 1f);
        lab.Fuel.Clear();
        lab.Bottle.AddFuel(amount);
        Assert.Equal(expected, lab.Bottle.GetFuel(), 1e-6f);
        // One report is due per call, even for an amount of 0, which leaves a full tank as it was.
        Assert.Equal([expected], lab.Fuel);
    }

    [Fact]
    public void SixtyFramesOfBuildUpGiveAboutFifteenHundredths()
    {
        using var lab = new BottleLab();
        for (var i = 0; i < 60; i++)
        {
            lab.Pressure.AccumulatePressure(1f / 60f);
        }
        Assert.Equal(0.15f, lab.Pressure.GetPressure(), 1e-4f);
        Assert.False(lab.Pressure.IsPressureFull);
        Assert.Equal(60, lab.PressureEvents.Count);
    }

    [Fact]
    public void AFullBottleReportsOneIncrementAboveOneAndStoresOne()
    {
        using var lab = new BottleLab();
        var frames = 0;
        // One frame adds 0.15 / 60 = 0.0025, so the store fills at about frame 400.
        while (!lab.Pressure.IsPressureFull)
        {
            lab.Pressure.AccumulatePressure(1f / 60f);
            frames++;
        }
        // 10 / 1.5 = 6.67 s of build-up.
        Assert.InRange(frames, 399, 401);
        Assert.Equal(1f, lab.Pressure.GetPressure());

        lab.Pressure.AccumulatePressure(1f / 60f);
        Assert.Equal(1.0025f, lab.PressureEvents[^1], 1e-5f);
        Assert.Equal(1f, lab.Pressure.GetPressure());
        Assert.True(lab.Pressure.IsPressureFull);
    }

    [Fact]
    public void OneSpendClearsFullAndSpendingAndZeroingReportTheStoredValue()
    {
        using var lab = new BottleLab();
        lab.Pressure.AccumulatePressure(10f);
        Assert.True(lab.Pressure.IsPressureFull);
        Assert.Equal(1.5f, lab.PressureEvents[^1]);

        // A spend of 0.001 s takes only 0.0002, yet that is enough to drop the full flag.
        lab.Pressure.SpendPressure(0.001f);
        Assert.False(lab.Pressure.IsPressureFull);
        Assert.True(lab.Pressure.GetPressure() > 0.99f);

        lab.Pressure.ZeroPressure();
        // This builds up 0.1. One second of spending would take 0.2, so the store has to stop at
        // 0.
        lab.Pressure.AccumulatePressure(10f * 0.1f / 1.5f);
        lab.Pressure.SpendPressure(1f);
        Assert.Equal(0f, lab.Pressure.GetPressure());
        Assert.Equal(0f, lab.PressureEvents[^1]);

        lab.PressureEvents.Clear();
        lab.Pressure.ZeroPressure();
        Assert.Equal([0f], lab.PressureEvents);
    }

    [Fact]
    public void AFlightSpendsPressureSoHardGlassIsNoLongerPassable()
    {
        using var lab = new BottleLab();
        lab.Pressure.AccumulatePressure(10f);
        lab.JumpIntoAir();
        lab.Bottle.StartFly(0f);
        lab.Host.Step();
        Assert.False(lab.Pressure.IsPressureFull);
        // 2 / 10 per second of flight.
        Assert.Equal(1f - 0.2f / 60f, lab.Pressure.GetPressure(), 1e-4f);
    }
}

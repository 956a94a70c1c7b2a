/*
 * Pushes the bottle's parts to values where ordinary arithmetic breaks down: a fall limit above
 * the floor, fuel amounts and fill times that are NaN, infinite, zero or negative, and the exact
 * step of a landing. Most tests run in a BottleLab; the settings check needs only a log that is
 * capturing.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Game.Tests.Bottle;

/// <summary>Values at the bottle's limits: the fall limit, amounts that are not numbers, tuning that cannot work, the landing step.</summary>
public sealed class BottleLimitTests
{
    [Fact]
    public void Held_at_the_fall_limit_the_bottle_stops_falling_too()
    {
        using var lab = new BottleLab();
        // The limit lies 1 below the ground height given, so 50 puts it at 49, and the bottle
        // released at 49.5 drops half a unit onto it.
        lab.LimitFall.SetYGround(50f); // the limit is now far above the floor: the bottle hangs at it
        lab.Teleport(new Vector3(0f, 49.5f, 0f));

        lab.Frames(10f);

        Assert.InRange(lab.Position.Y, 48.9f, 49.1f);
        // Holding only the position would let gravity go on adding speed, about 98 units per
        // second after these 10 s.
        Assert.True(lab.Body.Velocity.Y > -1f, $"falling at {lab.Body.Velocity.Y} while held");
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_fuel_amount_that_is_not_a_finite_number_is_ignored(float amount)
    {
        using var lab = new BottleLab();
        var before = lab.Bottle.GetFuel();

        lab.Bottle.AddFuel(amount);
        // An ordinary amount follows to show that the tank still works: a NaN kept in the fuel
        // would turn this result into NaN, and a tank emptied by negative infinity would end at 0.
        lab.Bottle.AddFuel(-0.25f);

        Assert.Equal(Math.Clamp(before - 0.25f, 0f, 1f), lab.Bottle.GetFuel());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fill_time_that_is_not_positive_is_refused_with_a_warning_and_the_usual_time(float fillTime)
    {
        var log = new GameLog();
        // Capture has to be on before the check runs, or there is no entry to inspect.
        log.StartCapture();
        var settings = new SOGameSettings { Pressure_totalPressureFillTime = fillTime };

        settings.CheckValues(log);

        Assert.Equal(Pressure.DefaultTotalPressureFillTime, settings.Pressure_totalPressureFillTime);
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_fill_time_that_is_not_positive_on_the_bottle_itself_is_refused_when_it_wakes(float fillTime)
    {
        using var lab = new BottleLab();
        // The bad value is set before the component joins the scene, because the check happens
        // when it wakes.
        var pressure = new Pressure { _totalPressureFillTime = fillTime };

        lab.Scene.CreateObject("Spare").AddComponent(pressure);
        pressure.AccumulatePressure(0f); // a paused clock

        Assert.Equal(Pressure.DefaultTotalPressureFillTime, pressure._totalPressureFillTime);
        Assert.Equal(0f, pressure.GetPressure());
        Assert.Contains(lab.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Pressure._totalPressureFillTime on 'Spare' is ", StringComparison.Ordinal));
    }

    [Fact]
    public void No_flight_starts_in_the_step_the_bottle_lands()
    {
        using var lab = new BottleLab();
        lab.JumpIntoAir();

        // Stops at the first step that reports Idle, so CanFly is read below with no further step
        // in between.
        Assert.True(lab.Host.RunUntil(() => lab.State == BottleState.Idle, 300), "the bottle never landed");

        Assert.False(lab.Bottle.CanFly);
    }
}

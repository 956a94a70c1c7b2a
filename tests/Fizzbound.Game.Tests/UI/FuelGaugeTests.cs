/*
 * Raises the static Actions events by hand and reads the outcome from the fill image, its
 * material, the badge and the pressure label. StartedLevel silences the bottle first, because its
 * own reports would compete with the values a test sends. The two tests that fly the bottle or go
 * back through the start screen build their own session. Sessions are disposed at the end of each
 * test.
 */
using System.Globalization;
using Fizzbound.Engine.UI;
using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyGame.UI;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.UI;

/// <summary>The level screen's fuel gauge, its badge and the pressure label, in the real game.</summary>
public sealed class FuelGaugeTests
{
    private const string Gauge = "Canvas/LevelPanel/FuelBar";

    private static FuelPressureBar Bar(GameSession game) => game.World.Scene.Find(Gauge)!.GetComponent<FuelPressureBar>()!;

    private static Image FuelImage(GameSession game) => game.World.Scene.Find(Gauge + "/Fuel")!.GetComponent<Image>()!;

    private static Text Badge(GameSession game) => game.World.Scene.Find(Gauge + "/Badge2x")!.GetComponent<Text>()!;

    /// <summary>Starts the level and stops the bottle reporting, so the test speaks for it.</summary>
    private static GameSession StartedLevel(bool developmentBuild = false)
    {
        var game = new GameSession(developmentBuild);
        game.Jump();
        Assert.Equal(UIStates.Level, game.Screen);
        game.Bottle.Enabled = false;
        game.Host.Step();
        return game;
    }

    [Fact]
    public void TheGaugeShowsTheTankAsTheBottleBurnsItAndStartsFullAgainNextLevel()
    {
        using var game = new GameSession();
        game.JumpAndFlyTo(4f);
        var fuel = game.Bottle.GetFuel();
        // Some fuel must be burnt and some left, or the comparison below could pass with a gauge
        // stuck at full or empty.
        Assert.InRange(fuel, 0.01f, 0.99f);
        Assert.Equal(fuel, FuelImage(game).FillAmount, 5);

        // The restart leads back to the start screen and needs a step to take effect; the jump
        // then begins the level.
        game.Screens.RestartLevel();
        game.Host.Step();
        game.Jump();

        Assert.Equal(1f, FuelImage(game).FillAmount);
        Assert.Equal(game.Bottle.GetFuel(), FuelImage(game).FillAmount, 5);
    }

    [Fact]
    public void AnEmptyTankEmptiesTheGaugeAndDisablesTheFlyControl()
    {
        using var game = StartedLevel();

        Actions.OnBottleChargeChange?.Invoke(0f);

        Assert.Equal(0f, FuelImage(game).FillAmount);
        Assert.False(game.World.Scene.Find(GameSession.FlyButtonPath)!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Both values follow the pressure in a straight line, held to 0..1: intensity from 4 to 30 and
    /// speed from -0.1 to -0.3. Pressure 0.5 gives 4 + 26 * 0.5 = 17 and -0.1 - 0.2 * 0.5 = -0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, -0.1f)]
    [InlineData(0.5f, 17f, -0.2f)]
    [InlineData(1.0025f, 30f, -0.3f)] // a build-up step a touch above full
    [InlineData(-0.4f, 4f, -0.1f)]
    public void Pressure_sets_the_glow_at_once_and_the_bubble_speed_on_the_next_timer_tick(float pressure, float intensity, float speed)
    {
        using var game = StartedLevel();
        var material = FuelImage(game).Material;
        // A quarter pressure gives speed -0.15, which none of the cases expects, so a later change
        // of speed is visible.
        Actions.OnBottlePressureChange?.Invoke(0.25f);
        game.Host.StepSeconds(0.8f);
        var speedBefore = material.GetFloat("_Speed");
        Assert.Equal(-0.15f, speedBefore, 4);

        Actions.OnBottlePressureChange?.Invoke(pressure);

        Assert.Equal(intensity, material.GetFloat("_Intensity"), 4);
        // The material still has the old speed while BubbleSpeed already holds the new one; only
        // the timer copies it across.
        Assert.Equal(speedBefore, material.GetFloat("_Speed"));
        Assert.Equal(speed, Bar(game).BubbleSpeed, 4);
        game.Host.StepSeconds(0.75f);
        Assert.Equal(speed, material.GetFloat("_Speed"), 4);
    }

    [Fact]
    public void ALevelStartResetsGlowAndBubbleSpeed()
    {
        using var game = StartedLevel();
        Actions.OnBottlePressureChange?.Invoke(1f);
        game.Host.StepSeconds(0.8f);
        var material = FuelImage(game).Material;
        Assert.Equal(30f, material.GetFloat("_Intensity"));

        // No time passes after this event, so the speed has to be reset directly and not by the
        // timer.
        Actions.OnLevelStarted?.Invoke();

        Assert.Equal(4f, material.GetFloat("_Intensity"));
        Assert.Equal(-0.1f, material.GetFloat("_Speed"));
        Assert.Equal(1f, FuelImage(game).FillAmount);
    }

    [Theory]
    [InlineData(0, "2x", false)]
    [InlineData(-1, "2x", false)]
    [InlineData(1, "2x", true)]
    [InlineData(2, "4x", true)]
    [InlineData(3, "2x", true)]
    public void TheBadgeShowsHowManyDoublingsAreInForce(int mode, string text, bool shown)
    {
        using var game = StartedLevel();
        // Starts from a lit "4x" badge, so modes 1 and 3 must change the text and modes 0 and -1
        // must also hide it. Mode 3 reads "2x", not a higher doubling.
        Bar(game).Set2xFuel(2);

        Bar(game).Set2xFuel(mode);

        Assert.Equal(text, Badge(game).Value);
        Assert.Equal(shown, Badge(game).Enabled);
    }

    [Fact]
    public void TheLevelScreenShows2xForThePermanentPackAnd4xWithABoughtOne()
    {
        // 100 coins is exactly the price of the one purchase made below.
        using var game = new GameSession(savedLevel: 1, coins: 100);
        game.Jump();
        Assert.Equal("2x", Badge(game).Value);
        Assert.True(Badge(game).Enabled);

        game.Screens.RestartLevel();
        game.Host.Step();
        // The buy button is on the start screen, hence the restart and step before this click.
        game.Host.Click("Canvas/StartPanel/Fuel2xButton");
        game.Jump();

        Assert.Equal("4x", Badge(game).Value);
    }

    [Fact]
    public void ThePressureLabelShowsAWholePercentageInDevelopmentBuilds()
    {
        using var game = StartedLevel(developmentBuild: true);
        var label = game.World.Scene.Find(Gauge + "/PressureLabel")!.GetComponent<Text>()!;
        Assert.True(label.GameObject.ActiveInHierarchy);

        // The sign and its spacing depend on the culture, so the whole text is compared with the
        // same "P0" format, and the digits and sign are checked separately.
        foreach (var (pressure, number) in new[] { (0.456f, "46"), (1.0025f, "100"), (0f, "0") })
        {
            Actions.OnBottlePressureChange?.Invoke(pressure);
            Assert.Equal(pressure.ToString("P0", CultureInfo.CurrentCulture), label.Value);
            Assert.StartsWith(number, label.Value);
            Assert.Contains(CultureInfo.CurrentCulture.NumberFormat.PercentSymbol, label.Value);
        }

        // The label keeps its texts rather than making one a frame; they must read the same.
        for (var i = -20; i <= 1020; i++)
        {
            // Covers -2% to 102% with three probes a step: the thousandth, half a thousandth on,
            // and the neighbouring float one bit further from zero. Rounding turns at values such
            // as 0.005 (i = 5), where a kept text could differ from a freshly formatted one.
            foreach (var pressure in new[] { i / 1000f, i / 1000f + 0.0005f, BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(i / 1000f + 0.0005f) + 1) })
            {
                Actions.OnBottlePressureChange?.Invoke(pressure);
                Assert.Equal(pressure.ToString("P0", CultureInfo.CurrentCulture), label.Value);
            }
        }
    }

    [Fact]
    public void ThePressureLabelStaysOffInAReleaseBuild()
    {
        using var game = StartedLevel();
        var label = game.World.Scene.Find(Gauge + "/PressureLabel")!;
        // Read before the event, so the check does not depend on which text the scene gives the
        // label.
        var before = label.GetComponent<Text>()!.Value;

        Actions.OnBottlePressureChange?.Invoke(0.7f);
        game.Host.Step();

        Assert.False(label.ActiveSelf);
        Assert.Equal(before, label.GetComponent<Text>()!.Value);
    }
}

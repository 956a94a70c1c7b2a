/*
 * Runs the bar widgets in a small scene written as JSON, without the game around them. FuelSlider
 * is a complete widget, driven by direct calls and by the static Actions events; the three Bare
 * objects lack parts, to show that the widgets log the gap and keep working. Every test gets its
 * own scene, because xUnit creates a new instance of the class for each one and disposes it
 * afterwards.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.UI;
using MyGame;
using MyGame.Model;
using MyGame.UI;

namespace Fizzbound.Game.Tests.UI;

/// <summary>
/// The slider base, the fuel slider that changes colour at full pressure, and what the gauges
/// do when their scene parts are missing, on a small scene of their own.
/// </summary>
public sealed class ProgressBarTests : IDisposable
{
    /// <summary>
    /// The fill colour written in the scene, which is also what the bar returns to below full
    /// pressure.
    /// </summary>
    private static readonly Color Green = new(0f, 1f, 0f);
    /// <summary>
    /// Matches _endPressureColor in the scene; the two have to change together.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>
    /// Gaps that the tests rely on: BareBar has no fill image, the Fuel child of BareGauge has no
    /// Image and there is no Foam child, and BareProgress has neither labels nor a marker template.
    /// Adding any of these changes the expected error list.
    /// </summary>
    private const string Scene = """
        {"kind": "scene", "objects": [
          {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
            {"name": "FuelSlider", "components": [
              {"type": "RectTransform", "SizeDelta": [400, 40]},
              {"type": "Slider", "Interactable": false},
              {"type": "FuelProgressBar", "_endPressureColor": "#FF0000"}
            ], "children": [
              {"name": "Fill Area", "components": [{"type": "RectTransform"}], "children": [
                {"name": "Fill", "components": [{"type": "RectTransform"}, {"type": "Image", "Color": "#00FF00", "Filled": true}]}
              ]}
            ]},
            {"name": "BareBar", "components": [{"type": "RectTransform"}, {"type": "Slider"}, {"type": "ProgressBar"}]},
            {"name": "BareGauge", "components": [{"type": "RectTransform"}, {"type": "FuelPressureBar"}], "children": [
              {"name": "Fuel", "components": [{"type": "RectTransform"}]}
            ]},
            {"name": "BareProgress", "components": [
              {"type": "RectTransform", "SizeDelta": [400, 40]}, {"type": "Slider"}, {"type": "LevelProgressUI"}
            ]}
          ]}
        ]}
        """;

    private readonly ContentLab _lab = new(Scene);

    public void Dispose() => _lab.Dispose();

    private FuelProgressBar Fuel => _lab.Get<FuelProgressBar>("Canvas/FuelSlider");

    private Slider FuelSlider => _lab.Get<Slider>("Canvas/FuelSlider");

    private Image FuelFill => _lab.Get<Image>("Canvas/FuelSlider/Fill Area/Fill");

    [Theory]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void ProgressIsHeldWithinTheBar(float progress, float shown)
    {
        Fuel.SetProgress(progress);

        Assert.Equal(shown, FuelSlider.Value, 5);
        Assert.Equal(shown, FuelFill.FillAmount, 5);
    }

    [Fact]
    public void TheBarStartsFullAndInitFillsItAgain()
    {
        // Nothing has set the progress yet, so this is the value the widget gives itself on
        // creation.
        Assert.Equal(1f, FuelSlider.Value);

        Fuel.SetProgress(0.3f);
        Fuel.Init();

        Assert.Equal(1f, FuelSlider.Value);
    }

    /// <summary>
    /// Three digits are doubled, so #00F equals #0000FF. A fourth pair is alpha: hex 80 is 128,
    /// hence 128 / 255. Without it the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("#0000FF", 0f, 0f, 1f, 1f)]
    [InlineData("#00F", 0f, 0f, 1f, 1f)]
    [InlineData("#0000FF80", 0f, 0f, 1f, 128 / 255f)]
    [InlineData("blue", 0f, 0f, 1f, 1f)]
    [InlineData("yellow", 1f, 1f, 0f, 1f)]
    public void AColourTextRecoloursTheFill(string text, float r, float g, float b, float a)
    {
        Fuel.ChangeColor(text);

        Assert.Equal(new Color(r, g, b, a), FuelFill.Color);
    }

    /// <summary>
    /// Hex colours need the leading # and a valid digit count, so "0000FF" and the five-digit
    /// "#12345" are refused, and the fill keeps its scene colour.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("0000FF")]
    [InlineData("bluish")]
    public void AnUnreadableColourTextChangesNothing(string text)
    {
        Fuel.ChangeColor(text);

        Assert.Equal(Green, FuelFill.Color);
    }

    [Fact]
    public void TheFuelSliderFollowsTheTankAndSwitchesColourOnlyAtFullPressure()
    {
        Actions.OnBottleChargeChange?.Invoke(0.25f);
        Assert.Equal(0.25f, FuelSlider.Value, 5);

        // Build-up can overshoot full by one frame's increment; that is still full.
        foreach (var (pressure, colour, shaking) in new[] { (0.99f, Green, false), (1.0025f, Red, true), (1f, Red, true), (0.5f, Green, false) })
        {
            // The order matters: after two readings at or above full, 0.5 must bring back green
            // and stop the shaking, so the switch works both ways.
            Actions.OnBottlePressureChange?.Invoke(pressure);
            Assert.Equal(colour, FuelFill.Color);
            Assert.Equal(shaking, Fuel.IsShaking);
        }
    }

    [Fact]
    public void AHiddenFuelSliderStopsListening()
    {
        // Must come before the events; a bar still listening would show 0.1 and turn red.
        Fuel.GameObject.SetActive(false);
        Actions.OnBottleChargeChange?.Invoke(0.1f);
        Actions.OnBottlePressureChange?.Invoke(1f);

        Assert.Equal(1f, FuelSlider.Value);
        Assert.Equal(Green, FuelFill.Color);
    }

    [Fact]
    public void MissingPartsAreReportedOnceAtCreationAndTheWidgetsCarryOn()
    {
        // The order follows the scene: one error from BareBar, two from BareGauge, three from
        // BareProgress. The texts are compared exactly, spelling included. The missing marker
        // template is not listed, as it is reported only when Init is given markers to place.
        Assert.Equal(
            [
                "Cound't find \"Fill Area/Fill\" Image component",
                "Cound't find \"Fuel\" Image component",
                "Cound't find \"Foam\" Image component",
                "Cound't find \"Fill Area/Fill\" Image component",
                "CurrentLevel label is not set",
                "NextLevel label is not set",
            ],
            _lab.Errors);

        var bare = _lab.Get<ProgressBar>("Canvas/BareBar");
        // There is no fill image to colour, so this call must pass quietly and the slider must
        // still take the progress.
        bare.ChangeColor("red");
        bare.SetProgress(0.5f);
        Assert.Equal(0.5f, _lab.Get<Slider>("Canvas/BareBar").Value);

        var gauge = _lab.Get<FuelPressureBar>("Canvas/BareGauge");
        gauge.Init();
        Actions.OnBottleChargeChange?.Invoke(0.5f);
        Actions.OnBottlePressureChange?.Invoke(0.5f);
        gauge.Set2xFuel(2);
        // Sixty frames let the gauge's timed work run without its images too.
        _lab.Host.Step(60);
        Assert.Equal(0.5f, gauge.CurrentFuel);
        // Half pressure still gives 4 + 26 * 0.5 = 17, though there is no material to show it.
        Assert.Equal(17f, gauge.Intensity);
    }

    [Fact]
    public void WithoutAMarkerTemplateTheOldMarkersStillGoAndNoNewOnesCome()
    {
        var bar = _lab.Get<LevelProgressUI>("Canvas/BareProgress");
        using var progress = new LevelProgressPercentage();

        // Asks for two markers with no template to copy: the error is logged, the list stays empty
        // and the slider still starts at 0.
        bar.Init(4, progress, [0.25f, 0.5f]);
        _lab.Host.Step();

        Assert.True(_lab.Log.Contains(LogLevel.Error, "Wall Marker not set"));
        Assert.Empty(bar.WallMarkers);
        Assert.Equal(0f, _lab.Get<Slider>("Canvas/BareProgress").Value);
    }
}

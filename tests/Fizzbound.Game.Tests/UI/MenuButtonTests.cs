/*
 * Clicks the start screen's buttons through the host, as a player would, and checks coins, log,
 * opened links and the current screen. The frame-rate overlay is checked in two ways: in the
 * running game for both kinds of build, and in a small scene where the test hands the counter its
 * frame times.
 */
using System.Globalization;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.UI;
using Fizzbound.Game.Tests.Flow;
using MyGame.UI;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.UI;

/// <summary>The start screen's fuel-doubling and link buttons and the frame-rate overlay, in the real game.</summary>
public sealed class MenuButtonTests
{
    private const string BuyButton = "Canvas/StartPanel/Fuel2xButton";
    private const string Overlay = "Canvas/LevelPanel/FPSCounter";

    [Fact]
    public void BuyingWithExactlyThePriceHidesTheButtonUntilTheNextStartScreenWhereItCannotBuyAgain()
    {
        using var game = new GameSession(savedLevel: 1, coins: 100);
        var coinsShown = game.World.Scene.Find("Canvas/StartPanel/CoinBalance/Coins")!.GetComponent<Text>()!;

        game.Host.Click(BuyButton);

        Assert.Equal(0, game.LevelManager.Player!.Chest.Coins);
        Assert.Equal("0", coinsShown.Value);
        Assert.False(game.IsShown(BuyButton));
        Assert.Equal(1, game.Log.Count("Buy Fuel Button Clicked"));
        Assert.Equal(UIStates.Start, game.Screen); // the click went to the button, not the tap area beneath

        game.Jump();
        game.Screens.RestartLevel();
        game.Host.Step();
        Assert.True(game.IsShown(BuyButton));
        Assert.True(game.World.Scene.Find(BuyButton)!.GetComponent<Button>()!.Enabled);

        // The second click is logged but buys nothing: the click count rises to two, while the
        // purchase count stays at one and the button stays visible.
        game.Host.Click(BuyButton);
        Assert.True(game.IsShown(BuyButton));
        Assert.Equal(2, game.Log.Count("Buy Fuel Button Clicked"));
        Assert.Equal(1, game.Log.Count("2x Cons Fuel Bought"));
    }

    [Fact]
    public void TooFewCoinsLeaveTheButtonAsItWas()
    {
        // One coin short of the price of 100.
        using var game = new GameSession(savedLevel: 1, coins: 99);

        game.Host.Click(BuyButton);

        Assert.True(game.IsShown(BuyButton));
        Assert.True(game.World.Scene.Find(BuyButton)!.GetComponent<Button>()!.Interactable);
        Assert.Equal(99, game.LevelManager.Player!.Chest.Coins);
        Assert.True(game.Log.Contains(LogLevel.Info, "Buy Fuel Button Clicked"));
    }

    [Fact]
    public void TheLinkButtonOpensTheProfilePageAndDoesNotStartTheLevel()
    {
        using var game = new GameSession();

        game.Host.Click("Canvas/StartPanel/LinkButton");

        // Comparing the whole list also proves that one click opens the page once.
        Assert.Equal([OpenURL.ProfileUrl], game.World.Context.App.OpenedUrls);
        Assert.Equal(UIStates.Start, game.Screen);
    }

    [Fact]
    public void ADevelopmentBuildShowsTheFrameRateOnTheLevelScreen()
    {
        using var game = new GameSession(developmentBuild: true);
        game.Jump();
        game.Host.Step(61);

        Assert.True(game.IsShown(Overlay));
        Assert.Equal("60 FPS", game.World.Scene.Find(Overlay)!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void AReleaseBuildNeverShowsTheFrameRate()
    {
        using var game = new GameSession();
        game.Jump();
        game.Host.Step(60);

        Assert.False(game.IsShown(Overlay));
        Assert.Equal("", game.World.Scene.Find(Overlay)!.GetComponent<Text>()!.Value);
    }

    /// <summary>Frame times are given as "count x seconds" groups, fed to a fresh counter.</summary>
    [Theory]
    [InlineData("59x0.0166101695 1x0.03", "59 FPS", 0.01f)] // 60 frames over 1.01 s; the excess is carried
    [InlineData("120x0 1x2", "60 FPS", 1f)] // exactly 60.5: to the even neighbour
    [InlineData("122x0 1x2", "62 FPS", 1f)] // exactly 61.5: to the even neighbour
    [InlineData("59x0.0166", "", 0.9794f)] // not a second yet
    public void The_rate_is_measured_over_the_polling_time(string frames, string shown, float carried)
    {
        // The host is not stepped in this test; the frame times come from the CountFrame calls
        // below, which allows exact and even zero lengths.
        using var lab = new ContentLab(
            """
            {"kind": "scene", "objects": [{"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
              {"name": "FPS", "components": [{"type": "RectTransform"}, {"type": "Text"}, {"type": "FPSCounter"}]}
            ]}]}
            """,
            developmentBuild: true);
        var counter = lab.Get<FPSCounter>("Canvas/FPS");

        // "59x0.0166 1x0.03" means 59 frames of 0.0166 s and then one of 0.03 s. Parsing is
        // culture-invariant because the cases write decimals with a point.
        foreach (var group in frames.Split(' '))
        {
            var parts = group.Split('x');
            for (var i = 0; i < int.Parse(parts[0], CultureInfo.InvariantCulture); i++)
            {
                counter.CountFrame(float.Parse(parts[1], CultureInfo.InvariantCulture));
            }
        }

        // Once a second has built up, the rate is frames divided by measured time, and one second
        // is taken off the time. "120x0 1x2" gives 121 / 2 = 60.5, shown as 60, with 2 - 1 = 1 s
        // carried. The first case gives 60 / 1.01, about 59.4, shown as 59. Below a second the
        // text stays empty and the time keeps growing.
        Assert.Equal(shown, lab.Get<Text>("Canvas/FPS").Value);
        Assert.Equal(carried, counter.MeasuredTime, 3);
    }
}

/*
 * Checks what the fuel button tells the player when coins are short and when a purchase succeeds.
 * Each test opens its own session, with no coins or with 500, clicks the button by its path, steps
 * the host and then reads the shell's flags beside the scene objects.
 */
using Fizzbound.Engine.UI;
using Fizzbound.Shell;

namespace Fizzbound.Game.Tests.Shell;

public sealed class ShopFeedbackTests
{
    private const string Button = DesktopShell.FuelButtonPath;

    [Fact]
    public void TooFewCoins_ShowTheCaptionInRed_AndAClickShakesTheButtonWhichStays()
    {
        using var s = new ShellSession();
        var caption = s.Scene.Find(Button)!.GetComponentInChildren<Text>()!;
        var rect = s.Scene.Find(Button)!.GetComponent<RectTransform>()!;
        // Taken before the click, because the shake moves the button and has to bring it back to
        // exactly this position.
        var home = rect.AnchoredPosition;
        Assert.True(caption.Color.R > 0.9f && caption.Color.G < 0.5f, $"caption colour {caption.Color}");
        s.Host.Click(Button);
        s.Host.Step(2);
        Assert.True(s.Shell.IsShopShaking);
        Assert.NotEqual(home, rect.AnchoredPosition);
        Assert.True(s.Scene.Find(Button)!.ActiveInHierarchy);
        Assert.False(s.Shell.IsPurchaseConfirmed);
        s.Host.StepSeconds(DesktopShell.ShakeSeconds + 0.1f);
        Assert.False(s.Shell.IsShopShaking);
        Assert.Equal(home, rect.AnchoredPosition);
    }

    [Fact]
    public void APurchase_IsConfirmedWhereTheButtonWas_ForAMomentAfterItGoes()
    {
        using var s = new ShellSession(coins: 500);
        var caption = s.Scene.Find(Button)!.GetComponentInChildren<Text>()!;
        Assert.Equal(1f, caption.Color.G);
        s.Host.Click(Button);
        s.Host.Step();
        // The purchase takes 100 coins: 500 before, 400 after.
        Assert.Equal(400, s.Game.LevelManager.Player.Chest.Coins);
        Assert.False(s.Scene.Find(Button)!.ActiveInHierarchy);
        Assert.True(s.Shell.IsPurchaseConfirmed);
        Assert.False(s.Shell.IsShopShaking);
        // Runs 0.1 s past the toast's length, so the confirmation must have ended by itself.
        s.Host.StepSeconds(DesktopShell.ToastSeconds + 0.1f);
        Assert.False(s.Shell.IsPurchaseConfirmed);
    }
}

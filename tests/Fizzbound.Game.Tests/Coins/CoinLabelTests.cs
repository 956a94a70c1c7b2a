/*
 * Plays the game's real screens through a GameSession and checks what the coin counters, the
 * perfect label and the restart indicator show. The tests raise the static Actions events or call
 * a component directly, advance the host by a number of frames, then read text, scale, alpha or
 * colour from objects found by scene path. Frame counts stand for time: six frames are 0.1 s, so
 * the expected values hold only at 60 frames a second.
 */
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.UI;
using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyGame.UI;

namespace Fizzbound.Game.Tests.Coins;

/// <summary>The coin counters, the perfect label and the restart indicator of the real screens.</summary>
public sealed class CoinLabelTests
{
    private const string LevelCoins = "Canvas/LevelPanel/CoinCounter/Coins";
    private const string ChestCoins = "Canvas/StartPanel/CoinBalance/Coins";

    /// <summary>
    /// The jump starts the level and the one step lets it take effect before a test looks at the
    /// level panel. The caller owns the session and must dispose it.
    /// </summary>
    private static GameSession StartedLevel()
    {
        var game = new GameSession();
        game.Jump();
        game.Host.Step();
        return game;
    }

    [Fact]
    public void TheLevelCounter_CountsEveryCoin_RestartsItsPunch_AndStartsAtZeroWhenShownAgain()
    {
        using var game = StartedLevel();
        var label = game.World.Scene.Find(LevelCoins)!;
        Assert.Equal("0", label.GetComponent<Text>()!.Value);

        Actions.OnCoinCollected?.Invoke(1);
        game.Host.Step(6);
        var intoFirstPunch = label.Transform.LocalScale.X;
        // This bound gives the later comparison its meaning: without a punch both samples would be
        // 1 and would match anyway.
        Assert.True(intoFirstPunch > 1.05f);
        Actions.OnCoinCollected?.Invoke(1);
        game.Host.Step(6);
        Assert.Equal("2", label.GetComponent<Text>()!.Value);
        // The second coin started the punch over: 0.1 s in again, not 0.2 s.
        Assert.Equal(intoFirstPunch, label.Transform.LocalScale.X, 3);
        game.Host.Step(60);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);

        var panel = game.World.Scene.Find("Canvas/LevelPanel")!;
        // No step runs between hiding, showing and reading, so the count must fall from 2 to 0
        // during activation itself.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal("0", label.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBalance_IsShown_WithAPunchOnlyWhenAsked(bool play)
    {
        using var game = new GameSession();
        var label = game.World.Scene.Find(ChestCoins)!;
        label.GetComponent<ChestCoinsLabel>()!.SetCoins(250, play);
        game.Host.Step(6);
        Assert.Equal("250", label.GetComponent<Text>()!.Value);
        // One comparison covers both rows: with play false the scale must not exceed 1.1.
        Assert.Equal(play, label.Transform.LocalScale.X > 1.1f);

        // A balance change while shown updates the number without a punch of its own.
        game.Host.Step(60);
        // The 60 frames before this let a requested punch die down, so a scale of 1 afterwards
        // shows that the event started none.
        Actions.OnCoinBalanceChange?.Invoke(40);
        game.Host.Step(6);
        Assert.Equal("40", label.GetComponent<Text>()!.Value);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void APerfectDunk_FlashesThePerfectLabel_WhichFadesOutAndStaysActive()
    {
        using var game = StartedLevel();
        var label = game.World.Scene.Find("Canvas/LevelPanel/PerfectLabel")!;
        Assert.False(label.ActiveSelf);

        // A clean dunk announces itself twice in the same frame.
        Actions.OnPerfectDunk?.Invoke();
        Actions.OnPerfectDunk?.Invoke();
        Assert.True(label.ActiveSelf);
        Assert.Equal(1f, label.GetComponent<Text>()!.Alpha);
        // After 21 frames (0.35 s) the fade has begun but is less than half done; 22 more (about
        // 0.72 s in total) must bring it to exactly 0.
        game.Host.Step(21);
        Assert.InRange(label.GetComponent<Text>()!.Alpha, 0.5f, 0.99f);
        game.Host.Step(22);
        Assert.Equal(0f, label.GetComponent<Text>()!.Alpha);
        Assert.True(label.ActiveSelf);
    }

    [Fact]
    public void TheRestartIndicator_PulsesRedWhenAsked_AndALevelStartPutsItToRest()
    {
        using var game = new GameSession();
        var indicator = game.World.Scene.Find("Canvas/RestartIndicator")!.GetComponent<RestartIndicator>()!;
        var button = game.World.Scene.Find("Canvas/LossPanel/RestartButton")!;
        var image = button.GetComponent<Image>()!;
        Assert.False(indicator.IsPulsing);
        // At rest the button keeps its own colour, so its white caption stays readable.
        var ownColor = image.Color;
        Assert.NotEqual(new Color(1f, 1f, 1f, 1f), ownColor);

        indicator.OnIndicateRestart();
        game.Host.Step(9);
        Assert.True(indicator.IsPulsing);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), image.Color);
        Assert.True(button.Transform.LocalScale.X > 1f);

        game.Jump(); // the level starts
        var scale = button.Transform.LocalScale;
        game.Host.Step(10);
        Assert.False(indicator.IsPulsing);
        Assert.Equal(ownColor, image.Color);
        Assert.Equal(scale, button.Transform.LocalScale); // it keeps the scale it had

        // An indicator without a button must log the problem instead of throwing.
        var bare = game.World.Scene.CreateObject("Bare").AddComponent<RestartIndicator>();
        bare.OnIndicateRestart();
        Assert.Contains(game.Log.Entries, e => e.Message == "Restart Button not set");
    }
}

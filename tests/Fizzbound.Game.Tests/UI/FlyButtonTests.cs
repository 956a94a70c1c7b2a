/*
 * Checks that the charge sent through the static Actions.OnBottleChargeChange event decides
 * whether the fly button can be pressed, with 0.001 the lowest usable fill tested, and that
 * starting a level again undoes an empty tank.
 */
using Fizzbound.Engine.UI;
using Fizzbound.Game.Tests.Flow;
using MyGame;

namespace Fizzbound.Game.Tests.UI;

public sealed class FlyButtonTests
{
    private static Button FlyButton(GameSession game) => game.World.Scene.Find(GameSession.FlyButtonPath)!.GetComponent<Button>()!;

    [Theory]
    [InlineData(0.0009f, false)]
    [InlineData(0.001f, true)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void TheFlyControl_IsUsableExactlyWhileThereIsFuelToBurn(float fill, bool usable)
    {
        using var game = new GameSession();
        game.Jump();
        game.Bottle.Enabled = false; // the test reports the tank for the bottle
        // A button already in the expected state would pass without reacting. For 0.0009 a full
        // tank goes first, so the second report has to switch it off.
        Actions.OnBottleChargeChange?.Invoke(usable ? 0f : 1f); // from the opposite state
        Actions.OnBottleChargeChange?.Invoke(fill);
        Assert.Equal(usable, FlyButton(game).Interactable);
    }

    [Fact]
    public void EveryLevelStart_MakesTheFlyControlUsableAgain()
    {
        using var game = new GameSession();
        game.Jump();
        Actions.OnBottleChargeChange?.Invoke(0f);
        Assert.False(FlyButton(game).Interactable);

        game.Screens.RestartLevel();
        game.Host.Step();
        game.Jump();
        Assert.True(FlyButton(game).Interactable);
    }
}

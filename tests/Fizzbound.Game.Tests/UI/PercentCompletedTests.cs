/*
 * Sets a progress fraction on the loss screen's label and reads the text back: it is rounded to a
 * whole percentage but not held to 0..100, so 1.2 reads 120% and -0.1 reads -10%.
 */
using Fizzbound.Engine.UI;
using Fizzbound.Game.Tests.Flow;
using MyGame.UI;

namespace Fizzbound.Game.Tests.UI;

public sealed class PercentCompletedTests
{
    [Theory]
    [InlineData(0.634f, "63% COMPLETED")]
    [InlineData(0.996f, "100% COMPLETED")]
    [InlineData(1.2f, "120% COMPLETED")]
    [InlineData(0f, "0% COMPLETED")]
    [InlineData(-0.003f, "0% COMPLETED")] // a failure just behind the start never reads "-0%"
    [InlineData(-0.1f, "-10% COMPLETED")]
    public void TheLossScreenText_IsTheWholePercentage(float progress, string shown)
    {
        using var game = new GameSession();
        var label = game.World.Scene.Find("Canvas/LossPanel/PercentCompleted")!;
        label.GetComponent<PercentCompleted>()!.SetPercentage(progress);
        Assert.Equal(shown, label.GetComponent<Text>()!.Value);
    }
}

/*
 * Raises the static events on Actions by hand and checks how the progress and coin models react to
 * them. Both models take their input from those events, so no scene or bottle is needed. Actions
 * is shared static state, which is why the constructor and Dispose both reset it around a test.
 */
using System.Numerics;
using MyGame;
using MyGame.Model;

namespace Fizzbound.Game.Tests.Model;

public sealed class LevelProgressTests : IDisposable
{
    public LevelProgressTests() => Actions.Reset();

    public void Dispose() => Actions.Reset();

    [Theory]
    [InlineData(2f, 52f, 27f, 0.5f)]
    [InlineData(2f, 52f, 62f, 1.2f)] // past the finish: not limited
    [InlineData(2f, 52f, -3f, -0.1f)] // behind the start
    [InlineData(0f, 0f, 0f, 0f)] // no finish in the room and the bottle at x = 0: no length, no progress
    [InlineData(0f, 0f, 3f, 0f)]
    public void ThePositionEventMovesTheProgress_AlongXOnly(float start, float finish, float bottleX, float expected)
    {
        using var progress = new LevelProgressPercentage();
        progress.Init(start, finish);
        // Y and Z are far from zero so that using them by mistake would show. For the first row,
        // (27 - 2) / (52 - 2) = 0.5.
        Actions.OnBottlePosition?.Invoke(new Vector3(bottleX, 40f, -7f));
        Assert.Equal(expected, progress.Percentage, 1e-5f);

        progress.Reset();
        Assert.Equal(0f, progress.Percentage);
    }

    [Fact]
    public void TheModelsListenUntilReleased()
    {
        var progress = new LevelProgressPercentage();
        var coins = new LevelCoinCollected();
        progress.Init(0f, 10f);
        Actions.OnCoinCollected?.Invoke(1);
        Actions.OnCoinCollected?.Invoke(1);
        Assert.Equal(2, coins.Coins);

        progress.Dispose();
        coins.Dispose();
        // On a track from 0 to 10 this position would read 0.5, and the next event would make a
        // third coin, so unchanged values show that both models stopped listening.
        Actions.OnBottlePosition?.Invoke(new Vector3(5f, 0f, 0f));
        Actions.OnCoinCollected?.Invoke(1);
        Assert.Equal(0f, progress.Percentage);
        Assert.Equal(2, coins.Coins);
        coins.Reset();
        Assert.Equal(0, coins.Coins);
    }
}

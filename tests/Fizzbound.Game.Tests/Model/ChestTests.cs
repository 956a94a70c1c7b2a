/*
 * Checks how Chest changes its balance and what it reports through the log and the static coin
 * event. That event outlives a test, so handlers are cleared before and after each one.
 */
using Fizzbound.Engine.Hosting;
using MyGame;
using MyGame.Model;

namespace Fizzbound.Game.Tests.Model;

public sealed class ChestTests : IDisposable
{
    public ChestTests() => Actions.Reset();

    public void Dispose() => Actions.Reset();

    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(int.MaxValue - 100, 100, int.MaxValue)]
    [InlineData(3, -5, 0)]
    [InlineData(125, 0, 125)]
    [InlineData(100, -100, 0)]
    [InlineData(-7, 3, 0)]
    [InlineData(-7, 10, 3)]
    [InlineData(int.MinValue, -1, 0)]
    public void AddSaturatesAtTheTopClampsAtZeroAndAlwaysLogsAndRaises(int start, int coins, int expected)
    {
        var log = new GameLog();
        log.StartCapture();
        var chest = new Chest(log);
        chest.Init(start);
        var raised = new List<int>();
        Actions.OnCoinBalanceChange += raised.Add;

        // The limits apply to the sum, not to the start: -7 plus 10 gives 3, while -7 plus 3 gives
        // -4 and ends at 0. Near int.MaxValue a plain int sum would wrap to a negative number.
        chest.Add(coins);

        Assert.Equal(expected, chest.Coins);
        // Exactly one event, carrying the balance after clamping.
        Assert.Equal([expected], raised);
        Assert.Equal([new LogEntry(LogLevel.Info, $"Coin balance after: {expected}")], log.Entries);
    }

    [Fact]
    public void InitKeepsANegativeBalanceWithoutEventOrLog()
    {
        var log = new GameLog();
        log.StartCapture();
        var chest = new Chest(log);
        var raised = 0;
        Actions.OnCoinBalanceChange += _ => raised++;

        chest.Init(-40);

        // Init stores the value as given; only Add clamps it.
        Assert.Equal(-40, chest.Coins);
        Assert.Equal(0, raised);
        Assert.Empty(log.Entries);
    }
}

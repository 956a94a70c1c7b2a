using Fizzbound.Engine.Hosting;

namespace MyGame.Model;

/// <summary>The player's coin balance.</summary>
public class Chest
{
    private readonly GameLog _log;

    public Chest(GameLog log)
    {
        _log = log;
    }

    public int Coins { get; private set; }

    /// <summary>Takes the stored balance as it is: no clamping, no event, no log.</summary>
    public void Init(int coins) => Coins = coins;

    /// <summary>
    /// Adds (or, negative, spends) coins. The balance saturates at int.MaxValue instead of
    /// wrapping and never drops below 0. Every call logs and raises the balance event,
    /// also for 0 coins.
    /// </summary>
    public void Add(int coins)
    {
        if (coins > 0 && Coins > int.MaxValue - coins)
        {
            Coins = int.MaxValue;
        }
        else
        {
            // Summed wide: a negative stored balance minus coins must clamp to 0, not wrap round.
            var sum = (long)Coins + coins;
            Coins = sum < 0 ? 0 : (int)sum;
        }
        _log.Info("Coin balance after: ", Coins);
        Actions.OnCoinBalanceChange?.Invoke(Coins);
    }
}

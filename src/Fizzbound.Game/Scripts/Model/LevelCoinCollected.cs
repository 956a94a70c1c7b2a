namespace MyGame.Model;

/// <summary>Coins collected in the current room. Counts every collected coin for its whole lifetime.</summary>
public sealed class LevelCoinCollected : IDisposable
{
    private readonly Action<int> _onCoin;

    public LevelCoinCollected()
    {
        _onCoin = OnCoinCollected;
        Actions.OnCoinCollected += _onCoin;
    }

    public int Coins { get; private set; }

    public void Reset() => Coins = 0;

    public void Dispose() => Actions.OnCoinCollected -= _onCoin;

    private void OnCoinCollected(int c) => Coins += c;
}

/*
 * Writes the coin balance into the Text of the same object and can punch the label's scale. The
 * balance event reaches the one-argument SetCoins while the label is enabled, and that path
 * changes the text without a punch. A caller gets the punch by passing play as true or by calling
 * PlayCollectedEffect.
 */
using System.Globalization;
using Fizzbound.Engine.Tweening;
using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>The coin balance on the start screen, with a punch when the last level brought coins.</summary>
public sealed class ChestCoinsLabel : Component
{
    private Text? _textLabel;
    private Sequence? _collectEffect;
    private float _scaleFactor = 1.6f;
    private float _duration = 0.45f;
    private readonly Subscriptions _events;

    public ChestCoinsLabel() => _events = new Subscriptions().On(() => ref Actions.OnCoinBalanceChange, SetCoins);

    protected override void Awake()
    {
        _textLabel = GetComponent<Text>();
        // Built once and left paused: the scale goes to 1.6 in 0.45 s and back to 1 in another
        // 0.45 s.
        _collectEffect = ScalePunch.Build(Transform, _scaleFactor, _duration);
    }

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    protected override void OnDestroy() => _collectEffect?.Kill();

    public void SetCoins(int coins) => SetCoins(coins, false);

    public void SetCoins(int coins, bool play)
    {
        if (_textLabel != null)
        {
            _textLabel.Value = coins.ToString("F0", CultureInfo.InvariantCulture);
        }
        if (play)
        {
            PlayCollectedEffect();
        }
    }

    public void PlayCollectedEffect() => _collectEffect?.Restart();
}

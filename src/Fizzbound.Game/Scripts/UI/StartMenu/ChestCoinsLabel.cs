using System.Globalization;
using Fizzbound.Engine.Tweening;
using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>The coin balance on the start screen.</summary>
public sealed class ChestCoinsLabel : Component
{
    private Text? _label;
    private readonly Action<int> _onBalance;

    public ChestCoinsLabel() => _onBalance = coins => SetCoins(coins, false);

    public int Shown { get; private set; }

    protected override void Awake() => _label ??= GetComponent<Text>();

    protected override void OnEnable() => Actions.OnCoinBalanceChange += _onBalance;

    protected override void OnDisable() => Actions.OnCoinBalanceChange -= _onBalance;

    public void SetCoins(int coins, bool play)
    {
        Shown = coins;
        if (_label != null)
        {
            _label.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
        if (play)
        {
            Scene.Tweens.Kill(Transform);
            Transform.LocalScale = System.Numerics.Vector3.One * 1.25f;
            Transform.TweenScale(System.Numerics.Vector3.One, 0.35f);
        }
    }
}

using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Tweening;
using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>Coins collected in this level on the level screen, with a punch for every coin.</summary>
public sealed class CoinsLabel : Component
{
    private Text? _textLabel;
    private int _coins;
    private Sequence? _collectEffect;
    [ContentField]
    private float _scaleFactor = 1.2f;
    [ContentField]
    private float _duration = 0.35f;
    private readonly Subscriptions _events;

    // Kept while the level panel is hidden, so the screens coming and going make nothing; the
    // count starts again whenever the panel shows.
    public CoinsLabel() => _events = new Subscriptions().KeptWhileOff().On(() => ref Actions.OnCoinCollected, OnCoinCollectedHandler);

    protected override void Awake()
    {
        _textLabel = GetComponent<Text>();
        _collectEffect = ScalePunch.Build(Transform, _scaleFactor, _duration);
    }

    protected override void OnEnable()
    {
        _events.Subscribe();
        _coins = 0;
        Show();
    }

    protected override void OnDisable() => _events.Unsubscribe();

    protected override void OnDestroy()
    {
        _events.Release();
        _collectEffect?.Kill();
    }

    public void OnCoinCollectedHandler(int p)
    {
        _coins += p;
        Show();
        // A punch still running is cut off and starts over.
        _collectEffect?.Restart();
    }

    private void Show()
    {
        if (_textLabel != null)
        {
            _textLabel.Value = TextCache.Number(_coins);
        }
    }
}

using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.Tweening;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame.UI;

/// <summary>
/// A slider showing the fuel fill whose fill switches to a second colour while the pressure
/// is full, telling the player a flight now goes at full speed.
/// </summary>
public sealed class FuelProgressBar : ProgressBar
{
    private Color _startPressureColor;
    [ContentField]
    private Color _endPressureColor;
    private bool _isShaking;
    private Sequence? _shakingTween;
    private readonly Subscriptions _events;

    public FuelProgressBar()
    {
        _events = new Subscriptions()
            .On(() => ref Actions.OnBottleChargeChange, SetProgress)
            .On(() => ref Actions.OnBottlePressureChange, ChangePressure);
    }

    public bool IsShaking => _isShaking;

    protected override void Awake()
    {
        base.Awake();
        if (fillArea != null)
        {
            _startPressureColor = fillArea.Color;
        }
        // A jitter for a full tank of pressure, built once and kept paused; nothing plays it yet.
        _shakingTween = Scene.Tweens.Sequence()
            .Append(Transform.TweenShakePosition(1f, 10f, 10, 90f))
            .SetLoops(-1)
            .SetAutoKill(false);
        _shakingTween.Pause();
    }

    protected override void OnEnable()
    {
        _events.Subscribe();
    }

    protected override void OnDisable()
    {
        _events.Unsubscribe();
    }

    protected override void OnDestroy() => _shakingTween?.Kill();

    public void Init() => SetProgress(initialValue);

    public void ChangePressure(float t)
    {
        _isShaking = t >= 1f;
        ChangeColor(_isShaking ? _endPressureColor : _startPressureColor);
    }

    private void ToggleShake()
    {
        if (_isShaking)
        {
            _shakingTween?.Play();
        }
        else
        {
            _shakingTween?.Pause();
        }
    }
}

using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.Tweening;
using Fizzbound.Engine.UI;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame.UI;

/// <summary>Makes the restart button pulse in red when asked; every level start puts it back to rest.</summary>
public sealed class RestartIndicator : Component
{
    [ContentField]
    private GameObject? _restartButton;
    private Sequence? _tweenIndicator;
    private Image? _image;

    // Our images are drawn in their own colour, not as a tinted picture, so "white" (no tint) means the button's own colour.
    private Color _restColor = new(1f, 1f, 1f, 1f);
    private readonly Subscriptions _events;

    public RestartIndicator() => _events = new Subscriptions().On(() => ref Actions.OnLevelStarted, Reset);

    public bool IsPulsing => _tweenIndicator?.IsPlaying ?? false;

    protected override void Awake()
    {
        if (_restartButton == null)
        {
            Log.Info("Restart Button not set");
            return;
        }
        _image = _restartButton.GetComponent<Image>();
        if (_image != null)
        {
            _restColor = _image.Color;
        }
        var button = _restartButton.Transform;
        // The steps keep the library's default ease; in-cubic shapes the whole pulse.
        _tweenIndicator = Scene.Tweens.Sequence()
            .Append(button.TweenScale(1.3f, 0.2f))
            .Append(button.TweenScale(1f, 0.4f))
            .SetEase(Ease.InCubic)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(button);
        Reset();
    }

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    protected override void OnDestroy() => _tweenIndicator?.Kill();

    public void Reset()
    {
        if (_tweenIndicator == null)
        {
            return;
        }
        _tweenIndicator.Pause();
        if (_image != null)
        {
            _image.Color = _restColor;
        }
    }

    public void OnIndicateRestart()
    {
        if (_tweenIndicator == null)
        {
            return;
        }
        if (_image != null)
        {
            _image.Color = new Color(1f, 0f, 0f, 1f);
        }
        _tweenIndicator.Play();
    }
}

using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.Tweening;
using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>
/// Flashes up after a clean dunk and fades out. It listens from creation to destruction,
/// hidden until the first perfect dunk, and stays active (fully transparent) after a fade.
/// </summary>
public sealed class PerfectLabel : Component
{
    private const float FadeDuration = 0.7f;

    private Text? _textLabel;
    private readonly Action _onPerfect;
    private readonly Func<Color> _getColor;
    private readonly Action<Color> _setColor;
    private Tween? _fade;

    public PerfectLabel()
    {
        _onPerfect = PlayEffect;
        _getColor = () => _textLabel!.Color;
        _setColor = c => _textLabel!.Color = c;
    }

    protected override void Awake()
    {
        _textLabel = GetComponent<Text>();
        Actions.OnPerfectDunk += _onPerfect;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Actions.OnPerfectDunk -= _onPerfect;
        _fade?.Kill();
    }

    public void PlayEffect()
    {
        if (_textLabel == null)
        {
            return;
        }
        _textLabel.Alpha = 1f;
        GameObject.SetActive(true);
        // One fade, kept and played again for each dunk: it starts from full colour each time,
        // as a new one would, and a fade still running is taken over from where it is.
        if (_fade == null)
        {
            _fade = Scene.Tweens.ToAlpha(_getColor, _setColor, 0f, FadeDuration)
                .SetEase(Ease.InQuart)
                .SetTarget(_textLabel)
                .SetAutoKill(false);
        }
        else
        {
            _fade.Replay();
        }
    }
}

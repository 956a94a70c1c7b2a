using Fizzbound.Engine.Tweening;

namespace MyGame.UI;

/// <summary>The coin labels' punch: up to a peak scale and back to 1, kept alive to be restarted.</summary>
internal static class ScalePunch
{
    public static Sequence Build(Transform transform, float scaleFactor, float duration)
    {
        var punch = transform.GameObject.Scene.Tweens.Sequence()
            .Append(transform.TweenScale(scaleFactor, duration).SetEase(Ease.OutQuad))
            .Append(transform.TweenScale(1f, duration).SetEase(Ease.OutQuad))
            .SetAutoKill(false)
            .SetTarget(transform);
        punch.Pause();
        return punch;
    }
}

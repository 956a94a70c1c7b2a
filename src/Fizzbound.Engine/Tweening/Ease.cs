namespace Fizzbound.Engine.Tweening;

/// <summary>How a tween's progress is shaped over its duration.</summary>
public enum Ease
{
    Linear,

    /// <summary>Fast start, gentle stop; the default of every tween.</summary>
    OutQuad,

    InQuart,

    InCubic,

    InOutSine,

    /// <summary>
    /// A dash: the speed rises from rest to a sharp peak at half time and falls back to rest,
    /// so the value lingers near both ends and flashes through the middle. It starts at 0 and
    /// ends exactly at 1 without overshooting, so a tween always lands on its end value.
    /// </summary>
    InOutFlash,
}

public static class Eases
{
    /// <summary>The eased progress for a linear progress <paramref name="t"/> in 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.InCubic:
                return t * t * t;
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InOutFlash:
                if (t < 0.5f)
                {
                    return 16f * t * t * t * t * t;
                }
                var u = 2f - 2f * t;
                return 1f - 0.5f * u * u * u * u * u;
            default:
                return t;
        }
    }
}

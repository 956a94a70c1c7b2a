/*
 * Supplies the value side of a tween: the base class keeps time, passes and callbacks, and calls
 * in here to read a start value, write a blended one or put the start back. The start is captured
 * once, when the tween first begins, and read again only after Replay, so looped passes and
 * restarts reuse it. The generic class leaves just the blend to its subclasses, while the alpha
 * tween derives from the base directly because it needs the current colour at each write.
 */
using System.Numerics;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Tweening;

/// <summary>A tween of one value read through a getter and written through a setter.</summary>
public abstract class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _end;
    private float _duration;
    private T _start;

    private protected ValueTween(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        // A negative length becomes 0, for which Progress returns 1, so the first Apply writes the
        // end value at once.
        _duration = MathF.Max(0f, duration);
    }

    private protected override float LoopDuration => _duration;

    /// <summary>Sets a new end and length, for a kept tween about to be played again with <see cref="Tween.Replay"/>.</summary>
    public ValueTween<T> SetEnd(T end, float duration)
    {
        // The captured start and the elapsed time stay untouched, so a change in mid-pass makes
        // the value jump: halfway from 0 to 10, a new end of 20 with the same length moves it from
        // 5 to 10.
        _end = end;
        _duration = MathF.Max(0f, duration);
        return this;
    }

    private protected override void CaptureStart() => _start = _getter();

    /// <summary>
    /// Computed from the stored start and not from the last written value, so uneven steps add up
    /// no error and outside writes are overwritten.
    /// </summary>
    private protected override void Apply(float from, float to) => _setter(Interpolate(_start, _end, Progress(to)));

    /// <summary>
    /// Rewind calls this only after a capture, so the start is never an unread default.
    /// </summary>
    private protected override void ApplyStart() => _setter(_start);

    private protected abstract T Interpolate(T from, T to, float t);
}

public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(TweenManager manager, Func<float> getter, Action<float> setter, float end, float duration)
        : base(manager, getter, setter, end, duration)
    {
    }

    private protected override float Interpolate(float from, float to, float t) => from + (to - from) * t;
}

public sealed class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(manager, getter, setter, end, duration)
    {
    }

    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
}

public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(TweenManager manager, Func<Color> getter, Action<Color> setter, Color end, float duration)
        : base(manager, getter, setter, end, duration)
    {
    }

    private protected override Color Interpolate(Color from, Color to, float t) => Color.Lerp(from, to, t);
}

/// <summary>Fades only the alpha of a colour; the colour itself is read afresh at every update, so changes to it are kept.</summary>
public sealed class AlphaTween : Tween
{
    private readonly Func<Color> _getter;
    private readonly Action<Color> _setter;
    private readonly float _end;
    private readonly float _duration;
    private float _start;

    internal AlphaTween(TweenManager manager, Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _end = endAlpha;
        _duration = MathF.Max(0f, duration);
    }

    private protected override float LoopDuration => _duration;

    private protected override void CaptureStart() => _start = _getter().A;

    /// <summary>
    /// With a start of 1, an end of 0 and progress 0.25, the alpha written is 0.75.
    /// </summary>
    private protected override void Apply(float from, float to) => _setter(_getter().WithAlpha(_start + (_end - _start) * Progress(to)));

    /// <summary>
    /// Restores the alpha alone; a restart keeps the current red, green and blue.
    /// </summary>
    private protected override void ApplyStart() => _setter(_getter().WithAlpha(_start));
}

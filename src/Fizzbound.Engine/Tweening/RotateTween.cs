using System.Numerics;

namespace Fizzbound.Engine.Tweening;

/// <summary>Turns an orientation towards Euler angles (degrees) in one of the <see cref="RotateMode"/> ways.</summary>
public sealed class RotateTween : Tween
{
    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private Vector3 _endEuler;
    private float _duration;
    private readonly RotateMode _mode;
    private Quaternion _start;
    private Quaternion _end;
    private Vector3 _startEuler;

    internal RotateTween(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _endEuler = endEuler;
        _duration = MathF.Max(0f, duration);
        _mode = mode;
    }

    public RotateMode Mode => _mode;

    /// <summary>Sets a new end and length, for a kept tween about to be played again with <see cref="Tween.Replay"/>.</summary>
    public RotateTween SetEnd(Vector3 endEuler, float duration)
    {
        _endEuler = endEuler;
        _duration = MathF.Max(0f, duration);
        return this;
    }

    private protected override float LoopDuration => _duration;

    private protected override void CaptureStart()
    {
        _start = _getter();
        _startEuler = MathUtil.ToEuler(_start);
        _end = MathUtil.FromEuler(_endEuler);
    }

    private protected override void Apply(float from, float to) => _setter(At(Progress(to)));

    private protected override void ApplyStart() => _setter(_start);

    private Quaternion At(float p) => _mode switch
    {
        RotateMode.FastBeyond360 => MathUtil.FromEuler(_startEuler + (_endEuler - _startEuler) * p),
        // The added turn is applied in the start orientation's own frame.
        RotateMode.LocalAxisAdd => Quaternion.Normalize(_start * MathUtil.FromEuler(_endEuler * p)),
        _ => Quaternion.Slerp(_start, _end, p),
    };
}

using System.Numerics;

namespace Fizzbound.Engine.Tweening;

/// <summary>
/// Jolts a transform's local position around where it was when the shake started, in the
/// x-y plane (the plane of the room and of the screen), fading out and ending back there.
/// <c>vibrato</c> is jolts per second; <c>randomness</c> (0..180 degrees) is how far each
/// jolt's direction may stray from straight back across the rest point.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly float _duration;
    private readonly float _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private Vector3 _origin;
    private Vector3[] _points = [];

    internal ShakeTween(TweenManager manager, Transform transform, float duration, float strength, int vibrato, float randomness)
        : base(manager)
    {
        _transform = transform;
        _duration = MathF.Max(0f, duration);
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
    }

    private protected override float LoopDuration => _duration;

    private protected override void CaptureStart()
    {
        _origin = _transform.LocalPosition;
        var jolts = Math.Max(2, (int)MathF.Round(_vibrato * _duration));
        _points = new Vector3[jolts + 1];
        var random = Manager.Scene.Context.Random;
        var angle = (float)random.NextDouble() * 360f;
        for (var i = 1; i < jolts; i++)
        {
            var fade = 1f - (float)i / jolts;
            var r = angle * MathUtil.Deg2Rad;
            _points[i] = new Vector3(MathF.Cos(r), MathF.Sin(r), 0f) * (_strength * fade);
            angle += 180f + ((float)random.NextDouble() * 2f - 1f) * _randomness;
        }
    }

    private protected override void Apply(float from, float to)
    {
        var p = Progress(to);
        var segments = _points.Length - 1;
        var x = p * segments;
        var i = Math.Min((int)x, segments - 1);
        _transform.LocalPosition = _origin + Vector3.Lerp(_points[i], _points[i + 1], x - i);
    }

    private protected override void ApplyStart() => _transform.LocalPosition = _origin;
}

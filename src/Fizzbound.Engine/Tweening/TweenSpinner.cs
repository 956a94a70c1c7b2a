using System.Numerics;

namespace Fizzbound.Engine.Tweening;

/// <summary>Turns its object about a local axis forever on an endless tween (pickups, props).</summary>
public sealed class TweenSpinner : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float SecondsPerTurn { get; set; } = 2.5f;

    private Tween? _spin;

    protected internal override void OnEnable()
    {
        _spin = Transform.TweenLocalRotate(Vector3.Normalize(Axis) * 360f, SecondsPerTurn, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    protected internal override void OnDisable() => _spin?.Kill();
}

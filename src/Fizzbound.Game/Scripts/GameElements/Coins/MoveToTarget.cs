using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Tweening;

namespace MyGame;

/// <summary>
/// Flies a coin towards a target once the magnet has touched it, speeding up from
/// <c>_startSpeed</c> to <c>_endSpeed</c> over <c>_duration</c>; it follows the target until
/// the coin is collected.
/// </summary>
public sealed class MoveToTarget : Component
{
    private const float MinDistance = 0.00001f;

    [ContentField]
    private float _startSpeed = 1f;
    [ContentField]
    private float _endSpeed = 3f;
    [ContentField]
    private float _duration = 1f;
    private Transform? _target;
    private Tween? _speedChange;
    private float _speed;

    public float Speed => _speed;

    public Transform? Target => _target;

    protected override void Awake()
    {
        _speed = _startSpeed;
        // The speed-up runs with the physics steps; no ease of its own, so the library's default.
        _speedChange = Scene.Tweens.To(() => _speed, v => _speed = v, _endSpeed, _duration)
            .SetUpdate(TweenUpdate.PhysicsStep)
            .SetTarget(this);
        _speedChange.Pause();
    }

    /// <summary>Sets the coin flying to <paramref name="target"/>; a speed-up under way or done is left as it is.</summary>
    public void Activate(Transform target)
    {
        _target = target;
        _speedChange?.Play();
    }

    // A paused tween never notices that its coin is gone, so it is let go with the coin.
    protected override void OnDestroy() => _speedChange?.Kill();

    protected override void Update()
    {
        if (_target == null)
        {
            return;
        }
        var v = _target.Position - Transform.Position;
        var length = v.Length();
        var d = length > MinDistance ? v / length : Vector3.Zero;
        // A move relative to the coin itself: along its own axes.
        Transform.Position += Vector3.Transform(d * _speed * Time.DeltaTime, Transform.Rotation);
    }
}

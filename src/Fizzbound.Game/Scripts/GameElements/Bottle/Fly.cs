using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Tweening;
using MyGame.Utils;

namespace MyGame;

/// <summary>
/// The bottle's powered flight: gravity and drag off, a straight line at a fixed angle,
/// launched faster the more charge it has and easing down to a cruise speed. The bottle
/// sways and sprays foam on the way; a ceiling above the floor turns it flat.
/// </summary>
public sealed partial class Fly : Component
{
    private const float SwaySeconds = 0.33f;
    private const float UprightSeconds = 0.45f;
    private static readonly Vector3 ForwardPush = new(1f, 0f, 0f);

    /// <summary>Flight angle in degrees from +x towards +y.</summary>
    [ContentField]
    internal float _flyAtAngle;

    /// <summary>Sway amplitude in degrees.</summary>
    [ContentField]
    private float _swingAngle = 15f;

    /// <summary>Cruise speed, units per second.</summary>
    public float _flySpeed = 1.6f;

    /// <summary>Launch speed at full charge.</summary>
    public float _flySpeedCharged = 3.2f;

    /// <summary>The ceiling: the highest allowed height above the floor.</summary>
    [ContentField]
    private float _flyYLimit = 3.5f;

    /// <summary>Seconds from launch speed to cruise speed.</summary>
    public float _durationCharged = 1.6f;

    private Bounce? _bounceComponent;
    private float _drag;
    private float _groundY;
    private bool _isGroundYSet;
    private float _currentFlyAngle;

    /// <summary>The running flight's speed; a glass wall relaunches the bottle at it.</summary>
    private float _currentFlySpeed;
    private bool _isFlying;
    private RigidBody? _rigidbody;
    private Sequence? _playSwayingAngle;
    private Sequence? _playSwayingFlat;
    private Tween? _playTurn;
    private FlipPlayer? _uprightFlip;
    private readonly List<Vector3Tween> _velocityChanges = [];
    private Tween? _velocityChange;

    private Func<Vector3>? _readVelocity;
    private Action<Vector3>? _writeVelocity;

    internal bool IsFlying => _isFlying;

    internal float CurrentFlySpeed => _currentFlySpeed;

    internal float CurrentFlyAngle => _currentFlyAngle;

    internal Tween? VelocityChange => _velocityChange;

    protected override void Awake()
    {
        _rigidbody = Require(GetComponent<RigidBody>(), $"'{Name}' has no RigidBody component");
        if (_rigidbody != null)
        {
            _drag = _rigidbody.Drag;
            _uprightFlip = new FlipPlayer(_rigidbody);
            var body = _rigidbody;
            _readVelocity = () => body.Velocity;
            _writeVelocity = v =>
            {
                body.Velocity = v;
                _currentFlySpeed = v.Length();
            };
            // Built now, paused, so the first flight of the room allocates nothing.
            NextVelocityChange(Vector3.Zero, 0f).Pause();
        }
        _bounceComponent = Require(GetComponent<Bounce>(), "Bounce Component is not set");
        CollectBurstEffects();
        StopBurstEffects();
        CreateSwayingTweens();
    }

    protected override void FixedUpdate() => CheckFlyLimit();

    public void StartFly(float charge)
    {
        Log.Info("Fly: Start fly");
        if (_rigidbody == null)
        {
            return;
        }
        FreeFromGravity(_rigidbody);

        var speed = _flySpeed + Math.Clamp(charge, 0f, 1f) * (_flySpeedCharged - _flySpeed);
        _rigidbody.Velocity = Direction(_flyAtAngle) * speed;
        BodyPlacement.SetRotation(Transform, _rigidbody, AboutZ(_flyAtAngle + 90f));
        CreateVelocityTween(false);
        _playSwayingAngle?.Play();
        PlayBurstEffects();

        _isFlying = true;
        _currentFlyAngle = _flyAtAngle;
        _currentFlySpeed = speed;
    }

    /// <summary>Relaunches the running flight after glass got in its way.</summary>
    public void ContinueFly()
    {
        if (_rigidbody == null)
        {
            return;
        }
        FreeFromGravity(_rigidbody);
        _rigidbody.AddForce(Direction(_currentFlyAngle) * _currentFlySpeed, ForceMode.VelocityChange);
    }

    /// <summary>Stops all motion and turns drag and gravity off, so the flight alone moves the body.</summary>
    private static void FreeFromGravity(RigidBody body)
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Drag = 0f;
        body.UseGravity = false;
    }

    public void StopFly(bool bounce)
    {
        StopAnimation();
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.Drag = _drag;
            _rigidbody.UseGravity = true;
            if (bounce)
            {
                _bounceComponent?.StartBounce();
            }
            else
            {
                _rigidbody.AddForce(ForwardPush, ForceMode.Impulse);
                _playTurn = _uprightFlip!.Play(Vector3.Zero, UprightSeconds);
            }
        }
        _isFlying = false;
    }

    public void StopAnimation()
    {
        _playSwayingAngle?.Pause();
        _playSwayingFlat?.Pause();
        StopBurstEffects();
        _playTurn?.Pause();
        _velocityChange?.Pause();
        _bounceComponent?.StopAnimation();
    }

    public void SetYGround(float yGround)
    {
        _groundY = yGround;
        _isGroundYSet = true;
    }

    private void CreateVelocityTween(bool touchedCeiling)
    {
        if (_readVelocity == null || _writeVelocity == null)
        {
            return;
        }
        var target = Direction(_flyAtAngle) * _flySpeed;
        var duration = _durationCharged;
        if (touchedCeiling && _velocityChange is { IsPlaying: true } running)
        {
            // Finish the slow-down in the time it had left, but no longer upwards.
            duration = running.Duration() - running.Elapsed();
            running.Pause();
            target.Y = 0f;
        }
        _velocityChange = NextVelocityChange(target, duration);
    }

    /// <summary>
    /// A slow-down towards <paramref name="target"/>, played on a kept tween that is not running
    /// (a new one only while every kept one still is); it starts at the next physics step from
    /// the velocity of that moment, as a new tween would.
    /// </summary>
    private Vector3Tween NextVelocityChange(Vector3 target, float duration)
    {
        for (var i = _velocityChanges.Count - 1; i >= 0; i--)
        {
            var kept = _velocityChanges[i];
            if (!kept.IsActive)
            {
                _velocityChanges.RemoveAt(i);
            }
            else if (!kept.IsPlaying)
            {
                kept.SetEnd(target, duration);
                kept.Replay();
                return kept;
            }
        }
        var made = (Vector3Tween)Scene.Tweens.To(_readVelocity!, _writeVelocity!, target, duration)
            .SetUpdate(TweenUpdate.PhysicsStep)
            .SetTarget(this)
            .SetAutoKill(false);
        _velocityChanges.Add(made);
        return made;
    }

    private void CreateSwayingTweens()
    {
        _playSwayingAngle = CreateSwaying();
        _playSwayingFlat = CreateSwaying();
    }

    /// <summary>Left, right, right, left about the bottle's own z axis: one pass ends where it began.</summary>
    private Sequence? CreateSwaying()
    {
        if (_rigidbody == null)
        {
            return null;
        }
        var sequence = Scene.Tweens.Sequence()
            .Append(SwayStep(-_swingAngle))
            .Append(SwayStep(_swingAngle))
            .Append(SwayStep(_swingAngle))
            .Append(SwayStep(-_swingAngle));
        sequence.SetLoops(-1, LoopType.Restart).SetUpdate(TweenUpdate.PhysicsStep).SetTarget(this);
        sequence.Pause();
        return sequence;
    }

    private Tween SwayStep(float degrees) =>
        _rigidbody!.TweenRotate(new Vector3(0f, 0f, degrees), SwaySeconds, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetUpdate(TweenUpdate.PhysicsStep);

    private static Vector3 Direction(float degrees)
    {
        var radians = degrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);
    }

    private static Quaternion AboutZ(float degrees) => MathUtil.FromEuler(0f, 0f, degrees);
}

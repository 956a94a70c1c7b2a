using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Tweening;
using MyGame.Utils;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>
/// The bottle's jump and double jump: each zeroes the motion, pushes the body along the jump
/// direction and starts a flip that ends upright. The jump also lifts the collider for a moment.
/// </summary>
public sealed class Jump : Component
{
    private const float JumpFlipSeconds = 0.7f;
    private const float DoubleJumpFlipSeconds = 0.69f;

    [ContentField]
    private Collider? _bottleCollider;
    private RigidBody? _rigidbody;
    private Tween? _playTurn;
    private ColliderWindow? _colliderWindow;
    private FlipPlayer? _jumpFlip;
    private FlipPlayer? _doubleJumpFlip;

    protected override void Awake()
    {
        _rigidbody = Require(GetComponent<RigidBody>(), $"'{Name}' has no RigidBody component");
        Require(_bottleCollider, "BottleCollider is not set");
        _colliderWindow = new ColliderWindow(this, _bottleCollider);
        if (_rigidbody != null)
        {
            _jumpFlip = new FlipPlayer(_rigidbody);
            _doubleJumpFlip = new FlipPlayer(_rigidbody);
        }
    }

    public void MakeJump(Vector3 direction, float force)
    {
        _colliderWindow?.Open();
        if (_rigidbody == null)
        {
            return;
        }
        Push(_rigidbody, direction * force, ForceMode.VelocityChange);
        Log.Info("Jump");

        // Always flip towards negative z, by more than half a turn, and end upright.
        var z = Transform.EulerAngles.Z;
        var target = z < 180f ? -360f : 0f;
        _playTurn = _jumpFlip!.Play(new Vector3(0f, 0f, target), JumpFlipSeconds);
    }

    public void MakeDoubleJump(Vector3 direction, float force)
    {
        if (_rigidbody == null)
        {
            return;
        }
        Push(_rigidbody, direction * force, ForceMode.Impulse);
        Log.Info("DoubleJump");
        _playTurn = _doubleJumpFlip!.Play(new Vector3(0f, 0f, -720f), DoubleJumpFlipSeconds);
    }

    /// <summary>Starts the move from rest, whatever the body was doing.</summary>
    private static void Push(RigidBody body, Vector3 force, ForceMode mode)
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.AddForce(force, mode);
    }

    public void StopAnimation()
    {
        _playTurn?.Pause();
        _colliderWindow?.Close();
    }
}

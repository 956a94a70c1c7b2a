using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Tweening;
using MyGame.Utils;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>
/// The knock-back from glass: the body steps back a little, is pushed up and back, and after a
/// short delay flips the other way from a jump's flip. The collider is lifted for a moment.
/// </summary>
public sealed class Bounce : Component
{
    private const float FlipSeconds = 0.5f;
    private const float FlipDelaySeconds = 0.1f;
    private static readonly Vector3 StepBack = new(0.1f, 0f, 0f);
    private static readonly Vector3 Push = new(-1.1f, 4f, 0f);

    [ContentField]
    private Collider? _bottleCollider;
    private ColliderWindow? _colliderWindow;
    private RigidBody? _rigidbody;
    private Tween? _playTurn;
    private FlipPlayer? _flip;

    protected override void Awake()
    {
        _rigidbody = Require(GetComponent<RigidBody>(), $"'{Name}' has no RigidBody component");
        Require(_bottleCollider, "BottleCollider is not set");
        _colliderWindow = new ColliderWindow(this, _bottleCollider);
        _flip = _rigidbody != null ? new FlipPlayer(_rigidbody) : null;
    }

    public void StartBounce()
    {
        _colliderWindow?.Open();
        if (_rigidbody == null)
        {
            return;
        }
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        _rigidbody.MovePosition(_rigidbody.Position - StepBack);
        _rigidbody.AddForce(Push, ForceMode.Impulse);
        _playTurn = _flip!.Play(new Vector3(0f, 0f, 360f), FlipSeconds, FlipDelaySeconds);
    }

    public void StopAnimation()
    {
        _playTurn?.Pause();
        _colliderWindow?.Close();
    }
}

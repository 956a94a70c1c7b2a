using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

namespace MyGame;

/// <summary>Keeps the bottle from sinking more than a set distance below the room's floor.</summary>
public sealed class LimitFall : Component
{
    /// <summary>The lowest allowed height relative to the floor.</summary>
    [ContentField]
    private float _YLimit = -1f;
    private float _groundY;
    private RigidBody? _rigidbody;

    public void SetYGround(float yGround) => _groundY = yGround;

    protected override void Awake() => _rigidbody = GetComponent<RigidBody>();

    protected override void Update()
    {
        var position = Transform.Position;
        var lowest = _groundY + _YLimit;
        if (position.Y < lowest)
        {
            BodyPlacement.SetPosition(Transform, _rigidbody, new Vector3(position.X, lowest, position.Z));
            // Held at the limit, the bottle stops falling too; otherwise gravity keeps adding
            // speed it would carry the moment it is let go.
            if (_rigidbody != null && _rigidbody.Velocity.Y < 0f)
            {
                var v = _rigidbody.Velocity;
                _rigidbody.Velocity = new Vector3(v.X, 0f, v.Z);
            }
        }
    }
}

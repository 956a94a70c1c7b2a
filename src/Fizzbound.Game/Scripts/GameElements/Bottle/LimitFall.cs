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
        }
    }
}

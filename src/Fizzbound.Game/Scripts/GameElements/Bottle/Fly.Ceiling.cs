using System.Numerics;

namespace MyGame;

public sealed partial class Fly
{
    /// <summary>
    /// The ceiling above the floor: nothing rises past it, and a flight that reaches it turns
    /// flat and carries on horizontally.
    /// </summary>
    private void CheckFlyLimit()
    {
        if (!_isGroundYSet)
        {
            return;
        }
        var position = Transform.Position;
        if (position.Y - _groundY <= _flyYLimit)
        {
            return;
        }
        BodyPlacement.SetPosition(Transform, _rigidbody, new Vector3(position.X, _groundY + _flyYLimit, position.Z));
        if (!_isFlying || _rigidbody == null)
        {
            return;
        }
        var velocity = _rigidbody.Velocity;
        _rigidbody.Velocity = velocity with { Y = 0f };
        CreateVelocityTween(true);
        _playSwayingAngle?.Pause();
        BodyPlacement.SetRotation(Transform, _rigidbody, AboutZ(90f));
        _playSwayingFlat?.Play();
        _currentFlyAngle = 0f;
    }
}

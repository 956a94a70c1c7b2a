using System.Numerics;
using Fizzbound.Engine.Physics;

namespace MyGame;

/// <summary>
/// Puts the bottle somewhere at once: the transform shows it this frame and the body is moved
/// too, so the next simulation step starts from the same place.
/// </summary>
internal static class BodyPlacement
{
    public static void SetPosition(Transform transform, RigidBody? body, Vector3 position)
    {
        transform.Position = position;
        body?.MovePosition(position);
    }

    public static void SetRotation(Transform transform, RigidBody? body, Quaternion rotation)
    {
        transform.Rotation = rotation;
        body?.MoveRotation(rotation);
    }
}

using System.Numerics;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Physics;

/// <summary>What a contact callback learns about the other side.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Vector3 RelativeVelocity { get; internal set; }
}

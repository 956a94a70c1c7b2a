using System.Numerics;

namespace Fizzbound.Engine.Physics;

/// <summary>
/// What a contact callback learns about the other side. The physics world reuses these
/// objects from step to step: read what you need inside the callback instead of keeping it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other body, if the other collider moves with one.</summary>
    public RigidBody? RigidBody => Collider.AttachedBody;

    /// <summary>This side's velocity minus the other side's, taken before the step in which the contact began or went on.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Where the two touch, in world space (the first contact point).</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Unit normal of the first contact, pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; internal set; }
}

using System.Numerics;

namespace Fizzbound.Engine.Physics;

public enum ForceMode
{
    /// <summary>A continuous force over the step, divided by mass.</summary>
    Force,

    /// <summary>A continuous acceleration over the step, mass ignored.</summary>
    Acceleration,

    /// <summary>An instant change of momentum: the velocity changes by the impulse divided by mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}

/// <summary>Which ways a body may move and turn; the bottle moves in the x-y plane and turns about z only.</summary>
[Flags]
public enum MotionAxes
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    PlaneXY = PositionX | PositionY | RotationZ,
    All = PositionX | PositionY | PositionZ | RotationX | RotationY | RotationZ,
}

/// <summary>A simulated body; its object's transform follows it, and colliders on it and its children move with it.</summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;

    /// <summary>Linear damping: 0 means none.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    public MotionAxes AllowedMotion { get; set; } = MotionAxes.All;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next simulation step.</summary>
    public void MovePosition(Vector3 position)
    {
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next simulation step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
    }
}

/*
 * Supplies the box primitive for the collider base class; setting the size only marks a registered
 * collider dirty, and the new dimensions reach the primitive through UpdatePrimitive.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fizzbound.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space (before its scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            OnGeometryChanged();
        }
    }

    /// <summary>
    /// Positive drops the sign and keeps each edge at 0.0001 or more, so (-2, 0, 1) builds a 2 by
    /// 0.0001 by 1 box.
    /// </summary>
    internal override RigidBodyShape CreatePrimitive() => new BoxShape(Positive(_size.X), Positive(_size.Y), Positive(_size.Z));

    internal override void UpdatePrimitive(RigidBodyShape primitive) =>
        ((BoxShape)primitive).Size = new Jitter2.LinearMath.JVector(Positive(_size.X), Positive(_size.Y), Positive(_size.Z));

    internal override void GetPrimitiveExtents(out Vector3 half, out float radius)
    {
        half = Vector3.Abs(_size) * 0.5f;
        radius = 0f;
    }
}

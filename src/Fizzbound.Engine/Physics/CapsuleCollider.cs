/*
 * Supplies a capsule primitive for the collider base class, described as a straight segment swept
 * by a sphere. The primitive is always built along y, and PrimitiveOffset alone applies the chosen
 * axis and the center. Setters only mark a registered collider dirty; UpdatePrimitive later writes
 * the dimensions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fizzbound.Engine.Physics;

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            OnGeometryChanged();
        }
    }

    /// <summary>End to end, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            OnGeometryChanged();
        }
    }

    /// <summary>The long axis: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            OnGeometryChanged();
        }
    }

    /// <summary>
    /// The straight part without its caps: height 2 and radius 0.5 leave 1. A height of 0.5 with
    /// that radius would give -0.5, so it stops at 0 and the shape becomes a sphere.
    /// </summary>
    private float SegmentLength => MathF.Max(0f, MathF.Abs(_height) - 2f * MathF.Abs(_radius));

    internal override Matrix4x4 PrimitiveOffset
    {
        get
        {
            // The primitive runs along y; turn it onto the chosen axis.
            var turn = _direction switch
            {
                0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
                2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
                _ => Matrix4x4.Identity,
            };
            // With row vectors the left matrix acts first, so the turn leaves Center itself
            // unrotated.
            return turn * Matrix4x4.CreateTranslation(Center);
        }
    }

    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(Positive(_radius), SegmentLength);

    internal override void UpdatePrimitive(RigidBodyShape primitive)
    {
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = Positive(_radius);
        capsule.Length = SegmentLength;
    }

    internal override void GetPrimitiveExtents(out Vector3 half, out float radius)
    {
        // Measured along y before PrimitiveOffset turns it. The caps come in through the radius:
        // the defaults give 0.5 + 0.5, half the height of 2.
        half = new Vector3(0f, SegmentLength * 0.5f, 0f);
        radius = MathF.Abs(_radius);
    }
}

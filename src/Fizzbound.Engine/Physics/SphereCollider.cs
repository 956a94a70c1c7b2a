using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fizzbound.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local space; may change at run time (a growing pickup radius).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            OnGeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(Positive(_radius));

    internal override void UpdatePrimitive(RigidBodyShape primitive) => ((SphereShape)primitive).Radius = Positive(_radius);

    internal override void GetPrimitiveExtents(out Vector3 half, out float radius)
    {
        half = Vector3.Zero;
        radius = MathF.Abs(_radius);
    }
}

using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fizzbound.Engine.Physics;

/// <summary>A collider's primitive placed in its body's frame; remembers the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, in JVector translation, in JMatrix linear)
        : base(primitive, translation, linear)
    {
        Owner = owner;
        Primitive = primitive;
    }

    public Collider Owner { get; }

    public RigidBodyShape Primitive { get; }
}

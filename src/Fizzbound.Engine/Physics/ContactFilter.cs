using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fizzbound.Engine.Physics;

/// <summary>
/// Sits in the library's narrow phase: a pair with a trigger in it is noted as an overlap and
/// dropped, so triggers never push anything; solid pairs go on to the solver.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b)
        {
            return true;
        }
        if (!a.Owner.IsTrigger && !b.Owner.IsTrigger)
        {
            return true;
        }
        if (penetration >= 0f)
        {
            world.NoteTriggerOverlap(a.Owner, b.Owner);
        }
        return false;
    }
}

using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Fizzbound.Engine.Physics;

/// <summary>
/// Sits in the library's broad phase: a pair with a trigger in it only needs to know whether
/// the two shapes overlap, so it gets a plain overlap test here and never reaches the contact
/// search, which would work out points and depth for nothing. It skips the same pairs the
/// library would (both asleep, or neither moving) and reports in the library's order.
/// </summary>
internal sealed class TriggerPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }
        if (!a.Owner.IsTrigger && !b.Owner.IsTrigger)
        {
            return true;
        }
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == null || bodyB == null
            || (!bodyA.IsActive && !bodyB.IsActive)
            || (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic))
        {
            return false;
        }
        var qa = bodyA.Orientation;
        var qb = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        if (NarrowPhase.Overlap(a, b, qa, qb, pa, pb))
        {
            world.NoteTriggerOverlap(a.Owner, b.Owner);
        }
        return false;
    }
}

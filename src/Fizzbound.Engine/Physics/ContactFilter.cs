using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fizzbound.Engine.Physics;

/// <summary>
/// Sits in the library's narrow phase: a pair with a trigger in it is noted as an overlap and
/// dropped, so triggers never push anything; solid pairs go on to the solver with their normal
/// cleaned of rounding noise (see <see cref="CleanNormal"/>).
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
{
    /// <summary>A normal's component smaller than this is rounding noise, not a direction.</summary>
    internal const float NoiseComponent = 1e-6f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b)
        {
            return true;
        }
        if (!a.Owner.IsTrigger && !b.Owner.IsTrigger)
        {
            CleanNormal(ref normal);
            return true;
        }
        if (penetration >= 0f)
        {
            world.NoteTriggerOverlap(a.Owner, b.Owner);
        }
        return false;
    }

    /// <summary>
    /// Sets a normal's near-zero components to exactly zero. The solver's second friction
    /// direction is the first one crossed with the normal; for a body kept to the x-y plane, a
    /// normal that lies in that plane but for a trace of z (1e-20, say) turns it into a direction
    /// the body can all but not move in, whose effective mass comes out as a denormal number:
    /// its inverse overflows, the friction impulse becomes infinity times zero, and the body's
    /// whole state turns into non-numbers. With the trace gone the direction is exactly one the
    /// body cannot move in, which the solver leaves alone.
    /// </summary>
    internal static void CleanNormal(ref JVector normal)
    {
        var x = MathF.Abs(normal.X) < NoiseComponent ? 0f : normal.X;
        var y = MathF.Abs(normal.Y) < NoiseComponent ? 0f : normal.Y;
        var z = MathF.Abs(normal.Z) < NoiseComponent ? 0f : normal.Z;
        if (x == normal.X && y == normal.Y && z == normal.Z)
        {
            return;
        }
        var length = MathF.Sqrt(x * x + y * y + z * z);
        if (length > 0.5f)
        {
            normal = new JVector(x / length, y / length, z / length);
        }
    }
}

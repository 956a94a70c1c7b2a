using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Adds every body's pose and motion, bit for bit, and the live contact count to the state hash.</summary>
    public void HashState(StateHasher hash)
    {
        hash.Add(StepCount);
        hash.Add(_bodies.Count);
        hash.Add(_colliders.Count);
        hash.Add(_live.Count);
        foreach (var body in _bodies)
        {
            var native = body.Native;
            if (native == null)
            {
                continue;
            }
            hash.Add(native.Position.ToNumerics());
            hash.Add(native.Orientation.ToNumerics());
            hash.Add(native.Velocity.ToNumerics());
            hash.Add(native.AngularVelocity.ToNumerics());
        }
    }
}

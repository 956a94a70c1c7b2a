using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

namespace MyGame;

/// <summary>Scatters the pieces of a broken copy sideways and down, once, before its first frame.</summary>
public sealed class BurstOnBrake : Component
{
    [ContentField]
    private Vector2 _forceRange = new(1f, 2f);

    // Filled at the break; made with the copy, at the room's set-up, with room for its pieces.
    private readonly List<RigidBody> _bodies = [];

    /// <summary>Makes room for the pieces while the copy is still switched off, at the room's set-up.</summary>
    internal void Prepare()
    {
        GameObject.GetComponentsInChildren(true, _bodies);
        _bodies.Clear();
    }

    protected override void Start()
    {
        var random = Context.Random;
        GameObject.GetComponentsInChildren(false, _bodies);
        foreach (var body in _bodies)
        {
            var u = RandomOnUnitSphere(random);
            var r = RangeInclusive(random, _forceRange.X, _forceRange.Y);
            body.AddForce(new Vector3(u.X * r, -MathF.Abs(u.Y) * r, u.Z * r), ForceMode.Impulse);
        }
        _bodies.Clear();
    }

    /// <summary>Even steps from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    internal static float RangeInclusive(Random random, float min, float max)
    {
        const int Steps = 1 << 24;
        var t = random.Next(0, Steps + 1) / (float)Steps;
        return t >= 1f ? max : min + t * (max - min);
    }

    internal static Vector3 RandomOnUnitSphere(Random random)
    {
        var z = 2f * (float)random.NextDouble() - 1f;
        var phi = 2f * MathF.PI * (float)random.NextDouble();
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z);
    }
}

/*
 * Carries out one time step of the effect. Simulate calls Emission while playing and then Move, so
 * a new particle already ages and travels a whole step in the frame it appears. Emission and
 * FireBursts work out how many are due and go through Emit, which checks for room before each
 * Spawn. Live particles fill the first _live slots of the pool, and Spawn and Move keep them so.
 */
using System.Numerics;

namespace Fizzbound.Engine.Rendering;

// Emission timing, spawning and motion.
public sealed partial class ParticleEffect
{
    private void Emission(float dt)
    {
        // With a zero duration a looping effect would never use up the step, and the loop below
        // would not end.
        var duration = MathF.Max(Duration, 0.01f);
        var end = _cycleTime + dt;
        // A long frame may cross several cycles; each is handled in turn.
        while (_playing)
        {
            // From 0.9 in a 1 s cycle, a 0.3 s step runs to 1.0, wraps, then runs on to 0.2.
            var stepEnd = MathF.Min(end, duration);
            FireBursts(stepEnd);
            if (RateOverTime > 0f)
            {
                // Fractions carry over: 20 per second at 0.016 s adds 0.32 a frame, so the fourth
                // frame reaches 1.28, emits one and keeps 0.28.
                _rateCarry += RateOverTime * (stepEnd - _cycleTime);
                var n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n);
            }
            _cycleTime = stepEnd;
            if (end < duration)
            {
                break;
            }
            if (!Looping)
            {
                _playing = false;
                // Lets IsPlaying stay true until the last live particle is gone.
                _finishedCycle = true;
                break;
            }
            end -= duration;
            _cycleTime = 0f;
            Array.Clear(_burstFired);
        }
    }

    private void FireBursts(float upTo)
    {
        var bursts = Bursts;
        if (_burstFired.Length != bursts.Count)
        {
            EnsurePool();
        }
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            // With Time 0.2, Interval 0.1 and Cycles 3, a step to 0.35 fires twice and leaves the
            // third for later. A shot counts as fired even when the pool is full.
            while (_burstFired[b] < burst.Cycles && burst.Time + _burstFired[b] * burst.Interval <= upTo)
            {
                _burstFired[b]++;
                Emit(burst.Count);
            }
        }
    }

    private float Vary(float value)
    {
        var v = Math.Clamp(Variance, 0f, 1f);
        return value * (1f + v * (Rng.NextSingle() * 2f - 1f));
    }

    private Vector3 RandomUnit()
    {
        var random = Rng;
        // Even heights with even angles cover the sphere evenly; even latitudes would crowd the
        // poles.
        var z = random.NextSingle() * 2f - 1f;
        var a = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 ConeDirection()
    {
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var spread = Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad;
        var random = Rng;
        // Drawing the cosine evenly, not the angle, keeps directions from bunching round the axis;
        // at 180° it runs from 1 to -1.
        var cosAngle = 1f - random.NextSingle() * (1f - MathF.Cos(spread));
        var sinAngle = MathF.Sqrt(MathF.Max(0f, 1f - cosAngle * cosAngle));
        var a = random.NextSingle() * MathF.Tau;
        // A helper parallel to the axis would give a zero cross product, and NaN once normalised,
        // so a near-vertical axis takes x.
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var v = Vector3.Cross(axis, u);
        return axis * cosAngle + (u * MathF.Cos(a) + v * MathF.Sin(a)) * sinAngle;
    }

    private void Spawn()
    {
        Vector3 position;
        Vector3 direction;
        var radius = MathF.Max(ShapeRadius, 0f);
        switch (Shape)
        {
            case EmissionShape.Sphere:
                direction = RandomUnit();
                // Volume grows with the cube of the radius, so the cube root fills the ball
                // evenly: a draw of 0.125 lands halfway out.
                position = direction * radius * MathF.Cbrt(Rng.NextSingle());
                break;
            case EmissionShape.Circle:
                var a = Rng.NextSingle() * MathF.Tau;
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = direction * radius;
                break;
            default:
                direction = ConeDirection();
                position = Vector3.Zero;
                break;
        }
        var velocity = direction * Vary(Speed);
        if (SimulateInWorld)
        {
            var world = Transform.WorldMatrix;
            position = Vector3.Transform(position, world);
            // Leaves out the object's translation, while its rotation and scale still shape the
            // velocity.
            velocity = Vector3.TransformNormal(velocity, world);
        }
        EmittedCount++;
        _particles[_live++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(Vary(Lifetime), 0.01f),
            SizeScale = Vary(1f),
        };
    }

    private void Move(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityScale * dt, 0f);
        // Stops at 0 so strong drag over a long step halts a particle instead of reversing it.
        var keep = MathF.Max(0f, 1f - Damping * dt);
        for (var i = 0; i < _live;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove keeps the live particles packed at the front.
                p = _particles[--_live];
                // The slot now holds the former last particle, not yet aged this step, so i stays
                // put.
                continue;
            }
            p.Velocity = p.Velocity * keep + gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>Size and colour of a particle at its age.</summary>
    public void Appearance(in Particle p, out float size, out Color color)
    {
        var t = p.Life01;
        size = MathUtil.Lerp(StartSize, EndSize, t) * p.SizeScale;
        color = Color.Lerp(StartColor, EndColor, t);
    }

    /// <summary>A particle's place in the world, also for effects that move their particles with them.</summary>
    public Vector3 WorldPosition(in Particle p) => SimulateInWorld ? p.Position : Vector3.Transform(p.Position, Transform.WorldMatrix);
}

using System.Numerics;

namespace Fizzbound.Engine.Rendering;

public enum EmissionShape
{
    /// <summary>From the object's origin along <see cref="ParticleEffect.Direction"/>, spread in a cone.</summary>
    Point,

    /// <summary>From anywhere inside a ball of <see cref="ParticleEffect.ShapeRadius"/>, flying outwards.</summary>
    Sphere,

    /// <summary>From the rim of a circle of <see cref="ParticleEffect.ShapeRadius"/> in the object's x-y plane (facing the camera), flying outwards.</summary>
    Circle,
}

/// <summary>A burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle, repeated <see cref="Cycles"/> times <see cref="Interval"/> apart.</summary>
public sealed class ParticleBurst
{
    public float Time { get; set; }

    public int Count { get; set; } = 10;

    public int Cycles { get; set; } = 1;

    public float Interval { get; set; } = 0.1f;
}

/// <summary>One live particle; positions are in world space, or in the effect's own space when it does not simulate in the world.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float SizeScale;

    public readonly float Life01 => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Camera-facing particles from a fixed pool: bursts and a steady rate while playing, an
/// emission shape with a radius that may change at run time, lifetime, speed, size and
/// colour over life, and gravity. Randomness comes from the scene's shared generator.
/// Nothing is allocated while it plays; particles beyond the pool are not emitted.
/// <see cref="Stop"/> ends emission at once, bursts still due included; particles already
/// in the air live out their lifetime unless <c>Stop(clear: true)</c>.
/// </summary>
public sealed partial class ParticleEffect : Component
{
    private Particle[] _particles = [];
    private int[] _burstFired = [];
    private int _live;
    private bool _playing;
    private float _cycleTime;
    private float _rateCarry;

    internal int WorldIndex = -1;

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds; bursts are timed within it.</summary>
    public float Duration { get; set; } = 1f;

    public int MaxParticles { get; set; } = 128;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; }

    public List<ParticleBurst> Bursts { get; set; } = [];

    public EmissionShape Shape { get; set; } = EmissionShape.Point;

    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Launch direction in the object's space for <see cref="EmissionShape.Point"/>.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the launch cone around <see cref="Direction"/> (180 = every way).</summary>
    public float Spread { get; set; } = 20f;

    public float Lifetime { get; set; } = 1f;

    /// <summary>Each particle's lifetime, speed and size vary by up to this fraction either way.</summary>
    public float Variance { get; set; } = 0.2f;

    public float Speed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.1f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Multiplies world gravity (9.81 down); 0 floats, 1 falls like a stone.</summary>
    public float GravityScale { get; set; }

    /// <summary>Fraction of speed lost per second (air drag).</summary>
    public float Damping { get; set; }

    /// <summary>When false, particles move with the object (a ring that follows its owner).</summary>
    public bool SimulateInWorld { get; set; } = true;

    /// <summary>Brightening sparkles add their colour instead of blending over what is behind.</summary>
    public bool Additive { get; set; }

    /// <summary>
    /// 0: draw from the scene's shared generator. Otherwise the effect has a generator of its
    /// own, started from this seed, so its particles leave the game's draws untouched.
    /// </summary>
    public int Seed { get; set; }

    private Random? _ownRandom;

    private Random Rng => Seed == 0 ? Context.Random : _ownRandom ??= new Random(Seed);

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle has ended and its last particle is gone.</summary>
    public bool IsPlaying => _playing || (_finishedCycle && _live > 0);

    public bool IsEmitting => _playing;

    public int LiveCount => _live;

    /// <summary>Particles emitted since the effect was made.</summary>
    public long EmittedCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _live);

    private bool _finishedCycle;

    public void Play()
    {
        EnsurePool();
        if (_playing)
        {
            return;
        }
        _playing = true;
        _finishedCycle = false;
        _cycleTime = 0f;
        _rateCarry = 0f;
        Array.Clear(_burstFired);
    }

    /// <summary>Stops emitting now. Live particles finish their flight unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _finishedCycle = false;
        if (clear)
        {
            _live = 0;
        }
    }

    public void Clear() => _live = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (var i = 0; i < count && _live < _particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances emission and every live particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (_playing)
        {
            Emission(dt);
        }
        Move(dt);
    }

    protected internal override void Awake()
    {
        EnsurePool();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(Scene).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Scene).Remove(this);

    protected internal override void LateUpdate() => Simulate(Time.DeltaTime);

    private void EnsurePool()
    {
        var size = Math.Max(MaxParticles, 0);
        if (_particles.Length != size)
        {
            Array.Resize(ref _particles, size);
            _live = Math.Min(_live, size);
        }
        if (_burstFired.Length != Bursts.Count)
        {
            _burstFired = new int[Bursts.Count];
        }
    }
}

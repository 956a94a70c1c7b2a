namespace Fizzbound.Engine.Hosting;

/// <summary>Frame and physics-step time. Frame work reads <see cref="DeltaTime"/>, which the time scale scales.</summary>
public sealed class GameTime
{
    public const float FixedStep = 1f / 60f;

    /// <summary>At most this many physics steps run in one frame; a longer stall is dropped, not caught up.</summary>
    public const int MaxStepsPerFrame = 4;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the last frame (inside a physics step: the step length).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Scaled seconds since the last frame, also when read inside a physics step.</summary>
    public float FrameDelta { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds simulated in physics steps since start.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// While frozen the scaled clock stands still whatever the time scale: no physics steps,
    /// no scaled time, a frame delta of 0; the unscaled clock runs on for menus. The time
    /// scale the game set is kept and applies again once thawed.
    /// </summary>
    public bool Frozen { get; set; }

    internal float Accumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }
        UnscaledDeltaTime = unscaledDelta;
        FrameDelta = Frozen ? 0f : unscaledDelta * _timeScale;
        Time += FrameDelta;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }

    internal void CountFixedStep()
    {
        FixedStepCount++;
        FixedTime += FixedStep;
    }
}

namespace Fizzbound.Engine.Tweening;

/// <summary>
/// A running animation of a value. It starts by itself at the next update of its clock,
/// reads its start value from the animated thing when it starts (after its delay), and by
/// default is killed when it completes. Settings return the tween so they can be chained.
/// A tween put in a <see cref="Sequence"/> is driven by the sequence: its own Play, Pause,
/// Restart, Complete and Kill are then ignored and its update mode does not matter.
/// </summary>
public abstract partial class Tween
{
    private Ease _ease = Ease.OutQuad;
    private float _delay;
    private int _loops = 1;
    private bool _autoKill = true;
    private object? _target;
    private Action? _onComplete;
    private Action? _onKill;

    private protected Tween(TweenManager manager) => Manager = manager;

    internal TweenManager Manager { get; }

    /// <summary>The sequence this tween was put in, if any.</summary>
    internal Sequence? Parent { get; set; }

    internal TweenUpdate UpdateMode { get; private protected set; }

    internal bool UpdateModeSet { get; private set; }

    internal object? Target => _target;

    /// <summary>Not killed (a completed tween kept alive with <see cref="SetAutoKill"/>(false) is still active).</summary>
    public bool IsActive => !_killed;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => !_killed && !_paused && !_completed;

    public bool IsComplete => _completed;

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Waits this long before starting (once, not before every loop).</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes in all; −1 loops without end (inside a sequence: once).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(loops, 1);
        return this;
    }

    public Tween SetUpdate(TweenUpdate mode)
    {
        UpdateMode = mode;
        UpdateModeSet = true;
        return this;
    }

    /// <summary>With false the tween stays alive after completing, so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        _autoKill = autoKill;
        return this;
    }

    /// <summary>A destroyed Component, GameObject or Transform target makes the tween die quietly, without callbacks.</summary>
    public Tween SetTarget(object target)
    {
        _target = target;
        return this;
    }

    /// <summary>Runs once when the last pass ends (not when killed without completing).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Runs once when the tween is killed, by <see cref="Kill"/> or by completing with auto-kill on.</summary>
    public Tween OnKill(Action callback)
    {
        _onKill = callback;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (!_killed && Parent == null)
        {
            _paused = false;
        }
    }

    public void Pause()
    {
        if (!_killed && Parent == null)
        {
            _paused = true;
        }
    }

    /// <summary>
    /// Goes back to the very beginning (delay included) and plays: animated values return to
    /// the start values read when the tween first started, and a tween without a delay
    /// starts again at once (a sequence's callbacks at its start run now).
    /// </summary>
    public void Restart()
    {
        if (_killed || Parent != null)
        {
            return;
        }
        Rewind(applyStart: true);
        _paused = false;
        if (_delay <= 0f)
        {
            Advance(0f);
        }
    }

    /// <summary>
    /// Plays a kept tween again as if it had just been made: it goes to the back of its clock's
    /// queue, starts at the next update and reads its start values afresh then (where
    /// <see cref="Restart"/> goes back to the values read the first time). Reusing a tween this
    /// way allocates nothing; a killed tween stays killed.
    /// </summary>
    public void Replay()
    {
        if (_killed || Parent != null)
        {
            return;
        }
        Rewind(applyStart: false);
        _captured = false;
        _paused = false;
        Manager.MoveToBack(this);
    }

    /// <summary>Jumps to the end (an endless tween: to the end of its current pass), runs the completion callback and, with auto-kill, kills.</summary>
    public void Complete()
    {
        if (_killed || _completed || Parent != null)
        {
            return;
        }
        var version = _version;
        if (!_began)
        {
            _delayElapsed = _delay;
            Begin();
            if (version != _version)
            {
                return;
            }
        }
        var d = LoopDuration;
        var prev = _loopTime;
        _loopTime = d;
        Apply(prev, d);
        if (version != _version)
        {
            return;
        }
        _loopsDone = _loops < 0 ? _loopsDone + 1 : _loops;
        Finish();
    }

    /// <summary>Stops the tween for good and runs its kill callback; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed || Parent != null)
        {
            return;
        }
        if (complete)
        {
            Complete();
            if (_killed)
            {
                return;
            }
        }
        MarkKilled();
        Invoke(_onKill);
    }

    /// <summary>Seconds played since the start, without the delay; with loops, the passes already played count too.</summary>
    public float Elapsed(bool includeLoops = true) => includeLoops ? _loopsDone * LoopDuration + _loopTime : _loopTime;

    /// <summary>Length of one pass, or of all passes (infinite for endless loops); the delay does not count.</summary>
    public float Duration(bool includeLoops = true)
    {
        var d = LoopDuration;
        if (!includeLoops)
        {
            return d;
        }
        return _loops < 0 ? float.PositiveInfinity : d * _loops;
    }

    /// <summary>Length of one pass in seconds.</summary>
    private protected abstract float LoopDuration { get; }

    /// <summary>Reads the start values from the animated thing.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Shows the state at <paramref name="to"/> seconds into the pass, coming from <paramref name="from"/>.</summary>
    private protected abstract void Apply(float from, float to);

    /// <summary>Puts the animated thing back to its start values.</summary>
    private protected abstract void ApplyStart();

    /// <summary>The eased progress 0..1 at <paramref name="time"/> seconds into a pass.</summary>
    private protected float Progress(float time)
    {
        var d = LoopDuration;
        return d > 0f ? Eases.Evaluate(_ease, time / d) : 1f;
    }

    private protected Ease CurrentEase => _ease;

    private protected void Invoke(Action? callback)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e) when (!Manager.Scene.RethrowExceptions)
        {
            Manager.Scene.Context.Log.Error($"Tween callback failed: {e.GetType().Name}: {e.Message}");
        }
    }

    internal virtual bool TargetIsGone => _target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };
}

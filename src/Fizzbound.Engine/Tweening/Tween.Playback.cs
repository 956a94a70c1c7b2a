namespace Fizzbound.Engine.Tweening;

/// <summary>How a tween moves forward through its delay and its passes.</summary>
public abstract partial class Tween
{
    // Float step sums drift a little; a pass this close to its end counts as ended.
    private const float EndTolerance = 1e-5f;

    private bool _killed;
    private bool _paused;
    private bool _began;
    private bool _captured;
    private bool _completed;
    private float _delayElapsed;
    private float _loopTime;
    private int _loopsDone;
    private float _nestedPosition;

    // Bumped by every jump that is not a plain step forward (restart, complete, kill), so a
    // step in progress notices when a callback has changed the tween under it.
    private int _version;

    private protected int CurrentVersion => _version;

    /// <summary>Seconds a sequence sets aside for this tween: its delay and all of its passes.</summary>
    internal float NestedSpan => _delay + LoopDuration * EffectiveLoops;

    private int EffectiveLoops => _loops < 0 && Parent != null ? 1 : _loops;

    /// <summary>One update from the manager with this tween's clock.</summary>
    internal void Tick(float dt)
    {
        if (_killed)
        {
            return;
        }
        // Checked before paused and completed: a tween kept for later (paused, or completed
        // with auto-kill off) must not keep its destroyed target, and all it holds, alive.
        if (TargetIsGone)
        {
            MarkKilled();
            return;
        }
        if (_paused || _completed)
        {
            return;
        }
        Advance(dt);
    }

    private protected void Advance(float dt)
    {
        var version = _version;
        if (!_began)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay - EndTolerance)
            {
                return;
            }
            dt = MathF.Max(0f, _delayElapsed - _delay);
            _delayElapsed = _delay;
            Begin();
            if (version != _version)
            {
                return;
            }
        }
        var d = LoopDuration;
        var loops = EffectiveLoops;
        while (true)
        {
            var prev = _loopTime;
            var next = prev + dt;
            if (next < d - EndTolerance)
            {
                _loopTime = next;
                Apply(prev, next);
                return;
            }
            _loopTime = d;
            Apply(prev, d);
            if (version != _version)
            {
                return;
            }
            _loopsDone++;
            if (loops >= 0 && _loopsDone >= loops)
            {
                Finish();
                return;
            }
            dt = MathF.Max(0f, next - d);
            _loopTime = 0f;
            ResetPass();
            BeginPass();
            if (version != _version || d <= EndTolerance)
            {
                // A pass of no length loops once per update, not forever.
                return;
            }
        }
    }

    private void Begin()
    {
        _began = true;
        if (!_captured)
        {
            _captured = true;
            CaptureStart();
        }
        BeginPass();
    }

    private void Finish()
    {
        var version = _version;
        _completed = true;
        Invoke(_onComplete);
        if (Parent == null && _autoKill && version == _version && !_killed)
        {
            MarkKilled();
            Invoke(_onKill);
        }
    }

    private void Rewind(bool applyStart)
    {
        _version++;
        if (applyStart && _captured)
        {
            ApplyStart();
        }
        _began = false;
        _completed = false;
        _delayElapsed = 0f;
        _loopTime = 0f;
        _loopsDone = 0;
        _nestedPosition = 0f;
        ResetPass();
    }

    private protected void MarkKilled()
    {
        if (_killed)
        {
            return;
        }
        _killed = true;
        _version++;
        OnKilled();
    }

    /// <summary>Called at the start of every pass (sequences run their callbacks placed at time 0).</summary>
    private protected virtual void BeginPass()
    {
    }

    /// <summary>Called before a pass starts over (sequences reset their tweens).</summary>
    private protected virtual void ResetPass()
    {
    }

    private protected virtual void OnKilled()
    {
    }

    // ----- driven by a sequence -----

    /// <summary>Moves a tween inside a sequence forward to <paramref name="position"/> seconds after its slot starts.</summary>
    internal void AdvanceNestedTo(float position)
    {
        if (_completed || _killed)
        {
            return;
        }
        var dt = MathF.Max(0f, position - _nestedPosition);
        _nestedPosition = position;
        Advance(dt);
    }

    /// <summary>Back to the start for a new pass of the sequence; values stay where they are.</summary>
    internal void ResetNested() => Rewind(applyStart: false);

    /// <summary>Back to the start for a restart of the sequence, with the start values shown again.</summary>
    internal void RewindNested() => Rewind(applyStart: true);

    internal void KillQuietly() => MarkKilled();
}

namespace Fizzbound.Engine.Tweening;

/// <summary>
/// Tweens, pauses and callbacks laid out on one time line and played as one tween.
/// A sequence without its own <see cref="Tween.SetUpdate"/> follows the clock of the first
/// tween put in it (so a sequence of rigid-body tweens runs in physics steps); with none,
/// it runs with frames. Put tweens in fully set up: their delay and loops fix their slot.
/// The sequence's own ease, over its whole time line, is linear unless set: its tweens keep
/// their own eases (out-quad by default), and a sequence ease comes on top of them.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _duration;
    private float _lastStart;

    internal Sequence(TweenManager manager)
        : base(manager) => base.SetEase(Ease.Linear);

    private protected override float LoopDuration => _duration;

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Adopt(tween))
        {
            _lastStart = _duration;
            _entries.Add(new Entry(_duration, tween, null));
            _duration += tween.NestedSpan;
        }
        return this;
    }

    /// <summary>Adds a tween that starts together with the one appended last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Adopt(tween))
        {
            _entries.Add(new Entry(_lastStart, tween, null));
            _duration = MathF.Max(_duration, _lastStart + tween.NestedSpan);
        }
        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastStart = _duration;
        _duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback that runs when playback reaches the end of everything so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        _entries.Add(new Entry(_duration, null, callback));
        return this;
    }

    public new Sequence SetEase(Ease ease) => (Sequence)base.SetEase(ease);

    public new Sequence SetDelay(float seconds) => (Sequence)base.SetDelay(seconds);

    public new Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => (Sequence)base.SetLoops(loops, type);

    public new Sequence SetUpdate(TweenUpdate mode) => (Sequence)base.SetUpdate(mode);

    public new Sequence SetAutoKill(bool autoKill) => (Sequence)base.SetAutoKill(autoKill);

    public new Sequence SetTarget(object target) => (Sequence)base.SetTarget(target);

    public new Sequence OnComplete(Action callback) => (Sequence)base.OnComplete(callback);

    public new Sequence OnKill(Action callback) => (Sequence)base.OnKill(callback);

    private bool Adopt(Tween tween)
    {
        if (tween == this || tween.Parent != null || !tween.IsActive || tween.Manager != Manager)
        {
            Manager.Scene.Context.Log.Warning("A tween that is killed, already in a sequence or from another scene cannot be put in a sequence.");
            return false;
        }
        tween.Parent = this;
        if (!UpdateModeSet && !HasTweens())
        {
            UpdateMode = tween.UpdateMode;
        }
        return true;
    }

    /// <summary>
    /// With a target of its own, when that is destroyed; without one, when every tween in it
    /// that has a target has lost it, so a sequence built from a room's tweens goes with the room.
    /// </summary>
    internal override bool TargetIsGone
    {
        get
        {
            if (Target != null)
            {
                return base.TargetIsGone;
            }
            var anyTargeted = false;
            foreach (var e in _entries)
            {
                if (e.Tween is { Target: not null } t)
                {
                    if (!t.TargetIsGone)
                    {
                        return false;
                    }
                    anyTargeted = true;
                }
            }
            return anyTargeted;
        }
    }

    private bool HasTweens()
    {
        foreach (var e in _entries)
        {
            if (e.Tween != null)
            {
                return true;
            }
        }
        return false;
    }

    private protected override void CaptureStart()
    {
    }

    private protected override void BeginPass() => Play(-1f, 0f);

    private protected override void Apply(float from, float to) => Play(EasedTime(from), EasedTime(to));

    private protected override void ApplyStart()
    {
        // Later entries first, so the first tween of a value leaves its own start showing.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween?.RewindNested();
        }
    }

    private protected override void ResetPass()
    {
        foreach (var e in _entries)
        {
            e.Tween?.ResetNested();
        }
    }

    private protected override void OnKilled()
    {
        foreach (var e in _entries)
        {
            e.Tween?.KillQuietly();
        }
    }

    private float EasedTime(float time) => _duration > 0f ? _duration * Progress(time) : time;

    /// <summary>Plays the window (from, to] of the time line: callbacks in it run, tweens that reached their slot move.</summary>
    private void Play(float from, float to)
    {
        var version = CurrentVersion;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Callback != null)
            {
                if (e.Start > from && e.Start <= to)
                {
                    Invoke(e.Callback);
                }
            }
            else if (e.Tween is { } t)
            {
                var local = to - e.Start;
                if (local < 0f || t.IsComplete || t.TargetIsGone)
                {
                    continue;
                }
                t.AdvanceNestedTo(MathF.Min(local, t.NestedSpan));
            }
            if (version != CurrentVersion)
            {
                return;
            }
        }
    }

    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback);
}

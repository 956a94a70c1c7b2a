using System.Numerics;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Tweening;

/// <summary>
/// Creates and runs the scene's tweens: some advance with frames (scaled time), some with
/// physics steps. A new tween starts at the next update of its clock. Tweens made or killed
/// inside a tween callback are safe: new ones wait for the next update, killed ones are
/// dropped at the end of the update without allocating.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new(256);
    private bool _stepping;

    public TweenManager(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Tweens alive and not inside a sequence (including paused and kept-alive completed ones).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsActive && t.Parent == null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTween(this, getter, setter, endValue, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Vector3Tween(this, getter, setter, endValue, duration));

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorTween(this, getter, setter, endValue, duration));

    /// <summary>Fades the alpha of a colour; its red, green and blue stay as they are.</summary>
    public Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Add(new AlphaTween(this, getter, setter, endAlpha, duration));

    /// <summary>Turns an orientation read and written through a getter and setter.</summary>
    public Tween Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(new RotateTween(this, getter, setter, endEuler, duration, mode));

    public Tween Shake(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        Add(new ShakeTween(this, transform, duration, strength, vibrato, randomness)).SetTarget(transform);

    public Sequence Sequence()
    {
        var s = new Sequence(this);
        _tweens.Add(s);
        return s;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        // Only the tweens present now: a kill callback may add more.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Advances tweens that update in physics steps.</summary>
    public void PhysicsStep(float dt) => Step(TweenUpdate.PhysicsStep, dt);

    /// <summary>Advances tweens that update with frames; <paramref name="scaledDt"/> is already time-scaled.</summary>
    public void FrameStep(float scaledDt, float unscaledDt) => Step(TweenUpdate.Frame, scaledDt);

    /// <summary>Puts a tween at the back of the queue, where a new one would go; left in place while tweens are being advanced.</summary>
    internal void MoveToBack(Tween tween)
    {
        if (_stepping)
        {
            return;
        }
        var i = _tweens.IndexOf(tween);
        if (i >= 0 && i < _tweens.Count - 1)
        {
            _tweens.RemoveAt(i);
            _tweens.Add(tween);
        }
    }

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    private void Step(TweenUpdate mode, float dt)
    {
        _stepping = true;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Parent != null || t.UpdateMode != mode)
            {
                continue;
            }
            try
            {
                t.Tick(dt);
            }
            catch (Exception e) when (!Scene.RethrowExceptions)
            {
                // A setter that throws would throw every frame: report it once and drop the tween.
                Scene.Context.Log.Error($"Tween failed and was killed: {e.GetType().Name}: {e.Message}");
                t.KillQuietly();
            }
        }
        _stepping = false;
        Compact();
    }

    /// <summary>
    /// Drops killed tweens, tweens taken into a sequence and tweens whose target is destroyed
    /// (whatever their clock, so a room's physics-step tweens go too while physics is stopped),
    /// in place and in order.
    /// </summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.IsActive && t.Parent == null && t.TargetIsGone)
            {
                t.KillQuietly();
            }
            if (t.IsActive && t.Parent == null)
            {
                _tweens[write++] = t;
            }
        }
        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }
}

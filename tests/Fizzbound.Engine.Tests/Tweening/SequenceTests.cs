/*
 * Checks how a sequence plays tweens, intervals and callbacks on one time line, and how pause,
 * restart, loops, easing and kill act on the whole. Tests build a sequence from the scene's tween
 * manager, run frames through the fixture and look at the objects, the counters or the elapsed
 * time. The collider tests share one builder, whose callbacks write to the fields below.
 */
using System.Numerics;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Tweening;

namespace Fizzbound.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    /// <summary>
    /// Written by the two callbacks of ColliderSequence; the counters tell a repeated call from a
    /// flag that merely kept its value.
    /// </summary>
    private bool _colliderOn = true;
    private int _offCalls;
    private int _onCalls;

    /// <summary>Collider off at the start, an interval, collider on: built paused and kept alive.</summary>
    private Sequence ColliderSequence()
    {
        var s = Tweens.Sequence()
            .AppendCallback(() =>
            {
                _colliderOn = false;
                _offCalls++;
            })
            .AppendInterval(0.1f)
            .AppendCallback(() =>
            {
                _colliderOn = true;
                _onCalls++;
            })
            .SetAutoKill(false);
        // Paused before any frame has run, so not even the callback at time zero has been called.
        s.Pause();
        return s;
    }

    [Fact]
    public void PausedSequence_RestartedFromItsBeginning_RunsItsFirstCallbackAgain()
    {
        var s = ColliderSequence();
        Run(0.5f);
        Assert.Equal(0, _offCalls); // paused from the start: nothing ran

        s.Restart();
        Assert.Equal(1, _offCalls); // at once, not at the next update
        Assert.False(_colliderOn);
        Run(0.1f);
        Assert.True(_colliderOn);
        // The sequence has reached its end here, and only because auto-kill is off can it be
        // restarted below.
        Assert.True(s.IsActive);

        s.Restart();
        Assert.Equal(2, _offCalls);
        Assert.False(_colliderOn);
    }

    [Fact]
    public void PausingInsideTheWindow_KeepsTheSecondCallbackFromRunningLater()
    {
        var s = ColliderSequence();
        s.Restart();
        Run(0.05f);
        // Stops at 0.05 s of the 0.1 s interval, between the two callbacks.
        s.Pause();
        _colliderOn = true; // stopping turns the collider back on by itself
        Run(0.5f);
        Assert.Equal(1, _offCalls);
        Assert.Equal(0, _onCalls);

        // Restart goes back to time zero and does not resume the old window: the off callback runs
        // a second time, and the on callback needs the full 0.1 s again.
        s.Restart();
        Run(0.05f);
        Assert.False(_colliderOn);
        Run(0.05f);
        Assert.True(_colliderOn);
        Assert.Equal(2, _offCalls);
        Assert.Equal(1, _onCalls);
    }

    [Fact]
    public void PunchRestartedMidWay_StartsOverFromTheRestScale()
    {
        var label = Scene.CreateObject("CoinsLabel").Transform;
        var punch = Tweens.Sequence()
            .Append(label.TweenScale(1.2f, 0.35f))
            .Append(label.TweenScale(1f, 0.35f))
            .SetAutoKill(false);
        punch.Pause();

        punch.Restart();
        Run(0.1f);
        // Kept to compare with the same moment after the restart, which must give the same scale.
        var early = label.LocalScale.X;
        Run(0.1f);
        Assert.True(label.LocalScale.X > early);

        punch.Restart();
        // Restart puts back the scale read at the first start, not the enlarged one it interrupts.
        // Otherwise repeated punches would start from an ever different size.
        Assert.Equal(1f, label.LocalScale.X, 4);
        Run(0.1f);
        Assert.Equal(early, label.LocalScale.X, 3);
        // Together with the 0.1 s above this makes 0.7 s, the length of both halves.
        Run(0.6f);
        Assert.Equal(1f, label.LocalScale.X, 3);
        Assert.False(punch.IsPlaying);
        Assert.True(punch.IsActive);
    }

    [Fact]
    public void Join_StartsWithTheLastAppended_AndTheLongestSetsTheLength()
    {
        var a = Scene.CreateObject("A").Transform;
        var b = Scene.CreateObject("B").Transform;
        var s = Tweens.Sequence()
            .Append(a.TweenMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Join(b.TweenMove(new Vector3(0, 2, 0), 1f).SetEase(Ease.Linear))
            .AppendInterval(0.25f);
        var done = false;
        s.OnComplete(() => done = true);
        // Join starts b's move together with a's. The longer one takes 1 s and the interval
        // follows it, so the total is 1.25 s and not 0.75 or 1.75.
        Assert.Equal(1.25f, s.Duration(), 4);

        Run(0.25f);
        // After 0.25 s a is half way to 1 and b a quarter of the way to 2, so both read 0.5.
        Assert.Equal(0.5f, a.Position.X, 2);
        Assert.Equal(0.5f, b.Position.Y, 2);
        Run(1f);
        Assert.True(done);
        Assert.Equal(new Vector3(0, 2, 0), b.Position);
    }

    [Fact]
    public void SequenceEase_ShapesTheWholeTimeLine()
    {
        // Up to 1.3 in 0.2 s, back to 1 in 0.4 s, in-cubic over the whole 0.6 s.
        var button = Scene.CreateObject("Restart").Transform;
        Tweens.Sequence()
            .Append(button.TweenScale(1.3f, 0.2f).SetEase(Ease.Linear))
            .Append(button.TweenScale(1f, 0.4f).SetEase(Ease.Linear))
            .SetEase(Ease.InCubic)
            .SetLoops(-1);

        Run(0.3f); // eased time 0.6 × 0.125 = 0.075 s: still growing
        // The first tween adds 0.3 in 0.2 s, so 0.075 s in it has added 0.1125.
        Assert.Equal(1f + 0.3f * 0.075f / 0.2f, button.LocalScale.X, 2);
        Run(0.3f);
        Assert.Equal(1f, button.LocalScale.X, 2);
    }

    [Fact]
    public void ClockOfASequence_FollowsItsFirstTweenUnlessSet()
    {
        var body = Scene.CreateObject("Shelf").AddComponent<RigidBody>();
        var byBody = Tweens.Sequence().Append(body.TweenMove(Vector3.One, 1f));
        var byFrames = Tweens.Sequence().AppendInterval(1f);
        // The explicit frame clock has to survive appending a body tween, which would otherwise
        // set the clock as it does for byBody.
        var set = Tweens.Sequence().SetUpdate(TweenUpdate.Frame).Append(body.TweenMove(Vector3.One, 1f));

        World.Context.Time.TimeScale = 0.5f;
        Run(0.5f); // 30 frames at half speed: 15 physics steps, 0.25 s of frame time
        Assert.Equal(0.25f, byBody.Elapsed(), 2);
        // Both clocks follow the time scale, so at half speed they agree on 0.25 s.
        Assert.Equal(0.25f, byFrames.Elapsed(), 2);
        Assert.Equal(0.25f, set.Elapsed(), 2);

        World.Context.Time.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(0.25f, byBody.Elapsed(), 2);
    }

    [Fact]
    public void KillingASequence_KillsItsTweensWithoutTheirCallbacks()
    {
        var t = Scene.CreateObject("T").Transform;
        var inner = 0;
        // This callback must stay silent when the sequence takes the tween down with it.
        var child = t.TweenMove(Vector3.One, 1f).OnKill(() => inner++);
        var s = Tweens.Sequence().Append(child);
        var outer = 0;
        s.OnKill(() => outer++);
        Run(0.1f);
        child.Kill(); // driven by the sequence: ignored
        Assert.True(child.IsActive);

        s.Kill();
        // Only the sequence reports its end, once, although the inner tween is dead as well.
        Assert.Equal(1, outer);
        Assert.Equal(0, inner);
        Assert.False(child.IsActive);
    }
}

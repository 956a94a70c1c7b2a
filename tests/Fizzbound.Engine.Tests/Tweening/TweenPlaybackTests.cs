/*
 * Checks the life of a single tween: when it reads its start value, how delay, loops, pause and
 * restart count time, which callbacks run, and when it is dropped. Tests create tweens through the
 * scene's tween manager, run whole frames with the fixture and then read the tweened value or the
 * tween's state. Further tests cover destroyed targets, changes made inside callbacks, failing
 * callbacks, colours and shaking. With the fixture's 1/60 s frames, Run(0.5f) is 30 frames.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.Tweening;

namespace Fizzbound.Engine.Tests.Tweening;

public sealed class TweenPlaybackTests : TweenFixture
{
    /// <summary>
    /// Target of the plain value tweens; xUnit makes a new instance for each test case, so it
    /// begins at 0.
    /// </summary>
    private float _value;

    [Fact]
    public void StartValue_IsReadWhenTheDelayEnds_AndTheDefaultEaseIsOutQuad()
    {
        var tween = Tweens.To(() => _value, v => _value = v, 10f, 1f).SetDelay(0.5f);
        _value = 6f; // changed after creation, before the start

        Run(0.5f);
        Assert.Equal(6f, _value, 3);
        Run(0.5f);
        Assert.Equal(6f + 4f * 0.75f, _value, 2); // out-quad at half time is 0.75
        // One second has run, but the delay of 0.5 s does not count as elapsed.
        Assert.Equal(0.5f, tween.Elapsed(), 3);
    }

    [Theory]
    [InlineData(TweenUpdate.PhysicsStep)]
    [InlineData(TweenUpdate.Frame)]
    public void TimeScaleZero_HoldsScaledTweens(TweenUpdate mode)
    {
        Tweens.To(() => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(mode);
        Run(0.25f);
        var before = _value;
        // Guards against a tween that did not move in the first place and would pass the check
        // below for that reason.
        Assert.True(before > 0.2f);

        World.Context.Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(before, _value);

        World.Context.Time.TimeScale = 1f;
        Run(0.25f);
        // The stopped second is not made up for: 0.25 s before and 0.25 s after give half of the
        // way.
        Assert.Equal(0.5f, _value, 2);
    }

    [Fact]
    public void EndlessRestartLoop_ReturnsToItsStartEachPass()
    {
        // A pulsing hole: grow, then shrink back, in-out-sine, without end.
        var hole = Scene.CreateObject("Hole").Transform;
        hole.LocalScale = new Vector3(13f);
        var pulse = Tweens.Sequence()
            .Append(hole.TweenScale(168f, 0.5f).SetEase(Ease.InOutSine))
            .Append(hole.TweenScale(13f, 0.5f).SetEase(Ease.InOutSine))
            .SetLoops(-1);
        Assert.True(float.IsPositiveInfinity(pulse.Duration()));
        // One pass is the two halves of 0.5 s; without includeLoops the endless repeats are left
        // out.
        Assert.Equal(1f, pulse.Duration(includeLoops: false), 4);

        for (var pass = 0; pass < 3; pass++)
        {
            Run(0.5f);
            // The second half ends exactly where the first began, so the restart shows no jump and
            // each pass peaks at 168.
            Assert.Equal(168f, hole.LocalScale.X, 1);
            Run(0.5f);
            Assert.Equal(13f, hole.LocalScale.X, 1);
        }

        // A plain tween looping without end starts over from its start value each pass.
        var t = Tweens.To(() => _value, v => _value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        _value = 0f;
        for (var pass = 0; pass < 3; pass++)
        {
            Run(0.25f);
            Assert.Equal(0.5f, _value, 2);
            Run(0.25f);
        }
        Assert.True(t.IsPlaying);
        // Elapsed counts on over three passes of 0.5 s, while the time within a pass has wrapped
        // to 0.
        Assert.Equal(1.5f, t.Elapsed(), 2);
        Assert.Equal(0f, t.Elapsed(includeLoops: false), 2);
    }

    [Fact]
    public void FiniteLoops_CountTowardsDurationAndElapsed()
    {
        var t = Tweens.To(() => _value, v => _value = v, 1f, 0.5f).SetLoops(3);
        Assert.Equal(1.5f, t.Duration(), 4);
        Run(0.75f);
        Assert.Equal(0.75f, t.Elapsed(), 3);
        // 0.75 s is one whole pass of 0.5 s and 0.25 s of the second.
        Assert.Equal(0.25f, t.Elapsed(includeLoops: false), 3);
        Run(0.75f);
        // The third pass is the last, and the tween then kills itself because auto-kill was left
        // on.
        Assert.False(t.IsActive);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void KillAndComplete_RunTheRightCallbacks()
    {
        var log = new List<string>();
        // Callbacks write the tween's name to the log, so the checks cover order and number of
        // calls at once.
        Tween Make(string name) => Tweens.To(() => _value, v => _value = v, 1f, 0.5f)
            .OnComplete(() => log.Add(name + " complete")).OnKill(() => log.Add(name + " kill"));

        var killed = Make("a");
        Run(0.1f);
        killed.Kill();
        // Killing a dead tween does nothing, so the log holds a single line.
        killed.Kill();
        Assert.Equal(["a kill"], log);
        Assert.False(killed.IsActive);

        log.Clear();
        Make("b");
        Run(0.5f);
        // Reaching the end runs the completion callback first and then the kill callback, since
        // auto-kill follows completion.
        Assert.Equal(["b complete", "b kill"], log);

        log.Clear();
        var kept = Make("c").SetAutoKill(false);
        Run(0.5f);
        Assert.Equal(["c complete"], log);
        Assert.True(kept.IsActive);
        // Without auto-kill a finished tween stays in the manager but no longer plays, and its
        // kill callback has not run.
        Assert.False(kept.IsPlaying);

        log.Clear();
        // No frame is stepped here: the call itself completes the tween and then kills it, with
        // callbacks in the same order as at a natural end.
        Make("d").Kill(complete: true);
        Assert.Equal(["d complete", "d kill"], log);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void PausePlayAndRestart()
    {
        // Auto-kill is off so that the tween can be restarted after it has completed.
        var t = Tweens.To(() => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        Run(0.25f);
        t.Pause();
        Run(0.5f);
        // The half second spent paused does not move the value.
        Assert.Equal(0.25f, _value, 2);
        Assert.False(t.IsPlaying);

        t.Play();
        Run(0.25f);
        Assert.Equal(0.5f, _value, 2);

        t.Restart();
        Assert.Equal(0f, _value, 3); // back to the start value read when it first started
        Run(1f);
        Assert.Equal(1f, _value);
        t.Restart();
        Run(0.5f);
        Assert.Equal(0.5f, _value, 2);
    }

    [Fact]
    public void DestroyedTarget_KillsTheTweenQuietly()
    {
        var hoop = Scene.CreateObject("Hoop");
        var calls = 0;
        var t = hoop.Transform.TweenScale(2f, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        // The lambdas touch only a field of the test, so SetTarget is the one link between this
        // tween and the object.
        var byObject = Tweens.To(() => _value, v => _value = v, 1f, 1f).SetTarget(hoop);
        Run(0.1f);

        Scene.Destroy(hoop);
        Run(0.1f);
        Assert.False(t.IsActive);
        Assert.False(byObject.IsActive);
        // Neither callback runs, unlike after Kill, which does call OnKill.
        Assert.Equal(0, calls);
        // A tween that still wrote to the destroyed transform would be expected to leave a warning
        // or an error here.
        Assert.DoesNotContain(World.Context.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("playing", false)]
    [InlineData("paused", false)]
    [InlineData("completed and kept", false)]
    [InlineData("paused sequence on physics steps, time stopped", true)]
    [InlineData("looping sequence of the object's own tweens, no target of its own", false)]
    public void DestroyedTarget_DropsTheTween_WhateverItsState(string state, bool physicsSequence)
    {
        var hoop = Scene.CreateObject("Hoop");
        var calls = 0;
        Tween t;
        // The state text chooses the setup and also names the case when an assertion fails.
        if (state.StartsWith("looping sequence", StringComparison.Ordinal))
        {
            // No SetTarget here: the sequence must be dropped through the targets of the tweens
            // inside it.
            t = Tweens.Sequence()
                .Append(hoop.Transform.TweenScale(2f, 0.2f))
                .AppendCallback(() => _value++)
                .Append(hoop.Transform.TweenScale(1f, 0.2f))
                .SetLoops(-1);
        }
        else if (physicsSequence)
        {
            var sequence = Tweens.Sequence()
                .Append(Tweens.To(() => _value, v => _value = v, 1f, 0.2f).SetUpdate(TweenUpdate.PhysicsStep))
                .SetLoops(-1)
                .SetUpdate(TweenUpdate.PhysicsStep)
                .SetTarget(hoop);
            // Paused and, further down, with time stopped, so no physics step comes along to drive
            // it. It has to be dropped all the same.
            sequence.Pause();
            t = sequence;
        }
        else
        {
            t = Tweens.To(() => _value, v => _value = v, 1f, 0.2f).SetAutoKill(state != "completed and kept").SetTarget(hoop);
        }
        t.OnComplete(() => calls++).OnKill(() => calls++);
        // The tween lasts 0.2 s: 0.5 s takes it past its end, and 0.1 s leaves the other cases in
        // the middle.
        Run(state == "completed and kept" ? 0.5f : 0.1f);
        if (state == "paused")
        {
            t.Pause();
        }
        if (physicsSequence)
        {
            World.Context.Time.TimeScale = 0f;
        }
        // The completed case has counted its completion by now, so the count starts afresh and
        // covers only what the destroy causes.
        calls = 0;
        Assert.True(t.IsActive, state);

        Scene.Destroy(hoop);
        // Destruction takes effect at the end of a frame, so one more is run to let the tweens
        // react.
        Run(2 * Frame);
        Assert.False(t.IsActive, state);
        // The tween must leave the manager, not just be marked inactive.
        Assert.Equal(0, Tweens.Count);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void KillByTarget_KillsOnlyThatTargetsTweens()
    {
        var a = Scene.CreateObject("A").Transform;
        var b = Scene.CreateObject("B").Transform;
        var ta1 = a.TweenMove(Vector3.One, 1f);
        var ta2 = a.TweenScale(2f, 1f);
        var tb = b.TweenMove(Vector3.One, 1f);

        // Returns how many tweens were killed; tweens made from a transform have that transform as
        // their target.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(ta1.IsActive || ta2.IsActive);
        Assert.True(tb.IsActive);
    }

    [Fact]
    public void TweensMadeOrKilledInsideCallbacks_AreSafe()
    {
        // Runs for 10 s so that it is still alive when the callback kills it, in the middle of the
        // manager's update.
        var other = Tweens.To(() => _value, v => _value = v, 5f, 10f);
        float second = 0;
        Tween? spawned = null;
        Tweens.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() =>
        {
            other.Kill();
            // The kill callback kills the same tween again, which must neither recurse nor call it
            // twice. The variable is captured, so it is set by the time the callback runs.
            spawned = Tweens.To(() => second, v => second = v, 1f, 0.1f).SetEase(Ease.Linear).OnKill(() => spawned!.Kill());
        });

        Run(0.1f);
        Assert.False(other.IsActive);
        Assert.NotNull(spawned);
        Assert.Equal(0f, second); // starts at the next update, not inside the one that made it
        Run(0.1f);
        Assert.Equal(1f, second);
        Assert.False(spawned!.IsActive);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void FailingCallback_IsLoggedAndOtherTweensGoOn()
    {
        // The fixture's scene rethrows exceptions; switched off, the failure goes to the log and
        // the update carries on.
        Scene.RethrowExceptions = false;
        Tweens.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => _value, v => _value = v, 1f, 0.2f);
        Run(0.2f);
        // The callback throws at 0.1 s, half way through this tween, which still reaches its end.
        Assert.Equal(1f, _value);
        Assert.True(World.Context.Log.Contains(LogLevel.Error, "Tween callback failed: InvalidOperationException: boom"));
    }

    [Fact]
    public void ColourAndAlpha()
    {
        var color = new Color(1f, 0f, 0f, 1f);
        Tweens.To(() => color, c => color = c, new Color(0f, 0f, 1f, 1f), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(0.5f, color.R, 2);
        Assert.Equal(0.5f, color.B, 2);

        // A fade that keeps whatever colour the label has meanwhile.
        var label = new Color(1f, 1f, 1f, 1f);
        Tweens.ToAlpha(() => label, c => label = c, 0f, 0.7f).SetEase(Ease.InQuart);
        Run(0.35f);
        label = label with { G = 0f };
        // In-quart at half time is 0.5⁴ = 0.0625, so the alpha has lost that much on its way from
        // 1 to 0.
        Assert.Equal(1f - 0.0625f, label.A, 2);
        Run(0.35f);
        // The green set to 0 in mid-fade is still there: the tween reads the current colour and
        // changes only its alpha.
        Assert.Equal(new Color(1f, 0f, 1f, 0f), label);
    }

    [Fact]
    public void ShakePosition_StaysWithinItsStrengthAndEndsWhereItStarted()
    {
        var gauge = Scene.CreateObject("Gauge").Transform;
        gauge.LocalPosition = new Vector3(100f, 50f, 0f);
        gauge.TweenShakePosition(1f, strength: 10f);
        var moved = false;
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            var offset = gauge.LocalPosition - new Vector3(100f, 50f, 0f);
            // The extra 0.001 allows for rounding in the vector's length.
            Assert.True(offset.Length() <= 10.001f);
            Assert.Equal(0f, offset.Z);
            // Remembers whether the gauge left its place by more than one unit in some frame, as
            // one standing still would pass the other checks.
            moved |= offset.Length() > 1f;
        }
        Assert.True(moved);
        // Compared exactly: after 60 frames, the full second, the start position is back without
        // any remainder.
        Assert.Equal(new Vector3(100f, 50f, 0f), gauge.LocalPosition);
    }
}

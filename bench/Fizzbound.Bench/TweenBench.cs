using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Scenes;
using Fizzbound.Engine.Tweening;

namespace Fizzbound.Bench;

/// <summary>
/// One frame of 1,000 running tweens that loop without end: moves with frames, flips in
/// physics steps, and sequences of scale punches, so the steady state never runs out.
/// </summary>
public sealed class TweenBench : IBenchCase
{
    private HeadlessHost _host = null!;

    public void Setup()
    {
        _host = BenchHost.WithoutContent();
        var scene = _host.LoadEmpty();
        for (var i = 0; i < 1000; i++)
        {
            var t = scene.CreateObject($"Tweened {i}").Transform;
            switch (i % 3)
            {
                case 0:
                    t.TweenLocalMove(new Vector3(5f, 1f, 0f), 0.5f + i % 7 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1);
                    break;
                case 1:
                    t.TweenRotate(new Vector3(0f, 0f, -360f), 0.7f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetUpdate(TweenUpdate.PhysicsStep).SetLoops(-1);
                    break;
                default:
                    scene.Tweens.Sequence()
                        .Append(t.TweenScale(1.2f, 0.35f))
                        .Append(t.TweenScale(1f, 0.35f))
                        .AppendCallback(() => { })
                        .SetLoops(-1);
                    break;
            }
        }
    }

    public void Run() => _host.Step();
}

using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Tweening;

namespace Fizzbound.Engine.Tests.Tweening;

/// <summary>An empty scene on the headless host, stepped at a fixed 1/60 s per frame (one physics step a frame).</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected TweenFixture()
    {
        World = new TestWorld();
        Scene = World.Empty();
    }

    protected TestWorld World { get; }

    protected Scene Scene { get; }

    protected TweenManager Tweens => Scene.Tweens;

    protected HeadlessHost Host => World.Host;

    /// <summary>Steps whole frames covering <paramref name="seconds"/>.</summary>
    protected void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}

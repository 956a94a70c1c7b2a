namespace Fizzbound.Engine.Tweening;

/// <summary>Runs the scene's tweens: some advance with frames, some with physics steps.</summary>
public sealed class TweenManager
{
    public TweenManager(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Advances tweens that update in physics steps.</summary>
    public void PhysicsStep(float dt)
    {
    }

    /// <summary>Advances tweens that update with frames; <paramref name="scaledDt"/> is already time-scaled.</summary>
    public void FrameStep(float scaledDt, float unscaledDt)
    {
    }
}

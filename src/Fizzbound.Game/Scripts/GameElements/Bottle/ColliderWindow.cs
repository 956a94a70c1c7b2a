using Fizzbound.Engine.Tweening;

namespace MyGame;

/// <summary>
/// The short window in which the bottle's collider is off, so a jump or a bounce can leave
/// the surface it touches: off at the start, back on 0.1 s later. Built once, paused, and
/// restarted for every move; it runs on frame time.
/// </summary>
internal static class ColliderWindow
{
    public const float Seconds = 0.1f;

    public static Sequence Build(Component owner, Action turnOff, Action turnOn)
    {
        var sequence = owner.Scene.Tweens.Sequence()
            .AppendCallback(turnOff)
            .AppendInterval(Seconds)
            .AppendCallback(turnOn);
        sequence.SetAutoKill(false).SetTarget(owner);
        sequence.Pause();
        return sequence;
    }
}

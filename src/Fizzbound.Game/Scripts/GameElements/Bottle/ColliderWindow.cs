using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Tweening;

namespace MyGame;

/// <summary>
/// The short window in which the bottle's collider is off, so a jump or a bounce can leave
/// the surface it touches: off at the start, back on 0.1 s later. Built once, paused, and
/// opened again for every move; it runs on frame time.
/// </summary>
internal sealed class ColliderWindow
{
    public const float Seconds = 0.1f;

    private readonly Collider? _collider;
    private readonly Sequence _sequence;

    public ColliderWindow(Component owner, Collider? collider)
    {
        _collider = collider;
        _sequence = owner.Scene.Tweens.Sequence()
            .AppendCallback(TurnOff)
            .AppendInterval(Seconds)
            .AppendCallback(TurnOn);
        _sequence.SetAutoKill(false).SetTarget(owner);
        _sequence.Pause();
    }

    /// <summary>Turns the collider off and starts the wait to turn it on again.</summary>
    public void Open() => _sequence.Restart();

    /// <summary>Stops the wait and turns the collider on now.</summary>
    public void Close()
    {
        _sequence.Pause();
        TurnOn();
    }

    private void TurnOn()
    {
        if (_collider != null)
        {
            _collider.Enabled = true;
        }
    }

    private void TurnOff()
    {
        if (_collider != null)
        {
            _collider.Enabled = false;
        }
    }
}

using System.Numerics;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Tweening;

namespace MyGame.Utils;

/// <summary>The bottle's flips: a linear turn of the body that may go past a whole turn.</summary>
public static class RotationTween
{
    /// <summary>
    /// Turns <paramref name="rb"/> from its current Euler angles (0..360) straight to
    /// <paramref name="rot"/> without wrapping, so z 30° to −360° is a turn of −390°.
    /// Runs in physics steps and starts by itself at the next update.
    /// </summary>
    public static Tween CreateJumpTween(RigidBody rb, Vector3 rot, float duration) =>
        rb.TweenRotate(rot, duration, RotateMode.FastBeyond360)
            .SetUpdate(TweenUpdate.PhysicsStep)
            .SetEase(Ease.Linear);
}

/// <summary>
/// Plays one kind of flip of a body again and again without making new tweens: a flip that has
/// finished or been stopped is played again; only when every kept one is still turning (a new
/// flip before the last one ended) is another made. Each flip behaves as a new one would: it
/// starts at the next physics step from the body's turn at that moment.
/// </summary>
public sealed class FlipPlayer
{
    private readonly RigidBody _body;
    private readonly List<RotateTween> _flips = [];

    /// <summary>Builds the first flip now, paused, so that playing it in the room allocates nothing.</summary>
    public FlipPlayer(RigidBody body)
    {
        _body = body;
        var first = Create(Vector3.Zero, 0f);
        first.Pause();
        _flips.Add(first);
    }

    public Tween Play(Vector3 rot, float duration, float delay = 0f)
    {
        RotateTween? flip = null;
        for (var i = _flips.Count - 1; i >= 0; i--)
        {
            var f = _flips[i];
            if (!f.IsActive)
            {
                _flips.RemoveAt(i);
            }
            else if (!f.IsPlaying)
            {
                flip = f;
            }
        }
        if (flip == null)
        {
            flip = Create(rot, duration);
            flip.SetDelay(delay);
            _flips.Add(flip);
            return flip;
        }
        flip.SetEnd(rot, duration).SetDelay(delay);
        flip.Replay();
        return flip;
    }

    private RotateTween Create(Vector3 rot, float duration) =>
        (RotateTween)RotationTween.CreateJumpTween(_body, rot, duration).SetAutoKill(false);
}

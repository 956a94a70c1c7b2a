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
    public static Tween CreateJumpTween(RigidBody rb, Vector3 rot, float duration)
    {
        Tween? tween = null;
        tween = rb.TweenRotate(rot, duration, RotateMode.FastBeyond360)
            .SetUpdate(TweenUpdate.PhysicsStep)
            .SetEase(Ease.Linear)
            .OnKill(() => tween = null);
        return tween;
    }
}

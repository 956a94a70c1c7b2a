using System.Numerics;
using Fizzbound.Engine.Physics;

namespace Fizzbound.Engine.Tweening;

/// <summary>Ready-made tweens of a transform or a rigid body; each takes what it animates as its target.</summary>
public static class TweenShortcuts
{
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    /// <summary>Moves the world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    /// <summary>Turns the world rotation towards <paramref name="endEuler"/> (degrees).</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens(transform).Rotate(() => transform.Rotation, q => transform.Rotation = q, endEuler, duration, mode).SetTarget(transform);

    public static Tween TweenLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens(transform).Rotate(() => transform.LocalRotation, q => transform.LocalRotation = q, endEuler, duration, mode).SetTarget(transform);

    /// <summary>Shakes the local position in the x-y plane, fading out; see <see cref="ShakeTween"/>.</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        Tweens(transform).Shake(transform, duration, strength, vibrato, randomness);

    /// <summary>Moves a body through <see cref="RigidBody.MovePosition"/>, in physics steps unless told otherwise.</summary>
    public static Tween TweenMove(this RigidBody body, Vector3 end, float duration) =>
        body.Scene.Tweens.To(() => body.Position, body.MovePosition, end, duration).SetUpdate(TweenUpdate.PhysicsStep).SetTarget(body);

    /// <summary>Turns a body through <see cref="RigidBody.MoveRotation"/>, in physics steps unless told otherwise.</summary>
    public static Tween TweenRotate(this RigidBody body, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        body.Scene.Tweens.Rotate(() => body.Rotation, body.MoveRotation, endEuler, duration, mode).SetUpdate(TweenUpdate.PhysicsStep).SetTarget(body);

    private static TweenManager Tweens(Transform transform) => transform.GameObject.Scene.Tweens;
}

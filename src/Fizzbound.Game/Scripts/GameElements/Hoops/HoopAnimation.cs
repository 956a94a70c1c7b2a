using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Tweening;

namespace MyGame;

/// <summary>On a hoop's root: after a dunk the hoop stops counting, stretches wide and is gone.</summary>
public sealed class HoopAnimation : Component
{
    [ContentField]
    private float _disappearDuration = 0.12f;
    [ContentField]
    private float _disappearHorizontalScale = 1.5f;
    private Collider[] _colliders = [];
    private Tween? _disappearAnim;
    private bool _destroyed;

    protected override void Awake()
    {
        _colliders = [.. GameObject.GetComponentsInChildren<Collider>()];
        var s = Transform.LocalScale;
        var end = new Vector3(_disappearHorizontalScale * s.X, 1.1f * s.Y, _disappearHorizontalScale * s.Z);
        // The tween is killed when it completes: that is when the hoop goes.
        _disappearAnim = Transform.TweenScale(end, _disappearDuration)
            .SetEase(Ease.Linear)
            .OnKill(Deactivate);
        _disappearAnim.Pause();
    }

    public void Disappear()
    {
        foreach (var c in _colliders)
        {
            c.Enabled = false;
        }
        _disappearAnim?.Play();
    }

    // A paused tween never notices that its hoop is gone, so it is let go with the hoop.
    protected override void OnDestroy()
    {
        _destroyed = true;
        _disappearAnim?.Kill();
    }

    private void Deactivate()
    {
        if (!_destroyed)
        {
            GameObject.SetActive(false);
        }
    }
}

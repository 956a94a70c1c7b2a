using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Tweening;

namespace MyGame;

/// <summary>A pulsing sphere that takes away every collider of a bottle that enters it.</summary>
public sealed class BlackHole : Component
{
    [ContentField]
    private float _smallRadius = 13f;
    [ContentField]
    private float _bigRadius = 168f;
    [ContentField]
    private float _duration = 1f;
    private Sequence? _playGrowSequence;
    private readonly List<Collider> _victimColliders = [];

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(_smallRadius);
        _playGrowSequence = Scene.Tweens.Sequence();
        _playGrowSequence.Append(Transform.TweenScale(new Vector3(_bigRadius), _duration).SetEase(Ease.InOutSine));
        _playGrowSequence.Append(Transform.TweenScale(new Vector3(_smallRadius), _duration).SetEase(Ease.InOutSine));
        _playGrowSequence.SetLoops(-1, LoopType.Restart);
        _playGrowSequence.SetTarget(Transform);
        _playGrowSequence.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var victim = other.GameObject;
        if (!victim.CompareTag("Player"))
        {
            return;
        }
        // Everything below and then the object's own colliders again; one reused list, as this runs in a physics step.
        _victimColliders.Clear();
        victim.GetComponentsInChildren(false, _victimColliders);
        victim.GetComponents(_victimColliders);
        foreach (var c in _victimColliders)
        {
            c.Enabled = false;
        }
        _victimColliders.Clear();
    }
}

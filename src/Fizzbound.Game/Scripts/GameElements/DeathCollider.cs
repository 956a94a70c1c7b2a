/*
 * Solid contacts and trigger entries both go to Touch, which fails the level through the manager
 * found in Awake.
 */
using Fizzbound.Engine.Physics;

namespace MyGame;

/// <summary>A deadly surface or volume: the bottle touching it fails the level.</summary>
public sealed class DeathCollider : Component
{
    private LevelManager? _levelManager;

    protected override void Awake()
    {
        _levelManager = Require(Scene.FindObjectOfType<LevelManager>(), "LevelManager not found");
    }

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Touch(other.GameObject);

    private void Touch(GameObject other)
    {
        // FinishBox untags the object that wins, so that object no longer fails the level here.
        if (other.CompareTag("Player"))
        {
            _levelManager?.FailLevel(0);
        }
    }
}

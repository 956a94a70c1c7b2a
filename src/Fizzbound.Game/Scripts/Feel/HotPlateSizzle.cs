using Fizzbound.Engine.Physics;

namespace MyGame;

/// <summary>Tells the game the bottle touched this hot plate, before the plate's failure runs.</summary>
public sealed class HotPlateSizzle : Component
{
    protected override void OnCollisionEnter(Collision collision) => Touch(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Touch(other.GameObject);

    private void Touch(GameObject other)
    {
        if (other.CompareTag("Player"))
        {
            PlayEvents.OnHotPlate?.Invoke(Transform.Position);
        }
    }
}

/*
 * Turns a trigger touch by an object tagged Player into two events and a switched-off coin; Awake
 * only checks the collider's set-up.
 */
using Fizzbound.Engine.Physics;

namespace MyGame;

/// <summary>Collects its coin when the player's bottle touches it: one coin counted, the coin hidden.</summary>
public sealed class CoinAbsorption : Component
{
    private const string PlayerTag = "Player";

    private Collider? _collider;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (_collider == null || !_collider.IsTrigger)
        {
            Log.Error("Collider should be set up as Trigger");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag))
        {
            return;
        }
        // Both events run before the switch-off, so listeners find the coin still active; with no
        // listeners it is hidden all the same.
        PlayEvents.OnCoinTaken?.Invoke(Transform.Position);
        Actions.OnCoinCollected?.Invoke(1);
        GameObject.SetActive(false);
    }
}

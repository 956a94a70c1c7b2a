using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>
/// Tops up the bottle's tank while it stays inside the station's trigger volume. The effect
/// comes on when the bottle enters and goes off only once the tank is full.
/// </summary>
public sealed class RefillStation : Component
{
    /// <summary>A full tank is 1; this much per second is added.</summary>
    [ContentField]
    private float _replenishSpeed = 0.6f;

    [ContentField]
    private GameObject? _refillFX;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player") && _refillFX != null)
        {
            _refillFX.SetActive(true);
        }
    }

    [NonSerialized]
    private long _lastRefillStep = -1;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        var bottle = other.GameObject.GetComponent<Bottle>();
        if (bottle == null)
        {
            Log.Warning("Bottle component not found");
            return;
        }
        // The bottle carries more than one collider (its body and its hoop sensor); each
        // reports its stay, but a physics step refills once.
        if (Time.FixedStepCount == _lastRefillStep)
        {
            return;
        }
        _lastRefillStep = Time.FixedStepCount;
        bottle.AddFuel(_replenishSpeed * Time.FixedDeltaTime);
        if (bottle.GetFuel() > 0.999999f && _refillFX != null)
        {
            _refillFX.SetActive(false);
        }
    }
}

using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Rendering;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>Starts its water when anything at all passes through its trigger volume.</summary>
public sealed class Shower : Component
{
    [ContentField]
    private ParticleEffect? _ps;

    protected override void Awake()
    {
        Require(_ps, $"Shower '{Name}': the water particle effect (_ps) is not set");
    }

    protected override void OnTriggerEnter(Collider other) => _ps?.Play();
}

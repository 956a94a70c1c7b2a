using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Rendering;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>The goal at the far end of a room: the bottle entering it wins the level.</summary>
public sealed class FinishBox : Component
{
    [ContentField]
    private ParticleEffect? _ps;

    protected override void Start()
    {
        Require(_ps, $"FinishBox '{Name}': the celebration particle effect (_ps) is not set");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        // From here on nothing in the room takes this bottle for the player: no more deaths or wins.
        other.GameObject.Tag = GameObject.Untagged;
        Actions.OnLevelWon?.Invoke();
        _ps?.Play();
    }
}

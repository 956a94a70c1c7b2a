using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>Decor that breaks when it lands on the ground, or on the bottle's touch where so set.</summary>
public sealed class Breakable : BreakablePiece
{
    [ContentField]
    private bool _brakeOnBottleTouch;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if ((other.CompareTag("Player") && _brakeOnBottleTouch) || other.CompareTag("Ground"))
        {
            Brake();
        }
    }
}

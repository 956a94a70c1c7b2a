using Fizzbound.Engine.Animation;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>
/// Plays one animation state, once in the object's life, when the bottle keeps touching it
/// or, if <see cref="_isMovedByDecor"/> is set, when knocked decor ("DecorMoved") does.
/// </summary>
public sealed class AnimPlayble : Component
{
    [ContentField]
    private AnimationStates? _animator;
    [ContentField]
    private string _stateName = "";
    [ContentField]
    private bool _isMovedByDecor;
    private bool _played;

    public bool Played => _played;

    protected override void Awake()
    {
        // The game's own text, spelt as the component's name is.
        Require(_animator, $"AnimPlayble '{Name}': the animation state machine (_animator) is not set");
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (_played || _animator == null)
        {
            return;
        }
        var other = collision.GameObject;
        if (other.CompareTag("Player") || (_isMovedByDecor && other.CompareTag(ImpactDecor.DecorMovedTag)))
        {
            _animator.Play(_stateName);
            _played = true;
        }
    }
}

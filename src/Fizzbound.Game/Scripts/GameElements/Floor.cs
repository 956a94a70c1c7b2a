using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>Marks a room's floor; its height is the ground level for the bottle's flight and fall limit.</summary>
public sealed class Floor : Component
{
    private LevelManager? _levelManager;

    // Switched on by nothing: a floor touch never fails the level in normal play.
    [NonSerialized]
    [ContentField]
    private bool _enable;

    protected override void Awake()
    {
        _levelManager = Require(Scene.FindObjectOfType<LevelManager>(), "LevelManager not found");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_enable && collision.GameObject.CompareTag("Player"))
        {
            _levelManager?.FailLevel(0);
        }
    }
}

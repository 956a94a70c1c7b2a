using Fizzbound.Engine.Physics;

namespace MyGame;

/// <summary>A flying bottle smashes it; an empty-tank bottle that is not flying fails the level against it.</summary>
public sealed class GlassWall : BreakablePiece
{
    private LevelManager? _levelManager;

    protected override void Awake()
    {
        _levelManager = Require(Scene.FindObjectOfType<LevelManager>(), "LevelManager not found");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag("Player") || other.GetComponent<Bottle>() is not { } bottle)
        {
            return;
        }
        if (bottle.State == BottleState.Fly)
        {
            PlayEvents.OnGlassSmashed?.Invoke(Transform.Position);
            Brake();
        }
        else if (bottle.GetFuel() <= 0f)
        {
            _levelManager?.FailLevel(1);
        }
    }
}

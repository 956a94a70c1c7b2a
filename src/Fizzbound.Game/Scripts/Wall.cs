using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

/// <summary>A trigger wall that turns into its broken version as soon as the bottle enters it.</summary>
public sealed class Wall : Component
{
    public Template? brokenWall;

    // The removal waits for the end of the frame, and the bottle brings more than one collider:
    // only the first entry breaks the wall.
    private bool _broken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_broken || !other.GameObject.CompareTag("Player"))
        {
            return;
        }
        _broken = true;
        Scene.Destroy(GameObject);
        if (brokenWall != null)
        {
            Scene.Instantiate(brokenWall, null, Transform.Position, Transform.Rotation);
        }
    }
}

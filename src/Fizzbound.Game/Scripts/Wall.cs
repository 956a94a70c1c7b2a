using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

/// <summary>A trigger wall that turns into its broken version as soon as the bottle enters it.</summary>
public sealed class Wall : Component
{
    public Template? brokenWall;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        Scene.Destroy(GameObject);
        if (brokenWall != null)
        {
            Scene.Instantiate(brokenWall, null, Transform.Position, Transform.Rotation);
        }
    }
}

using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

/// <summary>
/// A trigger wall that turns into its broken version as soon as the bottle enters it. As with the
/// glass, the broken copy is built with the room, switched off, and only switched on at the break,
/// so bursting through builds nothing in play; a copy never used goes with its wall.
/// </summary>
public sealed class Wall : Component
{
    public Template? brokenWall;

    private GameObject? _broken;

    // The removal waits for the end of the frame, and the bottle brings more than one collider:
    // only the first entry breaks the wall.
    private bool _isBroken;

    protected override void Awake()
    {
        if (brokenWall != null)
        {
            _broken = Scene.InstantiateInactive(brokenWall);
            MyGame.BrokenCopy.Prepare(Scene, _broken);
        }
    }

    protected override void OnDestroy()
    {
        if (_broken != null)
        {
            MyGame.BrokenCopy.Discard(Scene, _broken);
            _broken = null;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isBroken || !other.GameObject.CompareTag("Player"))
        {
            return;
        }
        _isBroken = true;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        Scene.Destroy(GameObject);
        if (_broken is { } broken)
        {
            // Once switched on it is the room's to clear, as a copy made at the break would be.
            _broken = null;
            broken.Transform.Position = position;
            broken.Transform.Rotation = rotation;
            broken.SetActive(true);
        }
        else if (brokenWall != null)
        {
            // Given its broken version after it woke (code, not content): built now.
            Scene.Instantiate(brokenWall, null, position, rotation);
        }
    }
}

using Fizzbound.Engine.Assets;

namespace MyGame;

/// <summary>
/// Something that swaps itself for its broken version: hidden in place, the broken copy at the
/// top of the scene. The copy is built with the room, switched off, and only switched on (put in
/// place, its pieces woken) at the break, so breaking builds nothing in play. A copy that is
/// never used goes with its piece.
/// </summary>
public abstract class BreakablePiece : Component
{
    [ContentField]
    protected Template? _brokenTemplate;

    private GameObject? _broken;

    protected override void Awake()
    {
        if (_brokenTemplate == null)
        {
            return;
        }
        // Built off, so none of its parts wake (no bodies, no subscriptions, no random draws)
        // until the break, exactly when a copy made then would.
        _broken = Scene.InstantiateInactive(_brokenTemplate);
        BrokenCopy.Prepare(Scene, _broken);
    }

    protected override void OnDestroy()
    {
        if (_broken != null)
        {
            BrokenCopy.Discard(Scene, _broken);
            _broken = null;
        }
    }

    protected void Brake()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        GameObject.SetActive(false);
        if (_broken is { } broken)
        {
            // Once switched on it is the room's to clear, as a copy made at the break would be.
            _broken = null;
            broken.Transform.Position = position;
            broken.Transform.Rotation = rotation;
            broken.SetActive(true);
        }
    }
}

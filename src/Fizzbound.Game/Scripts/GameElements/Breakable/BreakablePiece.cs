using Fizzbound.Engine.Assets;

namespace MyGame;

/// <summary>Something that swaps itself for its broken version: hidden in place, the broken copy at the top of the scene.</summary>
public abstract class BreakablePiece : Component
{
    [ContentField]
    protected Template? _brokenTemplate;

    protected void Brake()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        GameObject.SetActive(false);
        if (_brokenTemplate != null)
        {
            Scene.Instantiate(_brokenTemplate, null, position, rotation);
        }
    }
}

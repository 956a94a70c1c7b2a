namespace Fizzbound.Engine.Rendering;

/// <summary>Draws the scene's meshes and particles from the main camera with raylib.</summary>
public sealed class SceneDrawer
{
    public void Draw(Scene scene)
    {
    }
}

namespace Fizzbound.Engine.UI;

/// <summary>Draws the scene's canvases over the 3-D view with raylib.</summary>
public static class UiDrawer
{
    public static void Draw(Scene scene)
    {
    }
}

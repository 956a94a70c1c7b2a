using Fizzbound.Engine.UI;
using Raylib_cs;

namespace Fizzbound.Engine.Rendering;

/// <summary>Draws a frame into the raylib window: the 3-D room, then the canvases on top.</summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly SceneDrawer _scene = new();

    public void Render(Scene scene)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(250, 236, 214, 255));
        _scene.Draw(scene);
        UiDrawer.Draw(scene);
        Raylib.EndDrawing();
    }
}

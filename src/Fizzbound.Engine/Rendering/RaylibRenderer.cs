using Raylib_cs;

namespace Fizzbound.Engine.Rendering;

/// <summary>Draws the scene into the raylib window.</summary>
public sealed class RaylibRenderer : IRenderer
{
    public void Render(Scene scene)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(250, 236, 214, 255));
        Raylib.EndDrawing();
    }
}

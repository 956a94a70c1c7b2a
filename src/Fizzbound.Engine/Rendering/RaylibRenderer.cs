/*
 * Builds the draw list before opening the raylib frame, since the clear colour can come from its
 * camera, then draws scene and UI between BeginDrawing and EndDrawing.
 */
using Fizzbound.Engine.UI;
using Raylib_cs;

namespace Fizzbound.Engine.Rendering;

/// <summary>Draws a frame into the raylib window: the 3-D room, then the canvases on top.</summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly Color DefaultBackground = new(0.98f, 0.93f, 0.84f);

    private readonly SceneDrawer _scene = new();

    public void Render(Scene scene)
    {
        var list = _scene.Build(scene);
        var bg = list.HasCamera ? list.Background : DefaultBackground;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(SceneDrawer.ToByte(bg.R), SceneDrawer.ToByte(bg.G), SceneDrawer.ToByte(bg.B), (byte)255));
        _scene.Draw(scene, list);
        UiDrawer.Draw(scene);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The scene drawer is created and owned here, so it is released here.
    /// </summary>
    public void Dispose() => _scene.Dispose();
}

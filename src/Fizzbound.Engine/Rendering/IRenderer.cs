namespace Fizzbound.Engine.Rendering;

/// <summary>Draws a scene: raylib in the window, nothing (or a recording) when headless.</summary>
public interface IRenderer
{
    void Render(Scene scene);
}

public sealed class NullRenderer : IRenderer
{
    public void Render(Scene scene)
    {
    }
}

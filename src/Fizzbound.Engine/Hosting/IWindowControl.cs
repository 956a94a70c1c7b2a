namespace Fizzbound.Engine.Hosting;

/// <summary>Where and how the desktop window sits; only the window host has one.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);

    void SetVsync(bool vsync);

    /// <summary>The window's position and size in screen pixels while not fullscreen.</summary>
    (int X, int Y, int Width, int Height) Placement { get; }

    void Place(int x, int y, int width, int height);
}

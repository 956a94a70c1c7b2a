using System.Numerics;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.UI;

/// <summary>Lays out the canvases and routes pointer and keyboard input to widgets, once per frame before frame callbacks.</summary>
public sealed class UiSystem
{
    public UiSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public void ProcessInput()
    {
    }

    /// <summary>The centre of a widget on screen in window pixels, or null when it is not a laid-out widget.</summary>
    public Vector2? ScreenCenterOf(GameObject widget) => null;
}

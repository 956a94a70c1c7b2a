using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.UI;

/// <summary>A widget that draws something in its rectangle and, as a raycast target, takes pointer input.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The opacity of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether a pointer over this widget hits it (and so is kept from the widgets below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a button's state multiplies in; white when no button drives this graphic.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>The rectangle in window pixels; empty when not under a canvas.</summary>
    public ScreenRect ScreenRect => Scene.UI.ScreenRectOf(GameObject) ?? default;
}

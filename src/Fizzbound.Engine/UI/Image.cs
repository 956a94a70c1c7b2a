namespace Fizzbound.Engine.UI;

public enum ImageFillMethod
{
    /// <summary>Fills from the left edge (from the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge (from the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>Sweeps round the centre starting at the top, clockwise unless <see cref="Image.FillFromEnd"/>.</summary>
    Radial360,
}

/// <summary>
/// A filled rectangle: a colour, optionally a texture (a content file such as
/// "ui/textures/icon.png"), rounded corners, a fill amount that shows only part of it, and a
/// material with a shader and named values.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private UiMaterial? _material;

    /// <summary>A texture file under content/, or null for a plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>When set, only <see cref="FillAmount"/> of the image is drawn.</summary>
    public bool Filled { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    public bool FillFromEnd { get; set; }

    /// <summary>The drawn part, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The image's own material; created empty (no shader) on first use.</summary>
    public UiMaterial Material
    {
        get => _material ??= new UiMaterial();
        set => _material = value;
    }

    internal UiMaterial? MaterialOrNull => _material;

    /// <summary>Fraction of the image actually shown: the fill amount when filled, else all of it.</summary>
    public float VisibleFraction => Filled ? _fillAmount : 1f;
}

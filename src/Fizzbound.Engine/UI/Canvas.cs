using System.Numerics;

namespace Fizzbound.Engine.UI;

/// <summary>
/// The root of a screen-space widget tree. Widgets are authored at
/// <see cref="ReferenceResolution"/> (1920×1080 units) and scaled to the window: the scale
/// blends the width ratio and the height ratio geometrically by
/// <see cref="MatchWidthOrHeight"/> (0 = follow the width, 1 = follow the height; 0.5 by
/// default, so a wider or taller window than 16:9 keeps widgets between the two). At 16:9
/// every setting gives the same scale. The canvas rectangle always covers the whole window.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1920, 1080);
    private float _match = 0.5f;
    private LayoutFrame _frame;
    private Vector2 _frameScreen = new(-1, -1);
    private Vector2 _frameReference;
    private float _frameMatch = -1;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(MathF.Max(value.X, 1), MathF.Max(value.Y, 1));
    }

    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvases with a higher order are drawn over, and take pointer input before, lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => Frame.Scale.X;

    /// <summary>The canvas size in units: the window size divided by the scale.</summary>
    public Vector2 Size => Frame.Local.Size;

    internal LayoutFrame Frame => GetFrame(Context.Input.ScreenSize);

    internal LayoutFrame GetFrame(Vector2 screen)
    {
        screen = new Vector2(MathF.Max(screen.X, 1), MathF.Max(screen.Y, 1));
        if (screen == _frameScreen && _referenceResolution == _frameReference && _match == _frameMatch)
        {
            return _frame;
        }
        var scale = ComputeScale(screen, _referenceResolution, _match);
        var size = screen / scale;
        _frame = new LayoutFrame(new UiRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y), screen * 0.5f, new Vector2(scale, scale), LayoutFrame.NextStamp());
        _frameScreen = screen;
        _frameReference = _referenceResolution;
        _frameMatch = _match;
        return _frame;
    }

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    protected internal override void OnEnable() => Scene.UI.AddCanvas(this);

    protected internal override void OnDisable() => Scene.UI.RemoveCanvas(this);
}

using System.Numerics;

namespace Fizzbound.Engine.UI;

/// <summary>A rectangle in canvas units relative to a widget's pivot: lower-left corner and size, y pointing up.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}

/// <summary>A rectangle in window pixels: top-left corner and size, y pointing down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public bool Contains(Vector2 point) => !IsEmpty && point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;
}

/// <summary>
/// Where a laid-out widget sits in the window: its rectangle around its pivot in canvas
/// units, the pivot's window position and the pixels per unit. The stamp changes every
/// time the frame is recomputed, so children know when to recompute theirs.
/// </summary>
internal readonly record struct LayoutFrame(UiRect Local, Vector2 Origin, Vector2 Scale, long Stamp)
{
    private static long s_lastStamp;

    public ScreenRect ToScreen() => new(
        Origin.X + Scale.X * Local.X,
        Origin.Y - Scale.Y * Local.YMax,
        Scale.X * Local.Width,
        Scale.Y * Local.Height);

    /// <summary>Tests run scenes on several threads at once, so stamps are unique across all of them.</summary>
    public static long NextStamp() => Interlocked.Increment(ref s_lastStamp);
}

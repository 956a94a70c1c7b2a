namespace Fizzbound.Engine.UI;

/// <summary>The part of an image's rectangle that a horizontal or vertical fill shows, with the matching texture coordinates.</summary>
public static class ImageGeometry
{
    /// <summary>The drawn rectangle and its texture coordinates (u, v, width, height in 0..1, v down) for a linear fill or none.</summary>
    public static (ScreenRect Rect, ScreenRect Uv) LinearFill(Image image, ScreenRect rect)
    {
        var full = new ScreenRect(0, 0, 1, 1);
        if (!image.Filled || image.FillMethod == ImageFillMethod.Radial360)
        {
            return (rect, full);
        }
        var f = image.FillAmount;
        if (image.FillMethod == ImageFillMethod.Horizontal)
        {
            var w = rect.Width * f;
            return image.FillFromEnd
                ? (rect with { X = rect.XMax - w, Width = w }, new ScreenRect(1 - f, 0, f, 1))
                : (rect with { Width = w }, new ScreenRect(0, 0, f, 1));
        }
        var h = rect.Height * f;
        return image.FillFromEnd
            ? (rect with { Height = h }, new ScreenRect(0, 0, 1, f))
            : (rect with { Y = rect.YMax - h, Height = h }, new ScreenRect(0, 1 - f, 1, f));
    }
}

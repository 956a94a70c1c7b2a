/*
 * Checks where widgets land on screen, from the canvas scale through anchors, pivots, offsets and
 * local scale. Tests work on the uitest screen, which starts at 1280 × 720, and compare screen
 * rectangles worked out by hand. Anchored positions count y upwards while screen rectangles count
 * it downwards from the top, so expected values subtract y.
 */
using System.Numerics;
using Fizzbound.Engine.UI;

namespace Fizzbound.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly UiScreen _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Against 1920 × 1080, a 3840 × 1080 window has a width ratio of 2 and a height ratio of 1.
    /// Match 0 takes the width ratio, 1 the height ratio, and 0.5 gives the square root of 2 × 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.41421356f)] // twice as wide: halfway between 2 and 1 on a log scale
    [InlineData(3840, 1080, 1f, 1f)]
    [InlineData(3840, 1080, 0f, 2f)]
    public void Canvas_ScalesFromTheReferenceResolution(float width, float height, float match, float scale) =>
        Assert.Equal(scale, Canvas.ComputeScale(new Vector2(width, height), new Vector2(1920, 1080), match), 4);

    [Fact]
    public void Widgets_AreLaidOutAgain_WhenTheWindowIsResized()
    {
        // Play Button: centred anchors, position (-620, 250), size 420 × 110 in 1920 × 1080 units.
        Assert.Equal(new ScreenRect(86.67f, 156.67f, 280, 73.33f), Rounded(Rect("Canvas/Play Button")));

        // Before this the scale was 2/3, so the left edge stood at 640 - (620 + 210) × 2/3 =
        // 86.67. At the reference size the scale is 1 and units equal pixels.
        _ui.Context.Input.ScreenSize = new Vector2(1920, 1080);
        _ui.Host.Step();

        Assert.Equal(new ScreenRect(960 - 620 - 210, 540 - 250 - 55, 420, 110), Rounded(Rect("Canvas/Play Button")));
        Assert.Equal(new Vector2(340, 290), _ui.Scene.UI.ScreenCenterOf(_ui.Scene.Find("Canvas/Play Button")!));
    }

    [Fact]
    public void Anchors_Pivot_LocalPositionAndScale_PlaceChildrenInsideTheirParent()
    {
        _ui.Context.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = _ui.Scene.Find("Canvas")!;
        var panel = Make(canvas, "Panel", r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(100, 100);
            r.SizeDelta = new Vector2(400, 200);
        });
        var fill = Make(panel, "Fill", r => r.Stretch(10));
        var corner = Make(panel, "Corner", r =>
        {
            r.Anchor = Vector2.One;
            r.Pivot = Vector2.One;
            r.SizeDelta = new Vector2(50, 20);
        });
        var marker = Make(panel, "Marker", r => r.SizeDelta = new Vector2(10, 10));

        // The lower-left corner is 100 up from the bottom, so the top is 1080 - 100 - 200 = 780.
        Assert.Equal(new ScreenRect(100, 780, 400, 200), Rect(panel));
        Assert.Equal(new ScreenRect(110, 790, 380, 180), Rect(fill));
        // Rect is in local units around the widget's own pivot, here its centre: half of 380 × 180
        // lies on either side.
        Assert.Equal(new UiRect(-190, -90, 380, 180), fill.GetComponent<RectTransform>()!.Rect);
        Assert.Equal(new ScreenRect(450, 780, 50, 20), Rect(corner));

        // A marker placed by local position a quarter along the bar, as the progress bar places wall markers.
        marker.Transform.LocalPosition = new Vector3(0.25f * 400 - 0.5f * 400, 0, 0);
        // The local position is -100, counted from the panel's centre at (300, 880) and not from
        // its lower-left pivot.
        Assert.Equal(new Vector2(200, 880), Rect(marker).Center);

        // Scaling the panel scales its children around its pivot (lower left).
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // The pivot is at (100, 980) on screen: x becomes 100 + 350 × 2 = 800 and y becomes 980 -
        // 200 × 2 = 580.
        Assert.Equal(new ScreenRect(800, 580, 100, 40), Rect(corner));
    }

    [Fact]
    public void ObjectsOutsideACanvas_HaveNoScreenCentre()
    {
        var loose = _ui.Scene.CreateObject("Loose");
        loose.AddComponent<RectTransform>();

        Assert.Null(_ui.Scene.UI.ScreenCenterOf(loose));
    }

    private ScreenRect Rect(string path) => Rect(_ui.Scene.Find(path)!);

    private ScreenRect Rect(GameObject go) => _ui.Scene.UI.ScreenRectOf(go)!.Value;

    /// <summary>
    /// Scales such as 2/3 give endless fractions, and the rectangles are compared exactly, so both
    /// sides use two decimals.
    /// </summary>
    private static ScreenRect Rounded(ScreenRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    private GameObject Make(GameObject parent, string name, Action<RectTransform> setUp)
    {
        var go = _ui.Scene.CreateObject(name, parent.Transform);
        setUp(go.AddComponent<RectTransform>());
        return go;
    }
}

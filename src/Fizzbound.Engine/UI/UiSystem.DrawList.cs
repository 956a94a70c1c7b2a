using System.Numerics;

namespace Fizzbound.Engine.UI;

/// <summary>One graphic to draw, with its rectangle in window pixels and pixels per canvas unit.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, ScreenRect Rect, Vector2 Scale);

// The drawing order, shared by the window drawer and by tests: canvases by sort order, each
// tree depth first with parents before children, so later siblings lie on top.
public sealed partial class UiSystem
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with every visible graphic in drawing order.</summary>
    public void CollectDrawables(List<UiDrawItem> into)
    {
        into.Clear();
        var collector = new DrawableCollector(into);
        Walk(ref collector);
    }

    private static bool IsVisible(Graphic g) => g switch
    {
        Image image => image.VisibleFraction > 0f && (image.DrawColor.A > 0f || image.MaterialOrNull?.Shader != null),
        Text text => (text.Value.Length > 0 && text.DrawColor.A > 0f) || text.CaretOwner is { IsFocused: true },
        _ => g.DrawColor.A > 0f,
    };

    private readonly struct DrawableCollector(List<UiDrawItem> into) : IUiVisitor
    {
        public void Visit(GameObject go, in LayoutFrame frame)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic g && g.IsActiveAndEnabled)
                {
                    var screen = frame.ToScreen();
                    if (!screen.IsEmpty && IsVisible(g))
                    {
                        into.Add(new UiDrawItem(g, screen, frame.Scale));
                    }
                }
            }
        }
    }
}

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
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && IsRootCanvas(canvas))
            {
                CollectNode(canvas.GameObject, canvas.GetFrame(Scene.Context.Input.ScreenSize), into, isRoot: true);
            }
        }
    }

    private static void CollectNode(GameObject go, in LayoutFrame parentFrame, List<UiDrawItem> into, bool isRoot)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var frame = parentFrame;
        if (!isRoot && go.GetComponent<RectTransform>() is { } rect)
        {
            frame = rect.Refresh(parentFrame);
        }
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
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectNode(t.GetChild(i).GameObject, frame, into, isRoot: false);
        }
    }

    private static bool IsVisible(Graphic g) => g switch
    {
        Image image => image.VisibleFraction > 0f && (image.DrawColor.A > 0f || image.MaterialOrNull?.Shader != null),
        Text text => (text.Value.Length > 0 && text.DrawColor.A > 0f) || text.CaretOwner is { IsFocused: true },
        _ => g.DrawColor.A > 0f,
    };
}

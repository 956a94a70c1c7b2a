using System.Numerics;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.UI;

/// <summary>
/// Lays out the canvases and routes pointer and keyboard input to widgets, once per frame
/// before frame callbacks. Layout is lazy: a widget's rectangle is recomputed only when its
/// own settings, its transform, a parent's rectangle or the window size changed.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Selectable> _selectables = [];

    public UiSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Active canvases, lowest sort order first (drawing order).</summary>
    internal List<Canvas> Canvases => _canvases;

    /// <summary>The centre of a widget on screen in window pixels, or null when it is not a laid-out widget.</summary>
    public Vector2? ScreenCenterOf(GameObject widget) => ScreenRectOf(widget)?.Center;

    /// <summary>The rectangle of a widget in window pixels, or null when it is not under a canvas.</summary>
    public ScreenRect? ScreenRectOf(GameObject widget) => TryGetFrame(widget, out var frame) ? frame.ToScreen() : null;

    /// <summary>
    /// The layout of an object: its own rectangle when it has a <see cref="RectTransform"/>,
    /// its parent's when it has none, the window for a canvas at the top of a tree.
    /// </summary>
    internal bool TryGetFrame(GameObject go, out LayoutFrame frame)
    {
        if (go.IsDestroyed)
        {
            frame = default;
            return false;
        }
        var parent = go.Transform.Parent;
        if (parent != null && TryGetFrame(parent.GameObject, out var parentFrame))
        {
            var rect = go.GetComponent<RectTransform>();
            frame = rect != null ? rect.Refresh(parentFrame) : parentFrame;
            return true;
        }
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null)
        {
            frame = canvas.GetFrame(Scene.Context.Input.ScreenSize);
            return true;
        }
        frame = default;
        return false;
    }

    /// <summary>A canvas draws its own tree unless it sits inside another canvas, whose tree then includes it.</summary>
    internal static bool IsRootCanvas(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() != null)
            {
                return false;
            }
        }
        return true;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddSelectable(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
        }
    }

    internal void RemoveSelectable(Selectable selectable) => _selectables.Remove(selectable);

    /// <summary>Keeps the canvases in sort order; an insertion sort over a handful, stable and allocation-free.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}

using System.Numerics;

namespace Fizzbound.Engine.UI;

/// <summary>
/// The rectangle of a widget inside its parent's rectangle. Anchors are fractions of the
/// parent (0,0 = lower left, 1,1 = upper right); the pivot is a fraction of this rectangle;
/// <see cref="AnchoredPosition"/> moves the pivot from the anchor point and
/// <see cref="SizeDelta"/> is the size beyond the anchors' span (the plain size when both
/// anchors are equal). Units are canvas units, y up. The transform's local position (x, y)
/// is added to the anchored position, so code that places a widget by local position works,
/// and its local scale scales the widget and its children around the pivot.
/// The computed rectangle is cached and recomputed only when one of these, a parent, or the
/// window size changes.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private int _version;

    private LayoutFrame _frame;
    private long _parentStamp = -1;
    private int _frameTransformVersion = -1;
    private int _frameVersion = -1;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>The computed rectangle around the pivot, in canvas units; empty when the widget is not under a canvas.</summary>
    public UiRect Rect => Scene.UI.TryGetFrame(GameObject, out var frame) ? frame.Local : default;

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The rectangle in window pixels.</summary>
    public ScreenRect ScreenRect => Scene.UI.ScreenRectOf(GameObject) ?? default;

    /// <summary>Stretches over the whole parent with the given inset on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
    }

    internal LayoutFrame Refresh(in LayoutFrame parent)
    {
        var transformVersion = Transform.Version;
        if (parent.Stamp == _parentStamp && transformVersion == _frameTransformVersion && _version == _frameVersion)
        {
            return _frame;
        }
        var p = parent.Local;
        var anchorMin = new Vector2(p.X + _anchorMin.X * p.Width, p.Y + _anchorMin.Y * p.Height);
        var anchorMax = new Vector2(p.X + _anchorMax.X * p.Width, p.Y + _anchorMax.Y * p.Height);
        var span = anchorMax - anchorMin;
        var size = span + _sizeDelta;
        var local = Transform.LocalPosition;
        var pivotInParent = anchorMin + span * _pivot + _anchoredPosition + new Vector2(local.X, local.Y);
        var localScale = Transform.LocalScale;
        var scale = parent.Scale * new Vector2(MathF.Abs(localScale.X), MathF.Abs(localScale.Y));
        var origin = new Vector2(parent.Origin.X + parent.Scale.X * pivotInParent.X, parent.Origin.Y - parent.Scale.Y * pivotInParent.Y);
        _frame = new LayoutFrame(new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y), origin, scale, LayoutFrame.NextStamp());
        _parentStamp = parent.Stamp;
        _frameTransformVersion = transformVersion;
        _frameVersion = _version;
        return _frame;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            _version++;
        }
    }
}

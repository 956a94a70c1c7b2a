using System.Numerics;

namespace Fizzbound.Engine.UI;

/// <summary>
/// A bar showing a value 0..1 through its fill image (child "Fill Area/Fill" unless content
/// sets <see cref="FillImage"/>): a filled image gets the value as its fill amount, any
/// other fill image is stretched from the left of its parent to the value. While
/// interactable, pressing and dragging on the bar sets the value; display-only bars set
/// "Interactable": false. Sliders tint no graphic unless content names a target graphic.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IUpdateSelectedHandler
{
    public const string FillPath = "Fill Area/Fill";

    private float _value;

    public Image? FillImage { get; set; }

    public event Action<float>? OnValueChanged;

    /// <summary>The shown value, clamped to 0..1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _value)
            {
                return;
            }
            _value = v;
            UpdateFill();
            OnValueChanged?.Invoke(v);
        }
    }

    protected override bool FindsTargetGraphic => false;

    protected internal override void Awake()
    {
        base.Awake();
        FillImage ??= Transform.Find(FillPath)?.GameObject.GetComponent<Image>();
        UpdateFill();
    }

    public void OnPointerDown(PointerEventData eventData) => DragTo(eventData);

    public void OnUpdateSelected(PointerEventData eventData)
    {
        if (eventData.IsPointerDown && eventData.PointerPress == GameObject)
        {
            DragTo(eventData);
        }
    }

    private void DragTo(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }
        var area = FillImage?.Transform.Parent is { } parent ? Scene.UI.ScreenRectOf(parent.GameObject) : Scene.UI.ScreenRectOf(GameObject);
        if (area is { Width: > 0 } r)
        {
            Value = (eventData.Position.X - r.X) / r.Width;
        }
    }

    private void UpdateFill()
    {
        var fill = FillImage;
        if (fill == null)
        {
            return;
        }
        if (fill.Filled)
        {
            fill.FillAmount = _value;
            return;
        }
        var rect = fill.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.AnchorMin = new Vector2(0f, rect.AnchorMin.Y);
            rect.AnchorMax = new Vector2(_value, rect.AnchorMax.Y);
        }
    }
}

namespace Fizzbound.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> (and calls the content-bound <see cref="OnClickCalls"/>) when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    public List<UiCall> OnClickCalls { get; set; } = [];

    protected internal override void Awake()
    {
        base.Awake();
        foreach (var call in OnClickCalls)
        {
            call.Bind(Log, $"Button '{Name}'");
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Click();
        }
    }

    /// <summary>Does what a click does, without the pointer.</summary>
    public void Click()
    {
        OnClick?.Invoke();
        foreach (var call in OnClickCalls)
        {
            call.Invoke();
        }
    }
}

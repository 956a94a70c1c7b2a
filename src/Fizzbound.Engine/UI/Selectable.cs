using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// A control the pointer can press and select: button, slider, input field. Its state
/// (normal, hovered, pressed, disabled) tints its target graphic, by default the graphic on
/// its own object. Pressing an interactable control selects it; a control that stops being
/// interactable, or is hidden, loses the selection.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private bool _registered;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }
            _interactable = value;
            if (!value && _registered)
            {
                Scene.UI.Deselect(GameObject);
            }
        }
    }

    /// <summary>The graphic tinted by the state; found on the same object when content leaves it out.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.93f, 0.93f, 0.93f);

    public Color PressedColor { get; set; } = new(0.74f, 0.74f, 0.74f);

    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.5f);

    public SelectionState State { get; private set; }

    public bool IsSelected => _registered && Scene.UI.Selected == GameObject;

    /// <summary>Whether content asked for no target graphic lookup (sliders tint nothing by default).</summary>
    protected virtual bool FindsTargetGraphic => true;

    protected internal override void Awake()
    {
        if (TargetGraphic == null && FindsTargetGraphic)
        {
            TargetGraphic = GetComponent<Graphic>();
        }
    }

    protected internal override void OnEnable()
    {
        _registered = true;
        Scene.UI.AddSelectable(this);
        ApplyState(_interactable ? SelectionState.Normal : SelectionState.Disabled);
    }

    protected internal override void OnDisable()
    {
        _registered = false;
        Scene.UI.RemoveSelectable(this);
        Scene.UI.Deselect(GameObject);
        State = SelectionState.Normal;
        if (TargetGraphic != null)
        {
            TargetGraphic.Tint = Color.White;
        }
    }

    internal void ApplyState(SelectionState state)
    {
        State = state;
        if (TargetGraphic == null)
        {
            return;
        }
        TargetGraphic.Tint = state switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }
}

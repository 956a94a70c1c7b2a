using System.Numerics;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.UI;

// Pointer and selection events. Each frame: the selected widget gets update-selected, then
// the pointer's press and release go to the topmost raycast target under it, bubbling up to
// the nearest object with a handler. Hidden objects and disabled components get nothing.
public sealed partial class UiSystem
{
    private enum UiEvent
    {
        Down,
        Up,
        Click,
        UpdateSelected,
    }

    private readonly PointerEventData _eventData = new();
    private GameObject? _clickTarget;
    private Selectable? _pressedSelectable;

    /// <summary>The selected widget: the last interactable control pressed, until another press, deactivation or loss of interactability.</summary>
    public GameObject? Selected { get; private set; }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>The object that received the current press, while the pointer is held.</summary>
    public GameObject? PressedObject { get; private set; }

    /// <summary>True while an input field has the keyboard focus, so game keys can be ignored.</summary>
    public bool IsTyping => Selected != null && Selected.GetComponent<InputField>() is { IsFocused: true };

    public void Select(GameObject? widget) => Selected = widget;

    /// <summary>Clears the selection if it is <paramref name="widget"/>.</summary>
    public void Deselect(GameObject widget)
    {
        if (Selected == widget)
        {
            Selected = null;
        }
    }

    public void ProcessInput()
    {
        var input = Scene.Context.Input;
        if (Selected != null && (Selected.IsDestroyed || !Selected.ActiveInHierarchy))
        {
            Selected = null;
        }
        _eventData.Position = input.PointerPosition;
        _eventData.IsPointerDown = input.GetPointer();
        _eventData.PointerPress = PressedObject;
        if (Selected != null)
        {
            Send(Selected, UiEvent.UpdateSelected);
        }

        var hit = Raycast(input.PointerPosition);
        Hovered = hit;
        _eventData.PointerEnter = hit;
        if (input.GetPointerDown())
        {
            Press(hit);
        }
        if (input.GetPointerUp())
        {
            Release(hit);
        }
        UpdateSelectableStates(hit, input.GetPointer());
    }

    /// <summary>The topmost raycast target at a window position: later canvases, and later siblings, lie on top.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var raycast = new RaycastVisitor { Point = screenPoint };
        Walk(ref raycast);
        return raycast.Hit;
    }

    /// <summary>Keeps the last raycast target containing the point, which is the topmost one.</summary>
    private struct RaycastVisitor : IUiVisitor
    {
        public Vector2 Point;
        public GameObject? Hit;

        public void Visit(GameObject go, in LayoutFrame frame)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && frame.ToScreen().Contains(Point))
                {
                    Hit = go;
                    return;
                }
            }
        }
    }

    private void Press(GameObject? hit)
    {
        _eventData.PressPosition = _eventData.Position;
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        PressedObject = downTarget ?? _clickTarget;
        _eventData.PointerPress = PressedObject;
        _eventData.IsPointerDown = true;

        _pressedSelectable = FindSelectable(hit);
        Selected = _pressedSelectable is { Interactable: true } s ? s.GameObject : null;

        if (downTarget != null)
        {
            Send(downTarget, UiEvent.Down);
        }
    }

    private void Release(GameObject? hit)
    {
        _eventData.IsPointerDown = false;
        if (PressedObject != null)
        {
            Send(PressedObject, UiEvent.Up);
        }
        if (_clickTarget != null && FindHandler<IPointerClickHandler>(hit) == _clickTarget)
        {
            Send(_clickTarget, UiEvent.Click);
        }
        PressedObject = null;
        _clickTarget = null;
        _pressedSelectable = null;
        _eventData.PointerPress = null;
    }

    private void UpdateSelectableStates(GameObject? hit, bool pointerHeld)
    {
        var hovered = FindSelectable(hit);
        for (var i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            var state = !s.Interactable ? SelectionState.Disabled
                : s == _pressedSelectable && pointerHeld && s == hovered ? SelectionState.Pressed
                : s == hovered && (_pressedSelectable == null || s == _pressedSelectable) ? SelectionState.Highlighted
                : SelectionState.Normal;
            if (state != s.State)
            {
                s.ApplyState(state);
            }
        }
    }

    /// <summary>The nearest object, from <paramref name="from"/> up, with an active handler of type <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    private static Selectable? FindSelectable(GameObject? from)
    {
        var go = FindHandler<Selectable>(from);
        return go?.GetComponent<Selectable>();
    }

    private void Send(GameObject target, UiEvent kind)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !target.ActiveInHierarchy)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case UiEvent.Down when c is IPointerDownHandler h:
                        h.OnPointerDown(_eventData);
                        break;
                    case UiEvent.Up when c is IPointerUpHandler h:
                        h.OnPointerUp(_eventData);
                        break;
                    case UiEvent.Click when c is IPointerClickHandler h:
                        h.OnPointerClick(_eventData);
                        break;
                    case UiEvent.UpdateSelected when c is IUpdateSelectedHandler h:
                        h.OnUpdateSelected(_eventData);
                        break;
                }
            }
            catch (Exception e) when (!Scene.RethrowExceptions)
            {
                Scene.Context.Log.Error($"{c.GetType().Name}.{kind} on '{target.Name}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}

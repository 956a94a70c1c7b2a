using System.Numerics;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.UI;

/// <summary>What a pointer event carries. One instance is reused for every event, so keep no reference to it.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer in window pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    public PointerButton Button { get; internal set; } = PointerButton.Primary;

    /// <summary>The object under the pointer that takes pointer input, or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the current press, or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>True while the primary pointer is held.</summary>
    public bool IsPointerDown { get; internal set; }
}

/// <summary>Told when the pointer goes down on the widget (or on a child that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Told when a press that began on the widget ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Told when a press begins and ends over the widget.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told every frame, before pointer input is handled, while the widget is the selected one.</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(PointerEventData eventData);
}

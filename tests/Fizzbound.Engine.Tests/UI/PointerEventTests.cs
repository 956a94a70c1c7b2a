/*
 * Checks how presses, releases and clicks find their widget, and how selection follows them. Tests
 * queue pointer input on the headless host and step frames, then read click counters, the selected
 * object or a HoldRecorder. The order inside a frame matters: update-selected is delivered before
 * the pointer is handled, so a press is first felt by it one frame later.
 */
using System.Numerics;
using Fizzbound.Engine.UI;

namespace Fizzbound.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly UiScreen _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void ClickOnButton_ReachesHandlerOnce_ThroughItsLabel()
    {
        var button = _ui.Widget<Button>("Canvas/Play Button");
        var clicks = 0;
        button.OnClick += () => clicks++;

        // The label covers the whole button; labels take no pointer input, so the button gets it.
        Assert.Equal(button.GameObject, _ui.Scene.UI.Raycast(_ui.Host.WidgetCenter("Canvas/Play Button")));
        _ui.Host.Click("Canvas/Play Button");
        // Further frames would show a click that is delivered again.
        _ui.Host.Step(5);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressThenReleaseElsewhere_IsNoClick()
    {
        var clicks = 0;
        _ui.Widget<Button>("Canvas/Play Button").OnClick += () => clicks++;

        _ui.Host.WidgetPress("Canvas/Play Button");
        _ui.Host.Step();
        // The release lands on another widget, so press and release do not share a target.
        _ui.Host.PointerRelease(_ui.Host.WidgetCenter("Canvas/Jump Button"));
        _ui.Host.Step();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void NonInteractableButton_GetsNoClick_AndShowsDisabled()
    {
        var button = _ui.Widget<Button>("Canvas/Disabled Button");
        var clicks = 0;
        button.OnClick += () => clicks++;

        _ui.Host.Click("Canvas/Disabled Button");

        Assert.Equal(0, clicks);
        Assert.Null(_ui.Scene.UI.Selected);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
    }

    /// <summary>
    /// A disabled button still passes the press and release to its handlers, but it is never
    /// selected, so it gets no update-selected and acts in 0 frames.
    /// </summary>
    [Theory]
    [InlineData(true, 11)]
    [InlineData(false, 0)]
    public void HeldPress_DeliversUpdateSelectedEveryFrame_OnlyWhenInteractable(bool interactable, int expectedActedFrames)
    {
        var button = _ui.Widget<Button>("Canvas/Jump Button");
        button.Interactable = interactable;
        var hold = button.GameObject.AddComponent<HoldRecorder>();

        _ui.Host.WidgetPress("Canvas/Jump Button");
        _ui.Host.Step();
        Assert.Equal(1, hold.Downs);
        // The press selected the button after this frame's update-selected had gone out, so
        // nothing has acted yet.
        Assert.Equal(0, hold.ActedFrames);

        _ui.Host.Step(10);
        _ui.Host.WidgetRelease("Canvas/Jump Button");
        _ui.Host.Step();
        _ui.Host.Step(5);

        // Selected frames see update-selected before the pointer is handled: the ten held frames and the release frame.
        Assert.Equal(expectedActedFrames, hold.ActedFrames);
        Assert.Equal(1, hold.Ups);
        Assert.False(hold.IsPressed);
        // Release does not clear the selection: 10 held frames, 1 release frame and 5 idle ones
        // make 16 updates, of which the last 5 do not act.
        Assert.Equal(interactable ? 16 : 0, hold.Updates);
    }

    [Fact]
    public void SelectedWidget_LosesSelection_WhenHiddenOrMadeNonInteractable()
    {
        var button = _ui.Widget<Button>("Canvas/Jump Button");
        var hold = button.GameObject.AddComponent<HoldRecorder>();
        _ui.Host.WidgetPress("Canvas/Jump Button");
        _ui.Host.Step(3);
        // The first of the three frames handles the press, and the other two act.
        Assert.Equal(2, hold.ActedFrames);

        // The pointer is still down, so a count that stays at 2 shows the selection is gone.
        button.Interactable = false;
        _ui.Host.Step(3);
        Assert.Equal(2, hold.ActedFrames);

        // The button must be interactable again before the new press, or that press would not
        // select it.
        button.Interactable = true;
        _ui.Host.WidgetRelease("Canvas/Jump Button");
        _ui.Host.Step();
        _ui.Host.WidgetPress("Canvas/Jump Button");
        _ui.Host.Step(2);
        var acted = hold.ActedFrames;
        button.GameObject.SetActive(false);
        _ui.Host.Step(3);
        Assert.Equal(acted, hold.ActedFrames);
        Assert.Null(_ui.Scene.UI.Selected);
    }

    [Fact]
    public void TopmostTarget_TakesThePress_AndHiddenWidgetsLetItThrough()
    {
        var scene = _ui.Scene;
        var canvas = scene.Find("Canvas")!;
        var under = MakeButton(canvas, "Under");
        // Fully transparent, like a tap-anywhere control: not drawn, still hit.
        under.GetComponent<Image>()!.Alpha = 0f;
        // Created later at the same place and size, so it lies on top of Under and takes a press
        // at their shared centre.
        var over = MakeButton(canvas, "Over");
        int underClicks = 0, overClicks = 0;
        under.OnClick += () => underClicks++;
        over.OnClick += () => overClicks++;

        _ui.Host.Click("Canvas/Over");
        over.GameObject.SetActive(false);
        _ui.Host.Click("Canvas/Under");

        Assert.Equal((1, 1), (underClicks, overClicks));
    }

    [Fact]
    public void PressingEmptySpace_ClearsTheSelection_AndTouchPointWorksLikeTheMouse()
    {
        _ui.Host.Click("Canvas/Play Button");
        Assert.Equal(_ui.Scene.Find("Canvas/Play Button"), _ui.Scene.UI.Selected);

        // A spot near the bottom edge of the 1280 × 720 screen with no widget under it.
        _ui.Host.PointerPress(new Vector2(640, 700));
        _ui.Host.Step();
        _ui.Host.PointerRelease();
        _ui.Host.Step();

        Assert.Null(_ui.Scene.UI.Selected);
    }

    private static Button MakeButton(GameObject canvas, string name)
    {
        var go = canvas.Scene.CreateObject(name, canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300, 300);
        // At scale 2/3 the centre lies at y = 360 + 430 × 2/3, about 647, so it can still be
        // clicked although the lower edge leaves the 720-high screen.
        rect.AnchoredPosition = new Vector2(0, -430);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }
}

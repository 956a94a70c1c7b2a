/*
 * Checks sliders, the input field, hidden widgets and image materials on the uitest screen. Tests
 * change a widget through its component or through simulated input, then compare its state with
 * what would be drawn, which UiScreen.DrawnRect reports as null when nothing is. Typed text and
 * keys reach the input field only while it has focus, so the order of clicking, typing and
 * stepping matters.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.UI;

namespace Fizzbound.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly UiScreen _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Both sliders get a value above the range, one below it and one inside: 1.3 becomes 1, -0.2
    /// becomes 0, and 0.25 stays.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Progress Slider", 1.3f, 1f)]
    [InlineData("Canvas/Progress Slider", -0.2f, 0f)]
    [InlineData("Canvas/Progress Slider", 0.25f, 0.25f)]
    [InlineData("Canvas/Filled Slider", 1.3f, 1f)]
    [InlineData("Canvas/Filled Slider", -0.2f, 0f)]
    [InlineData("Canvas/Filled Slider", 0.25f, 0.25f)]
    public void Slider_ClampsItsValue_AndDrawsThatMuchOfItsFill(string path, float set, float shown)
    {
        var slider = _ui.Widget<Slider>(path);
        var area = _ui.Scene.UI.ScreenRectOf(_ui.Scene.Find(path + "/Fill Area")!)!.Value;

        slider.Value = set;
        _ui.Host.Step();

        Assert.Equal(shown, slider.Value);
        var drawn = _ui.DrawnRect(slider.FillImage!);
        // An empty fill has no rectangle to measure, so zero is checked as not drawn.
        if (shown == 0f)
        {
            Assert.Null(drawn);
        }
        else
        {
            // At 0.25 the fill is a quarter of the area's width and starts at its left edge.
            Assert.Equal(area.Width * shown, drawn!.Value.Width, 2);
            Assert.Equal(area.X, drawn.Value.X, 2);
        }
    }

    [Fact]
    public void InputField_TakesTypedText_WithBackspace_AndSubmitsOnEnter()
    {
        var field = _ui.Widget<InputField>("Canvas/Level Input");
        var placeholder = _ui.Widget<Text>("Canvas/Level Input/Placeholder");
        string? submitted = null;
        field.OnSubmit += text => submitted = text;

        // Nothing has focus yet, so this text must be dropped and not kept for the later click.
        _ui.Host.TypeText("ignored");
        _ui.Host.Step();
        Assert.Equal("", field.Text);

        _ui.Host.Click("Canvas/Level Input");
        Assert.True(field.IsFocused);
        Assert.True(_ui.Scene.UI.IsTyping);
        _ui.Host.TypeText(" 7 ");
        _ui.Host.Step();
        Assert.Equal(" 7 ", field.Text);
        Assert.Equal(" 7 ", _ui.Widget<Text>("Canvas/Level Input/Text").Value);
        Assert.False(placeholder.Enabled);

        // Backspace takes the 4 away again, so Enter submits " 7 " with its spaces untrimmed.
        _ui.Host.TypeText("4");
        _ui.Host.Tap(KeyCode.Backspace);
        _ui.Host.Tap(KeyCode.Enter);
        _ui.Host.Step();

        Assert.Equal(" 7 ", submitted);
        Assert.False(field.IsFocused);
        // Submitting took the focus away, so further typing must leave the text alone.
        _ui.Host.TypeText("9");
        _ui.Host.Step();
        Assert.Equal(" 7 ", field.Text);
    }

    [Fact]
    public void HiddenWidgets_AreNotDrawn_AndTakeNoPointer()
    {
        var play = _ui.Widget<Image>("Canvas/Play Button");
        Assert.NotNull(_ui.DrawnRect(play));

        play.GameObject.SetActive(false);

        // No frame is stepped after hiding, so the change must count at once.
        Assert.Null(_ui.DrawnRect(play));
        // A hidden widget still has a screen centre, which lets the ray be cast where it used to
        // be hit.
        Assert.NotEqual(play.GameObject, _ui.Scene.UI.Raycast(_ui.Scene.UI.ScreenCenterOf(play.GameObject)!.Value));
    }

    [Fact]
    public void Material_PropertiesFromContent_CanBeSetByName()
    {
        var fuel = _ui.Widget<Image>("Canvas/Fuel Gauge/Fuel");

        Assert.Equal("bubbles", fuel.Material.Shader);
        Assert.Equal(17f, fuel.Material.GetFloat("_Intensity"));
        fuel.Material.SetFloat("_Intensity", 30f);
        fuel.Material.SetFloat("_Speed", -0.3f);

        Assert.Equal((30f, -0.3f), (fuel.Material.GetFloat("_Intensity"), fuel.Material.GetFloat("_Speed")));
        // A property that was never set reads as 0 and does not throw.
        Assert.Equal(0f, fuel.Material.GetFloat("_Missing"));
    }
}

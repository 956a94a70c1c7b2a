/*
 * Checks that content files can wire widgets to component methods by name, and that the window
 * size is read from the command line. The binding test writes a scene to a test world, loads it,
 * drives it with simulated clicks and keys, then reads the counters of ScreenActions, the
 * component its calls target. The size tests need no scene and call LaunchOptions.Parse directly.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.UI;

namespace Fizzbound.Engine.Tests.UI;

public sealed class ContentBindingTests : IDisposable
{
    private readonly TestWorld _world = new(typeof(ScreenActions));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ButtonsAndFields_CallMethodsNamedInContent_AndBadNamesAreLogged()
    {
        // The first call gives no Component and the second names one, so both ways of finding the
        // method are covered. Restart spans x from -400 to -200 and Field from 100 to 500, so a
        // click on one cannot hit the other.
        _world.Write("Screen.json", """
            { "kind": "scene", "objects": [
              { "name": "Managers", "components": [ { "type": "ScreenActions" } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Restart", "components": [
                    { "type": "RectTransform", "AnchoredPosition": [-300, 0], "SizeDelta": [200, 100] },
                    { "type": "Image" },
                    { "type": "Button", "OnClickCalls": [
                        { "Target": { "$ref": "Managers" }, "Method": "Restart" },
                        { "Target": { "$ref": "Managers" }, "Component": "ScreenActions", "Method": "NoSuchMethod" } ] } ] },
                { "name": "Field", "components": [
                    { "type": "RectTransform", "AnchoredPosition": [300, 0], "SizeDelta": [400, 100] },
                    { "type": "Image" },
                    { "type": "InputField", "CharacterLimit": 3, "OnSubmitCalls": [ { "Target": { "$ref": "Managers" }, "Method": "Go" } ] } ],
                  "children": [ { "name": "Text", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] } ] } ] } ] }
            """);
        var scene = _world.Host.LoadScene("Screen");
        // A misspelt method must end up as a log entry: an exception would end the test here.
        scene.RethrowExceptions = true;
        _world.Host.Step();
        var actions = scene.Find("Managers")!.GetComponent<ScreenActions>()!;

        _world.Host.Click("Canvas/Restart");
        _world.Host.Click("Canvas/Field");
        // Five characters against a CharacterLimit of 3 leave "123".
        _world.Host.TypeText("12345");
        _world.Host.Tap(KeyCode.Enter);

        // One click ran both calls of the button, so the bad second name did not undo the first.
        Assert.Equal((1, 1), (actions.Restarts, actions.Goes));
        Assert.Equal("123", scene.Find("Canvas/Field")!.GetComponent<InputField>()!.Text);
        Assert.True(_world.Context.Log.Contains(LogLevel.Error, "Button 'Restart': no public method NoSuchMethod() on ScreenActions of 'Managers'"));
    }

    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("800x600", 800, 600)]
    public void WindowSize_ComesFromTheCommandLine(string size, int width, int height)
    {
        var o = LaunchOptions.Parse(["--size", size]);
        Assert.Equal((width, height), (o.WindowWidth, o.WindowHeight));
    }

    /// <summary>
    /// In order: no height, zero sizes, and parts that are not numbers.
    /// </summary>
    [Theory]
    [InlineData("1920")]
    [InlineData("0x0")]
    [InlineData("axb")]
    public void WindowSize_Malformed_IsAnError(string size) =>
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--size", size]));
}

public sealed class ScreenActions : Component
{
    public int Restarts { get; private set; }

    public int Goes { get; private set; }

    public void Restart() => Restarts++;

    public void Go() => Goes++;
}

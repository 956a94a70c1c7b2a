using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>
/// Lets the keyboard press the button on its object while it is shown: Enter, Space or a pad's A
/// continues from the win and loss screens without reaching for the mouse.
/// </summary>
public sealed class KeyboardShortcut : Component
{
    private Button? _button;

    protected override void Awake()
    {
        _button = Require(GetComponent<Button>(), $"KeyboardShortcut on '{Name}' has no Button");
    }

    protected override void Update()
    {
        var input = Context.Input;
        // Keys typed into a text field (the developer panel's) are not shortcuts.
        if (_button != null && _button.Interactable && !Scene.UI.IsTyping && (input.GetKeyDown(KeyCode.Enter) || input.GetKeyDown(KeyCode.Space) || input.GetPadDown(PadButton.A)))
        {
            _button.Click();
        }
    }
}

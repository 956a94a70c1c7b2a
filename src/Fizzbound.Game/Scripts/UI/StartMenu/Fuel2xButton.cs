using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>
/// The start screen's button that buys the one-level fuel-doubling pack for coins. It hides
/// after a successful buy and comes back each time the start screen is entered.
/// </summary>
public sealed class Fuel2xButton : Component
{
    private LevelManager? _levelManager;
    private Button? _button;

    protected override void Awake()
    {
        _levelManager = Require(Scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>(), "Level Manager not found");
        _button = Require(GetComponent<Button>(), $"Fuel2xButton on '{Name}' needs a Button component on the same object");
    }

    public void TurnOn()
    {
        if (_button != null)
        {
            _button.Enabled = true;
        }
        GameObject.SetActive(true);
    }

    public void OnButtonClicked()
    {
        Log.Info("Buy Fuel Button Clicked");
        if (_levelManager?.Shop.Buy2xFuelConsumable() != true)
        {
            return;
        }
        if (_button != null)
        {
            _button.Enabled = false;
        }
        GameObject.SetActive(false);
    }
}

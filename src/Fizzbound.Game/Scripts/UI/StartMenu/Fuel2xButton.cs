namespace MyGame.UI;

/// <summary>The start screen's button that buys a fuel-doubling pack for the next level with coins.</summary>
public sealed class Fuel2xButton : Component
{
    private LevelManager? _levelManager;

    protected override void Awake() => _levelManager = Scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>();

    public void TurnOn() => GameObject.SetActive(true);

    /// <summary>Buys one pack; the button hides until the next start screen once bought.</summary>
    public void Buy()
    {
        if (_levelManager?.Shop.Buy2xFuelConsumable() == true)
        {
            GameObject.SetActive(false);
        }
    }
}

using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>The level screen's fuel gauge: a slider following the bottle's fuel fill.</summary>
public sealed class FuelPressureBar : Component
{
    private Slider? _slider;
    private readonly Action<float> _onCharge;

    public FuelPressureBar() => _onCharge = OnChargeChange;

    /// <summary>How many fuel doublings the gauge shows (0..2).</summary>
    public int FuelBonusX { get; private set; }

    private LevelManager? _levelManager;

    protected override void Awake()
    {
        _slider ??= GetComponent<Slider>();
        _levelManager = Scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>();
    }

    protected override void OnEnable()
    {
        Actions.OnBottleChargeChange += _onCharge;
        // The bottle reports its fuel only when it changes; show the tank as it is now.
        if (_levelManager?.Bottle is { } bottle && bottle.Exists())
        {
            OnChargeChange(bottle.GetFuel());
        }
    }

    protected override void OnDisable() => Actions.OnBottleChargeChange -= _onCharge;

    public void Set2xFuel(int mode) => FuelBonusX = mode;

    private void OnChargeChange(float fill)
    {
        if (_slider != null)
        {
            _slider.Value = fill;
        }
    }
}

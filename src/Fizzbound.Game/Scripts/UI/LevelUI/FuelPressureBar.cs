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

    protected override void Awake() => _slider ??= GetComponent<Slider>();

    protected override void OnEnable() => Actions.OnBottleChargeChange += _onCharge;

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

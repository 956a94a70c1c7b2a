using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.UI;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame.UI;

/// <summary>
/// The level screen's fuel gauge: the "Fuel" image filled as far as the tank is full, its
/// bubbles growing brighter at once and faster in steps as the pressure builds, and the
/// fuel-doubling badge ("2x" or "4x").
/// </summary>
public sealed class FuelPressureBar : Component
{
    private const string IntensityProperty = "_Intensity";
    private const string SpeedProperty = "_Speed";

    private float _initialFuelValue = 1f;
    private float _currentFuel = 1f;
    private float _intensity;
    private Vector2 _intensityLimits = new(4f, 30f);
    private float _bubbleSpeed = -0.23f;
    private Vector2 _speedLimits = new(-0.1f, -0.3f);
    private float _speedTimeChange = 0.75f;
    private float _speedTimerChange;
    private Image? _fuelImage;
    private Image? _foamImage;
    [ContentField]
    private Text? _label2x;

    private readonly Subscriptions _events;

    public FuelPressureBar()
    {
        // Kept while the level panel is hidden, so the screens coming and going make nothing.
        _events = new Subscriptions().KeptWhileOff()
            .On(() => ref Actions.OnBottleChargeChange, SetFuel)
            .On(() => ref Actions.OnBottlePressureChange, SetPressure)
            .On(() => ref Actions.OnLevelStarted, Init);
    }

    public float CurrentFuel => _currentFuel;

    public float Intensity => _intensity;

    public float BubbleSpeed => _bubbleSpeed;

    protected override void Awake()
    {
        // The game's own text, spelling and all.
        _fuelImage = Require(FindChild("Fuel")?.GetComponent<Image>(), "Cound't find \"Fuel\" Image component");
        // The game's own text, spelling and all.
        _foamImage = Require(FindChild("Foam")?.GetComponent<Image>(), "Cound't find \"Foam\" Image component");
    }

    protected override void OnEnable()
    {
        _events.Subscribe();
    }

    protected override void OnDisable()
    {
        _events.Unsubscribe();
    }

    protected override void OnDestroy() => _events.Release();

    /// <summary>A full tank and no pressure, at every level start, before the bottle reports anything.</summary>
    public void Init()
    {
        SetFuel(1f);
        SetPressure(0f);
        _intensity = _intensityLimits.X;
        _fuelImage?.Material.SetFloat(IntensityProperty, _intensity);
        _bubbleSpeed = _speedLimits.X;
        _fuelImage?.Material.SetFloat(SpeedProperty, _bubbleSpeed);
    }

    public void SetFuel(float fuel)
    {
        _currentFuel = Math.Clamp(fuel, 0f, 1f) * _initialFuelValue;
        if (_fuelImage != null)
        {
            _fuelImage.FillAmount = Math.Clamp(_currentFuel, 0f, 1f);
        }
    }

    /// <summary>The glow follows the pressure at once; the bubble speed is handed on by the timer in <see cref="Update"/>.</summary>
    public void SetPressure(float pressure)
    {
        var p = Math.Clamp(pressure, 0f, 1f);
        _intensity = _intensityLimits.X + p * (_intensityLimits.Y - _intensityLimits.X);
        _bubbleSpeed = _speedLimits.X + p * (_speedLimits.Y - _speedLimits.X);
        _fuelImage?.Material.SetFloat(IntensityProperty, _intensity);
    }

    /// <summary>Shows "2x" for one doubling, "4x" for two, nothing without one.</summary>
    public void Set2xFuel(int mode)
    {
        if (_label2x == null)
        {
            return;
        }
        _label2x.Value = "2x";
        _label2x.Enabled = mode > 0;
        if (mode == 2)
        {
            _label2x.Value = "4x";
        }
    }

    // The shader's bubbles jump when their speed changes, so the speed moves in steps.
    protected override void Update()
    {
        _speedTimerChange += Time.DeltaTime;
        if (_speedTimerChange >= _speedTimeChange)
        {
            _fuelImage?.Material.SetFloat(SpeedProperty, _bubbleSpeed);
            _speedTimerChange = 0f;
        }
    }

    private GameObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
        }
        return null;
    }
}

namespace MyGame;

/// <summary>
/// The bottle's pressure, 0 (none) to 1 (full). It builds up in the air after a jump and is
/// spent in flight; the bottle decides when. Every change is announced to the gauges.
/// </summary>
public sealed class Pressure : Component
{
    public const float DefaultTotalPressureFillTime = 10f;

    /// <summary>Seconds that scale both rates; must be positive.</summary>
    public float _totalPressureFillTime = DefaultTotalPressureFillTime;

    public float _pressureChargingSpeed = 1.5f;

    public float _pressureSpendingSpeed = 2f;

    private float _currentPressure;

    /// <summary>Set when a build-up step reaches 1; cleared by any spending or reset.</summary>
    public bool IsPressureFull { get; private set; }

    internal static string FillTimeWarning(string where, float value) =>
        where + " is " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", not a positive number of seconds; using " + DefaultTotalPressureFillTime.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (!(_totalPressureFillTime > 0f) || !float.IsFinite(_totalPressureFillTime))
        {
            Log.Warning(FillTimeWarning("Pressure._totalPressureFillTime on '" + Name + "'", _totalPressureFillTime));
            _totalPressureFillTime = DefaultTotalPressureFillTime;
        }
    }

    public void AccumulatePressure(float deltaTime)
    {
        var p = _currentPressure + _pressureChargingSpeed * deltaTime / _totalPressureFillTime;
        _currentPressure = p;
        IsPressureFull = p >= 1f;
        // The gauges see the unclamped sum, so a full bottle reports a touch above 1.
        Actions.OnBottlePressureChange?.Invoke(p);
        _currentPressure = Math.Clamp(_currentPressure, 0f, 1f);
    }

    public void SpendPressure(float deltaTime)
    {
        IsPressureFull = false;
        _currentPressure = Math.Clamp(_currentPressure - _pressureSpendingSpeed * deltaTime / _totalPressureFillTime, 0f, 1f);
        Actions.OnBottlePressureChange?.Invoke(_currentPressure);
    }

    public void ZeroPressure()
    {
        _currentPressure = 0f;
        IsPressureFull = false;
        Actions.OnBottlePressureChange?.Invoke(0f);
    }

    public float GetPressure() => _currentPressure;
}

using Fizzbound.Engine.Assets;

namespace MyGame;

/// <summary>
/// The bottle's tuning. Each field is named after the component that receives it and that
/// component's field without its underscore; <see cref="Apply"/> copies them into every
/// new bottle, so a room's own values on the bottle never count.
/// </summary>
public partial class SOGameSettings : DataAsset
{
    // Bottle
    public float Bottle_spendingSpeed;

    // Fly
    public float Fly_flySpeed;
    public float Fly_flySpeedCharged;
    public float Fly_durationCharged;

    // Pressure
    public float Pressure_totalPressureFillTime;
    public float Pressure_pressureChargingSpeed;
    public float Pressure_pressureSpendingSpeed;

    /// <summary>
    /// Refuses tuning that cannot work, with a warning: the fill time divides both pressure
    /// rates, so zero, a negative or a non-finite time gets the bottle's usual time instead.
    /// </summary>
    public void CheckValues(Fizzbound.Engine.Hosting.GameLog log)
    {
        if (!(Pressure_totalPressureFillTime > 0f) || !float.IsFinite(Pressure_totalPressureFillTime))
        {
            log.Warning(Pressure.FillTimeWarning(Name + ".Pressure_totalPressureFillTime", Pressure_totalPressureFillTime));
            Pressure_totalPressureFillTime = Pressure.DefaultTotalPressureFillTime;
        }
    }

    /// <summary>
    /// Copies the tuning, unchanged, into the Bottle, Fly and Pressure components of the
    /// bottle object; nothing else of the bottle is touched.
    /// </summary>
    public void Apply(GameObject bottle)
    {
        ApplyToBottle(bottle);
    }

    // The copying lives in a second part of this class that is compiled together with the
    // bottle's components: Bottle._spendingSpeed; Fly._flySpeed, _flySpeedCharged,
    // _durationCharged; Pressure._totalPressureFillTime, _pressureChargingSpeed,
    // _pressureSpendingSpeed, each from the field of the same name above.
    partial void ApplyToBottle(GameObject bottle);
}

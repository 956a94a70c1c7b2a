/*
 * Hands the tuning to one bottle by plain assignment; a component the bottle lacks is skipped
 * silently and the others still get theirs. Later changes to the asset reach that bottle only
 * through another Apply.
 */
namespace MyGame;

// The copying half of the tuning asset: straight into the bottle's own components.
public partial class SOGameSettings
{
    partial void ApplyToBottle(GameObject bottle)
    {
        if (bottle.GetComponent<Bottle>() is { } controller)
        {
            controller._spendingSpeed = Bottle_spendingSpeed;
        }
        if (bottle.GetComponent<Fly>() is { } fly)
        {
            fly._flySpeed = Fly_flySpeed;
            fly._flySpeedCharged = Fly_flySpeedCharged;
            fly._durationCharged = Fly_durationCharged;
        }
        // The fill time is copied unchecked, so CheckValues must run beforehand to replace an
        // unusable one.
        if (bottle.GetComponent<Pressure>() is { } pressure)
        {
            pressure._totalPressureFillTime = Pressure_totalPressureFillTime;
            pressure._pressureChargingSpeed = Pressure_pressureChargingSpeed;
            pressure._pressureSpendingSpeed = Pressure_pressureSpendingSpeed;
        }
    }
}

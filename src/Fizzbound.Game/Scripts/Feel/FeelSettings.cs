using Fizzbound.Engine.Assets;

namespace MyGame;

/// <summary>How strongly the game answers the player: shakes, pauses for effect, flashes, coin flights, squash and dust.</summary>
public sealed class FeelSettings : DataAsset
{
    /// <summary>Camera shake on a smashed glass wall: world units and seconds.</summary>
    public float SmashShake = 0.12f;

    public float SmashShakeSeconds = 0.3f;

    /// <summary>Camera shake on a failure.</summary>
    public float FailShake = 0.2f;

    public float FailShakeSeconds = 0.45f;

    /// <summary>Unscaled seconds the game stands still when a room is lost.</summary>
    public float FailHitStopSeconds = 0.12f;

    /// <summary>The white flash on a smash: peak opacity and seconds to fade.</summary>
    public float SmashFlashAlpha = 0.45f;

    public float SmashFlashSeconds = 0.18f;

    /// <summary>Sparks thrown out by a taken coin.</summary>
    public int CoinBurstCount = 10;

    /// <summary>Seconds a taken coin's icon takes to fly up to the counter.</summary>
    public float CoinFlySeconds = 0.55f;

    /// <summary>Landing squash: how much flatter at the first instant (0.25 = a quarter), and seconds to spring back.</summary>
    public float LandSquash = 0.22f;

    public float LandSquashSeconds = 0.3f;

    /// <summary>Landings slower than this (units per second) neither squash nor raise dust.</summary>
    public float LandMinSpeed = 1.2f;

    public int LandDustCount = 12;

    /// <summary>Stretch along the jump at the take-off.</summary>
    public float JumpStretch = 0.15f;

    public int SizzleSteamCount = 24;

    public float SizzleShake = 0.08f;

    /// <summary>Seconds of each half of a fade between screens.</summary>
    public float ScreenFadeSeconds = 0.18f;
}

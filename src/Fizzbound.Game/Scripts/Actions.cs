using System.Numerics;

namespace MyGame;

/// <summary>
/// The game's global events. Raising one with no subscriber does nothing; subscribers run
/// in subscription order inside the raising call. Components subscribe while active.
/// </summary>
public static class Actions
{
    /// <summary>A tutorial step wants the game frozen.</summary>
    public static Action? PauseGame;

    public static Action? UnpauseGame;

    /// <summary>The bottle's fuel fill after a change, 0..1.</summary>
    public static Action<float>? OnBottleChargeChange;

    /// <summary>The bottle's pressure; while building up it may pass 1 by one frame's increment.</summary>
    public static Action<float>? OnBottlePressureChange;

    /// <summary>The bottle's world position, every frame.</summary>
    public static Action<Vector3>? OnBottlePosition;

    /// <summary>The new coin balance.</summary>
    public static Action<int>? OnCoinBalanceChange;

    /// <summary>Coins collected at once (always 1).</summary>
    public static Action<int>? OnCoinCollected;

    public static Action? OnPerfectDunk;

    public static Action? OnEdgeDunk;

    /// <summary>A room has been set up.</summary>
    public static Action? OnLevelInit;

    public static Action? OnLevelStarted;

    public static Action? OnLevelFailed;

    public static Action? OnLevelWon;

    public static Action? OnLevelProgress25;

    public static Action? OnLevelProgress50;

    public static Action? OnLevelProgress75;

    /// <summary>Drops every subscriber; a new game session (or test) starts clean.</summary>
    public static void Reset()
    {
        PauseGame = null;
        UnpauseGame = null;
        OnBottleChargeChange = null;
        OnBottlePressureChange = null;
        OnBottlePosition = null;
        OnCoinBalanceChange = null;
        OnCoinCollected = null;
        OnPerfectDunk = null;
        OnEdgeDunk = null;
        OnLevelInit = null;
        OnLevelStarted = null;
        OnLevelFailed = null;
        OnLevelWon = null;
        OnLevelProgress25 = null;
        OnLevelProgress50 = null;
        OnLevelProgress75 = null;
    }
}

using System.Numerics;

namespace MyGame;

/// <summary>
/// The game's global events. Raising one with no subscriber does nothing; subscribers run
/// in subscription order inside the raising call. Components subscribe while active.
/// Each thread has its own set, so several games can run side by side in one process
/// (one game per thread), as the playtester does.
/// </summary>
public static class Actions
{
    /// <summary>A tutorial step wants the game frozen.</summary>
    [ThreadStatic]
    public static Action? PauseGame;

    [ThreadStatic]
    public static Action? UnpauseGame;

    /// <summary>The bottle's fuel fill after a change, 0..1.</summary>
    [ThreadStatic]
    public static Action<float>? OnBottleChargeChange;

    /// <summary>The bottle's pressure; while building up it may pass 1 by one frame's increment.</summary>
    [ThreadStatic]
    public static Action<float>? OnBottlePressureChange;

    /// <summary>The bottle's world position, every frame.</summary>
    [ThreadStatic]
    public static Action<Vector3>? OnBottlePosition;

    /// <summary>The new coin balance.</summary>
    [ThreadStatic]
    public static Action<int>? OnCoinBalanceChange;

    /// <summary>Coins collected at once (always 1).</summary>
    [ThreadStatic]
    public static Action<int>? OnCoinCollected;

    [ThreadStatic]
    public static Action? OnPerfectDunk;

    [ThreadStatic]
    public static Action? OnEdgeDunk;

    /// <summary>A room has been set up.</summary>
    [ThreadStatic]
    public static Action? OnLevelInit;

    [ThreadStatic]
    public static Action? OnLevelStarted;

    [ThreadStatic]
    public static Action? OnLevelFailed;

    [ThreadStatic]
    public static Action? OnLevelWon;

    [ThreadStatic]
    public static Action? OnLevelProgress25;

    [ThreadStatic]
    public static Action? OnLevelProgress50;

    [ThreadStatic]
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

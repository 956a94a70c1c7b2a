using System.Numerics;

namespace MyGame;

/// <summary>
/// Moments of play that are seen and heard but change no rule: the game's sounds, shakes,
/// flashes and particles listen to these. Raised by the bottle, the glass, the coins and the
/// hot plates; components subscribe while active. Each thread has its own, like the
/// game's other events, so several games can run side by side (the playtester does).
/// </summary>
public static class PlayEvents
{
    /// <summary>A jump from rest, at the bottle's position.</summary>
    [ThreadStatic]
    public static Action<Vector3>? OnJump;

    [ThreadStatic]
    public static Action<Vector3>? OnDoubleJump;

    /// <summary>The bottle was knocked back by glass, or ended a flight with a bounce.</summary>
    [ThreadStatic]
    public static Action<Vector3>? OnBounce;

    /// <summary>The bottle came down on something after a jump, bounce or flight; the speed it hit with.</summary>
    [ThreadStatic]
    public static Action<Vector3, float>? OnLanded;

    /// <summary>A glass wall was smashed, at its position.</summary>
    [ThreadStatic]
    public static Action<Vector3>? OnGlassSmashed;

    /// <summary>A coin was taken, at the coin's position.</summary>
    [ThreadStatic]
    public static Action<Vector3>? OnCoinTaken;

    /// <summary>The bottle touched a hot plate.</summary>
    [ThreadStatic]
    public static Action<Vector3>? OnHotPlate;

    public static void Reset()
    {
        OnJump = null;
        OnDoubleJump = null;
        OnBounce = null;
        OnLanded = null;
        OnGlassSmashed = null;
        OnCoinTaken = null;
        OnHotPlate = null;
    }
}

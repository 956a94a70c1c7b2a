namespace MyGame;

/// <summary>What the bottle is doing; stored as a 32-bit integer and logged by name.</summary>
public enum BottleState
{
    /// <summary>At rest (or after touching anything that is not glass); a jump is possible.</summary>
    Idle = 0,

    /// <summary>In the air after a jump; a double jump is possible and pressure builds up.</summary>
    Jump = 1,

    /// <summary>In the air after a double jump; pressure builds up.</summary>
    DoubleJump = 2,

    /// <summary>Powered flight: fuel and pressure are spent.</summary>
    Fly = 3,

    /// <summary>Falling after a flight that ended without a bounce.</summary>
    AfterFly = 4,

    /// <summary>Knocked back by glass.</summary>
    Bounce = 5,
}

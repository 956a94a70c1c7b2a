namespace Fizzbound.Engine.Tweening;

/// <summary>How a rotation tween gets from its start orientation to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations.</summary>
    Fast,

    /// <summary>
    /// The Euler angles run linearly from the start angles (each read in 0..360) to the end
    /// angles as given, without wrapping: z from 30 to −360 turns by −390 degrees.
    /// </summary>
    FastBeyond360,

    /// <summary>The end angles are a turn added about the local axes of the start orientation.</summary>
    LocalAxisAdd,
}

public enum LoopType
{
    /// <summary>Each pass starts again from the beginning.</summary>
    Restart,
}

/// <summary>Which clock advances a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Every frame by the scaled frame delta.</summary>
    Frame,

    /// <summary>Every physics step by the step length (so not at all while the time scale is 0).</summary>
    PhysicsStep,
}

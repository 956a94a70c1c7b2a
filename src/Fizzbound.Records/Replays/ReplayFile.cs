namespace Fizzbound.Records.Replays;

/// <summary>
/// One recorded attempt as it is kept in the data folder's "Replays" folder: the build's
/// version, the game generator's state at the attempt's start, its room (a designed level, or a generated room's exact
/// choices), the spending speed it was played with, how it ended, and its input tape.
/// </summary>
public sealed class ReplayFile
{
    public const int CurrentFormat = 1;

    public int Format { get; set; } = CurrentFormat;

    public string Version { get; set; } = "";

    /// <summary>The seed of the game's generator, and how many numbers it had drawn when the attempt's room was set up.</summary>
    public int Seed { get; set; }

    public long Draws { get; set; }

    /// <summary>The designed level, counted from 1, or 0 for a generated room.</summary>
    public int Level { get; set; }

    /// <summary>The level number the player saw (a generated room's place after the designed levels).</summary>
    public int DisplayLevel { get; set; }

    /// <summary>A generated room's piece IDs, exact gaps and lifts; null for a designed level.</summary>
    public int[]? RoomIds { get; set; }

    public float[]? RoomGaps { get; set; }

    public float[]? RoomLifts { get; set; }

    /// <summary>The shareable code of a generated room, for people reading the file.</summary>
    public string? RoomCode { get; set; }

    public float SpendingSpeed { get; set; }

    /// <summary>Whether the room was set up before the physics steps of its frame (the first room of a launch) or after them (a restart).</summary>
    public bool SetUpBeforeSteps { get; set; }

    /// <summary>Whether the game was paused when the room was set up.</summary>
    public bool PausedAtSetUp { get; set; }

    public bool Won { get; set; }

    public float Progress { get; set; }

    public double Time { get; set; }

    /// <summary>Frame, kind, key or button, x bits, y bits: five ints an event.</summary>
    public int[]? Events { get; set; }

    public float[]? Deltas { get; set; }

    public int[]? StartKeys { get; set; }

    public bool[]? StartPointer { get; set; }

    public float[]? StartPointerAt { get; set; }

    public int[]? StartPads { get; set; }

    /// <summary>The frame (from the room set-up) of the first jump, where the attempt's clock starts.</summary>
    public int FirstJumpFrame { get; set; }

    /// <summary>The bottle's pose at the end of every frame: position x, y, z and rotation x, y, z, w (the ghost's path).</summary>
    public float[]? Poses { get; set; }

    /// <summary>What the attempt ended with, so a played-back attempt can be checked against it.</summary>
    public string? EndState { get; set; }
}

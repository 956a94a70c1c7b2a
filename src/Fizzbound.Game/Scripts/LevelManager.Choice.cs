namespace MyGame;

// A room played outside the saved progress: a level picked again, a shared room, a recorded
// attempt watched. The saved level is never moved by such a room; its coins follow the rule given.
public sealed partial class LevelManager
{
    private int? _chosenLevel;
    private RoomRecord? _chosenRoom;

    /// <summary>Index into the designed levels, or -2 with <see cref="ChosenRoom"/>, played instead of the saved level; null plays the saved level.</summary>
    public int? ChosenLevel => _chosenLevel;

    /// <summary>The generated room to build when <see cref="ChosenLevel"/> is -2.</summary>
    public RoomRecord? ChosenRoom => _chosenRoom;

    /// <summary>
    /// False while the room's outcome must change nothing (a recorded attempt watched, practice):
    /// no coins banked, no progress, no analytics events, and the inventory is not used up.
    /// </summary>
    public bool KeepsOutcome { get; private set; } = true;

    /// <summary>How many of the coins collected in a won chosen room are banked; none when unset.</summary>
    public Func<int, int>? ChosenRoomCoins { get; private set; }

    /// <summary>The spending speed a watched attempt was played with, in place of the player's current stats.</summary>
    public float? SpendingSpeedOverride { get; private set; }

    /// <summary>True while the room in play is not the saved level's.</summary>
    public bool IsChosenRoom => _chosenLevel != null;

    /// <summary>Plays a designed level (index from 0) or, with -2 and a record, a generated room, from the next room set-up on.</summary>
    public void ChooseRoom(int level, RoomRecord? room = null)
    {
        _chosenLevel = level;
        _chosenRoom = level == -2 ? room : null;
    }

    /// <summary>From now until <see cref="ClearChoice"/>, the room's outcome changes nothing (see <see cref="KeepsOutcome"/>).</summary>
    public void KeepNothing() => KeepsOutcome = false;

    public void SetChosenRoomCoins(Func<int, int>? rule) => ChosenRoomCoins = rule;

    public void SetSpendingSpeedOverride(float? speed) => SpendingSpeedOverride = speed;

    /// <summary>Back to the saved level at the next room set-up.</summary>
    public void ClearChoice()
    {
        _chosenLevel = null;
        _chosenRoom = null;
        SpendingSpeedOverride = null;
        KeepsOutcome = true;
    }
}

/// <summary>Every choice of a generated room, exact: piece IDs, the gap after each piece and the lift of each hanging piece.</summary>
public sealed record RoomRecord(byte[] Ids, float[] Gaps, float[] Lifts);

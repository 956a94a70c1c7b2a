namespace MyGame;

// The random choices of a room and how a rebuild reads them back.
public sealed partial class RandomLevelCreator
{
    /// <summary>What a fresh build of one room draws within: from the level's band, or the editor-set fields.</summary>
    private readonly record struct RoomSettings(int Pieces, float MinGap, float MaxGap, float MaxLift, int MaxWalls, int MaxConsecutiveWalls, float HazardChance);

    /// <summary>The settings of the room built last (or about to be built).</summary>
    private RoomSettings Settings => _room ?? FieldSettings();

    private RoomSettings FieldSettings() =>
        new(_nObjects, _minDistance, _maxDistance, _hangingMaxDeltaY, _maxWalls, _maxConsecutiveWall, _hazardChance);

    private RoomSettings SettingsFor(int level) =>
        _bands?.For(level) is { } band
            ? new(band.Pieces, band.MinGap, band.MaxGap, band.MaxLift, band.MaxWalls, band.MaxConsecutiveWalls, band.HazardChance)
            : FieldSettings();

    /// <summary>
    /// The seed of a fresh room: one number from the shared generator mixed with the level
    /// number, so the same run of the shared generator gives different rooms at different levels.
    /// </summary>
    public static int MixRoomSeed(int sharedDraw, int level)
    {
        var z = Mix64(((ulong)(uint)sharedDraw << 32) | (uint)level);
        return (int)(z & 0x7FFF_FFFF);
    }

    /// <summary>
    /// Whether the piece at a place in the row (the first piece is 0) is built as its hazard
    /// version: a fixed roll in [0, 1) from the room seed and the place, compared with the chance.
    /// It draws nothing, so the order of draws stays as it is; the outcome is recorded in the
    /// piece's ID, so a restart or a code brings back the same pieces.
    /// </summary>
    public static float HazardRoll(int roomSeed, int place)
    {
        var z = Mix64(((ulong)(uint)roomSeed << 32) | ((uint)place ^ 0x9E37_79B9U));
        return (z >> 40) / (float)(1 << 24);
    }

    private const int FirstHazardPlace = 2;

    private bool IsHazardPiece(int id) => id >= _onFloorObjects.Count + _hangingObjects.Count + _walls.Count;

    private static ulong Mix64(ulong z)
    {
        unchecked
        {
            z += 0x9E37_79B9_7F4A_7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>
    /// A drawn floor piece becomes its hazard version (the entry of the same index; null for
    /// none) when the roll for its place comes under the chance. The bottle's first piece and the
    /// one after it stay safe, and a hazard piece never follows another, so there is always a
    /// safe piece to take off from.
    /// </summary>
    private int WithHazard(int id, int place)
    {
        var previous = _objectsIDs.Count > 0 ? _objectsIDs[^1] : 0;
        if (place >= FirstHazardPlace && !IsHazardPiece(previous) && id < _onFloorObjects.Count && id < _hazardObjects.Count
            && _hazardObjects[id] != null && HazardRoll(_roomSeed, place) < Settings.HazardChance)
        {
            return _onFloorObjects.Count + _hangingObjects.Count + _walls.Count + id;
        }
        return id;
    }

    /// <summary>
    /// The ID of the next piece. Walls are only possible in a limited number of draws per room,
    /// and never in more than a few such draws in a row.
    /// </summary>
    public int SelectNextObject()
    {
        var settings = Settings;
        var withoutWalls = _onFloorObjects.Count + _hangingObjects.Count;
        if (_currentWallsNumber >= settings.MaxWalls)
        {
            return IntDraw(0, withoutWalls);
        }
        if (_currentConsecutiveWallsNumber < settings.MaxConsecutiveWalls)
        {
            var r = IntDraw(0, withoutWalls + _walls.Count);
            _currentConsecutiveWallsNumber++;
            _currentWallsNumber++;
            return r;
        }
        var id = IntDraw(0, withoutWalls);
        _currentConsecutiveWallsNumber = 0;
        return id;
    }

    private float DrawAndRecordGap()
    {
        var d = FloatDraw(Settings.MinGap, Settings.MaxGap);
        _objectsDistance.Add(d);
        return d;
    }

    /// <summary>A recorded gap; one missing from the record is drawn and recorded, so later restarts keep it.</summary>
    private float RecordedGap(int index)
    {
        if (index < _objectsDistance.Count)
        {
            return _objectsDistance[index];
        }
        Log.Warning("The recorded room has no gap " + index + ". Adding random value");
        return DrawAndRecordGap();
    }

    /// <summary>The random part of a hanging piece's lift: drawn on a fresh build, read in order on a rebuild.</summary>
    private float RecordedOrDrawnLift(bool reload, int index)
    {
        if (reload && index < _objectsHeight.Count)
        {
            return _objectsHeight[index];
        }
        // A coded room whose height code is short: the missing lifts are drawn like a fresh room's.
        var h = FloatDraw(0f, Settings.MaxLift);
        _objectsHeight.Add(h);
        return h;
    }

    /// <summary>A fresh room draws from its own generator; codes and missing records from the shared one.</summary>
    private Random Draws => _draws ?? Context.Random;

    /// <summary>A uniform integer in [a, b), or a when the range is empty.</summary>
    private int IntDraw(int a, int b) => b <= a ? a : Draws.Next(a, b);

    /// <summary>A uniform float in [a, b], both bounds included.</summary>
    private float FloatDraw(float a, float b)
    {
        const int steps = 1 << 24;
        var k = Draws.Next(0, steps + 1);
        return a + (b - a) * (k / (float)steps);
    }
}

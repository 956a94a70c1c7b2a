namespace MyGame;

// The random choices of a room and how a rebuild reads them back.
public sealed partial class RandomLevelCreator
{
    /// <summary>
    /// The ID of the next piece. Walls are only possible in a limited number of draws per room,
    /// and never in more than a few such draws in a row.
    /// </summary>
    public int SelectNextObject()
    {
        var withoutWalls = _onFloorObjects.Count + _hangingObjects.Count;
        if (_currentWallsNumber >= _maxWalls)
        {
            return IntDraw(0, withoutWalls);
        }
        if (_currentConsecutiveWallsNumber < _maxConsecutiveWall)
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
        var d = FloatDraw(_minDistance, _maxDistance);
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
        // A room rebuilt from the level code carries no lifts: they are drawn like a fresh room's.
        var h = FloatDraw(0f, _hangingMaxDeltaY);
        _objectsHeight.Add(h);
        return h;
    }

    /// <summary>A uniform integer in [a, b), or a when the range is empty.</summary>
    private int IntDraw(int a, int b) => b <= a ? a : Context.Random.Next(a, b);

    /// <summary>A uniform float in [a, b], both bounds included.</summary>
    private float FloatDraw(float a, float b)
    {
        const int steps = 1 << 24;
        var k = Context.Random.Next(0, steps + 1);
        return a + (b - a) * (k / (float)steps);
    }
}

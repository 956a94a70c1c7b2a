using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

namespace MyGame;

// Laying out a room: the shell, the first piece with the bottle on it, the row of pieces and the finish box.
public sealed partial class RandomLevelCreator
{
    private const float MapScale = 0.015f;
    private const float MapDrop = 1.4f;

    // Which floor templates carry a box collider on their own root, learnt the first time each is built.
    [NonSerialized]
    private readonly Dictionary<Template, bool> _rootBoxByTemplate = [];

    /// <summary>Builds a room; with <paramref name="reload"/> it replays the recorded choices instead of drawing new ones.</summary>
    public GameObject CreateLevel(bool reload)
    {
        if (reload && _objectsIDs.Count == 0)
        {
            Log.Warning("No recorded room to rebuild. Building a new one");
            reload = false;
        }
        if (!reload)
        {
            _objectsIDs.Clear();
            _objectsDistance.Clear();
            _objectsHeight.Clear();
            _currentConsecutiveWallsNumber = 0;
            _currentWallsNumber = 0;
            _room = SettingsFor(_levelNumber);
            _roomSeed = MixRoomSeed(Context.Random.Next(), _levelNumber);
            _draws = new Random(_roomSeed);
        }
        var pieces = Settings.Pieces;

        var root = Scene.CreateObject("RandomLevel");
        _root = root;
        if (pieces < 1)
        {
            Log.Error("_nObjects < 1");
        }

        var map = Scene.CreateObject("Map");
        map.Transform.LocalScale = new Vector3(MapScale);
        map.Transform.SetParent(root.Transform, true);
        map.Transform.Position += new Vector3(0f, -MapDrop, 0f);

        var (floorY, wallZ) = BuildShell(map.Transform);

        var first = PlaceFirstPiece(map.Transform, reload, floorY, wallZ);
        if (_bottleTemplate != null)
        {
            Scene.Instantiate(_bottleTemplate, root.Transform, new Vector3(first.X / 2f - 0.2f, floorY + first.Y + 0.3f, wallZ - 0.3f), Quaternion.Identity);
        }

        var d = reload ? RecordedGap(0) : DrawAndRecordGap();
        var anchor = new Vector3(first.X / 2f + d, floorY, wallZ);
        // The row's right end so far. Starting at the first piece's right edge keeps a one-piece
        // room's finish box beyond the bottle and on the floor and wall of the shell.
        var end = new Vector3(first.X / 2f, floorY, wallZ);
        var nextHeight = 0;
        for (var i = 0; i < pieces - 1; i++)
        {
            int id;
            if (!reload)
            {
                id = WithHazard(SelectNextObject(), i + 1);
                _objectsIDs.Add((byte)id);
            }
            else if (i + 1 < _objectsIDs.Count)
            {
                id = _objectsIDs[i + 1];
            }
            else
            {
                Log.Error("The recorded room has only " + _objectsIDs.Count + " pieces");
                break;
            }

            var width = PlacePiece(map.Transform, id, anchor, reload, ref nextHeight);
            d = reload ? RecordedGap(i + 1) : DrawAndRecordGap();
            end = anchor + new Vector3(width, 0f, 0f);
            anchor = end + new Vector3(d, 0f, 0f);
        }

        if (_finishTemplate != null)
        {
            Scene.Instantiate(_finishTemplate, root.Transform, end + new Vector3(2f, _finishYPos, 0f));
        }
        return root;
    }

    /// <summary>The room shell under "Map"; gives the world height of its floor and the depth of its back wall.</summary>
    private (float FloorY, float WallZ) BuildShell(Transform map)
    {
        if (_RoomTemplate == null)
        {
            return (0f, 0f);
        }
        var shell = Scene.Instantiate(_RoomTemplate, map);
        var floor = shell.Transform.Find("Floor");
        var wall = shell.Transform.Find("Wall");
        if (floor == null || wall == null)
        {
            Log.Error("Room template needs direct children Floor and Wall");
        }
        return (floor?.Position.Y ?? shell.Transform.Position.Y, wall?.Position.Z ?? shell.Transform.Position.Z);
    }

    /// <summary>Places the first piece centred on x = 0 on the floor against the wall; returns the world size of its box.</summary>
    private Vector3 PlaceFirstPiece(Transform map, bool reload, float floorY, float wallZ)
    {
        var at = new Vector3(0f, floorY, wallZ);
        GameObject? copy = null;
        if (reload)
        {
            var template = Resolve(_objectsIDs[0], out _);
            if (template != null)
            {
                copy = Scene.Instantiate(template, map, at);
            }
        }
        else
        {
            copy = DrawFirstPiece(map, at);
        }
        if (copy == null)
        {
            return Vector3.Zero;
        }

        var box = copy.GetComponent<BoxCollider>() ?? copy.GetComponentInChildren<BoxCollider>();
        if (box == null)
        {
            Log.Error("No collider found");
            return Vector3.Zero;
        }
        var bounds = box.Bounds;
        var c = bounds.Center;
        var s = bounds.Size;
        copy.Transform.Position += new Vector3(0f - c.X, floorY - c.Y + s.Y / 2f, wallZ - c.Z - s.Z / 2f);
        return s;
    }

    /// <summary>Draws floor entries until one with a box collider on its own root comes up; only that one is recorded.</summary>
    private GameObject? DrawFirstPiece(Transform map, Vector3 at)
    {
        var floorCount = _onFloorObjects.Count;
        while (floorCount > 0 && !NoFloorPieceQualifies())
        {
            var k = IntDraw(0, floorCount);
            var template = _onFloorObjects[k];
            if (_rootBoxByTemplate.TryGetValue(template, out var qualifies) && !qualifies)
            {
                continue;
            }
            var copy = Scene.Instantiate(template, map, at);
            qualifies = copy.GetComponent<BoxCollider>() != null;
            _rootBoxByTemplate[template] = qualifies;
            if (qualifies)
            {
                _objectsIDs.Add((byte)k);
                return copy;
            }
            copy.SetActive(false);
            Scene.Destroy(copy);
        }
        Log.Error("No floor object with a box collider on its root for the first piece");
        return null;
    }

    private bool NoFloorPieceQualifies()
    {
        foreach (var template in _onFloorObjects)
        {
            if (!_rootBoxByTemplate.TryGetValue(template, out var qualifies) || qualifies)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Places a further piece with its left, bottom and back faces at <paramref name="anchor"/>; returns its width.</summary>
    private float PlacePiece(Transform map, int id, Vector3 anchor, bool reload, ref int nextHeight)
    {
        var template = Resolve(id, out var hanging);
        if (template == null)
        {
            return 0f;
        }
        var copy = Scene.Instantiate(template, map, anchor);
        var collider = copy.GetComponent<Collider>() ?? copy.GetComponentInChildren<Collider>();
        Require(collider, "No collider found");

        var offset = Vector3.Zero;
        if (collider != null && collider.GetType() == typeof(BoxCollider))
        {
            var c = collider.Bounds.Center;
            var s = collider.Bounds.Size;
            offset = new Vector3(anchor.X - c.X + s.X / 2f, anchor.Y - c.Y + s.Y / 2f, anchor.Z - c.Z - s.Z / 2f);
        }
        else if (copy.Transform.Find("BornPoint") is { } bornPoint)
        {
            offset = anchor - bornPoint.Position;
        }
        else
        {
            Log.Error("No Born Point in object without box collider. Add empty BornPoint object");
        }

        if (hanging)
        {
            offset.Y += RecordedOrDrawnLift(reload, nextHeight++) + _hangingYOffset;
        }
        copy.Transform.Position += offset;
        return collider?.Bounds.Size.X ?? 0f;
    }

    /// <summary>The template of an object ID: floor pieces first, then hanging pieces, then walls, then floor pieces that carry a hazard.</summary>
    private Template? Resolve(int id, out bool hanging)
    {
        var f = _onFloorObjects.Count;
        var h = _hangingObjects.Count;
        var w = _walls.Count;
        hanging = id >= f && id < f + h;
        if (id < f)
        {
            return _onFloorObjects[id];
        }
        if (hanging)
        {
            return _hangingObjects[id - f];
        }
        if (id < f + h + w)
        {
            return _walls[id - f - h];
        }
        if (id < f + h + w + _hazardObjects.Count)
        {
            return _hazardObjects[id - f - h - w];
        }
        Log.Error("No level object with ID " + id);
        return null;
    }
}

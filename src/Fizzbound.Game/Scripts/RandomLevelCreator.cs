using Fizzbound.Engine.Assets;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>
/// Builds the rooms that lie beyond the designed levels: a room shell and a row of furniture,
/// hanging pieces and walls drawn from three template lists, the bottle on the first piece and
/// the finish box after the last. Every choice is recorded, so a restart rebuilds the same room
/// and the room can be written as three short code strings.
/// </summary>
public sealed partial class RandomLevelCreator : Component
{
    [ContentField]
    private Template? _RoomTemplate;
    [ContentField]
    private int _nObjects = 10;
    [ContentField]
    private float _minDistance;
    [ContentField]
    private float _maxDistance;
    [ContentField]
    private Template? _bottleTemplate;
    [ContentField]
    private Template? _finishTemplate;
    [ContentField]
    private float _finishYPos = 1f;

    // Furniture
    [ContentField]
    private List<Template> _onFloorObjects = [];
    [ContentField]
    private List<Template> _hangingObjects = [];
    [ContentField]
    private List<Template> _walls = [];
    [ContentField]
    private float _hangingYOffset = 1f;
    [ContentField]
    private float _hangingMaxDeltaY = 0.7f;
    [ContentField]
    private int _maxWalls = 3;
    [NonSerialized]
    private int _currentWallsNumber;
    [ContentField]
    private int _maxConsecutiveWall = 2;
    [NonSerialized]
    private int _currentConsecutiveWallsNumber;

    [NonSerialized]
    private List<byte> _objectsIDs = [];
    [NonSerialized]
    private List<float> _objectsDistance = [];
    [NonSerialized]
    private List<float> _objectsHeight = [];
    [NonSerialized]
    private GameObject? _root;
    [NonSerialized]
    private string _code = "abcdefghijklmnopqrstuvwxyz";
    [ContentField]
    private string _levelCode = "";
    [ContentField]
    private string _objectsDistanceCode = "";

    // Beyond the three lists: how rooms grow harder with the level, and the pieces that carry a hazard.
    [ContentField]
    private SORoomBands? _bands;
    [ContentField]
    private float _hazardChance;
    [ContentField]
    private List<Template?> _hazardObjects = [];
    [ContentField]
    private string _objectsHeightCode = "";
    [NonSerialized]
    private int _levelNumber = 1;
    [NonSerialized]
    private RoomSettings? _room;
    [NonSerialized]
    private int _roomSeed;
    [NonSerialized]
    private Random? _draws;

    /// <summary>Object IDs of the pieces of the room built last, first piece first.</summary>
    public IReadOnlyList<byte> ObjectIDs => _objectsIDs;

    /// <summary>The gap after every piece of the room built last.</summary>
    public IReadOnlyList<float> ObjectsDistance => _objectsDistance;

    /// <summary>The random extra lift of every hanging piece of the room built last.</summary>
    public IReadOnlyList<float> ObjectsHeight => _objectsHeight;

    /// <summary>How many pieces a room has.</summary>
    public int PieceCount => _nObjects;

    /// <summary>How many piece IDs there are: floor pieces, then hanging pieces, then walls.</summary>
    /// <summary>How many piece IDs exist: floor, hanging and wall pieces, then the hot versions of floor pieces.</summary>
    public int PieceKindCount => _onFloorObjects.Count + _hangingObjects.Count + _walls.Count + _hazardObjects.Count;

    /// <summary>Whether a piece ID names a hanging piece, the only kind with a lift.</summary>
    public bool IsHanging(int id) => id >= _onFloorObjects.Count && id < _onFloorObjects.Count + _hangingObjects.Count;

    /// <summary>Root of the room built last.</summary>
    public GameObject? Root => _root;

    /// <summary>
    /// The level number (as shown to the player) of the next fresh build: it picks the band of
    /// settings and is mixed into the room's seed. Codes and restarts do not depend on it.
    /// </summary>
    public int LevelNumber
    {
        get => _levelNumber;
        set => _levelNumber = value;
    }

    /// <summary>The seed the room built last drew its choices from (0 for a coded room).</summary>
    public int RoomSeed => _roomSeed;

    /// <summary>Builds the next generated room; with <paramref name="reload"/> the one built last again.</summary>
    public GameObject InstantiateLevel(bool reload)
    {
        if (!string.IsNullOrEmpty(_levelCode))
        {
            Decode();
            return CreateLevel(true);
        }
        return CreateLevel(reload);
    }

    protected override void Start()
    {
        if (_onFloorObjects.Count == 0 && _hangingObjects.Count == 0)
        {
            Log.Error("Level objects is empty");
        }
        Require(_bottleTemplate, "Bottle template is not set");
        Require(_finishTemplate, "Finish template is not set");
        Require(_RoomTemplate, "Room template is not set");
        if (_onFloorObjects.Count + _hangingObjects.Count + _walls.Count + _hazardObjects.Count > _code.Length)
        {
            Log.Error("More than " + _code.Length + " level objects: the level code cannot name them all");
        }
        if (_maxDistance >= MaxCodedDistance)
        {
            Log.Warning("_maxDistance reaches " + MaxCodedDistance + ": longer gaps do not fit the distance code");
        }
        if (_hazardObjects.Count > _onFloorObjects.Count)
        {
            Log.Warning("More hazard pieces than floor pieces: the extra ones are never built");
        }
        foreach (var band in _bands?.Bands ?? [])
        {
            if (band.MaxGap >= MaxCodedDistance || band.MinGap > band.MaxGap || band.Pieces < 1)
            {
                Log.Warning("Room band from level " + band.FromLevel + " has gaps outside 0.." + MaxCodedDistance + " or no pieces");
            }
        }
    }
}

using Fizzbound.Engine.Hosting;
using MyGame;
using MyUIModule.UI;

namespace Fizzbound.Playtest;

/// <summary>How a played run stands after a frame.</summary>
public enum Outcome : byte
{
    Playing,
    Won,
    Failed,
}

/// <summary>
/// One play of a room from the very start on the real game: a fresh save holding the room's
/// level, the room's seed, the Game scene on a headless host, and the moves fed in as a
/// script exactly as <c>--input</c> would feed them. One run per thread at a time; the game's
/// events are per thread, so several runs go side by side on several threads.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly EngineContext _context;
    private readonly HeadlessHost _host;
    private readonly LevelManager _levels;
    private readonly Action _onWon;
    private readonly Action _onFailed;

    /// <param name="dataDir">A folder of this worker's own; its save file is rewritten for every run.</param>
    public GameRun(Room room, string dataDir, IReadOnlyList<Input> inputs)
        : this(room, dataDir, Plan.ToEvents(inputs))
    {
    }

    /// <summary>Plays a parsed input script as it stands (any keys, pointer and widget events).</summary>
    public GameRun(Room room, string dataDir, IReadOnlyList<ScriptedEvent> events)
    {
        Actions.Reset();
        PlayEvents.Reset();
        Directory.CreateDirectory(dataDir);
        foreach (var f in Directory.EnumerateFiles(dataDir))
        {
            File.Delete(f);
        }
        File.WriteAllText(Path.Combine(dataDir, "SaveData.dat"), $"{{\"Score\":0,\"Level\":{room.Level},\"ChestCoins\":0}}");
        var options = new LaunchOptions { DataDir = dataDir, Seed = room.Seed, ContentRoot = room.Content };
        _context = Bootstrap.CreateContext(options, developmentBuild: false, [GameAssembly.Assembly], writeLogFile: false);
        _host = new HeadlessHost(_context);
        _host.LoadScene("Game");
        _levels = _host.Scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>()
            ?? throw new InvalidOperationException("the Game scene has no level manager");
        if (room.Chosen is { } chosen)
        {
            // As --room does: the coded room is built at the first room set-up instead of the seed's own.
            _levels.ChooseRoom(-2, chosen);
            _levels.SetChosenRoomCoins(null);
        }
        _onWon = () => Outcome = Outcome == Outcome.Playing ? Outcome.Won : Outcome;
        _onFailed = () => Outcome = Outcome == Outcome.Playing ? Outcome.Failed : Outcome;
        Actions.OnLevelWon += _onWon;
        Actions.OnLevelFailed += _onFailed;
        _host.AddScript(events);
    }

    public Outcome Outcome { get; private set; }

    /// <summary>Frames played so far (the frame an input script would number next is one more).</summary>
    public int Frame => (int)_host.Frame;

    /// <summary>How far along the room the bottle is, 0 at the start and 1 at the finish.</summary>
    public float Progress => _levels.GetLevelProgress();

    public float BottleX => _levels.Bottle?.Transform.Position.X ?? 0f;

    public float BottleY => _levels.Bottle?.Transform.Position.Y ?? 0f;

    /// <summary>The tank's fill, 0..1.</summary>
    public float Fuel => _levels.Bottle?.GetFuel() ?? 0f;

    public LevelManager Levels => _levels;

    /// <summary>The bottle stands still and a jump is possible.</summary>
    public bool AtRest
    {
        get
        {
            var bottle = _levels.Bottle;
            if (bottle == null || bottle.State != BottleState.Idle)
            {
                return false;
            }
            var body = bottle.GetComponent<Fizzbound.Engine.Physics.RigidBody>();
            return body == null || body.Velocity.LengthSquared() < 0.05f * 0.05f;
        }
    }

    /// <summary>The generated room's codes (empty for a designed level).</summary>
    public string RoomCode => _levels.Level == -2
        ? $"{_levels.GetRandomLevelObjectIDsString()}/{_levels.GetRandomLevelObjectsDistanceString()}/{_levels.GetRandomLevelObjectsHeightString()}"
        : "";

    /// <summary>Adds moves still to come (their frames must lie after the current one).</summary>
    public void Add(IReadOnlyList<Input> inputs) => _host.AddScript(Plan.ToEvents(inputs));

    public void Step() => _host.Step();

    /// <summary>Steps until the given frame has been played or the run has ended.</summary>
    public void RunTo(int frame)
    {
        while (Frame < frame && Outcome == Outcome.Playing)
        {
            _host.Step();
        }
    }

    public void Dispose()
    {
        Actions.OnLevelWon -= _onWon;
        Actions.OnLevelFailed -= _onFailed;
        _host.Dispose();
        Actions.Reset();
        PlayEvents.Reset();
    }
}

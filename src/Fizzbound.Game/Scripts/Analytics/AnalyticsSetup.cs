using System.Globalization;

namespace MyGame.Analytics;

/// <summary>
/// Reports the course of every level to the analytics client: its start, the 25, 50 and 75
/// per cent marks, the win and the failure, each as one event with a fixed list of
/// parameters. Changes nothing in the game.
/// </summary>
/// <remarks>
/// The client's dependency check finishes on a thread of its own. Its task is never awaited
/// or continued here: <see cref="Update"/> looks at it once a frame on the main thread and,
/// when it has completed, runs the completion handler there. So <see cref="_isReady"/> and
/// <see cref="app"/> are only ever touched by the main thread and need no lock. Update runs
/// also while the game is paused, so a paused start-up still becomes ready.
/// </remarks>
public sealed class AnalyticsSetup : Component
{
    public const string LevelManagerPath = "Managers/LevelManager";

    private object? app;
    private LevelManager? _levelManager;
    private bool _isReady;
    private string _version = "";
    private Task<DependencyStatus>? _dependencyCheck;

    private readonly Action _onStarted;
    private readonly Action _on25;
    private readonly Action _on50;
    private readonly Action _on75;
    private readonly Action _onWon;
    private readonly Action _onFailed;

    public AnalyticsSetup()
    {
        _onStarted = SendLevelStarted;
        _on25 = SendLevelProgress25;
        _on50 = SendLevelProgress50;
        _on75 = SendLevelProgress75;
        _onWon = SendLevelWon;
        _onFailed = SendLevelFailed;
    }

    /// <summary>The client events go to; a local one, made before the first frame, unless set before then.</summary>
    public IAnalyticsClient? Client { get; set; }

    public bool IsReady => _isReady;

    public object? AppHandle => app;

    protected override void OnEnable()
    {
        Actions.OnLevelStarted += _onStarted;
        Actions.OnLevelProgress25 += _on25;
        Actions.OnLevelProgress50 += _on50;
        Actions.OnLevelProgress75 += _on75;
        Actions.OnLevelWon += _onWon;
        Actions.OnLevelFailed += _onFailed;
    }

    protected override void OnDisable()
    {
        Actions.OnLevelStarted -= _onStarted;
        Actions.OnLevelProgress25 -= _on25;
        Actions.OnLevelProgress50 -= _on50;
        Actions.OnLevelProgress75 -= _on75;
        Actions.OnLevelWon -= _onWon;
        Actions.OnLevelFailed -= _onFailed;
    }

    protected override void Start()
    {
        Client ??= new LocalAnalyticsClient(Log);
        _dependencyCheck = Client.CheckAndFixDependenciesAsync();
        _levelManager = Require(Scene.Find(LevelManagerPath)?.GetComponent<LevelManager>(), "Level Manager not found");
        _version = App.Version;
    }

    protected override void Update()
    {
        if (_dependencyCheck is { IsCompleted: true } check)
        {
            _dependencyCheck = null;
            OnDependencyCheckCompleted(check);
        }
    }

    private void OnDependencyCheckCompleted(Task<DependencyStatus> check)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status == DependencyStatus.Available)
        {
            app = Client!.DefaultInstance;
            _isReady = true;
            return;
        }
        var reason = check.IsFaulted ? status + " (" + check.Exception?.GetBaseException().Message + ")" : status.ToString();
        Log.Error("Could not resolve all analytics dependencies: " + reason);
    }

    private void SendLevelStarted()
    {
        if (_levelManager == null || !_levelManager.KeepsOutcome)
        {
            return;
        }
        Log.Info("Analytics: level start " + LevelName());
        if (!_isReady)
        {
            return;
        }
        var parameters = new List<AnalyticsParameter>
        {
            new("LevelName", LevelName()),
            new("LevelStart", 1),
            new("Version", _version),
        };
        AddRoomCodes(parameters);
        Client!.LogEvent(Client.EventLevelStart, parameters);
    }

    private void SendLevelProgress25() => SendLevelProgress("Progress25");

    private void SendLevelProgress50() => SendLevelProgress("Progress50");

    private void SendLevelProgress75() => SendLevelProgress("Progress75");

    private void SendLevelProgress(string mark)
    {
        if (_levelManager == null || !_levelManager.KeepsOutcome)
        {
            return;
        }
        Log.Info("Analytics: level progress " + mark + " " + LevelName());
        if (!_isReady)
        {
            return;
        }
        Client!.LogEvent("level_progress", [
            new("LevelName", LevelName()),
            new(mark, 1),
            new("Version", _version),
        ]);
    }

    private void SendLevelWon()
    {
        if (_levelManager == null || !_levelManager.KeepsOutcome)
        {
            return;
        }
        Log.Info("Analytics: level finished " + LevelName());
        if (!_isReady)
        {
            return;
        }
        var parameters = new List<AnalyticsParameter>
        {
            new("LevelName", LevelName()),
            new("LevelFinished", 1),
            new("Version", _version),
        };
        AddRoomCodes(parameters);
        Client!.LogEvent("level_finished", parameters);
    }

    private void SendLevelFailed()
    {
        if (_levelManager == null || !_levelManager.KeepsOutcome)
        {
            return;
        }
        var failType = "F" + _levelManager.FailType.ToString(CultureInfo.InvariantCulture);
        Log.Info("Analytics: level failed " + LevelName() + " " + failType);
        if (!_isReady)
        {
            return;
        }
        var progress = (_levelManager.GetLevelProgress() * 100f).ToString("F0", CultureInfo.InvariantCulture);
        if (progress == "-0")
        {
            // Just behind the start rounds to zero, not to a negative zero.
            progress = "0";
        }
        var parameters = new List<AnalyticsParameter>
        {
            new("LevelName", LevelName()),
            new("LevelFailed", 1),
            new("progress", progress),
            new("Version", _version),
            new("FailType", failType),
        };
        AddRoomCodes(parameters);
        Client!.LogEvent("level_failed", parameters);
    }

    private string LevelName() => "L" + _levelManager!.Level.ToString(CultureInfo.InvariantCulture);

    /// <summary>A generated room is told apart only by its code strings: logged, and appended for the client when it is ready.</summary>
    private void AddRoomCodes(List<AnalyticsParameter> parameters)
    {
        if (_levelManager!.Level != -2)
        {
            return;
        }
        var ids = _levelManager.GetRandomLevelObjectIDsString();
        var dist = _levelManager.GetRandomLevelObjectsDistanceString();
        var height = _levelManager.GetRandomLevelObjectsHeightString();
        Log.Info("Analytics: room codes " + ids + ", " + dist + ", " + height);
        parameters.Add(new("ObjectIDs", ids));
        parameters.Add(new("ObjectsDist", dist));
        parameters.Add(new("ObjectsHeight", height));
    }
}

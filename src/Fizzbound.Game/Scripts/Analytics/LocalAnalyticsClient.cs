using System.Text;
using Fizzbound.Engine.Hosting;

namespace MyGame.Analytics;

/// <summary>An analytics event as recorded by <see cref="LocalAnalyticsClient"/>.</summary>
public sealed record RecordedAnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    public AnalyticsParameter? Find(string parameter)
    {
        foreach (var p in Parameters)
        {
            if (p.Name == parameter)
            {
                return p;
            }
        }
        return null;
    }

    public override string ToString() => Name + " " + string.Join(", ", Parameters);
}

/// <summary>
/// The game's analytics client: nothing leaves the machine. Each event is written to the
/// game log as one info line ("Analytics event level_finished: LevelName=L0, ...") and the
/// latest <see cref="KeptEvents"/> are kept in <see cref="Events"/>, so a long session does not
/// pile up every room's events in memory. The dependency check has nothing to wait for and
/// reports <see cref="Status"/> (available unless told otherwise) at once.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    public const string LevelStartEventName = "level_start";

    /// <summary>How many of the latest events <see cref="Events"/> keeps.</summary>
    public const int KeptEvents = 256;

    private readonly GameLog _log;
    private readonly List<RecordedAnalyticsEvent> _events = [];

    public LocalAnalyticsClient(GameLog log, DependencyStatus status = DependencyStatus.Available)
    {
        _log = log;
        Status = status;
    }

    public DependencyStatus Status { get; }

    public string EventLevelStart => LevelStartEventName;

    public object DefaultInstance { get; } = new();

    public IReadOnlyList<RecordedAnalyticsEvent> Events => _events;

    /// <summary>
    /// Nothing to fetch for a local client, so the answer is there at once: the game sees it
    /// in its first frame in every run, not whenever a pool thread gets round to it.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var copy = new List<AnalyticsParameter>(parameters);
        if (_events.Count == KeptEvents)
        {
            _events.RemoveAt(0);
        }
        _events.Add(new RecordedAnalyticsEvent(name, copy));
        var line = new StringBuilder("Analytics event ").Append(name).Append(':');
        for (var i = 0; i < copy.Count; i++)
        {
            line.Append(i == 0 ? " " : ", ").Append(copy[i].Name).Append('=').Append(copy[i].ValueText);
        }
        _log.Info(line.ToString());
    }
}

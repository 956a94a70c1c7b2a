using Fizzbound.Engine.Hosting;
using MyGame.Analytics;

namespace Fizzbound.Analytics;

/// <summary>
/// The game's analytics client with the local store behind it: the start-up check, the
/// application handle and every event go to the inner client exactly as before, and each
/// event the inner client accepts is also captured by the store.
/// </summary>
public sealed class StoringAnalyticsClient(IAnalyticsClient inner, AnalyticsStore store, GameLog log) : IAnalyticsClient
{
    public IAnalyticsClient Inner => inner;

    public AnalyticsStore Store => store;

    public string EventLevelStart => inner.EventLevelStart;

    public object DefaultInstance => inner.DefaultInstance;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => inner.CheckAndFixDependenciesAsync();

    /// <summary>
    /// The player's switch as it stands now (the settings screen can turn it off mid-session);
    /// null means on. Switched off, events still reach the inner client but nothing is stored.
    /// </summary>
    public Func<bool>? IsOn { get; set; }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        inner.LogEvent(name, parameters);
        if (IsOn != null && !IsOn())
        {
            return;
        }
        store.Capture(name, parameters);
        ReportWarnings();
    }

    /// <summary>Hands the writer's problems to the game log; the log is only written from the main thread.</summary>
    public void ReportWarnings()
    {
        while (store.TryTakeWarning(out var message))
        {
            log.Warning(message);
        }
    }
}

namespace MyGame.Analytics;

/// <summary>Outcome of the analytics client's start-up check of its dependencies.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>
/// What the game needs from an analytics service: a start-up check that completes
/// asynchronously, an application handle, the service's name for a level start, and event
/// logging. The game only ever uses a local client (<see cref="LocalAnalyticsClient"/>).
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>The service's own event name for the start of a level.</summary>
    string EventLevelStart { get; }

    /// <summary>The application handle, valid once the check has reported <see cref="DependencyStatus.Available"/>.</summary>
    object DefaultInstance { get; }

    /// <summary>
    /// Checks that the client can work. The task may complete on any thread; callers must
    /// bring its result back to the main thread themselves.
    /// </summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

// IAppAnalytics: the app-analytics service. Before use it checks that what it depends on is there; the check's
// completion may arrive on a worker thread, so the handler must only set a flag (and enable collection).
namespace Wavebreaker.Services;

public interface IAppAnalytics
{
    /// <summary>Starts the dependency check; <paramref name="completion"/> is called once, possibly off the main thread.</summary>
    void CheckAndFixDependencies(Action<AppAnalyticsDependencyStatus> completion);
    /// <summary>Switches collection on or off for the default app; safe from any thread.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);
    bool isCollectionEnabled { get; }
    /// <summary>Queues one event by name; dropped while collection is off.</summary>
    void LogEvent(string name);
}

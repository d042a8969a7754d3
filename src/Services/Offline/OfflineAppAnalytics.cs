/*
 * Reports UnavailableOther through the callback before CheckAndFixDependencies returns, and drops
 * events whatever the collection flag says.
 */
namespace Wavebreaker.Services;

/// <summary>App analytics whose dependency check says it cannot run.</summary>
public sealed class OfflineAppAnalytics : IAppAnalytics
{
    public bool isCollectionEnabled { get; private set; }
    public void CheckAndFixDependencies(Action<AppAnalyticsDependencyStatus> completion) => completion(AppAnalyticsDependencyStatus.UnavailableOther);
    /// <summary>
    /// Only remembered for isCollectionEnabled; LogEvent does not read it.
    /// </summary>
    public void SetAnalyticsCollectionEnabled(bool enabled) => isCollectionEnabled = enabled;
    public void LogEvent(string name) { }
}

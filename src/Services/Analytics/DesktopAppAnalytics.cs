// DesktopAppAnalytics: the app-analytics service on the desktop. Its dependency check asks the collector whether
// it answers, on a worker thread, and reports there; events go through the shared collector queue while
// collection is on.
namespace Wavebreaker.Services;

public sealed class DesktopAppAnalytics : IAppAnalytics
{
    public const string AppName = "app-analytics";
    readonly AnalyticsCollector collector;
    volatile bool collecting;

    public DesktopAppAnalytics(AnalyticsCollector collector) => this.collector = collector;

    public bool isCollectionEnabled => collecting;

    public void CheckAndFixDependencies(Action<AppAnalyticsDependencyStatus> completion)
    {
        Task.Run(() =>
        {
            AppAnalyticsDependencyStatus status;
            try { status = collector.Ping() ? AppAnalyticsDependencyStatus.Available : AppAnalyticsDependencyStatus.UnavailableMissing; }
            catch (Exception) { status = AppAnalyticsDependencyStatus.UnavailableOther; }
            try { completion(status); }
            catch (Exception e) { Debug.LogError($"app analytics: dependency-check handler failed: {e}"); }
        });
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;

    public void LogEvent(string name)
    {
        if (!collecting || string.IsNullOrEmpty(name)) return;
        collector.Enqueue("app", AppName, name);
    }
}

// DesktopEventAnalytics: the event-analytics service on the desktop: events keyed by the application ID go to
// the services server's collector through the shared collector queue.
namespace Wavebreaker.Services;

public sealed class DesktopEventAnalytics : IEventAnalytics
{
    readonly AnalyticsCollector collector;
    EventAnalyticsOptions? options;

    public DesktopEventAnalytics(AnalyticsCollector collector) => this.collector = collector;

    public bool isStarted => options != null;
    public string applicationId => options?.applicationId ?? "";

    public void Start(EventAnalyticsOptions options)
    {
        if (this.options != null) return;
        if (string.IsNullOrEmpty(options.applicationId)) { Debug.LogError("event analytics: no application ID; not started"); return; }
        this.options = options;
        if (options.logging) Debug.Log($"event analytics: started for {options.applicationId} (crash reporting {(options.crashReporting ? "on" : "off")}, level {options.logLevel})");
    }

    public void LogEvent(string name)
    {
        if (options == null || string.IsNullOrEmpty(name)) return;
        if (options.logging && options.logLevel == EventAnalyticsLogLevel.Verbose) Debug.Log($"event analytics: {name}");
        collector.Enqueue("event", options.applicationId, name);
    }
}

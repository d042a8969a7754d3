namespace Wavebreaker.Services;

/// <summary>Event analytics that starts and drops every event.</summary>
public sealed class OfflineEventAnalytics : IEventAnalytics
{
    public bool isStarted { get; private set; }
    public void Start(EventAnalyticsOptions options) => isStarted = true;
    public void LogEvent(string name) { }
}

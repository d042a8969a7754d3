namespace Wavebreaker.Services;

/// <summary>How the event-analytics service is started.</summary>
public sealed record EventAnalyticsOptions(string applicationId, bool crashReporting = true, bool logging = false,
    EventAnalyticsLogLevel logLevel = EventAnalyticsLogLevel.Verbose);

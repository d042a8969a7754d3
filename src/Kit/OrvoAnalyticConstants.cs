// OrvoAnalyticConstants: the keys of the configuration document and the name of its shipped fallback.
namespace Wavebreaker.Kit;

public static class OrvoAnalyticConstants
{
    public const string FILE_PATH_AnalyticData = "AnalyticsData";
    public const string KEY_AnalyticsEnabled = "AnalyticsEnabled";
    public const string KEY_DebugMode = "DebugMode";
    public const string KEY_AnalyticsIDs = "AnalyticsIDs";
    /// <summary>The event-analytics service's name; declared, not read.</summary>
    public const string KEY_EventAnalytics = "EventAnalytics";
    public const string KEY_EventAnalyticsID = "EventAnalyticsID";
    public const string KEY_PushServiceID = "PushServiceID";
}

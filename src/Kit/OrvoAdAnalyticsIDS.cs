// OrvoAdAnalyticsIDS: the analytics services' application IDs from the configuration.
namespace Wavebreaker.Kit;

[Serializable]
public sealed class OrvoAdAnalyticsIDS
{
    /// <summary>Application ID of the event-analytics service; empty leaves that service off.</summary>
    public string _EventAnalyticsID = "";
    /// <summary>Application ID of a push service; kept, not used.</summary>
    public string _PushServiceID = "";
}

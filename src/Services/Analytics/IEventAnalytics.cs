// IEventAnalytics: the event-analytics service, keyed by an application ID. Fire and forget: a logged event is
// the service's to keep and deliver; the caller never hears of its fate.
namespace Wavebreaker.Services;

public interface IEventAnalytics
{
    /// <summary>Builds and starts the service; events are accepted from then on. A second start is ignored.</summary>
    void Start(EventAnalyticsOptions options);
    bool isStarted { get; }
    /// <summary>Queues one event by name, without parameters. Ignored before <see cref="Start"/>.</summary>
    void LogEvent(string name);
}

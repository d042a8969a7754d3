/*
 * Sets event-analytics logging detail: with logging on, only Verbose echoes each event name.
 */
namespace Wavebreaker.Services;

public enum EventAnalyticsLogLevel { Verbose, Debug, Info, Warning, Error }

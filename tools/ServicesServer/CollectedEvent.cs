namespace Wavebreaker.ServicesServer;

/// <summary>
/// An analytics event as the collector keeps it. <see cref="id"/> is chosen by the client and unique, so a batch
/// sent twice (an answer lost on the way back) is stored once. <see cref="seq"/> is the order of arrival.
/// </summary>
public sealed record CollectedEvent(long seq, string id, string service, string app, string package, string name, string time, string received);

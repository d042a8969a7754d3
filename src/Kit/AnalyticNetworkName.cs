/*
 * Lists analytics networks by number, with -1 standing for none.
 */
namespace Wavebreaker.Kit;

public enum AnalyticNetworkName
{
    NONE = -1,
    EventAnalytics = 0,
}

// AdNetworkName: the ad networks the kit's configuration can name. ORVOADS is the house network and
// MEDIATION the mediation service the ads manager drives; the others are outside partners.
namespace Wavebreaker.Kit;

public enum AdNetworkName
{
    NONE = -1,
    PARTNER_A = 0,
    PARTNER_B = 1,
    ORVOADS = 2,
    PARTNER_C = 3,
    PARTNER_D = 4,
    MEDIATION = 5,
    PARTNER_E = 6,
    PARTNER_F = 7,
}

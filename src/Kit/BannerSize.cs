// BannerSize: no member has the value 0, so a zeroed field reads as no size at all.
namespace Wavebreaker.Kit;

public enum BannerSize
{
    NONE = -1,
    Banner = 1,
    MediumRectangle = 2,
    IABBanner = 3,
    Leaderboard = 4,
    SmartBanner = 5,
}

namespace Wavebreaker.ServicesServer;

/// <summary>
/// One house advert. <see cref="format"/> is "banner", "interstitial" or "rewarded"; <see cref="closeAfter"/> is
/// the seconds before an interstitial can be closed and <see cref="duration"/> the length of a rewarded video.
/// </summary>
public sealed record HouseAdvert(string id, string format, string title, string clickUrl, float hue,
    float duration = 15f, float closeAfter = 3f, string rewardName = "Reward", int rewardAmount = 1);

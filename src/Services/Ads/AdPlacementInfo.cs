namespace Wavebreaker.Services;

/// <summary>The placement a rewarded video was shown at and the reward configured for it.</summary>
public sealed record AdPlacementInfo(string placementName, string rewardName, int rewardAmount)
{
    public string getPlacementName() => placementName;
    public string getRewardName() => rewardName;
    public int getRewardAmount() => rewardAmount;
}

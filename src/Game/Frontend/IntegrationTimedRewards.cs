// IntegrationTimedRewards: the reward package's sample handler: each timed claim adds the prize's amount to
// "MY_REWARD_KEY". Nothing else reads that value.
using Wavebreaker.Services;

namespace Wavebreaker.Game;

public class IntegrationTimedRewards : Component
{
    public const string RewardKey = "MY_REWARD_KEY";

    public override void OnEnable()
    {
        if (TimedRewards.instance is { } rewards) rewards.onClaimPrize += OnClaimPrize;
    }

    public override void OnDisable()
    {
        if (TimedRewards.instance is { } rewards) rewards.onClaimPrize -= OnClaimPrize;
    }

    public void OnClaimPrize(int day)
    {
        var prize = TimedRewards.instance?.GetReward(day);
        if (prize == null) return;
        Prefs.SetInt(RewardKey, unchecked(Prefs.GetInt(RewardKey, 0) + prize.reward));
        Prefs.Save();
    }
}

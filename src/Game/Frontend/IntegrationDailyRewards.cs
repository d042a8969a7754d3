// IntegrationDailyRewards: the reward package's sample handler: each daily claim adds the prize's amount to
// "MY_REWARD_KEY". Nothing else reads that value.
using Wavebreaker.Services;

namespace Wavebreaker.Game;

public class IntegrationDailyRewards : Component
{
    public const string RewardKey = "MY_REWARD_KEY";

    public override void OnEnable()
    {
        if (DailyRewards.instance is { } rewards) rewards.onClaimPrize += OnClaimPrize;
    }

    public override void OnDisable()
    {
        if (DailyRewards.instance is { } rewards) rewards.onClaimPrize -= OnClaimPrize;
    }

    public void OnClaimPrize(int day)
    {
        var prize = DailyRewards.instance?.GetReward(day);
        if (prize == null) return;
        Prefs.SetInt(RewardKey, unchecked(Prefs.GetInt(RewardKey, 0) + prize.reward));
        Prefs.Save();
    }
}

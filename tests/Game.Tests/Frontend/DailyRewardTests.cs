/*
 * Checks that claiming a daily prize shows it in the reward window and grants it, and that the
 * sample handlers add claims up under one preference key. Build installs a fresh static
 * DailyRewards and a window that listens to it; ClaimPrize notifies the subscribers, and the tests
 * read widgets and saved totals straight after the call.
 */
using Wavebreaker.Services;

namespace Wavebreaker.Game.Tests.Frontend;

public class DailyRewardTests : FrontendFixture
{
    DailyRewardsInterface window = null!;

    void Build(params Reward[] prizes)
    {
        DailyRewards.instance = new DailyRewards();
        DailyRewards.instance.rewards.AddRange(prizes);
        var root = new SceneObject("Rewards");
        window = root.AddComponent<DailyRewardsInterface>();
        window.rewardPanel = new SceneObject("panel");
        window.rewardPanel.SetActive(false);
        window.rewardImage = Widget<Image>("image", root.transform);
        window.rewardText = Widget<Text>("text", root.transform);
    }

    /// <summary>
    /// An amount of 0 is left out of the text. A unit without a match, such as coins in lower case,
    /// is still shown but grants nothing. The Health Kit row expects one kit for an amount of 3.
    /// </summary>
    [Theory]
    [InlineData("Coins", 500, "You got 500 Coins!", 500, 0, null)]
    [InlineData("Health Kit", 3, "You got 3 Health Kit!", 0, 1, null)]
    [InlineData("AK47", 0, "You got AK47!", 0, 0, "ak47_gun")]
    [InlineData("sniper", 1, "You got 1 sniper!", 0, 0, "sniper_gun")]
    [InlineData("coins", 500, "You got 500 coins!", 0, 0, null)] // units are compared exactly
    [InlineData("Gems", 9, "You got 9 Gems!", 0, 0, null)]
    public void AClaimedDayShowsItsPrizeAndGrantsIt(string unit, int amount, string text, int cash, int kits, string? weapon)
    {
        var sprite = new Sprite { name = unit };
        Build(new Reward(unit, amount, sprite));
        // Totals may start above zero, so grants are measured as differences.
        int cash0 = Constants.GetTotalCash(), kits0 = Constants.GetTotalHealthKits();
        MarkMenu();
        Assert.True(DailyRewards.instance!.ClaimPrize());
        Assert.True(window.rewardPanel!.activeSelf);
        Assert.Equal(text, window.rewardText!.text);
        Assert.Same(sprite, window.rewardImage!.sprite);
        Assert.Equal(cash0 + cash, Constants.GetTotalCash());
        Assert.Equal(kits0 + kits, Constants.GetTotalHealthKits());
        Assert.Equal(cash > 0, CashShown);
        Assert.Equal(kits > 0, KitsShown);
        if (weapon != null) Assert.Equal("Bought", Prefs.GetString(weapon));
    }

    [Fact]
    public void TheSampleHandlersAddEachClaimToTheirKeyWhileActive()
    {
        Build(new Reward("Coins", 40), new Reward("Coins", 2));
        TimedRewards.instance = new TimedRewards();
        TimedRewards.instance.rewards.Add(new Reward("Coins", 5));
        var o = new SceneObject("samples");
        o.AddComponent<IntegrationDailyRewards>();
        o.AddComponent<IntegrationTimedRewards>();
        DailyRewards.instance!.ClaimPrize();
        TimedRewards.instance.ClaimPrize();
        // Both handlers add to one key: 40 from the daily claim plus 5 from the timed one.
        Assert.Equal(45, Prefs.GetInt("MY_REWARD_KEY"));
        o.SetActive(false);
        Assert.Equal(0, TimedRewards.instance.subscriberCount);
        Assert.Equal(1, DailyRewards.instance.subscriberCount); // the reward window only
        // Moves on to the day of the second prize, 2; a handler still listening while inactive
        // would raise the total to 47.
        now = now.AddDays(1);
        DailyRewards.instance.ClaimPrize();
        Assert.Equal(45, Prefs.GetInt("MY_REWARD_KEY"));
    }
}

// DailyRewardsInterface: the menu's reward window for the daily-reward calendar: shows the claimed day's prize and
// grants it into the profile.
using System.Globalization;
using Wavebreaker.Services;

namespace Wavebreaker.Game;

public class DailyRewardsInterface : Component
{
    public SceneObject? rewardPanel;
    public Image? rewardImage;
    public Text? rewardText;
    /// <summary>The menu; found in the scene when not set.</summary>
    public MainMenuController? mainMenuController;

    public override void OnEnable()
    {
        if (DailyRewards.instance is { } calendar) calendar.onClaimPrize += OnClaimPrize;
    }

    public override void OnDisable()
    {
        if (DailyRewards.instance is { } calendar) calendar.onClaimPrize -= OnClaimPrize;
    }

    /// <summary>"You got 500 Coins!", or "You got AK47!" when the amount is 0 or less.</summary>
    public static string PrizeText(Reward prize) => prize.reward > 0
        ? string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", prize.reward, prize.unit)
        : string.Format(CultureInfo.InvariantCulture, "You got {0}!", prize.unit);

    /// <summary>Called by the calendar when the player claims a day's prize.</summary>
    public void OnClaimPrize(int day)
    {
        rewardPanel?.SetActive(true);
        var prize = DailyRewards.instance?.GetReward(day);
        if (prize == null) return;
        if (rewardImage != null) rewardImage.sprite = prize.sprite;
        if (rewardText != null) rewardText.text = PrizeText(prize);
        switch (prize.unit)
        {
            case "Coins":
                Constants.SetTotalCash(prize.reward);
                Menu()?.UpdateTotalCash();
                break;
            case "AK47":
                Constants.Own("ak47_gun");
                break;
            case "Health Kit":
                Constants.SetTotalHealthKits(1);
                Menu()?.UpdateTotalMediKits();
                break;
            case "sniper":
                Constants.Own("sniper_gun");
                break;
        }
    }

    MainMenuController? Menu()
    {
        if (!mainMenuController.IsAlive()) mainMenuController = FindObjectOfType<MainMenuController>();
        return mainMenuController;
    }
}

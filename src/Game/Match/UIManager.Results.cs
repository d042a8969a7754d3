// The end of a match: victory and defeat screens with the reward and its doubling, next level, restart and home
// through the loading screen, and the confirmations of purchases made during the match.
using Wavebreaker.Kit;
using System.Collections;
using System.Globalization;

namespace Wavebreaker.Game;

public partial class UIManager
{
    public const string MainMenuScene = "MainMenu";

    public IEnumerator ShowLevelCompleteUI(string gameMode, float minutes, float seconds, int coinsReward)
    {
        rewardedCoins = coinsReward;
        gameModeText?.text = Services.Localization.Format("{0} Mode", Services.Localization.Translate(gameMode));
        timeText?.text = MinutesSeconds(minutes, seconds);
        coinsRewardText?.text = Count(coinsReward);
        OfferDoubleReward(doubleRewardCompleteBtn, coinsReward);
        yield return Wait.Seconds(1f);
        KitDoor.HideBanner();
        KitDoor.ShowCrossPromo();
        levelCompletePanel?.SetActive(true);
    }

    public IEnumerator ShowLevelFailUI(string gameMode, float minutes, float seconds, int coinsReward)
    {
        rewardedCoins = coinsReward;
        gameModeFailText?.text = Services.Localization.Format("{0} Mode", Services.Localization.Translate(gameMode));
        timeFailtext?.text = MinutesSeconds(minutes, seconds);
        coinsRewardFailText?.text = Count(coinsReward);
        OfferDoubleReward(doubleRewardFailBtn, coinsReward);
        yield return Wait.Seconds(0.3f);
        KitDoor.HideBanner();
        KitDoor.ShowCrossPromo();
        levelFailPanel?.SetActive(true);
    }

    /// <summary>Twice nothing is nothing: a result that earned no cash offers no video to double it.</summary>
    static void OfferDoubleReward(Button? button, int coinsReward) => button?.sceneObject.SetActive(coinsReward > 0);

    public void DoubleRewardButton()
    {
        // without a video the press would do nothing at all: say why, as the menu does, and pay nothing
        if (!KitDoor.RewardedVideoAvailable()) { StartRoutine(ShowInAppPanel(MainMenuController.NoVideoMessage)); return; }
        KitDoor.ShowRewardedVideo(PlaceholderName.RewardedLocation1, OnDoubleRewardVideo);
    }

    /// <summary>Completion of the double-reward video: pays only for a video watched to its end.</summary>
    public void OnDoubleRewardVideo(string adState, string adTag)
    {
        _ = adTag;
        if (adState == KitDoor.RewardedComplete) DoubleRewardCallback();
    }

    public void DoubleRewardCallback()
    {
        Constants.SetTotalCash(rewardedCoins);
        var match = GameManager.Instance;
        string doubled = unchecked(2 * rewardedCoins).ToString(CultureInfo.InvariantCulture);
        if (match != null && match.isGameComplete)
        {
            coinsRewardText?.text = doubled;
            doubleRewardCompleteBtn?.interactable = false;
        }
        if (match != null && match.isGameFailed)
        {
            coinsRewardFailText?.text = doubled;
            doubleRewardFailBtn?.interactable = false;
        }
        KitDoor.LogEvent("double_reward_video_seen");
    }

    public void NextLevel()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        KitDoor.ShowBanner();
        KitDoor.HideCrossPromo();
        Constants.SetSelectedLevel(Constants.GetCurrentLevel());
        StartRoutine(LoadScene(true));
        KitDoor.ShowInterstitial(PlaceholderName.Location1);
    }

    public void RestartLevel()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        KitDoor.ShowBanner();
        KitDoor.HideCrossPromo();
        StartRoutine(LoadScene(true));
        if (MatchEnded()) KitDoor.ShowInterstitial(PlaceholderName.RetryBtn);
        Time.timeScale = 1f;
    }

    public void Home()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        if (MatchEnded()) KitDoor.ShowInterstitial(PlaceholderName.HomeBtn);
        KitDoor.HideBanner();
        KitDoor.HideCrossPromo();
        Time.timeScale = 1f;
        StartRoutine(LoadScene(false));
    }

    /// <summary>The loading screen, 3 s of real time (paused or not), then the same scene again or the menu.</summary>
    public IEnumerator LoadScene(bool isRestart)
    {
        loadingPanel?.SetActive(true);
        yield return Wait.RealSeconds(3f);
        if (isRestart)
        {
            var scene = SceneLoader.ActiveScene;
            if (scene != null) SceneLoader.Load(scene.buildIndex);
        }
        else SceneLoader.Load(MainMenuScene);
    }

    public void BuyHealth()
    {
        KitDoor.PurchaseHealthKits(2);
        UpdateHealthKitText();
        InAppSuccessful("Health Kits");
    }

    public void InAppRemoveAds()
    {
        KitDoor.PurchaseAds();
        InAppSuccessful("Remove ADS");
    }

    public void InAppSuccessful(string productName) => StartRoutine(ShowInAppPanel(Services.Localization.Format("Successfully Purchased {0}", Services.Localization.Translate(productName))));

    public void InAppFailed() => StartRoutine(ShowInAppPanel("Unable to purchase item at this time"));

    /// <summary>The purchase message for 2 s of game time: while paused it stays until play resumes.</summary>
    public IEnumerator ShowInAppPanel(string msg)
    {
        purchaseMsg?.text = "";
        purchaseMsg?.text = msg;
        inAppPanel?.SetActive(true);
        yield return Wait.Seconds(2f);
        inAppPanel?.SetActive(false);
    }

    static bool MatchEnded()
    {
        var match = GameManager.Instance;
        return match != null && (match.isGameComplete || match.isGameFailed);
    }
}

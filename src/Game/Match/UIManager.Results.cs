// The end of a match: victory and defeat screens with the reward and its doubling, next level, restart and home
// through the loading screen, and the confirmations of purchases made during the match.
using System.Collections;
using System.Globalization;

namespace Wavebreaker.Game;

public partial class UIManager
{
    public const string MainMenuScene = "MainMenu";

    public IEnumerator ShowLevelCompleteUI(string gameMode, float minutes, float seconds, int coinsReward)
    {
        rewardedCoins = coinsReward;
        gameModeText?.text = gameMode + " Mode";
        timeText?.text = MinutesSeconds(minutes, seconds);
        coinsRewardText?.text = Count(coinsReward);
        yield return Wait.Seconds(1f);
        MatchKit.HideBanner();
        MatchKit.ShowCrossPromo();
        levelCompletePanel?.SetActive(true);
    }

    public IEnumerator ShowLevelFailUI(string gameMode, float minutes, float seconds, int coinsReward)
    {
        rewardedCoins = coinsReward;
        gameModeFailText?.text = gameMode + " Mode";
        timeFailtext?.text = MinutesSeconds(minutes, seconds);
        coinsRewardFailText?.text = Count(coinsReward);
        yield return Wait.Seconds(0.3f);
        MatchKit.HideBanner();
        MatchKit.ShowCrossPromo();
        levelFailPanel?.SetActive(true);
    }

    public void DoubleRewardButton()
    {
        // without a video the press would do nothing at all: say why, as the menu does, and pay nothing
        if (!MatchKit.RewardedVideoAvailable()) { StartRoutine(ShowInAppPanel(MainMenuController.NoVideoMessage)); return; }
        MatchKit.ShowRewardedVideo(MatchKit.RewardedLocation1, OnDoubleRewardVideo);
    }

    /// <summary>Completion of the double-reward video: pays only for a video watched to its end.</summary>
    public void OnDoubleRewardVideo(string adState, string adTag)
    {
        _ = adTag;
        if (adState == MatchKit.RewardedComplete) DoubleRewardCallback();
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
        MatchKit.LogEvent("double_reward_video_seen");
    }

    public void NextLevel()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        MatchKit.ShowBanner();
        MatchKit.HideCrossPromo();
        Constants.SetSelectedLevel(Constants.GetCurrentLevel());
        StartRoutine(LoadScene(true));
        MatchKit.ShowInterstitial(MatchKit.Location1);
    }

    public void RestartLevel()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        MatchKit.ShowBanner();
        MatchKit.HideCrossPromo();
        StartRoutine(LoadScene(true));
        if (MatchEnded()) MatchKit.ShowInterstitial(MatchKit.RetryBtn);
        Time.timeScale = 1f;
    }

    public void Home()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        if (MatchEnded()) MatchKit.ShowInterstitial(MatchKit.HomeBtn);
        MatchKit.HideBanner();
        MatchKit.HideCrossPromo();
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
        MatchKit.PurchaseHealthKits(2);
        UpdateHealthKitText();
        InAppSuccessful("Health Kits");
    }

    public void InAppRemoveAds()
    {
        MatchKit.PurchaseAds();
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

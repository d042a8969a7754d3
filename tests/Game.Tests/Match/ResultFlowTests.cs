/*
 * Follows a match from its end to the next scene: the result screens, doubling the reward by
 * video, and the next, restart and home buttons, along with the purchase messages. Win and Lose
 * build a match and bring it to its end, after which the tests step time to just before and just
 * after a delay. The inherited match refers to the newly built match after a reload, so tests that
 * compare the two keep the old one in a local first.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Match;

public class ResultFlowTests : MatchFixture
{
    void Win(int kills, int headShots)
    {
        // All ten levels are alike, so the outcome does not depend on which is selected. The enemy
        // count equals the kills, so the last kill wins the match.
        levels = Enumerable.Range(0, 10).Select(_ => Level(kills, 125.9f, 0)).ToArray();
        BuildMatch();
        // The first headShots kills are head shots and the rest ordinary: with 12 and 3, kills 0
        // to 2 count as head shots.
        for (int i = 0; i < kills; i++) match.EnemyKilled(i < headShots);
    }

    void Lose(int kills, int headShots)
    {
        // Three more enemies than kills keep the match from being won before LevelFailed ends it.
        levels = new[] { Level(kills + 3, 59.5f, 0) };
        BuildMatch();
        for (int i = 0; i < kills; i++) match.EnemyKilled(i < headShots);
        match.LevelFailed();
    }

    [Fact]
    public void VictoryScreenShowsModeTimeAndRewardAfterASecond()
    {
        mode = GameModes.Friend;
        Win(12, 3);
        Assert.Equal("Friend Mode", hud.gameModeText!.text);
        // The level's 125.9 seconds are cut to whole seconds, not rounded: 125 is 2 minutes and 5
        // seconds.
        Assert.Equal("02 : 05", hud.timeText!.text);
        // A kill pays 100 and a head shot 50 more: 12 * 100 + 3 * 50 = 1350.
        Assert.Equal("1350", hud.coinsRewardText!.text);
        Assert.Equal(1350, hud.RewardedCoins);
        // The two steps stand on either side of the one-second delay, at 0.95 and 1.05 seconds.
        Seconds(0.95f);
        Assert.False(hud.levelCompletePanel!.activeSelf);
        Seconds(0.1f);
        Assert.True(hud.levelCompletePanel.activeSelf);
        Assert.False(hud.levelFailPanel!.activeSelf);
    }

    [Fact]
    public void DefeatScreenShowsAfterThreeTenths()
    {
        Lose(5, 1);
        Assert.Equal("Normal Mode", hud.gameModeFailText!.text);
        // 59.5 seconds also loses its fraction; rounding up would show a full minute.
        Assert.Equal("00 : 59", hud.timeFailtext!.text);
        // A defeat pays at the same rate as a victory: 5 * 100 + 1 * 50 = 550.
        Assert.Equal("550", hud.coinsRewardFailText!.text);
        Seconds(0.25f);
        Assert.False(hud.levelFailPanel!.activeSelf);
        Seconds(0.1f);
        Assert.True(hud.levelFailPanel.activeSelf);
        Assert.False(hud.levelCompletePanel!.activeSelf);
    }

    [Theory]
    [InlineData(true, 12, 3, "2700")]
    [InlineData(false, 5, 1, "1100")]
    public void WatchedVideoDoublesTheRewardOnce(bool won, int kills, int headShots, string shown)
    {
        // The balance is read before the match, so the later check covers the whole doubled sum:
        // 2700 for the win, made of the 1350 reward and as much again.
        int cash = Constants.GetTotalCash();
        if (won) Win(kills, headShots); else Lose(kills, headShots);
        Seconds(1.1f);
        hud.OnDoubleRewardVideo("incentivized_result_complete", "Orvo_rewardedReceiveReward");
        Assert.Equal(cash + int.Parse(shown), Constants.GetTotalCash());
        Assert.Equal(shown, (won ? hud.coinsRewardText : hud.coinsRewardFailText)!.text);
        // Disabling the button of the screen in use is what keeps the reward from being doubled
        // again; the other screen's button is left as it was.
        Assert.False((won ? hud.doubleRewardCompleteBtn : hud.doubleRewardFailBtn)!.interactable);
        Assert.True((won ? hud.doubleRewardFailBtn : hud.doubleRewardCompleteBtn)!.interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DoubleRewardWithNoVideoToPlaySaysSoAndPaysNothing(bool won)
    {
        if (won) Win(12, 3); else Lose(12, 3);
        Seconds(1.1f);
        // Read after the match has ended, so the ordinary reward is already in the balance and any
        // further change would come from the button.
        int cash = Constants.GetTotalCash();
        var button = won ? hud.doubleRewardCompleteBtn! : hud.doubleRewardFailBtn!;
        string shown = (won ? hud.coinsRewardText : hud.coinsRewardFailText)!.text;
        hud.DoubleRewardButton(); // the offline ad service never has a video
        Frames(1);
        Assert.True(hud.inAppPanel!.activeSelf);
        Assert.Equal(MainMenuController.NoVideoMessage, hud.purchaseMsg!.text);
        // The message closes after two seconds, and the button stays usable so the player can try
        // again.
        Seconds(2.1f);
        Assert.False(hud.inAppPanel.activeSelf);
        Assert.Equal(cash, Constants.GetTotalCash());
        Assert.Equal(shown, (won ? hud.coinsRewardText : hud.coinsRewardFailText)!.text);
        Assert.True(button.interactable);
    }

    [Theory]
    [InlineData("incentivized_result_skipped")]
    [InlineData("")]
    public void VideoNotWatchedToTheEndPaysNothing(string result)
    {
        // The balance is taken after the win, so only a payment made by the callback could change
        // it.
        Win(12, 3);
        int cash = Constants.GetTotalCash();
        hud.OnDoubleRewardVideo(result, "Orvo_rewardedReceiveReward");
        Assert.Equal(cash, Constants.GetTotalCash());
        Assert.Equal("1350", hud.coinsRewardText!.text);
        Assert.True(hud.doubleRewardCompleteBtn!.interactable);
    }

    [Theory]
    [InlineData(4, 4, 5)] // first win of level 4: level 5 opens and is played
    [InlineData(2, 7, 7)] // replay of level 2 with 7 unlocked: the highest unlocked level
    public void NextLevelPlaysTheHighestUnlockedLevel(int played, int progress, int next)
    {
        // Level i has i enemies, so the enemy count of the new match also proves which level was
        // loaded.
        levels = Enumerable.Range(1, 10).Select(i => Level(i, 600f, 0)).ToArray();
        // Progress starts at 1 and each call raises it by one, so six calls reach 7. This has to
        // happen before the match is built and won.
        for (int i = 1; i < progress; i++) Constants.SetCurrentLevel();
        BuildMatch(played);
        // Killing as many enemies as the level holds wins it. Winning level 4 at progress 4 moves
        // progress to 5, while winning level 2 at progress 7 leaves it at 7.
        Kill(played);
        Assert.True(match.isGameComplete);
        Seconds(1.1f);
        var finished = match;
        hud.NextLevel();
        Assert.Equal(next, Constants.GetSelectedLevel());
        Assert.True(hud.loadingPanel!.activeSelf);
        // Just over the three seconds that the loading screen stays up before the scene changes.
        Seconds(3.05f);
        Assert.NotSame(finished, match);
        Assert.Same(match, GameManager.Instance);
        Assert.Equal(next, match.levelNo);
        Assert.Equal(next, match.totalEnemies);
        Assert.Equal("0/" + next, hud.totalEnemiesText!.text);
    }

    [Fact]
    public void LeavingWaitsThreeRealSecondsEvenWhilePaused()
    {
        BuildMatch();
        var first = match;
        hud.ShowPauseMenu(true);
        hud.RestartLevel();
        // RestartLevel itself sets the time scale back to 1, so the pause has to come after it to
        // have any effect here.
        Time.timeScale = 0f; // a pause after the press still does not hold the loading screen
        Seconds(2.95f);
        Assert.Same(first, match);
        Assert.True(hud.loadingPanel!.activeSelf);
        Seconds(0.1f);
        Assert.NotSame(first, match);
        Assert.Equal(1f, Time.timeScale); // the new match starts unpaused
        Assert.Equal("Gameplay", SceneLoader.ActiveScene!.name);
    }

    [Fact]
    public void HomeResumesTimeAndLoadsTheMenuAfterThreeSeconds()
    {
        Lose(1, 0);
        Seconds(0.5f);
        hud.ShowPauseMenu(true);
        hud.Home();
        // Time runs again as soon as the button is pressed, well before the menu loads.
        Assert.Equal(1f, Time.timeScale);
        Seconds(2.95f);
        Assert.Equal("Gameplay", SceneLoader.ActiveScene!.name);
        Seconds(0.1f);
        Assert.Equal("MainMenu", SceneLoader.ActiveScene!.name);
        // Leaving for the menu must also clear the static instance, or later code would reach a
        // match that is gone.
        Assert.Null(GameManager.Instance);
    }

    [Fact]
    public void RestartDuringPlayResumesTimeAndReloads()
    {
        BuildMatch();
        hud.ShowPauseMenu(true);
        hud.RestartLevel();
        Assert.Equal(1f, Time.timeScale);
        Seconds(3.05f);
        Assert.Equal(0, match.enemiesKilled);
        Assert.False(match.isGameFailed);
    }

    [Fact]
    public void ControllerRestartReloadsAtTheEndOfTheFrame()
    {
        BuildMatch();
        var first = match;
        // Unlike the restart button on the screen, this call has no three-second wait, so two
        // frames are enough to see the new match.
        match.Restart();
        Frames(2);
        Assert.NotSame(first, match);
    }

    /// <summary>
    /// The two seconds are counted in scaled time: five seconds at scale 0 do not use any of them
    /// up, and the message closes only after 2.05 more seconds at scale 1.
    /// </summary>
    [Fact]
    public void PurchaseMessagesShowForTwoSecondsOfPlay()
    {
        BuildMatch();
        hud.InAppFailed();
        Assert.True(hud.inAppPanel!.activeSelf);
        Assert.Equal("Unable to purchase item at this time", hud.purchaseMsg!.text);
        Seconds(2.05f);
        Assert.False(hud.inAppPanel.activeSelf);

        hud.InAppRemoveAds();
        Assert.Equal("Successfully Purchased Remove ADS", hud.purchaseMsg.text);
        Time.timeScale = 0f;
        Seconds(5f);
        Assert.True(hud.inAppPanel.activeSelf); // paused: it waits for play to resume
        Time.timeScale = 1f;
        Seconds(2.05f);
        Assert.False(hud.inAppPanel.activeSelf);

        hud.BuyHealth();
        Assert.Equal("Successfully Purchased Health Kits", hud.purchaseMsg.text);
    }
}

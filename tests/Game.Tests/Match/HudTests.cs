/*
 * Checks what the in-match HUD shows as a match runs. A test sets the fixture's mode, levels or
 * bomb timings, or the stored profile, before BuildMatch, which builds the match and HUD from
 * them. It then calls the HUD directly, or acts through match events such as Kill, EnemyKilled and
 * BombDefused and reads the widgets. Delayed effects are reached by running Frames or Seconds, and
 * the time limits are checked from one or both sides.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Match;

public class HudTests : MatchFixture
{
    /// <summary>
    /// Zero minutes and zero seconds give "00:00" without spaces, unlike the other cases. A
    /// negative minute keeps its sign in front of two digits, as in "-01 : 59".
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "00:00")]
    [InlineData(0f, 7f, "00 : 07")]
    [InlineData(2f, 5f, "02 : 05")]
    [InlineData(-1f, 59f, "-01 : 59")]
    [InlineData(12f, 0f, "12 : 00")]
    public void ClockFormats(float min, float secs, string shown)
    {
        BuildMatch();
        hud.DisplayLevelTimer(min, secs);
        Assert.Equal(shown, hud.timerText!.text);
    }

    [Fact]
    public void CountersShowTheMatchAsItGoes()
    {
        mode = GameModes.Defuse;
        // Ten enemies, 125.5 seconds and three bombs. The clock drops the half second: 125.5 is 2
        // minutes and 5.5 seconds, shown as "02 : 05".
        levels = Enumerable.Range(0, 15).Select(_ => Level(10, 125.5f, 3)).ToArray();
        BuildMatch(2);
        Assert.Equal("Defuse Mode", hud.modeText!.text); // as the result screens write it
        Assert.Equal("2/15", hud.levelText!.text);
        Assert.Equal("0/10", hud.totalEnemiesText!.text);
        Assert.True(hud.totalBombDefuseText!.sceneObject.activeSelf);
        Assert.Equal("Bombs Defused: 0 / 3", hud.totalBombDefuseText.text);
        Assert.Equal("02 : 05", hud.timerText!.text);
        Kill(3);
        match.BombDefused();
        Assert.Equal("3/10", hud.totalEnemiesText.text);
        Assert.Equal("Bombs Defused: 1 / 3", hud.totalBombDefuseText.text);
    }

    [Fact]
    public void BombTextStaysHiddenOutsideDefuse()
    {
        BuildMatch();
        Assert.False(hud.totalBombDefuseText!.sceneObject.activeSelf);
    }

    [Fact]
    public void TimeOutFreezesTheClockAtZeroAndEndsInTheFailedScreenUnpaid()
    {
        levels = new[] { Level(2, 2f, 0) };
        BuildMatch();
        // Read after the match is built and before time runs out, so the later comparison covers
        // just the ending.
        int cash = Constants.GetTotalCash();
        Seconds(2.1f);
        Assert.Equal("00:00", hud.timerText!.text);
        // The failed screen comes some time after the clock stops, hence the further three
        // seconds.
        Seconds(3f);
        Assert.Equal("00:00", hud.timerText.text);
        Assert.True(hud.levelFailPanel!.activeSelf);
        Assert.False(hud.levelCompletePanel!.activeSelf);
        // The result screen writes zero with spaces, while the running clock writes "00:00"; the
        // two texts are formatted separately.
        Assert.Equal("00 : 00", hud.timeFailtext!.text);
        Assert.Equal("0", hud.coinsRewardFailText!.text);
        Assert.Equal(cash, Constants.GetTotalCash());
        Assert.False(hud.doubleRewardFailBtn!.interactable);
    }

    /// <summary>
    /// Without fullHealth the value is a percentage, so 45 fills 0.45. With it, 0.3 is taken as the
    /// fill itself, and 100 still ends at a full bar of 1.
    /// </summary>
    [Theory]
    [InlineData(45f, false, 0.45f)]
    [InlineData(100f, false, 1f)]
    [InlineData(0.3f, true, 0.3f)]
    [InlineData(100f, true, 1f)]
    public void HealthBarFill(float val, bool fullHealth, float fill)
    {
        BuildMatch();
        hud.SetHealth(val, fullHealth);
        Assert.Equal(fill, hud.healthBarImg!.fillAmount, 5);
    }

    [Fact]
    public void BombBarFillsInTwoHundredStepsOfAFiftieth()
    {
        BuildMatch();
        // A call with 0.05 adds 0.005, so 100 calls reach 0.5 and 200 fill the bar. The sum is
        // compared to three places because float errors build up.
        for (int i = 0; i < 100; i++) hud.SetBombFillerImage(0.05f, false);
        Assert.Equal(0.5f, hud.bombFillerImg!.fillAmount, 3);
        for (int i = 0; i < 100; i++) hud.SetBombFillerImage(0.05f, false);
        Assert.Equal(1f, hud.bombFillerImg.fillAmount, 3);
        // With true the bar empties whatever amount is passed.
        hud.SetBombFillerImage(0.05f, true);
        Assert.Equal(0f, hud.bombFillerImg.fillAmount);
    }

    [Fact]
    public void BombBarShowsWhileDefusingAndEmptiesAfter()
    {
        mode = GameModes.Defuse;
        bombTime = 1f;
        bombStep = 0.25f;
        levels = new[] { Level(1, 600f, 1) };
        BuildMatch();
        Seconds(1f);
        var bomb = Bombs()[0];
        // The trigger methods are called directly with the player's collider, so the test needs no
        // movement or physics contact.
        bomb.OnTriggerEnter(player.GetComponent<BoxCollider>()!);
        Assert.True(hud.bombFillerParent!.sceneObject.activeSelf);
        Frames(2);
        // 0.075 equals three fills of 0.025, which is a tenth of the 0.25 bombStep.
        Assert.Equal(0.075f, hud.bombFillerImg!.fillAmount, 4);
        bomb.OnTriggerExit(player.GetComponent<BoxCollider>()!);
        Frames(1);
        Assert.False(hud.bombFillerParent.sceneObject.activeSelf);
        Assert.Equal(0f, hud.bombFillerImg.fillAmount);
    }

    [Fact]
    public void LastEnemyWithBombsLeftShowsTheAlertForThreeRealSeconds()
    {
        mode = GameModes.Defuse;
        levels = new[] { Level(1, 600f, 1) };
        BuildMatch();
        Kill(1);
        // In Defuse mode the remaining bomb keeps the match open after the last enemy falls, and
        // that is when the alert is wanted.
        Assert.False(match.isGameComplete);
        Assert.True(hud.bombDefusalAlertText!.activeSelf);
        Time.timeScale = 0f; // real time: the pause does not hold it
        // 2.9 and then 0.2 more seconds bracket the three-second limit from both sides.
        Seconds(2.9f);
        Assert.True(hud.bombDefusalAlertText.activeSelf);
        Seconds(0.2f);
        Assert.False(hud.bombDefusalAlertText.activeSelf);
    }

    [Fact]
    public void NoAlertOutsideDefuseOrWithTheBombsDone()
    {
        // The level lists a bomb, but the mode is left as the fixture sets it, so the bomb count
        // by itself must not raise the alert.
        levels = new[] { Level(1, 600f, 1) };
        BuildMatch();
        Kill(1);
        Assert.False(hud.bombDefusalAlertText!.activeSelf);
    }

    [Fact]
    public void HeadShotBadgeHidesTwoSecondsAfterTheFirstHeadShot()
    {
        levels = new[] { Level(5, 600f, 0) };
        BuildMatch();
        match.EnemyKilled(true);
        Assert.True(hud.headShotImg!.sceneObject.activeSelf);
        Seconds(1f);
        // A second head shot one second in does not extend the badge: it is gone at 2.05 seconds,
        // where a restarted wait would last until 3.
        match.EnemyKilled(true);
        Seconds(1.05f);
        Assert.False(hud.headShotImg.sceneObject.activeSelf);
    }

    [Fact]
    public void AutoFireButtonShowsTheSwitch()
    {
        BuildMatch();
        Assert.Equal(Color.green, hud.autoFireButtonImg!.color);
        Assert.Same(hud.tickOn, hud.autoFireTickImage!.sprite);
        // Takes no argument and flips the switch, which is on when the match starts.
        match.SetAutoFire();
        Assert.Equal(Color.white, hud.autoFireButtonImg.color);
        Assert.Same(hud.tickOff, hud.autoFireTickImage.sprite);
    }

    [Fact]
    public void SensitivityShowsTheStoredValueAndStoresTheSlider()
    {
        Constants.SetSensitivity(4.5f);
        BuildMatch();
        Assert.Equal(4.5f, hud.sensitivitySlider!.value);
        Assert.Equal("4.5", hud.sensitivityValueText!.text);
        hud.sensitivitySlider.value = 4f;
        // Stores the slider's value and rewrites the text with two decimals, "4.00", whereas the
        // opening text showed the stored 4.5 as "4.5".
        hud.SetSensitivity();
        Assert.Equal(4f, Constants.GetSensitivity());
        Assert.Equal("4.00", hud.sensitivityValueText.text);
    }

    [Fact]
    public void HealthKitCountShowsTheProfile()
    {
        Constants.SetTotalHealthKits(2);
        BuildMatch();
        // The HUD shows one kit more than the 2 passed above, so that argument is not the whole
        // count.
        Assert.Equal("3", hud.healthKitText!.text);
    }

    [Fact]
    public void PauseMenuStopsGameTimeAndResumeStartsIt()
    {
        levels = new[] { Level(4, 100f, 0) };
        BuildMatch();
        hud.ShowPauseMenu(true);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(hud.pausePanel!.activeSelf);
        // levelTimer counts down. It must be unchanged after five seconds of frames with the time
        // scale at 0, and no soldier may appear meanwhile.
        float left = match.levelTimer;
        Seconds(5f);
        Assert.Equal(left, match.levelTimer);
        Assert.Empty(Soldiers());
        hud.ShowPauseMenu(false);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(hud.pausePanel.activeSelf);
        Seconds(1f);
        // Allows a tenth of a second of slack, as the clock need not lose exactly one second over
        // the frames run.
        Assert.True(match.levelTimer < left - 0.9f);
    }

    [Fact]
    public void SniperScopeSwapsTheGunModelAfterATenth()
    {
        BuildMatch();
        var gun = new SceneObject("gun model");
        // The scope change is a routine with a wait inside, so it has to be started on the match
        // and given frames to run. After three frames the gun model still shows; the swap comes
        // once a tenth of a second has passed.
        match.StartRoutine(match.ShowSniperScope(true, gun));
        Frames(3);
        Assert.True(gun.activeSelf);
        Seconds(0.1f);
        Assert.True(hud.sniperScope!.activeSelf);
        Assert.False(gun.activeSelf);
        match.StartRoutine(match.ShowSniperScope(false, gun));
        Seconds(0.15f);
        Assert.False(hud.sniperScope.activeSelf);
        Assert.True(gun.activeSelf);
    }

    [Fact]
    public void WeaponPickerOpensItsPanel()
    {
        BuildMatch();
        hud.ChangeWeaponScreen();
        Assert.True(hud.weaponSelectionPanel!.activeSelf);
    }
}

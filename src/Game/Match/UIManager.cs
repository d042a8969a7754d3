// UIManager: the match's heads-up display and the owner of its panels — counters, clock, health, crosshair, scope,
// bomb bar and alert, auto-fire and sensitivity, and the pause menu. The result screens and the ways out of the
// scene are in UIManager.Results.cs.
using System.Collections;
using System.Globalization;

namespace Wavebreaker.Game;

public partial class UIManager : Component
{
    int rewardedCoins;

    /// <summary>Cash reward of the finished match; 0 until a result screen opens.</summary>
    public int RewardedCoins => rewardedCoins;

    public override void Start()
    {
        UpdateHealthKitText();
        SetSensitivityUI();
    }

    public void UpdateHealthKitText()
    {
        SetText(HealthKitTextWidget, Constants.GetTotalHealthKits().ToString(CultureInfo.InvariantCulture));
    }

    public void SetSensitivityUI()
    {
        float value = Constants.GetSensitivity();
        SetSliderValue(value);
        SetText(SensitivityValueWidget, SliderValue(value).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Bound to the slider's value-changed event.</summary>
    public void SetSensitivity()
    {
        float value = SliderValue(Constants.GetSensitivity());
        Constants.SetSensitivity(value);
        SetText(SensitivityValueWidget, value.ToString("F2", CultureInfo.InvariantCulture));
    }

    public void SetAutoFireUI(bool state)
    {
        SetAutoFireLook(state);
    }

    public void SetEnemyCountText(int killedEnemies, int totalEnemies) =>
        SetText(TotalEnemiesWidget, Count(killedEnemies) + "/" + Count(totalEnemies));

    public void SetLevelNoText(int levelNo, int maxLevels) => SetText(LevelWidget, Count(levelNo) + "/" + Count(maxLevels));

    public void SetModeText(string val) => SetText(ModeWidget, val + " MODE");

    public void DisplayLevelTimer(float min, float secs) => SetText(TimerWidget, ClockText(min, secs));

    /// <summary>"00:00" at zero; otherwise minutes and seconds in two digits around " : ", the minutes signed.</summary>
    public static string ClockText(float min, float secs) =>
        min <= 0f && secs <= 0f ? "00:00" : MinutesSeconds(min, secs);

    /// <summary>Minutes and seconds as "02 : 05" (a negative minute value keeps its sign).</summary>
    public static string MinutesSeconds(float min, float secs) =>
        min.ToString("00", CultureInfo.InvariantCulture) + " : " + secs.ToString("00", CultureInfo.InvariantCulture);

    public void SetBombDefuseText(int bombsDefused, int totalBombs)
    {
        ShowBombDefuseText();
        SetText(BombDefuseWidget, "Bombs Defused: " + Count(bombsDefused) + " / " + Count(totalBombs));
    }

    public void ShowHeadshotImg()
    {
        SetHeadShotVisible(true);
        Invoke(nameof(DisableHeadShotImg), 2f);
    }

    public void DisableHeadShotImg() => SetHeadShotVisible(false);

    public void EnableSniperScope(bool state) => SetScopeVisible(state);

    public void SetHealth(float val, bool fullHealth)
    {
        if (fullHealth)
        {
            SetHealthFill(1f);
            SetHealthFill(val);
        }
        else SetHealthFill(val / 100f);
    }

    public void EnableBombFillerUI(bool state) => SetBombFillerVisible(state);

    public void SetBombFillerImage(float val, bool resetTimer)
    {
        if (resetTimer) SetBombFill(0f);
        else SetBombFill(BombFill() + val / 10f);
    }

    /// <summary>Shows the "bombs remain" alert for 3 s of real time, paused or not.</summary>
    public IEnumerator BombDefusalAlertUI()
    {
        SetBombAlertVisible(true);
        yield return Wait.RealSeconds(3f);
        SetBombAlertVisible(false);
    }

    public void ChangeWeaponScreen()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        SetWeaponPanelVisible(true);
    }

    public void ShowPauseMenu(bool state)
    {
        SoundManager.Instance?.PlayBtnClickSound();
        MatchKit.ShowInterstitial(MatchKit.Pause);
        if (state)
        {
            MatchKit.HideBanner();
            MatchKit.ShowCrossPromo();
            Time.timeScale = 0f;
            GameManager.Instance?.SetPauseAnalytics();
        }
        else
        {
            MatchKit.ShowBanner();
            MatchKit.HideCrossPromo();
            Time.timeScale = 1f;
        }
        SetPauseVisible(state);
    }

    static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}

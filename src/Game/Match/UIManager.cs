// UIManager: the match's heads-up display and the owner of its panels — counters, clock, health, crosshair, scope,
// bomb bar and alert, auto-fire and sensitivity, and the pause menu. The result screens and the ways out of the
// scene are in UIManager.Results.cs.
using Wavebreaker.Kit;
using System.Collections;
using System.Globalization;

namespace Wavebreaker.Game;

public partial class UIManager : Component
{
    public Text? totalEnemiesText;
    /// <summary>Hidden until the first bomb count is set.</summary>
    public Text? totalBombDefuseText;
    public Text? timerText;
    public Text? levelText;
    public Text? modeText;
    public Text? healthKitText;
    public Text? purchaseMsg;
    /// <summary>Filled by fraction: 1 is full health.</summary>
    public Image? healthBarImg;
    public Image? headShotImg;
    /// <summary>Filled by fraction of a ten-second defusal.</summary>
    public Image? bombFillerImg;
    /// <summary>Shown while a bomb is being defused.</summary>
    public Image? bombFillerParent;
    public SceneObject? inAppPanel;
    public SceneObject? bombDefusalAlertText;
    public Image? autoFireButtonImg;
    public Image? autoFireTickImage;
    public Sprite? tickOn;
    public Sprite? tickOff;
    public Image? crossHairImage;
    public SceneObject? pausePanel;
    public SceneObject? levelCompletePanel, levelFailPanel, loadingPanel;
    public SceneObject? weaponSelectionPanel;
    public Text? gameModeText, timeText, coinsRewardText;
    public Button? doubleRewardCompleteBtn;
    public Text? gameModeFailText, timeFailtext, coinsRewardFailText;
    public Button? doubleRewardFailBtn;
    public Slider? sensitivitySlider;
    public Text? sensitivityValueText;
    public SceneObject? sniperScope;
    /// <summary>Non-interactable while a weapon switch is under way.</summary>
    public Button? weaponSwitchButton;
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
        healthKitText?.text = Count(Constants.GetTotalHealthKits());
    }

    public void SetSensitivityUI()
    {
        // Without notifying: showing the stored value must not store it again.
        sensitivitySlider?.SetValueWithoutNotify(Constants.GetSensitivity());
        float shown = sensitivitySlider != null ? sensitivitySlider.value : Constants.GetSensitivity();
        sensitivityValueText?.text = StepText(shown, sensitivitySlider?.step ?? 0f);
    }

    /// <summary>Bound to the slider's value-changed event.</summary>
    public void SetSensitivity()
    {
        if (sensitivitySlider == null) return;
        Constants.SetSensitivity(sensitivitySlider.value);
        sensitivityValueText?.text = sensitivitySlider.value.ToString("F2", CultureInfo.InvariantCulture);
    }

    /// <summary>A value as its slider's step allows: 6.7 on a slider of tenths, not 6.6749997; the default form otherwise.</summary>
    public static string StepText(float value, float step)
    {
        if (step <= 0f) return value.ToString(CultureInfo.InvariantCulture);
        int decimals = 0;
        for (float s = step; decimals < 6 && MathF.Abs(s - MathF.Round(s)) > 1e-4f; s *= 10f) decimals++;
        return Math.Round(value, decimals).ToString("0." + new string('#', Math.Max(decimals, 1)), CultureInfo.InvariantCulture);
    }

    public void SetAutoFireUI(bool state)
    {
        autoFireButtonImg?.color = state ? Color.green : Color.white;
        autoFireTickImage?.sprite = state ? tickOn : tickOff;
    }

    public void SetEnemyCountText(int killedEnemies, int totalEnemies) =>
        totalEnemiesText?.text = Count(killedEnemies) + "/" + Count(totalEnemies);

    public void SetLevelNoText(int levelNo, int maxLevels) => levelText?.text = Count(levelNo) + "/" + Count(maxLevels);

    /// <summary>Written as the result screens write it ("Friend Mode"), so the two agree.</summary>
    public void SetModeText(string val) => modeText?.text = Services.Localization.Format("{0} Mode", Services.Localization.Translate(val));

    float shownMinutes = float.NaN, shownSeconds = float.NaN;
    string? shownClock;

    public void DisplayLevelTimer(float min, float secs)
    {
        if (timerText == null) return;
        // Called every frame, but the clock changes once a second: the text is made again only then.
        if (min == shownMinutes && secs == shownSeconds && ReferenceEquals(timerText.text, shownClock)) return;
        shownMinutes = min;
        shownSeconds = secs;
        timerText.text = shownClock = ClockText(min, secs);
    }

    /// <summary>"00:00" at zero; otherwise minutes and seconds in two digits around " : ", the minutes signed.</summary>
    public static string ClockText(float min, float secs) =>
        min <= 0f && secs <= 0f ? "00:00" : MinutesSeconds(min, secs);

    /// <summary>Minutes and seconds as "02 : 05" (a negative minute value keeps its sign).</summary>
    public static string MinutesSeconds(float min, float secs) =>
        min.ToString("00", CultureInfo.InvariantCulture) + " : " + secs.ToString("00", CultureInfo.InvariantCulture);

    public void SetBombDefuseText(int bombsDefused, int totalBombs)
    {
        if (totalBombDefuseText == null) return;
        if (!totalBombDefuseText.sceneObject.activeSelf) totalBombDefuseText.sceneObject.SetActive(true);
        totalBombDefuseText.text = Services.Localization.Format("Bombs Defused: {0} / {1}", Count(bombsDefused), Count(totalBombs));
    }

    /// <summary>Shows the badge; the hide is not pushed back by a later head shot.</summary>
    public void ShowHeadshotImg()
    {
        headShotImg?.sceneObject.SetActive(true);
        Invoke(nameof(DisableHeadShotImg), 2f);
    }

    public void DisableHeadShotImg() => headShotImg?.sceneObject.SetActive(false);

    /// <summary>Red over a live enemy, white otherwise; set by the shot caster every physics step.</summary>
    public void SetCrosshairColor(Color crossHairColor) => crossHairImage?.color = crossHairColor;

    public void EnableSniperScope(bool state) => sniperScope?.SetActive(state);

    /// <summary>With fullHealth <paramref name="val"/> is a fraction, otherwise a percentage.</summary>
    public void SetHealth(float val, bool fullHealth)
    {
        if (healthBarImg == null) return;
        if (fullHealth)
        {
            healthBarImg.fillAmount = 1f;
            healthBarImg.fillAmount = val;
        }
        else healthBarImg.fillAmount = val / 100f;
    }

    public void EnableBombFillerUI(bool state) => bombFillerParent?.sceneObject.SetActive(state);

    /// <summary>The bar assumes ten seconds of defusal: each step adds a tenth of its size.</summary>
    public void SetBombFillerImage(float val, bool resetTimer)
    {
        if (bombFillerImg == null) return;
        if (resetTimer) bombFillerImg.fillAmount = 0f;
        else bombFillerImg.fillAmount += val / 10f;
    }

    /// <summary>Shows the "bombs remain" alert for 3 s of real time, paused or not.</summary>
    public IEnumerator BombDefusalAlertUI()
    {
        bombDefusalAlertText?.SetActive(true);
        yield return Wait.RealSeconds(3f);
        bombDefusalAlertText?.SetActive(false);
    }

    public void ChangeWeaponScreen()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        weaponSelectionPanel?.SetActive(true);
    }

    /// <summary>Opening freezes the match (time scale 0); closing resumes it.</summary>
    public void ShowPauseMenu(bool state)
    {
        SoundManager.Instance?.PlayBtnClickSound();
        KitDoor.ShowInterstitial(PlaceholderName.Pause);
        if (state)
        {
            KitDoor.HideBanner();
            KitDoor.ShowCrossPromo();
            Time.timeScale = 0f;
            GameManager.Instance?.SetPauseAnalytics();
        }
        else
        {
            KitDoor.ShowBanner();
            KitDoor.HideCrossPromo();
            Time.timeScale = 1f;
        }
        pausePanel?.SetActive(state);
    }

    static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}

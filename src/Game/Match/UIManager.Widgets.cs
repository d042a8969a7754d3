// Widget writes of the HUD; filled in once the interface widgets exist.
namespace Wavebreaker.Game;

public partial class UIManager
{
    /// <summary>
    /// Keys of the texts dictionary, one for each text the HUD writes.
    /// </summary>
    enum W { HealthKit, SensitivityValue, TotalEnemies, Level, Mode, Timer, BombDefuse, GameMode, Time, CoinsReward,
        GameModeFail, TimeFail, CoinsRewardFail, PurchaseMsg }
    /// <summary>
    /// Each constant is just another name for a W member, so writing through either reaches the
    /// same entry in texts.
    /// </summary>
    const W HealthKitTextWidget = W.HealthKit, SensitivityValueWidget = W.SensitivityValue, TotalEnemiesWidget = W.TotalEnemies,
        LevelWidget = W.Level, ModeWidget = W.Mode, TimerWidget = W.Timer, BombDefuseWidget = W.BombDefuse, GameModeWidget = W.GameMode,
        TimeWidget = W.Time, CoinsRewardWidget = W.CoinsReward, GameModeFailWidget = W.GameModeFail, TimeFailWidget = W.TimeFail,
        CoinsRewardFailWidget = W.CoinsRewardFail, PurchaseMsgWidget = W.PurchaseMsg;

    /// <summary>
    /// Holds the last string written per widget; a key is absent until its first SetText.
    /// </summary>
    readonly Dictionary<W, string> texts = new();
    /// <summary>
    /// The slider reads 4 until SetSliderValue is called, while both fills start at 0.
    /// </summary>
    float healthFill, bombFill, slider = 4f;

    /// <summary>
    /// The indexer adds or replaces, so repeated writes to one widget don't throw.
    /// </summary>
    void SetText(W w, string s) => texts[w] = s;
    void SetSliderValue(float v) => slider = v;
    /// <summary>
    /// The stored slider value is returned whatever fallback is passed.
    /// </summary>
    float SliderValue(float fallback) { _ = fallback; return slider; }
    void ShowBombDefuseText() { }
    void SetHeadShotVisible(bool v) { _ = v; }
    void SetScopeVisible(bool v) { _ = v; }
    /// <summary>
    /// Takes a fraction, not a percentage: 0.4 is kept, while 40 is cut to 1.
    /// </summary>
    void SetHealthFill(float v) => healthFill = Math.Clamp(v, 0f, 1f);
    void SetBombFillerVisible(bool v) { _ = v; }
    /// <summary>
    /// Clamped before storing, so adding steps to BombFill() and writing the sum back stops at 1:
    /// 0.95 plus 0.1 stores 1.
    /// </summary>
    void SetBombFill(float v) => bombFill = Math.Clamp(v, 0f, 1f);
    float BombFill() => bombFill;
    void SetBombAlertVisible(bool v) { _ = v; }
    void SetWeaponPanelVisible(bool v) { _ = v; }
    void SetAutoFireLook(bool on) { _ = on; }
    void SetPauseVisible(bool v) { _ = v; }
    void SetCompletePanelVisible(bool v) { _ = v; }
    void SetFailPanelVisible(bool v) { _ = v; }
    void DisableDoubleRewardComplete() { }
    void DisableDoubleRewardFail() { }
    void SetLoadingVisible(bool v) { _ = v; }
    void SetInAppPanelVisible(bool v) { _ = v; }

    public void SetCrosshairColor(Color crossHairColor) { _ = crossHairColor; }
}

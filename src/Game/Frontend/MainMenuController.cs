// MainMenuController: the menu scene — the menu bar's cash, kits, name, flag, kills and head shots; the name
// editor and the flag chooser; switching panels; the rewarded-cash video; purchase confirmations; and Play,
// which opens the selection panel and then loads the stored map's gameplay scene after a 3 s loading screen.
using Wavebreaker.Kit;
using System.Collections;
using System.Globalization;
using Wavebreaker.Services;

namespace Wavebreaker.Game;

public class MainMenuController : Component
{
    /// <summary>Panels by index: 0 main, 1 weapon store, 2 selection, 4 settings; others are further panels.</summary>
    public SceneObject?[] menuPanels = Array.Empty<SceneObject?>();
    public SceneObject? loadingScreen;
    public SceneObject? inAppPanel;
    public WeaponSelection? weaponSelection;
    public Text? totalCashText, totalMediKitsText, totalCashTextInProfile;
    public Text? purchaseMsg;
    public InputField? playerNameInput;
    public Text? playerNameText;
    public Text? characterLimitText;
    public Text? headShotsText, killsText;
    public int nameCharacterCounter;
    /// <summary>Flag buttons in flag-index order; child 0 of each is its selection mark.</summary>
    public Image?[] countryFlags = Array.Empty<Image?>();
    public Image? playerFlag;
    public SceneObject? flagPanel;
    public Flags? flagsData;

    /// <summary>Asks before the game closes (Escape on the main panel).</summary>
    public SceneObject? quitPanel;
    /// <summary>The gameplay scene a stored map plays in, from the content's map table.</summary>
    public Func<int, string>? sceneOfMap;

    public const float LoadingSeconds = 3f;
    public const int RewardedCash = 100;

    public override void Start()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        Time.timeScale = 1f;
        KitDoor.HideBanner();
        KitDoor.ShowCrossPromoIcons(CrossPromoClientController.ScreeName.MainMenu);
        UpdateTotalCash();
        UpdateTotalMediKits();
        weaponSelection?.SetWeaponsByDefault();
        SetPlayerNameDetails();
        SoundManager.Instance?.PlayMainMenuMusic();
        DisplayAvailableFlags();
        playerFlag?.sprite = FlagSprite(ShownFlag());
        headShotsText?.text = Constants.GetHeadshots().ToString(CultureInfo.InvariantCulture);
        killsText?.text = Constants.GetKills().ToString(CultureInfo.InvariantCulture);
        ShowCrossPromoIcon();
    }

    public override void OnDisable() => KitDoor.HideCrossPromoIcons();

    // ---- menu bar ------------------------------------------------------------------------------

    public void UpdateTotalCash()
    {
        string cash = Constants.GetTotalCash().ToString(CultureInfo.InvariantCulture);
        totalCashText?.text = cash;
        totalCashTextInProfile?.text = cash;
    }

    public void UpdateTotalMediKits() => totalMediKitsText?.text = Constants.GetTotalHealthKits().ToString(CultureInfo.InvariantCulture);

    public void ShowCrossPromoIcon()
    {
        KitDoor.HideCrossPromoIcons();
        KitDoor.ShowCrossPromoIcons(CrossPromoClientController.ScreeName.MainMenu);
    }

    // ---- panels --------------------------------------------------------------------------------

    public void OpenPanel(MenuPanel panel) => OpenPanel((int)panel);

    /// <summary>The object of a panel, or null where the scene has none.</summary>
    public SceneObject? Panel(MenuPanel panel) => (int)panel < menuPanels.Length ? menuPanels[(int)panel] : null;

    /// <summary>Shows panel <paramref name="id"/> (a <see cref="MenuPanel"/>) and hides the others.</summary>
    public void OpenPanel(int id)
    {
        SoundManager.Instance?.PlayBtnClickSound();
        if (id == (int)MenuPanel.Store) KitDoor.ShowInterstitial(PlaceholderName.Item_Store);
        else if (id == (int)MenuPanel.Settings) KitDoor.ShowInterstitial(PlaceholderName.Settings);
        for (int i = 0; i < menuPanels.Length; i++)
        {
            var panel = menuPanels[i];
            if (i == id)
            {
                panel?.SetActive(true);
                if (i == (int)MenuPanel.Main) KitDoor.ShowCrossPromoIcons(CrossPromoClientController.ScreeName.MainMenu);
                if (i == (int)MenuPanel.Selection) KitDoor.ShowInterstitial(PlaceholderName.Location1);
            }
            else
            {
                panel?.SetActive(false);
                if (i == (int)MenuPanel.Main) KitDoor.HideCrossPromoIcons();
            }
        }
    }

    public void PlayButton()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        KitDoor.ShowInterstitial(PlaceholderName.MainMenu);
        var selection = Panel(MenuPanel.Selection);
        if (selection != null && selection.activeInHierarchy) StartRoutine(LoadGameplay());
        else OpenPanel(MenuPanel.Selection);
    }

    public IEnumerator LoadGameplay()
    {
        loadingScreen?.SetActive(true);
        KitDoor.ShowBanner();
        KitDoor.ShowCrossPromoIcons(CrossPromoClientController.ScreeName.Loading);
        yield return Wait.RealSeconds(LoadingSeconds);
        if (sceneOfMap != null) SceneLoader.Load(sceneOfMap(Constants.GetCurrentMap()));
        else Debug.LogError("MainMenuController: no map table to load a gameplay scene from");
    }

    // ---- name ----------------------------------------------------------------------------------

    /// <summary>Longest name kept when the scene sets no limit on the field.</summary>
    public const int DefaultNameLimit = 14;

    int NameLimit => playerNameInput != null && playerNameInput.characterLimit > 0 ? playerNameInput.characterLimit : DefaultNameLimit;

    /// <summary>A name as it may be shown and stored: no control characters, at most <paramref name="limit"/> characters
    /// as a reader counts them (never half of one).</summary>
    public static string CleanName(string? name, int limit)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new System.Text.StringBuilder(name.Length);
        foreach (char c in name) if (!char.IsControl(c)) sb.Append(c);
        return TextElements.Truncate(sb.ToString(), limit);
    }

    void SetPlayerNameDetails()
    {
        // A name stored by an older build or by hand may hold control characters or run long: show it cleaned,
        // and leave the store alone until the player edits it.
        string name = CleanName(Constants.GetPlayerName(), NameLimit);
        playerNameInput?.SetTextWithoutNotify(name);
        playerNameText?.text = name;
        nameCharacterCounter = TextElements.Count(name);
        ShowCharacterCount();
    }

    void ShowCharacterCount() =>
        characterLimitText?.text = nameCharacterCounter.ToString(CultureInfo.InvariantCulture) + "/" +
            (playerNameInput?.characterLimit ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>The name field changed: an empty field keeps the stored name; any other text is shown and stored.</summary>
    public void PlayerNameTextChange()
    {
        string typed = CleanName(playerNameInput?.text, NameLimit);
        if (typed.Length == 0) return;
        playerNameText?.text = typed;
        nameCharacterCounter = TextElements.Count(typed);
        ShowCharacterCount();
        Constants.SetPlayerName(playerNameText?.text ?? typed);
    }

    // ---- flags ---------------------------------------------------------------------------------

    int FlagCount => flagsData?.flagProperties.Count ?? 0;

    /// <summary>The profile's flag, or flag 0 when the stored index names no flag (the store keeps its value).</summary>
    int ShownFlag()
    {
        int flag = Constants.GetPlayerFlag();
        return flag >= 0 && flag < FlagCount ? flag : 0;
    }

    Sprite? FlagSprite(int i) => i >= 0 && i < FlagCount ? flagsData!.flagProperties[i].flagSprite : null;

    void DisplayAvailableFlags()
    {
        int current = ShownFlag();
        for (int i = 0; i < countryFlags.Length; i++)
        {
            var button = countryFlags[i];
            if (button == null) continue;
            Mark(button, i == current);
            button.sprite = FlagSprite(i);
        }
    }

    static void Mark(Image button, bool on)
    {
        if (button.transform.childCount > 0) button.transform.GetChild(0).sceneObject.SetActive(on);
    }

    public void SetPlayerFlag(int flagNum)
    {
        if (flagNum < 0 || flagNum >= countryFlags.Length || flagNum >= FlagCount)
        {
            Debug.LogError($"MainMenuController: there is no flag {flagNum}; the flag stays as it was");
            flagPanel?.SetActive(false);
            return;
        }
        for (int i = 0; i < countryFlags.Length; i++)
        {
            var button = countryFlags[i];
            if (button == null) continue;
            if (i != flagNum) { Mark(button, false); continue; }
            playerFlag?.sprite = button.sprite;
            Mark(button, true);
            Constants.SetPlayerFlag(flagNum);
            string language = flagsData!.flagProperties[flagNum].language.ToString();
            if (Localization.HasLanguage(language)) Localization.SetLanguage(language);
        }
        flagPanel?.SetActive(false);
    }

    public void EnableFlagPanel(bool state) => flagPanel?.SetActive(state);

    // ---- rewards and purchases -----------------------------------------------------------------

    /// <summary>Shown when the free-cash button finds no video to play (offline, or nothing filled).</summary>
    public const string NoVideoMessage = "No video available right now";

    public void ShowRewardedCashAD()
    {
        // without a video the press would do nothing at all: say why instead
        if (!KitDoor.RewardedVideoAvailable()) { StartRoutine(ShowInAppPanel(NoVideoMessage)); return; }
        KitDoor.ShowRewardedVideo(PlaceholderName.MainMenuRewarded, RewardedCashADCompleted);
    }

    /// <summary>The rewarded video's end: pays only when it was watched to the end.</summary>
    public void RewardedCashADCompleted(string adState, string callbackName)
    {
        if (adState == KitDoor.RewardedComplete) RewardCash();
    }

    void RewardCash()
    {
        Constants.SetTotalCash(RewardedCash);
        UpdateTotalCash();
        KitDoor.LogEvent("MainMenu_Rewarded_Video_Watched_Successfully");
    }

    public void InAppSuccessful(string productName) => StartRoutine(ShowInAppPanel(Services.Localization.Format("Successfully Purchased {0}", Services.Localization.Translate(productName))));

    public void InAppFailed() => StartRoutine(ShowInAppPanel("Unable to purchase item at this time"));

    public void UnlockAllWeaponsSuccess()
    {
        Constants.SetUnlockAllWeaponsPref();
        KitDoor.UnlockAllWeapons();
        InAppSuccessful("ALL WEAPONS");
    }

    public IEnumerator ShowInAppPanel(string msg)
    {
        purchaseMsg?.text = "";
        purchaseMsg?.text = msg;
        inAppPanel?.SetActive(true);
        yield return Wait.RealSeconds(2f);
        inAppPanel?.SetActive(false);
    }

    // ---- leaving -------------------------------------------------------------------------------

    /// <summary>Shows or hides the "quit the game?" question.</summary>
    public void EnableQuitPanel(bool state)
    {
        SoundManager.Instance?.PlayBtnClickSound();
        quitPanel?.SetActive(state);
    }

    public void QuitGame() => Application.Quit();
}

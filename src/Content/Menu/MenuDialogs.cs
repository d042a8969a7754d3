// MenuDialogs: the menu's smaller screens over its panels — the flag chooser, the profile with the name editor,
// the purchase confirmation, the question before quitting and the loading screen.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Menu;

public static class MenuDialogs
{
    /// <summary>
    /// Passed to the name field as its limit. The menu bar's name text is shrunk to hold fourteen
    /// wide letters on one line, so check it when raising this.
    /// </summary>
    public const int NameLimit = 14;

    /// <summary>Where the flag and profile pop-ups sit: below the menu's big title, not through its letters.</summary>
    static readonly Vector2 PopupAt = new(0f, -60f);

    /// <summary>The flag chooser: one button a flag, in flag-index order; child 0 of each is its selection mark.</summary>
    public static SceneObject FlagPanel(SceneObject canvas, MainMenuController menu)
    {
        var panel = Cover(canvas, "FlagPanel", UiPalette.Dim);
        var box = Panels.PanelFrame.Dialog(panel, "FlagBox", PopupAt, new Vector2(820f, 400f));
        Label(box, "Title", 0.5f, 1f, new Vector2(0f, -18f), new Vector2(600f, 50f), 34, TextAnchor.MiddleCenter, "CHOOSE YOUR FLAG", UiPalette.Foreground);
        var flags = menu.flagsData!.flagProperties;
        var buttons = new Image?[flags.Count];
        const int perRow = 8;
        for (int i = 0; i < flags.Count; i++)
        {
            int flag = i;
            var o = Group(box, "Flag" + i, 0.5f, 1f, new Vector2((i % perRow - (perRow - 1) / 2f) * 92f, -92f - i / perRow * 84f), new Vector2(78f, 56f));
            var image = o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            var mark = Element(o, "Selected");
            mark.Rect().Stretch(-6f);
            Picture(mark, null, UiPalette.Accent).Use(UiSprites.Get("frame"));
            mark.SetActive(false);
            FocusFrame(b, 10f);
            b.onClick.AddListener(() => { SoundManager.Instance?.PlayBtnClickSound(); menu.SetPlayerFlag(flag); });
            buttons[i] = image;
        }
        menu.countryFlags = buttons;
        Button(box, "CloseButton", 0.5f, 0f, new Vector2(0f, 22f), new Vector2(220f, 56f), "CLOSE", 24, () => menu.EnableFlagPanel(false));
        panel.AddComponent<FocusScope>().onCancel.AddListener(() => menu.EnableFlagPanel(false));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The profile: the name editor with its counter, the cash, and a way to the flag chooser.</summary>
    public static SceneObject ProfilePanel(SceneObject canvas, MainMenuController menu)
    {
        var panel = Cover(canvas, "ProfilePanel", UiPalette.Dim);
        var box = Panels.PanelFrame.Dialog(panel, "ProfileBox", PopupAt, new Vector2(640f, 400f));
        Label(box, "Title", 0.5f, 1f, new Vector2(0f, -18f), new Vector2(560f, 50f), 34, TextAnchor.MiddleCenter, "PROFILE", UiPalette.Foreground);
        Label(box, "NameCaption", 0f, 1f, new Vector2(48f, -88f), new Vector2(200f, 32f), 22, TextAnchor.MiddleLeft, "NAME", UiPalette.Caption);
        var field = menu.playerNameInput = InputField(box, "NameField", 0f, 1f, new Vector2(48f, -124f), new Vector2(420f, 58f), 28, "Your name", NameLimit);
        field.onValueChanged.AddListener(_ => menu.PlayerNameTextChange());
        menu.characterLimitText = Label(box, "NameCounter", 1f, 1f, new Vector2(-48f, -124f), new Vector2(100f, 58f), 24, TextAnchor.MiddleRight, "0/0", UiPalette.Caption);
        Label(box, "CashCaption", 0f, 1f, new Vector2(48f, -210f), new Vector2(200f, 40f), 22, TextAnchor.MiddleLeft, "CASH", UiPalette.Caption);
        menu.totalCashTextInProfile = Label(box, "CashText", 1f, 1f, new Vector2(-48f, -210f), new Vector2(240f, 40f), 30, TextAnchor.MiddleRight, "0", UiPalette.Accent);
        Button(box, "FlagButton", 0.5f, 0f, new Vector2(-130f, 26f), new Vector2(230f, 58f), "CHANGE FLAG", 24, () =>
        {
            panel.SetActive(false);
            menu.EnableFlagPanel(true);
        });
        Button(box, "DoneButton", 0.5f, 0f, new Vector2(130f, 26f), new Vector2(230f, 58f), "DONE", 24, () => panel.SetActive(false));
        var scope = panel.AddComponent<FocusScope>();
        scope.firstSelected = field; // the profile is opened to change the name
        scope.onCancel.AddListener(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    public static SceneObject PurchasePanel(SceneObject canvas, MainMenuController menu)
    {
        // over the middle of the menu bar, never over a panel's title
        var panel = Panels.PanelFrame.Dialog(canvas, "InAppPanel", Vector2.Zero, new Vector2(700f, 64f));
        UiBuild.Place(panel, 0.5f, 1f, new Vector2(0f, -12f), new Vector2(700f, 64f));
        menu.purchaseMsg = Label(panel, "PurchaseMsg", 0.5f, 0.5f, Vector2.Zero, new Vector2(680f, 60f), 26, TextAnchor.MiddleCenter, "", UiPalette.Foreground);
        panel.SetActive(false);
        return panel;
    }

    public static SceneObject QuitPanel(SceneObject canvas, MainMenuController menu)
    {
        var panel = Cover(canvas, "QuitPanel", UiPalette.Dim);
        var box = Panels.PanelFrame.Dialog(panel, "QuitBox", Vector2.Zero, new Vector2(520f, 230f));
        Label(box, "Question", 0.5f, 1f, new Vector2(0f, -30f), new Vector2(480f, 56f), 34, TextAnchor.MiddleCenter, "Quit Wavebreaker?", UiPalette.Foreground);
        Button(box, "YesButton", 0.5f, 0f, new Vector2(-110f, 30f), new Vector2(180f, 60f), "QUIT", 26, menu.QuitGame, UiPalette.Bad);
        var stay = Button(box, "NoButton", 0.5f, 0f, new Vector2(110f, 30f), new Vector2(180f, 60f), "STAY", 26, () => menu.EnableQuitPanel(false));
        var scope = panel.AddComponent<FocusScope>();
        scope.firstSelected = stay; // a second Escape or Enter by habit keeps the player in the game
        scope.onCancel.AddListener(() => menu.EnableQuitPanel(false));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The loading screen: a backdrop, the word and a bar that fills over the wait.</summary>
    public static SceneObject LoadingScreen(SceneObject canvas)
    {
        var panel = Cover(canvas, "LoadingScreen", UiPalette.Backdrop);
        Label(panel, "LoadingText", 0.5f, 0.5f, new Vector2(0f, 40f), new Vector2(600f, 80f), 48, TextAnchor.MiddleCenter, "LOADING...", UiPalette.Foreground);
        var back = Box(panel, "LoadingBar", 0.5f, 0.5f, new Vector2(0f, -40f), new Vector2(520f, 22f), UiPalette.Panel);
        var fill = Element(back, "Fill");
        fill.Rect().Stretch(3f);
        // Added before its fill is assigned, so a first OnEnable may find fill null; the null
        // checks in LoadingBar cover that.
        var bar = back.AddComponent<LoadingBar>();
        bar.fill = FilledImage(fill, UiPalette.Accent, 0f);
        Label(panel, "Tip", 0.5f, 0f, new Vector2(0f, 60f), new Vector2(1000f, 34f), 22, TextAnchor.MiddleCenter,
            "Tip: a head shot pays 50 on top of the kill.", UiPalette.Caption);
        panel.AddComponent<FocusScope>(); // nothing to press: keys must not reach the panel under it
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Fills over the menu's loading wait, in real time.</summary>
    sealed class LoadingBar : Component
    {
        public Image? fill;
        /// <summary>
        /// Seconds since the screen was last shown.
        /// </summary>
        float shown;
        /// <summary>
        /// Starts from empty on each showing, so a second load does not begin with a full bar.
        /// </summary>
        public override void OnEnable() { shown = 0f; if (fill != null) fill.fillAmount = 0f; }
        public override void Update()
        {
            // Unscaled time keeps the bar moving even when the game's time scale is zero.
            shown += Time.unscaledDeltaTime;
            // A share of the fixed wait, not of real loading progress: halfway through
            // LoadingSeconds the bar is half full, and after it the ratio passes 1.
            if (fill != null) fill.fillAmount = shown / MainMenuController.LoadingSeconds;
        }
    }
}

// MainMenuScene: the "MainMenu" scene — a backdrop, the menu canvas with its bar, panels and dialogs, and the
// MainMenuController wired to them. Panels by index: 0 main, 1 weapon store, 2 selection, 3 daily spin,
// 4 settings, 5 ranking, 6 recordings. Every panel answers Escape (or the pad's East) by going back to the main panel; Escape on
// the main panel asks before quitting.
using Wavebreaker.Content.Maps;
using Wavebreaker.Content.Match;
using Wavebreaker.Content.Menu.Panels;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Menu;

[SceneBuilder(GameScenes.MainMenu, 1)]
public static class MainMenuScene
{
    /// <summary>What the scene holds, for the menu driver, tests and the bench.</summary>
    public sealed class Built
    {
        public MainMenuController menu = null!;
        public Canvas canvas = null!;
        public SceneObject bar = null!;
        public Button play = null!;
        public SelectionPanel.Parts selection = null!;
        public SceneObject profilePanel = null!;
    }

    /// <summary>The last menu built (the scene builder keeps it for the menu driver).</summary>
    public static Built? last { get; private set; }

    public static void Build(Scene scene) => last = BuildMenu();

    public static Built BuildMenu()
    {
        if (!SoundManager.Instance.IsAlive()) SoundPlayer.Build();
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = new Color(0.07f, 0.09f, 0.12f);

        var canvas = Canvas("MenuCanvas");
        var root = canvas.sceneObject;
        var backdrop = Element(root, "Backdrop");
        backdrop.Rect().Stretch();
        Picture(backdrop, Backdrop.Value, Color.white);

        // On the canvas, so every panel finds it above itself.
        var menu = root.AddComponent<MainMenuController>();
        menu.flagsData = FlagCatalogue();
        menu.sceneOfMap = MapTable.SceneOfMap;
        var built = new Built { menu = menu, canvas = canvas };

        SceneObject? profile = null;
        var main = MainPanel.Build(root, menu, out built.play);
        var selection = built.selection = SelectionPanel.Build(root, menu);
        var store = StorePanel.Build(root.transform);
        var spin = SpinPanel.Build(root.transform);
        var settings = SettingsPanelView.Build(root.transform);
        var ranking = RankingPanel.Build(root.transform);
        var panels = new SceneObject?[Enum.GetValues<MenuPanel>().Length];
        panels[(int)MenuPanel.Main] = main;
        panels[(int)MenuPanel.Store] = store;
        panels[(int)MenuPanel.Selection] = selection.root;
        panels[(int)MenuPanel.Spin] = spin;
        panels[(int)MenuPanel.Settings] = settings;
        panels[(int)MenuPanel.Ranking] = ranking;
        panels[(int)MenuPanel.Recordings] = RecordingsPanel.Build(root.transform);
        menu.menuPanels = panels;
        menu.weaponSelection = store.GetComponentInChildren<WeaponSelection>(true);
        if (menu.weaponSelection != null) menu.weaponSelection.mainMenuController = menu;
        foreach (var wheel in spin.GetComponentsInChildren<DailySpin>(true)) wheel.mainMenuController = menu;

        // Drawn over every panel: the bar, then the dialogs, the confirmation and the loading screen on top.
        built.bar = MenuBar.Build(root, menu, () => profile!.SetActive(true));
        menu.flagPanel = MenuDialogs.FlagPanel(root, menu);
        profile = built.profilePanel = MenuDialogs.ProfilePanel(root, menu);
        menu.quitPanel = MenuDialogs.QuitPanel(root, menu);
        menu.inAppPanel = MenuDialogs.PurchasePanel(root, menu);
        menu.loadingScreen = MenuDialogs.LoadingScreen(root);

        var mainScope = main.AddComponent<FocusScope>();
        mainScope.firstSelected = built.play;
        mainScope.alsoWalk.Add(built.bar);
        mainScope.onCancel.AddListener(() => menu.EnableQuitPanel(true));
        var selectionScope = selection.root.AddComponent<FocusScope>();
        selectionScope.firstSelected = selection.play;
        selectionScope.onCancel.AddListener(() => menu.OpenPanel(MenuPanel.Main));
        foreach (var panel in new[] { store, spin, settings, ranking, panels[(int)MenuPanel.Recordings]! }) MakeLeavable(panel, menu);
        // Keys start where a player would reach first: the buy button, the spin button.
        store.GetComponent<FocusScope>()!.firstSelected = menu.weaponSelection?.buyButtonViaCash;
        spin.GetComponent<FocusScope>()!.firstSelected = spin.GetComponentInChildren<DailySpin>(true)?.freeSpinButton;
        Bot.MenuBot.Ensure();
        return built;
    }

    /// <summary>
    /// A panel built elsewhere gets the way back the menu promises: Escape returns to the main panel, and a Back
    /// button is added unless the panel brings its own (named "BackButton").
    /// </summary>
    static void MakeLeavable(SceneObject panel, MainMenuController menu)
    {
        var scope = panel.GetComponent<FocusScope>() ?? panel.AddComponent<FocusScope>();
        scope.onCancel.AddListener(() => menu.OpenPanel(MenuPanel.Main));
        if (panel.transform.FindDeep("BackButton") == null)
            Button(panel, "BackButton", 0f, 0f, new Vector2(24f, 24f), new Vector2(200f, 60f), "BACK", 26, () => menu.OpenPanel(MenuPanel.Main));
    }

    /// <summary>The flag catalogue: flag i is UiSprites' flag i, choosing language i of the list.</summary>
    public static Flags FlagCatalogue()
    {
        var flags = new Flags();
        int count = Math.Min(UiSprites.flagCount, Enum.GetValues<Flags.Languages>().Length);
        for (int i = 0; i < count; i++)
            flags.flagProperties.Add(new Flags.FlagProperties { flagSprite = UiSprites.Flag(i), language = (Flags.Languages)i });
        return flags;
    }

    // A dark blue-grey wash, lighter towards the top, darker at the corners.
    static readonly Lazy<Sprite> Backdrop = new(() => new Sprite("menu backdrop", Texture2D.Generate("menu backdrop", 128, 72, (x, y) =>
    {
        float u = x / 127f - 0.5f, v = y / 71f;
        float shade = 1f - 0.55f * (u * u * 2.2f) - 0.35f * MathF.Abs(v - 0.35f);
        return new Color(0.09f * shade + 0.02f, 0.12f * shade + 0.02f, 0.17f * shade + 0.03f, 1f);
    })));
}

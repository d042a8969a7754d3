// The kit in the game's own scenes: the match picker buying through the sandbox store, the pause menu's weapons
// button, and the boot scene making the kit and waiting for its configuration.
using Wavebreaker.Content.KitViews;
using Wavebreaker.Content.Match;
using Wavebreaker.Game;
using Wavebreaker.Kit;
using Wavebreaker.Kit.OrvoNativeIAP;
using Wavebreaker.Services;

namespace Wavebreaker.Content.Tests.KitViews;

/// <summary>
/// Builds a small Gameplay scene from the real HUD, purchaser and weapon catalogue, with a sandbox
/// store behind them. Purchases run from a button press through the captured confirmation to the
/// stored preference.
/// </summary>
public class GunPickerPurchaseTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(13);
    /// <summary>
    /// Taken before the constructor swaps in an in-memory store, so Dispose can put the earlier one
    /// back.
    /// </summary>
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    /// <summary>
    /// Stands where the player's dialogs would be: a purchase question lands in views.confirmation,
    /// and the test answers it.
    /// </summary>
    readonly HeadlessServiceViews views = new();
    readonly PurchaseLedger ledger = new(null);
    readonly int width = Screen.width, height = Screen.height;
    bool failOnPurpose;
    UIManager hud = null!;
    GunSelectionGameplay picker = null!;

    public GunPickerPurchaseTests()
    {
        // The static services are cleared first, because a purchaser, listener or store left by
        // another test would otherwise take part in this one. The views and store are set after
        // Reset for the same reason.
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();
        PlatformServices.Reset();
        StorePurchaser.ResetStore();
        OrvoIAPListener.ClearSubscribers();
        PlatformServices.views = views;
        // The store calls the function to learn whether to fail, so a test can set failOnPurpose
        // after construction and still affect its purchase.
        PlatformServices.inAppStore = new SandboxStore(ledger, new SandboxCatalogue().Set("sniper_gun", "Sniper Rifle", 2.49m), () => failOnPurpose);
        engine.scenes.Register("Gameplay", _ =>
        {
            var shop = new SceneObject("Purchases");
            var p = shop.AddComponent<StorePurchaser>();
            // The purchaser is given the SKUs of the whole weapon catalogue, although the sandbox
            // is given an explicit name and price for the sniper rifle alone.
            p.IAP_SKUS_NonConsumables = Wavebreaker.Content.Player.WeaponCatalogue.Rows.Select(r => r.sku).ToArray();
            shop.AddComponent<InAppsHandling>();
            hud = MatchHud.Build();
            var gm = new SceneObject("GameManager").AddComponent<GameManager>();
            gm.uiManager = hud;
        });
        engine.scenes.LoadNow("Gameplay");
        engine.Step(Frame);
        // The picker sits on a panel of the HUD, so it can be fetched only after the scene load
        // has run the builder above.
        picker = hud.weaponSelectionPanel!.GetComponent<GunSelectionGameplay>()!;
    }

    /// <summary>
    /// The engine goes first, then the static state its objects used is cleared or put back, ending
    /// with the window size.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        StorePurchaser.ResetStore();
        OrvoIAPListener.ClearSubscribers();
        OrvoIAPStore.purchaser = null;
        PlatformServices.Reset();
        PreferenceStore.Current = previousStore;
        GameManager.Instance = null;
        Screen.width = width; Screen.height = height;
    }

    int Sniper => Wavebreaker.Content.Player.WeaponCatalogue.IndexOfSku("sniper_gun");

    /// <summary>
    /// Takes the player's route, pause menu then weapons button, so the picker opens with the pause
    /// panel beneath it.
    /// </summary>
    void OpenFromPause()
    {
        hud.ShowPauseMenu(true);
        hud.pausePanel!.transform.FindDeep("WeaponsButton")!.sceneObject.GetComponent<Button>()!.Press();
        Assert.True(hud.weaponSelectionPanel!.activeSelf);
    }

    [Fact]
    public void The_picker_covers_the_pause_menu_while_open_and_gives_it_back_when_closed()
    {
        OpenFromPause();
        engine.Step(Frame);
        var pause = hud.pausePanel!;
        var weapons = pause.transform.FindDeep("WeaponsButton")!.sceneObject;
        Assert.True(pause.activeSelf); // still paused underneath
        // The panel itself stays active while its contents do not, so activeInHierarchy is what
        // shows that the menu is covered.
        Assert.False(weapons.activeInHierarchy);
        Assert.False(pause.transform.FindDeep("PauseBox")!.sceneObject.activeInHierarchy);
        var nav = UiNavigation.For(engine);
        Assert.Same(hud.weaponSelectionPanel!.GetComponent<FocusScope>(), nav.topScope);
        // Focus may be empty, but it must not rest on a control outside the picker, where key
        // presses would work the hidden menu.
        Assert.True(nav.focused == null || nav.focused.transform.IsChildOf(hud.weaponSelectionPanel.transform));

        hud.weaponSelectionPanel.transform.FindDeep("CloseButton")!.sceneObject.GetComponent<Button>()!.Press();
        engine.Step(Frame);
        Assert.True(weapons.activeInHierarchy);
        Assert.True(pause.transform.FindDeep("PauseBox")!.sceneObject.activeInHierarchy);
        Assert.Same(pause.GetComponent<FocusScope>(), nav.topScope);
    }

    /// <summary>
    /// The card's index is the weapon's index in the catalogue.
    /// </summary>
    Button Buy(int index) => picker.weaponBtns[index].buyButtonChild!.GetComponent<Button>()!;

    [Fact]
    public void The_pause_menu_opens_the_picker_with_a_card_per_weapon_and_buy_buttons_on_weapons_not_owned()
    {
        OpenFromPause();
        Assert.Equal(Wavebreaker.Content.Player.WeaponCatalogue.Count, picker.weaponBtns.Length);
        var sniper = picker.weaponBtns[Sniper];
        Assert.Equal("Sniper Rifle", sniper.gunNameText!.text);
        Assert.True(sniper.buyButtonChild!.activeSelf);
        Assert.False(sniper.mainButton!.interactable);
        Assert.Equal("sniper_gun", sniper.buyButtonChild.GetComponent<OrvoIAPButton>()!.productId);
        // 400 frames at 1/60 s are about 6.7 s, enough to pass that delay and let the price
        // arrive.
        for (int i = 0; i < 400; i++) engine.Step(Frame); // the price is asked 5 s of real time after the button starts
        Assert.Equal("$2.49", sniper.priceInDollars!.text);
    }

    [Fact]
    public void A_confirmed_sandbox_purchase_makes_the_weapon_owned_and_selectable()
    {
        OpenFromPause();
        engine.Step(Frame);
        // Looks the label up on the weapon's main button at each call, so it reads the state of
        // that moment.
        Text Owned(int i) => picker.weaponBtns[i].mainButton!.transform.FindDeep("Owned")!.sceneObject.GetComponent<Text>()!;
        Assert.False(Owned(Sniper).enabled);
        Buy(Sniper).Press();
        // The press alone grants nothing; it raises a question, and the purchase goes on from
        // Confirm.
        var question = Assert.IsType<ConfirmationRequest>(views.confirmation);
        Assert.Contains("Sniper Rifle", question.message);
        question.Confirm();
        var sniper = picker.weaponBtns[Sniper];
        // The preference and the card's buttons are checked with no frame between, so they must
        // change within the confirmation itself.
        Assert.Equal("Bought", Prefs.GetString("sniper_gun"));
        Assert.False(sniper.buyButtonChild!.activeSelf);
        Assert.True(sniper.mainButton!.interactable);
        // The Owned label is given one more frame to catch up with the purchase.
        engine.Step(Frame);
        Assert.True(Owned(Sniper).enabled);
        // Buying also equips: the current weapon preference now holds the sniper's index.
        Assert.Equal(Sniper, Prefs.GetInt(Constants.currentWeaponPref));
        Assert.Contains(ledger.All(), r => r.productId == "sniper_gun");
    }

    [Fact]
    public void A_mouse_click_on_a_buy_button_asks_to_confirm_rather_than_selecting()
    {
        // A fixed window size is set before the picker opens, so the button's rectangle and the
        // mouse position share the same pixels.
        Screen.width = 1280; Screen.height = 720;
        hud.ChangeWeaponScreen();
        engine.Step(Frame);
        int revolver = Wavebreaker.Content.Player.WeaponCatalogue.IndexOfSku("revolver_gun");
        var r = Buy(revolver).rectTransform.GetScreenRect();
        var dev = engine.input.virtualDevice;
        // Aims at the centre of the buy button, which lies on top of the card's own larger button.
        dev.SetMousePosition(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        engine.Step(Frame);
        // Press and release fall in separate frames, so the UI sees both edges of the click.
        dev.SetMouseButton(MouseButton.Left, true);
        engine.Step(Frame);
        dev.SetMouseButton(MouseButton.Left, false);
        engine.Step(Frame);
        Assert.NotNull(views.confirmation);
        Assert.True(hud.weaponSelectionPanel!.activeSelf); // the card underneath was not pressed
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cancelled_or_failed_purchase_shows_the_apology_and_grants_nothing(bool failing)
    {
        failOnPurpose = failing;
        OpenFromPause();
        Buy(Sniper).Press();
        // Both ways of not buying must end alike: a confirmed purchase that the store fails, and a
        // question the player cancels.
        if (failing) views.confirmation!.Confirm(); else views.confirmation!.Cancel();
        Assert.Equal("Unable to purchase item at this time", hud.purchaseMsg!.text);
        Assert.True(hud.inAppPanel!.activeSelf);
        // No grant means no Bought preference, and the buy button stays so the player can try
        // again.
        Assert.NotEqual("Bought", Prefs.GetString("sniper_gun"));
        Assert.True(picker.weaponBtns[Sniper].buyButtonChild!.activeSelf);
    }
}

/// <summary>
/// Runs the real boot scene against a local server, so the order of kit creation, configuration and
/// menu load is tested over real waiting.
/// </summary>
public class KitBootTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(17) { headless = false };
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    /// <summary>
    /// Kept because the tests replace this static setting source; null is a value it can hold.
    /// </summary>
    readonly Func<SettingDefinition, string>? savedSettings = KitBootstrap.settingText;

    public KitBootTests()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();
        PlatformServices.Reset();
        OrvoAnalyticsServerController.Reset();
    }

    public void Dispose()
    {
        engine.Dispose();
        KitBootstrap.settingText = savedSettings;
        OrvoUtils.ClearDomainURLs();
        OrvoAnalyticsServerController.Reset();
        // The first test shortens this static time-out to 1, so it is set back here for whatever
        // runs next.
        OrvoAnalyticsServerController.RequestTimeout = 10;
        CrossPromotionServerController.Reset();
        PlatformServices.Reset();
        PreferenceStore.Current = previousStore;
        StorePurchaser.ResetStore();
    }

    [Fact]
    public void The_boot_scene_makes_the_kit_once_holds_the_menu_until_the_configuration_ended_and_the_kit_survives()
    {
        // a server that takes the connection and never answers: the configuration waits out its time-out
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        string closed = $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/";
        OrvoAnalyticsServerController.RequestTimeout = 1;
        // Redirects the services address alone; the other settings keep their default text, which
        // is what the analytics check near the end relies on.
        KitBootstrap.settingText = s => s == Wavebreaker.Kit.KitSettings.ServicesUrl ? closed : s.DefaultText;
        GameScenes.RegisterAll(engine);
        engine.scenes.LoadNow(GameScenes.Boot);
        var analytics = OrvoAnalyticsManager.Instance;
        Assert.NotNull(analytics);
        Assert.Equal(closed, OrvoUtils.GetDomainStringFromEnum(DomainName.BRELLIX_DOT_COM));
        Assert.NotNull(CrossPromoClientController.Instance);
        Assert.NotNull(InAppsHandling.Instance);
        Assert.NotNull(StorePurchaser.Instance);

        // a load asked while the configuration is on its way waits for it; frames keep running meanwhile
        engine.Step(0f);
        SceneLoader.Load(GameScenes.MainMenu);
        int frames = 0;
        var download = OrvoAnalyticsServerController.Instance;
        Assert.True(download.isDownloading);
        // The frame limit turns a download that never ends into a failed assertion instead of a
        // hung run.
        while (download.isDownloading && frames < 2_000_000)
        {
            engine.Step(0f);
            frames++;
            // The flag is read again because the step may have ended the download, after which the
            // scene is free to change.
            if (download.isDownloading) Assert.Equal(GameScenes.Boot, SceneLoader.ActiveScene?.name);
            // Gives other threads a turn while this loop spins.
            Thread.Yield();
        }
        // More than one frame must have passed, which shows that frames ran during the wait.
        Assert.True(frames > 1);
        engine.Step(Frame);
        Assert.True(analytics!.isStarted);
        Assert.Equal(GameScenes.MainMenu, SceneLoader.ActiveScene?.name);
        Assert.Same(analytics, OrvoAnalyticsManager.Instance);
        Assert.True(analytics._AnalyticsEnabled); // the shipped text switched analytics on
        // Booting a second time must find the kit that survived and not add another beside it.
        engine.scenes.LoadNow(GameScenes.Boot);
        Assert.Single(engine.Objects, o => o.name == "OrvoAllPlugins");
        silent.Stop();
    }

    [Fact]
    public void Without_settings_no_kit_is_made()
    {
        // A null source stands for having no settings at all; the boot scene must still load,
        // without an analytics manager.
        KitBootstrap.settingText = null;
        GameScenes.RegisterAll(engine);
        engine.scenes.LoadNow(GameScenes.Boot);
        Assert.Null(OrvoAnalyticsManager.Instance);
    }
}

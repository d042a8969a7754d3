/*
 * Loads the registered main menu scene, opens its panels through the menu controller and checks
 * what they change elsewhere in the menu. The constructor installs an in-memory preference store
 * before the scene loads, steps two frames for the components to start, then takes the built menu
 * from MainMenuScene.last. Tests open a panel, step, act through buttons or the virtual keyboard,
 * and read the widgets or the cash text behind Bar. Dispose restores the store and clears the
 * static instances.
 */
using Wavebreaker.Content.Menu;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Menu;

// The store, the spin and the ranking inside the real "MainMenu" scene: what they grant shows on the menu's bar at once.
public class MenuPanelsInMenuTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(17);
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    MainMenuScene.Built menu = null!;

    public MenuPanelsInMenuTests()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();
        GameScenes.RegisterAll(engine);
        engine.scenes.LoadNow(GameScenes.MainMenu);
        Step(2);
        menu = MainMenuScene.last!;
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        SoundManager.Instance = null;
        Services.DailyRewards.instance = null;
        Services.TimedRewards.instance = null;
    }

    void Step(int n = 1) { for (int i = 0; i < n; i++) engine.Step(Frame); }

    /// <summary>
    /// Reads the text on show each time, not the stored balance, so it catches a bar that was not
    /// refreshed.
    /// </summary>
    string Bar => menu.menu.totalCashText!.text;

    [Fact]
    public void ACashPurchaseInTheStoreShowsOnTheBar()
    {
        menu.menu.OpenPanel(MenuPanel.Store);
        Step(2);
        var shop = menu.menu.Panel(MenuPanel.Store)!.GetComponent<WeaponSelection>()!;
        Assert.Same(menu.menu, shop.mainMenuController);
        Prefs.SetInt(Constants.totalCashPref, 5000);
        // Skips weapons that are owned, free by default or dearer than 5000, so that the purchase
        // below can go through. The catalogue must hold at least one other weapon for the loop to
        // end.
        while (shop.IsBought(shop.weapons.gunProperties[shop.gunIndex]) || shop.weapons.gunProperties[shop.gunIndex].availableByDefault
               || shop.weapons.gunProperties[shop.gunIndex].priceInCoins > 5000)
            shop.ShowNextWeapon(false);
        int price = shop.weapons.gunProperties[shop.gunIndex].priceInCoins;
        shop.buyButtonViaCash!.Press();
        // No frame is stepped after the press: the purchase itself must refresh the bar. A price
        // of 1200 would leave 3800.
        Assert.Equal((5000 - price).ToString(), Bar);
    }

    [Fact]
    public void ASpinPrizeShowsOnTheBar()
    {
        menu.menu.OpenPanel(MenuPanel.Spin);
        Step(2);
        var spin = menu.menu.menuPanels[3]!.GetComponent<DailySpin>()!;
        Assert.Same(menu.menu, spin.mainMenuController);
        int cash = Constants.GetTotalCash();
        spin.GiveReward(DailySpin.ItemType.Coins, 500, null);
        // Again without a step, so GiveReward has to refresh the bar before it returns.
        Assert.Equal((cash + 500).ToString(), Bar);
    }

    void Tap(KeyCode k)
    {
        // The key is down for one frame and up for the next, so tapping the same key again counts
        // as a new press.
        engine.input.virtualDevice.SetKey(k, true);
        Step();
        engine.input.virtualDevice.SetKey(k, false);
        Step();
    }

    [Fact]
    public void EscapeWhileAKeyIsAwaitedCancelsTheWaitAndStaysInTheSettings()
    {
        menu.menu.OpenPanel(MenuPanel.Settings);
        Step(2);
        var settings = menu.menu.menuPanels[4]!;
        var rebinding = settings.GetComponent<InputRebinding>()!;
        var keyButton = settings.transform.FindDeep("Bind Jump")!.Find("Key")!.sceneObject.GetComponent<Button>()!;
        keyButton.Press();
        Step();
        var notice = settings.transform.Find("CaptureNotice")!.sceneObject;
        Assert.True(notice.activeSelf);
        Assert.Equal("Press a key for Jump", notice.transform.FindDeep("Text")!.sceneObject.GetComponent<Text>()!.text);
        // Escape is also the menu's way back, so the capture must use it up; otherwise the
        // settings would close too.
        Tap(KeyCode.Escape);
        Assert.Null(rebinding.capturing);
        Assert.False(notice.activeSelf);
        Assert.True(settings.activeSelf);
        // A cancelled wait leaves the binding at its default.
        Assert.Equal(InputBindings.Default().Get("Jump")!.SourcesText, rebinding.TextOf("Jump"));

        // a second Escape, with nothing awaited, goes back to the main panel as everywhere in the menu
        Tap(KeyCode.Escape);
        Assert.False(settings.activeSelf);
        Assert.True(menu.menu.Panel(MenuPanel.Main)!.activeSelf);
    }

    [Fact]
    public void AKeyPressedWhileAwaitedIsBoundAndShownInTheList()
    {
        menu.menu.OpenPanel(MenuPanel.Settings);
        Step(2);
        var settings = menu.menu.menuPanels[4]!;
        var row = settings.transform.FindDeep("Bind Melee")!;
        row.Find("Key")!.sceneObject.GetComponent<Button>()!.Press();
        Step();
        Tap(KeyCode.R); // Reload's key
        var rebinding = settings.GetComponent<InputRebinding>()!;
        // The new key replaces the keyboard source alone; the pad button bound to Melee stays.
        Assert.Equal("Key:R|PadButton:LeftBumper", rebinding.TextOf("Melee"));
        Assert.Equal("Key:R|PadButton:LeftBumper", row.Find("Text")!.sceneObject.GetComponent<InputField>()!.text);
        // A key already in use is accepted and reported, not refused.
        Assert.Equal("also Reload", row.Find("Conflict")!.sceneObject.GetComponent<Text>()!.text);
        Assert.True(settings.activeSelf);
    }

    [Fact]
    public void EscapeClosesTheCalendarAndStaysInTheSpin()
    {
        menu.menu.OpenPanel(MenuPanel.Spin);
        Step(2);
        var spin = menu.menu.Panel(MenuPanel.Spin)!;
        spin.transform.FindDeep("DailyRewardButton")!.sceneObject.GetComponent<Button>()!.Press();
        Step();
        var calendar = spin.transform.Find("DailyRewards")!.sceneObject;
        Assert.True(calendar.activeSelf);
        // One Escape closes the innermost cover and no more, so the spin panel below stays open.
        Tap(KeyCode.Escape);
        Assert.False(calendar.activeSelf);
        Assert.True(spin.activeSelf);
    }

    [Fact]
    public void TheStoresModelsShowThroughTheMenuBackdropOnlyWhileItIsOpen()
    {
        var backdrop = menu.canvas.transform.Find("Backdrop")!.sceneObject.GetComponent<Image>()!;
        menu.menu.OpenPanel(MenuPanel.Store);
        Step();
        Assert.False(backdrop.enabled);
        menu.menu.OpenPanel(MenuPanel.Main);
        Step();
        Assert.True(backdrop.enabled);
    }

    [Theory]
    [InlineData("FlagPanel", "FlagBox")]
    [InlineData("ProfilePanel", "ProfileBox")]
    public void A_pop_up_is_opaque_and_sits_below_the_menus_title(string panel, string box)
    {
        var popup = menu.canvas.transform.FindDeep(panel)!.sceneObject;
        popup.SetActive(true);
        Step(1);
        var frame = popup.transform.FindDeep(box)!.sceneObject;
        var title = menu.menu.menuPanels[0]!.transform.FindDeep("Title")!.sceneObject.Rect().GetScreenRect();
        var r = frame.Rect().GetScreenRect();
        // Screen y grows downwards, so a box below the title starts at or past its yMax; 1 pixel
        // is allowed for rounding.
        Assert.True(r.y >= title.yMax - 1f, $"{box} {r} reaches into the title {title}");
        Assert.Equal(1f, frame.GetComponent<Image>()!.color.a);
    }

    [Fact]
    public void Buy_with_cash_looks_disabled_until_the_cash_covers_the_price()
    {
        menu.menu.OpenPanel(1);
        Step(2);
        // Looks for a weapon that is not owned and has a coin price above 0; with price 0 the
        // balance set below would be -1.
        var shop = menu.menu.menuPanels[1]!.GetComponent<WeaponSelection>()!;
        while (shop.IsBought(shop.Current!) || shop.Current!.availableByDefault || shop.Current.priceInCoins == 0) shop.ShowNextWeapon(false);
        int price = shop.Current.priceInCoins;
        // One coin short, then the exact price, tests both sides of the limit; the step lets the
        // open panel notice the changed balance.
        Prefs.SetInt(Constants.totalCashPref, price - 1);
        Step(1);
        Assert.False(shop.buyButtonViaCash!.interactable);
        Prefs.SetInt(Constants.totalCashPref, price);
        Step(1);
        Assert.True(shop.buyButtonViaCash.interactable);
    }

    [Fact]
    public void A_price_not_yet_known_is_quiet_and_keeps_clear_of_the_buttons_caption()
    {
        menu.menu.OpenPanel(1);
        Step(2);
        var buy = menu.menu.menuPanels[1]!.transform.FindDeep("HealthKits")!;
        var caption = buy.FindDeep("Caption")!.sceneObject.Rect().GetScreenRect();
        var price = buy.sceneObject.GetComponent<Wavebreaker.Kit.OrvoNativeIAP.OrvoIAPButton>()!._priceTxt!;
        var p = price.rectTransform.GetScreenRect();
        Assert.True(p.x >= caption.xMax, $"price {p} runs into the caption {caption}");
        Assert.Equal("Loading...", price.text); // the store is asked a few seconds after the button starts
        Assert.True(price.color.a < 0.7f);
    }

    [Fact]
    public void The_ranking_opens_behind_an_opaque_cover_so_no_empty_rows_show()
    {
        menu.menu.OpenPanel(MenuPanel.Ranking);
        Step(1);
        var cover = menu.menu.menuPanels[(int)MenuPanel.Ranking]!.transform.FindDeep("Loading")!.sceneObject;
        // Checked one frame after opening, when rows may not be filled yet; alpha 1 keeps them
        // hidden.
        Assert.True(cover.activeInHierarchy);
        Assert.Equal(1f, cover.GetComponent<Image>()!.color.a);
    }
}

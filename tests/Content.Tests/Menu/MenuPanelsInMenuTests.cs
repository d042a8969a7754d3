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

    string Bar => menu.menu.totalCashText!.text;

    [Fact]
    public void ACashPurchaseInTheStoreShowsOnTheBar()
    {
        menu.menu.OpenPanel(1);
        Step(2);
        var shop = menu.menu.menuPanels[1]!.GetComponent<WeaponSelection>()!;
        Assert.Same(menu.menu, shop.mainMenuController);
        Prefs.SetInt(Constants.totalCashPref, 5000);
        while (shop.IsBought(shop.weapons.gunProperties[shop.gunIndex]) || shop.weapons.gunProperties[shop.gunIndex].availableByDefault
               || shop.weapons.gunProperties[shop.gunIndex].priceInCoins > 5000)
            shop.ShowNextWeapon(false);
        int price = shop.weapons.gunProperties[shop.gunIndex].priceInCoins;
        shop.buyButtonViaCash!.Press();
        Assert.Equal((5000 - price).ToString(), Bar);
    }

    [Fact]
    public void ASpinPrizeShowsOnTheBar()
    {
        menu.menu.OpenPanel(3);
        Step(2);
        var spin = menu.menu.menuPanels[3]!.GetComponent<DailySpin>()!;
        Assert.Same(menu.menu, spin.mainMenuController);
        int cash = Constants.GetTotalCash();
        spin.GiveReward(DailySpin.ItemType.Coins, 500, null);
        Assert.Equal((cash + 500).ToString(), Bar);
    }

    [Fact]
    public void TheStoresModelsShowThroughTheMenuBackdropOnlyWhileItIsOpen()
    {
        var backdrop = menu.canvas.transform.Find("Backdrop")!.sceneObject.GetComponent<Image>()!;
        menu.menu.OpenPanel(1);
        Step();
        Assert.False(backdrop.enabled);
        menu.menu.OpenPanel(0);
        Step();
        Assert.True(backdrop.enabled);
    }
}

/*
 * Tests the weapon store against a catalogue of four items, from paging and model display to
 * buying with cash or real money. Build wires a WeaponSelection under the menu and activates it,
 * which grants the default weapons; Show then pages to the item a test needs. Purchases act on
 * whichever weapon is shown, and their effects are read back from the preferences, the buy buttons
 * and the menu's messages. Cash is set after Build and before the purchase.
 */
namespace Wavebreaker.Game.Tests.Frontend;

public class WeaponShopTests : FrontendFixture
{
    WeaponSelection shop = null!;
    readonly List<SceneObject> models = new();

    /// <summary>
    /// Tests refer to these items by position: 0 is free and owned from the start, 1 and 3 are
    /// bought once, and 2 is the grenade pack. The sku is also the preference key under which
    /// ownership is stored as "Bought".
    /// </summary>
    static Weapons Catalogue() => new()
    {
        gunProperties =
        {
            new() { gunName = "Pistol", gunDetails = "Sidearm", priceInCoins = 0, availableByDefault = true, sku = "pistol_gun" },
            new() { gunName = "AK47", gunDetails = "Rifle", priceInCoins = 800, sku = "ak47_gun" },
            new() { gunName = "Grenades", gunDetails = "Pack", priceInCoins = 300, isGrenade = true, sku = "grenade_pack" },
            new() { gunName = "Sniper", gunDetails = "Scope", priceInCoins = 5000, sku = "sniper_gun" },
        },
    };

    void Build()
    {
        var root = new SceneObject("Store");
        root.SetActive(false);
        shop = root.AddComponent<WeaponSelection>();
        shop.weapons = Catalogue();
        shop.mainMenuController = menu;
        root.transform.SetParent(menu.transform, false);
        shop.gunName = Widget<Text>("name", root.transform);
        shop.gunDetails = Widget<Text>("details", root.transform);
        shop.coinsPriceText = Widget<Text>("price", root.transform);
        shop.grenadeText = Widget<Text>("grenade", root.transform);
        shop.buyButtonViaCash = Widget<Button>("cash", root.transform);
        shop.buyButtonViaInApp = Widget<Button>("inapp", root.transform);
        // Models are added in catalogue order, because the store pairs model and weapon by index.
        foreach (var g in shop.weapons.gunProperties)
        {
            var m = new SceneObject("model " + g.gunName);
            m.SetActive(false);
            models.Add(m);
            shop.gunModels.Add(m);
        }
        // Activation comes after all wiring; the frame that follows lets the store settle before a
        // test looks at it.
        root.SetActive(true);
        Frames(1);
    }

    /// <summary>
    /// True only when both the cash and the real-money button are visible.
    /// </summary>
    bool BuyButtonsShown => shop.buyButtonViaCash!.sceneObject.activeSelf && shop.buyButtonViaInApp!.sceneObject.activeSelf;

    /// <summary>
    /// Pages forward and relies on the wrap at the end, so it can also reach a lower index. The
    /// index must be 0 to 3: with any other the loop would not end.
    /// </summary>
    void Show(int index)
    {
        while (shop.gunIndex != index) shop.ShowNextWeapon(false);
    }

    [Fact]
    public void ANewProfileOwnsTheDefaultWeaponsAndSeesNoBuyButtonsOnThem()
    {
        Build();
        Assert.Equal("Bought", Prefs.GetString("pistol_gun"));
        Assert.False(Prefs.HasKey("ak47_gun"));
        Assert.False(BuyButtonsShown);
        Assert.Equal("Pistol", shop.gunName!.text);
        Assert.Equal("0", shop.coinsPriceText!.text);
        Show(1);
        Assert.True(BuyButtonsShown);
        Assert.Equal("800", shop.coinsPriceText.text);
        Assert.Equal("", shop.grenadeText!.text);
    }

    /// <summary>
    /// The price is 800: 799 is one short and stays untouched, 800 is just enough and leaves 0, and
    /// 2500 leaves 1700.
    /// </summary>
    [Theory]
    [InlineData(799, false, 799)]
    [InlineData(800, true, 0)]
    [InlineData(2500, true, 1700)]
    public void ACashPurchaseNeedsTheWholePrice(int cash, bool bought, int cashAfter)
    {
        Build();
        Prefs.SetInt(Constants.totalCashPref, cash);
        Show(1);
        MarkMenu();
        shop.BuyWeapon();
        Assert.Equal(bought, Prefs.GetString("ak47_gun", "No") == "Bought");
        Assert.Equal(cashAfter, Constants.GetTotalCash());
        Assert.Equal(bought, CashShown);
        Assert.Equal(!bought, BuyButtonsShown);
        Assert.Null(Confirmation); // a cash sale, bought or not, shows no message
    }

    [Fact]
    public void TooLittleCashChangesNothingInTheProfile()
    {
        Build();
        Prefs.SetInt(Constants.totalCashPref, 100);
        Show(3);
        // ToArray fixes the contents before the attempt, so a change to any stored key is caught,
        // not only one to cash or ownership.
        var before = store.Snapshot().ToArray();
        shop.BuyWeapon();
        Assert.Equal(before, store.Snapshot().ToArray());
    }

    [Fact]
    public void ABoughtWeaponIsNotSoldTwice()
    {
        Build();
        Prefs.SetInt(Constants.totalCashPref, 2000);
        Show(1);
        shop.BuyWeapon();
        // 1200 is left after the first sale, still more than the price of 800, so the second call
        // is refused because the weapon is owned and not for lack of cash.
        shop.BuyWeapon();
        Assert.Equal(1200, Constants.GetTotalCash());
        Assert.Equal(1, Constants.GetCurrentWeaponPref());
    }

    [Fact]
    public void TheGrenadePackAddsTenEachTimeAndStaysForSale()
    {
        Build();
        Prefs.SetInt(Constants.totalCashPref, 1000);
        Show(2);
        Assert.Equal("+10", shop.grenadeText!.text);
        int start = Constants.GetTotalGrenades();
        shop.BuyWeapon();
        shop.BuyWeapon();
        // Three packs cost 3 × 300 = 900 of the 1000 and add 3 × 10 = 30 grenades, leaving 100.
        shop.BuyWeapon();
        Assert.Equal(start + 30, Constants.GetTotalGrenades());
        Assert.Equal(100, Constants.GetTotalCash());
        Assert.True(BuyButtonsShown);
        Assert.Equal(2, Constants.GetCurrentWeaponPref()); // the grenade item is stored as current too
        // The key may be stored as "Bought", but then IsBought must still say no for the pack;
        // otherwise it could not be sold again.
        Assert.False(Prefs.GetString("grenade_pack", "No") == "Bought" && shop.IsBought(shop.weapons.gunProperties[2]));
        shop.BuyWeapon(); // 100 left, price 300
        Assert.Equal(start + 30, Constants.GetTotalGrenades());
    }

    [Fact]
    public void ARealMoneyPurchaseGrantsConfirmsAndNeverTakesCash()
    {
        Build();
        Show(3);
        // The cash is read and not set, because a real-money sale must leave it the same whatever
        // the amount.
        int cash = Constants.GetTotalCash();
        shop.BuyWeaponInApp();
        Assert.Equal("Bought", Prefs.GetString("sniper_gun"));
        Assert.Equal(3, Constants.GetCurrentWeaponPref());
        Assert.Equal(cash, Constants.GetTotalCash());
        Assert.Equal("Successfully Purchased Sniper", Confirmation);
        Assert.False(BuyButtonsShown);

        // The sniper is still current from the first purchase, so the 3 checked below shows that
        // the pack did not replace it.
        Show(2);
        int grenades = Constants.GetTotalGrenades();
        shop.BuyWeaponInApp();
        Assert.Equal(grenades + 10, Constants.GetTotalGrenades());
        Assert.Equal(3, Constants.GetCurrentWeaponPref()); // a bought grenade pack is not the current weapon
    }

    [Fact]
    public void HealthKitsAndTheUnlockOfAllWeapons()
    {
        Build();
        MarkMenu();
        int kits = Constants.GetTotalHealthKits();
        shop.AddHealthKits();
        Assert.Equal(kits + 5, Constants.GetTotalHealthKits());
        Assert.True(KitsShown);
        Assert.Equal("Successfully Purchased Health Kits", Confirmation);

        // An unowned weapon is on display before the unlock, so the hidden buttons afterwards show
        // that the open page was refreshed too.
        Show(1);
        shop.UnlockWeapons();
        Assert.All(new[] { "ak47_gun", "sniper_gun", "pistol_gun" }, k => Assert.Equal("Bought", Prefs.GetString(k)));
        Assert.False(BuyButtonsShown);
    }

    /// <summary>
    /// With four weapons, going back from 0 leads to 3 and going on from 3 leads to 0; the last row
    /// is an ordinary step back.
    /// </summary>
    [Theory]
    [InlineData(0, true, 3)]
    [InlineData(3, false, 0)]
    [InlineData(1, true, 0)]
    public void PagingWrapsAtBothEnds(int from, bool previous, int to)
    {
        Build();
        Show(from);
        shop.ShowNextWeapon(previous);
        Assert.Equal(to, shop.gunIndex);
        Assert.Equal(shop.weapons.gunProperties[to].gunName, shop.gunName!.text);
        // Exactly one model may be active, so paging must hide the old one as well as show the new
        // one.
        Assert.Single(models, m => m.activeSelf);
        Assert.True(models[to].activeSelf);
    }

    [Fact]
    public void TheShownModelStartsAtMinusEightyAndTurnsFiftyDegreesASecond()
    {
        Build();
        Show(1);
        // DeltaAngle maps the angle to a signed one, so a stored 280 reads as -80. One second at
        // 50 degrees then gives -80 + 50 = -30, compared to the whole degree.
        Assert.Equal(-80f, Mathf.DeltaAngle(0, models[1].transform.localEulerAngles.Y), 2);
        Seconds(1f);
        Assert.Equal(-30f, Mathf.DeltaAngle(0, models[1].transform.localEulerAngles.Y), 0);
        // Paging away and back hides and shows the model, which must reset its angle and not
        // continue from -30.
        shop.ShowNextWeapon(true);
        shop.ShowNextWeapon(false);
        Assert.Equal(-80f, Mathf.DeltaAngle(0, models[1].transform.localEulerAngles.Y), 2); // shown again from the start
    }

    [Fact]
    public void ClosingTheStoreHidesTheModelAndTheDecoration()
    {
        var sparkle = new SceneObject("sparkle");
        sparkle.SetActive(false);
        Build();
        shop.particles.Add(sparkle);
        // The decoration joined the list after Build had already opened the store, so the store is
        // closed and reopened to make it appear.
        shop.sceneObject.SetActive(false);
        shop.sceneObject.SetActive(true);
        Assert.True(sparkle.activeSelf);
        shop.sceneObject.SetActive(false);
        Assert.False(sparkle.activeSelf);
        Assert.All(models, m => Assert.False(m.activeSelf));
    }
}

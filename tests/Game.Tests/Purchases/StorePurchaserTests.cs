// The store purchaser and the purchase handler: what reaches the kit's listener, what is granted and logged.
using Wavebreaker.Kit;
using Wavebreaker.Kit.OrvoNativeIAP;
using Wavebreaker.Services;

namespace Wavebreaker.Game.Tests.Purchases;

/// <summary>
/// Drives the real purchaser and purchase handler against the fixture's test store and checks three
/// outputs: the listener's static events, the debug log and the saved preferences. Most tests call
/// BuildShop first, then Listen when they need the events, then buy and settle the purchase with
/// Confirm or Fail. Log lines are matched as substrings of the history, which the fixture clears
/// before each test.
/// </summary>
public class StorePurchaserTests : PurchaseFixture
{
    readonly List<string> heard = new();

    /// <summary>
    /// Records each listener event as one string in a shared list, so a single comparison checks
    /// kind, content and order. The events are static; the fixture clears their subscribers before
    /// and after each test, which keeps one test's handlers from hearing another's purchases.
    /// </summary>
    void Listen()
    {
        OrvoIAPListener.purchaseSuccess += id => heard.Add("success " + id);
        OrvoIAPListener.purchaseFail += e => heard.Add("fail " + e);
        OrvoIAPListener.OnProductPriceSuccess += (id, p) => heard.Add($"price {id} {p}");
    }

    [Fact]
    public void A_confirmed_purchase_reaches_the_listener_and_a_failed_one_names_the_reason()
    {
        BuildShop();
        Listen();
        Assert.True(Logged("OnInitialized: PASS"));
        purchaser.BuyProductID("ak47_gun");
        Assert.Equal("ak47_gun", purchaser._currentProductID);
        Assert.True(Logged("Purchasing product asychronously: 'ak47_gun'"));
        // Each purchase is settled before the next begins, because the store holds one pending
        // product and a second would replace the first.
        shop.Confirm();
        purchaser.BuyProductID("sniper_gun");
        shop.Fail(PurchaseFailureReason.UserCancelled);
        Assert.Equal(["success ak47_gun", "fail UserCancelled"], heard);
        Assert.True(Logged("ProcessPurchase: PASS. Product: 'ak47_gun'"));
        Assert.True(Logged("OnPurchaseFailed: FAIL. Product: 'sniper_gun', PurchaseFailureReason: UserCancelled"));
    }

    /// <summary>
    /// Three refusals: the store failed to initialise, the product is unknown, and the product is
    /// listed but unavailable. In each one nothing becomes pending in the store and the listener
    /// hears neither success nor failure; only the log tells them apart.
    /// </summary>
    [Theory]
    [InlineData(true, "missing_product", "BuyProductID FAIL. Not initialized.")]
    [InlineData(false, "missing_product", "BuyProductID:missing_product FAIL. Not purchasing product, either is not found or is not available for purchase")]
    [InlineData(false, "not_for_sale", "BuyProductID:not_for_sale FAIL. Not purchasing product, either is not found or is not available for purchase")]
    public void A_purchase_refused_before_the_store_reports_nothing(bool storeFails, string product, string line)
    {
        BuildShop(storeFails);
        Listen();
        purchaser.BuyProductID(product);
        Assert.True(Logged(line));
        Assert.Null(shop.pending);
        Assert.Empty(heard);
        if (storeFails) Assert.True(Logged("OnInitializeFailed InitializationFailureReason:PurchasingUnavailable"));
    }

    /// <summary>
    /// An unknown product raises no price event and is reported only in the log, so the list holds
    /// just the one known price.
    /// </summary>
    [Fact]
    public void Prices_come_from_the_store_catalogue()
    {
        BuildShop();
        Listen();
        purchaser.getProductPrice("ak47_gun");
        purchaser.getProductPrice("missing_product");
        Assert.Equal(["price ak47_gun $0.99"], heard);
        Assert.True(Logged("getProductPrice: Fail..."));
    }

    [Fact]
    public void Restore_on_a_fresh_profile_gives_back_the_non_consumables_and_the_advert_removal()
    {
        BuildShop();
        var button = new SceneObject("buy").AddComponent<OrvoIAPButton>();
        button.productId = "remove_ads";
        // The advert removal is granted through the button's own success event, and the restore
        // component passes restored products to RestoreProduct, so both components must exist
        // before the purchases start.
        button.onPurchaseSuccess.AddListener(handling.PurchaseAds);
        var restore = new SceneObject("restore").AddComponent<OrvoIAPRestore>();
        restore.onRestoreSuccess.AddListener(handling.RestoreProduct);
        Step(1);
        button.purchaseProduct(); shop.Confirm();
        purchaser.BuyProductID("sniper_gun"); shop.Confirm();
        purchaser.BuyProductID("health_kits_5"); shop.Confirm();
        Assert.Equal(1, Prefs.GetInt("OrvoNoAds_inapp", 0));

        Prefs.DeleteAll(); // a fresh install: only the store's ledger remembers
        // Counted after the wipe, so the comparison below starts from the fresh profile's own
        // stock and not from the kits bought earlier.
        int kits = Constants.GetTotalHealthKits();
        purchaser.RestorePurchases();
        Assert.True(Logged("RestorePurchases started ..."));
        Assert.True(Logged("RestorePurchases continuing: True. If no further messages, no purchases available to restore."));
        Assert.Equal(1, Prefs.GetInt("OrvoNoAds_inapp", 0));
        Assert.Equal("Bought", Prefs.GetString("sniper_gun"));
        // This weapon was never bought, so it isn't in the ledger; the check shows that a restore
        // grants only owned products and not the whole catalogue.
        Assert.NotEqual("Bought", Prefs.GetString("ak47_gun"));
        Assert.Equal(kits, Constants.GetTotalHealthKits()); // consumables are not given again
    }

    [Fact]
    public void Restore_where_the_store_cannot_restore_logs_it()
    {
        shop.canRestoreValue = false;
        BuildShop();
        purchaser.RestorePurchases();
        Assert.True(Logged("RestorePurchases FAIL. Not supported on this platform. Current = " + Application.platform));
        // Clears the static store state, so the same purchaser object now takes the
        // not-initialised branch, which logs a different line.
        StorePurchaser.ResetStore();
        purchaser.RestorePurchases();
        Assert.True(Logged("RestorePurchases FAIL. Not initialized."));
    }

    /// <summary>
    /// Five grants give four events: the repeated unlock logs again although the weapons are
    /// already bought, and the rare spin logs none. The advert removal is stored as the integer 1,
    /// and each weapon as "Bought" under its sku.
    /// </summary>
    [Fact]
    public void Grants_write_the_profile_and_log_their_event()
    {
        BuildShop();
        handling.UnlockAllWeapons();
        handling.UnlockAllWeapons();
        handling.PurchaseHealthKits(5);
        handling.PurchaseAds();
        handling.PurchaseRareSpin();
        Assert.All(weapons.gunProperties, g => Assert.Equal("Bought", Prefs.GetString(g.sku)));
        Assert.Equal(1, Prefs.GetInt(Constants.unlockAllPref));
        Assert.Equal(1, Prefs.GetInt("OrvoNoAds_inapp"));
        Assert.Equal(["successfully_purchased_inApp__unlock_weapons", "successfully_purchased_inApp__unlock_weapons",
            "successfully_purchased_inApp__health_kits_quantity__5", "successfully_purchased_inApp__orvonoads_inapp"], analytics.events);
    }

    /// <summary>
    /// The second handler is created in the new scene and needs a frame to remove itself. The
    /// purchaser is checked too because it sits on the same kit object as the handler and must
    /// outlive the load with it.
    /// </summary>
    [Fact]
    public void The_purchase_handler_survives_scene_loads_and_a_second_one_destroys_itself()
    {
        BuildShop();
        engine.scenes.LoadNow("Play");
        var second = new SceneObject("again").AddComponent<InAppsHandling>();
        Step(1);
        Assert.False(second.IsAlive());
        Assert.Same(handling, InAppsHandling.Instance);
        Assert.True(purchaser.IsAlive());
    }
}

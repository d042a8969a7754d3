/*
 * Drives SandboxStore through whole purchases over a preference file and a purchase ledger in a
 * temporary directory, with headless views in place of the confirmation dialog. Start opens a
 * store on the current prefs and initializes it with a Game, whose callbacks note what they hear
 * and write grants into those prefs. Buy raises the question and answers it, after which a test
 * compares the heard list, the prefs and the ledger. Disposing the store and calling Start again
 * plays the next launch of the game, because the prefs and their path stay the same.
 */
namespace Wavebreaker.Services.Tests.Store;

public sealed class SandboxStoreTests : IDisposable
{
    /// <summary>
    /// Plays the game for both interfaces, the store's listener and the plugin's receiver. Both
    /// write to the one heard list, so a test can check the order of messages and also which of the
    /// two routes was used.
    /// </summary>
    sealed class Game : IStoreListener, IPurchasePluginReceiver
    {
        public readonly PreferenceStore prefs;
        public readonly List<string> heard = new();
        public IStoreController? controller;
        public bool crashWhileGranting;
        public Game(PreferenceStore prefs) => this.prefs = prefs;

        public void OnInitialized(IStoreController c, IStoreExtensions e) { controller = c; heard.Add("initialized"); }
        public void OnInitializeFailed(InitializationFailureReason r) => heard.Add("init failed " + r);
        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs p)
        {
            heard.Add((p.isRestore ? "restored " : "granted ") + p.purchasedProduct.id);
            // Kits are added up, so a double grant shows as 10 instead of 5. The two unlocks below
            // only set a flag to 1, where a repeat leaves no trace in prefs; tests must look in
            // heard for that.
            if (p.purchasedProduct.id == "health_kits_5") prefs.SetInt("kits", prefs.GetInt("kits") + 5);
            if (p.purchasedProduct.id == "remove_ads") prefs.SetInt("OrvoNoAds_inapp", 1);
            if (p.purchasedProduct.id == "all_weapons") prefs.SetInt("unlock_weapons", 1);
            // Thrown after the prefs are written and before Complete is returned, so the player
            // has the goods but the store never gets its answer.
            if (crashWhileGranting) throw new InvalidOperationException("the game stopped here");
            return PurchaseProcessingResult.Complete;
        }
        public void OnPurchaseFailed(StoreProduct p, PurchaseFailureReason r) => heard.Add($"failed {p.id} {r}");

        public void purchaseSuccessfull(string productId) => heard.Add("plugin success " + productId);
        public void purchaseFailed(string error) => heard.Add("plugin failed " + error);
        public void purchaseRestored(string jsonData) => heard.Add("plugin restored " + jsonData);
        public void productPriceSuccessFull(string productID, string localizedPrice) => heard.Add($"plugin price {productID} {localizedPrice}");
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each one a directory and
    /// profile of its own.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wb-store-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessServiceViews views = new();
    PreferenceStore prefs;
    /// <summary>
    /// The store reads this through the lambda passed in Start, so a test can change it after the
    /// store has been created.
    /// </summary>
    bool failing;

    public SandboxStoreTests()
    {
        Directory.CreateDirectory(dir);
        Debug.WriteToConsole = false;
        // The views are static state: they must be in place before a purchase asks its question,
        // and Dispose puts them back with Reset.
        PlatformServices.views = views;
        prefs = PreferenceStore.OpenFile(ProfilePath);
    }

    string ProfilePath => Path.Combine(dir, DataPaths.StoreFileName);

    public void Dispose()
    {
        // Closes the profile before its directory is deleted, since an open file can block the
        // deletion. A directory that still cannot be removed must not fail the test, hence the
        // swallowed IOException.
        prefs.Dispose();
        PlatformServices.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static StoreConfiguration Catalogue() => new StoreConfiguration()
        .AddProduct("health_kits_5", ProductKind.Consumable)
        .AddProduct("remove_ads", ProductKind.NonConsumable)
        .AddProduct("all_weapons", ProductKind.NonConsumable);

    (SandboxStore store, Game game) Start(bool crash = false)
    {
        // The gaps are deliberate test data: health_kits_5 has no entry and remove_ads an empty
        // title. The store then makes the title from the id, "health_kits_5" becoming "Health Kits
        // 5", and a missing price reads $0.99.
        var prices = new SandboxCatalogue().Set("all_weapons", "All Weapons", 4.99m).Set("remove_ads", "", 1.99m);
        // The ledger is opened by the profile's path, so each Start on the same prefs finds the
        // purchases recorded by earlier ones.
        var store = new SandboxStore(new PurchaseLedger(prefs.FilePath), prices, () => failing);
        var game = new Game(prefs) { crashWhileGranting = crash };
        store.Initialize(Catalogue(), game);
        return (store, game);
    }

    /// <summary>
    /// Relies on InitiatePurchase having set views.confirmation by the time it returns. Use it only
    /// for purchases that get as far as the question; a refused one is tested by calling the store
    /// directly.
    /// </summary>
    void Buy(SandboxStore store, string id, bool confirm = true)
    {
        store.InitiatePurchase(id);
        var q = views.confirmation!;
        if (confirm) q.Confirm(); else q.Cancel();
    }

    [Fact]
    public void ProductsCarryTheirTitlesAndPriceTexts()
    {
        var (store, game) = Start();
        Assert.Equal("initialized", game.heard[0]);
        var all = store.products.WithID("all_weapons")!;
        Assert.Equal(("All Weapons", "$4.99", 4.99m), (all.localizedTitle, all.localizedPriceString, all.localizedPrice));
        Assert.Equal(("Health Kits 5", "$0.99"), (store.products.WithID("health_kits_5")!.localizedTitle, store.products.WithID("health_kits_5")!.localizedPriceString));
        Assert.Equal(("Remove Ads", "$1.99"), (store.products.WithID("remove_ads")!.localizedTitle, store.products.WithID("remove_ads")!.localizedPriceString));
        Assert.Null(store.products.WithID("nope"));
        store.Dispose();
    }

    /// <summary>
    /// The currency decides the sign, its side, the decimal mark and the number of decimals: EUR
    /// takes a comma and a trailing sign, JPY no decimals, and CHF is written as a code after the
    /// number. Prices are doubles here because attributes cannot hold decimals.
    /// </summary>
    [Theory]
    [InlineData(4.99, "USD", "$4.99")]
    [InlineData(4.99, "EUR", "4,99 €")]
    [InlineData(0.5, "GBP", "£0.50")]
    [InlineData(120, "JPY", "¥120")]
    [InlineData(3, "CHF", "3.00 CHF")]
    public void PriceTextsFollowTheCurrency(double price, string currency, string text) =>
        Assert.Equal(text, SandboxCatalogue.Format((decimal)price, currency));

    [Fact]
    public void APurchaseAsksFirstAndGrantsOnceOnConfirm()
    {
        var (store, game) = Start();
        store.InitiatePurchase("all_weapons");
        var q = views.confirmation!;
        Assert.Contains("All Weapons", q.message);
        Assert.Contains("$4.99", q.message);
        Assert.DoesNotContain("granted all_weapons", game.heard);
        q.Confirm();
        q.Confirm(); // a second press changes nothing
        // Counts the messages, because unlock_weapons would read 1 after two grants as well.
        Assert.Equal(1, game.heard.Count(h => h == "granted all_weapons"));
        Assert.Equal(1, prefs.GetInt("unlock_weapons"));
        store.Dispose();
    }

    [Theory]
    [InlineData("cancel", "failed health_kits_5 UserCancelled")]
    [InlineData("fail on purpose", "failed health_kits_5 PaymentDeclined")]
    public void CancelledAndFailedPurchasesGrantNothing(string how, string expected)
    {
        var (store, game) = Start();
        // The declined case presses Confirm like a normal purchase, so only this flag separates it
        // from a successful one.
        failing = how == "fail on purpose";
        Buy(store, "health_kits_5", confirm: how != "cancel");
        Assert.Contains(expected, game.heard);
        Assert.Equal(0, prefs.GetInt("kits"));
        // A second ledger on the same path reads what was stored, so neither outcome may leave a
        // row behind.
        Assert.Empty(new PurchaseLedger(prefs.FilePath).All());
        store.Dispose();
    }

    [Fact]
    public void UnknownProductsAndASecondPurchaseAtOnceAreRefused()
    {
        var (store, game) = Start();
        store.InitiatePurchase("com.unknown.thing");
        Assert.Contains("failed com.unknown.thing ProductUnavailable", game.heard);
        store.InitiatePurchase("remove_ads");
        store.InitiatePurchase("all_weapons");
        Assert.Contains("failed all_weapons ExistingPurchasePending", game.heard);
        // The refused all_weapons must not have replaced the open question: this Confirm still
        // belongs to remove_ads.
        views.confirmation!.Confirm();
        Assert.Contains("granted remove_ads", game.heard);
        store.Dispose();
    }

    [Fact]
    public void RestoreOnAFreshProfileGivesBackEveryNonConsumableOnly()
    {
        var (store, _) = Start();
        Buy(store, "remove_ads");
        Buy(store, "health_kits_5");
        Buy(store, "all_weapons");
        Buy(store, "remove_ads"); // bought twice, restored once
        store.Dispose();

        prefs.DeleteAll(); // the player's saved data is gone; the store's record is not
        var (again, game) = Start();
        // Starts as null so that a callback that never ran differs from one that reported false.
        // It is checked straight after the call, so the restore has to finish before returning.
        bool? ran = null;
        again.RestoreTransactions(ok => ran = ok);
        Assert.True(ran);
        // The comparison is exact: four purchases come back as two, with the repeated remove_ads
        // merged and the consumable kits left out.
        Assert.Equal(new[] { "initialized", "restored remove_ads", "restored all_weapons" }, game.heard);
        Assert.Equal(1, prefs.GetInt("OrvoNoAds_inapp"));
        Assert.Equal(0, prefs.GetInt("kits"));
        again.Dispose();
    }

    [Fact]
    public void ACrashWhileGrantingNeverGrantsAConsumableTwice()
    {
        var (store, _) = Start(crash: true);
        // The exception from ProcessPurchase does not come out of Buy, and the five kits are
        // already in prefs.
        Buy(store, "health_kits_5");
        Assert.Equal(5, prefs.GetInt("kits"));
        store.Dispose(); // the game died between the grant and the record

        // These runs start without the crash flag, so a repeated grant would go through and raise
        // the kits to 10.
        for (int run = 0; run < 2; run++)
        {
            var (again, game) = Start();
            Assert.DoesNotContain("granted health_kits_5", game.heard);
            again.Dispose();
        }
        Assert.Equal(5, prefs.GetInt("kits"));
    }

    [Fact]
    public void APurchasePaidButNeverGrantedIsGrantedOnceOnTheNextStart()
    {
        // Writes a row that is confirmed but not complete, as if the game had stopped after
        // payment and before the grant. The using block closes the ledger before the first store
        // opens it.
        using (var ledger = new PurchaseLedger(prefs.FilePath))
            ledger.Add(new PurchaseLedger.Row("t-1", "health_kits_5", ProductKind.Consumable, PurchaseLedger.State.Confirmed, "$0.99", "now"));
        // The first start grants the kits and the other two must not: a grant on each would give
        // 15.
        for (int run = 0; run < 3; run++) Start().store.Dispose();
        Assert.Equal(5, prefs.GetInt("kits"));
    }

    [Fact]
    public void TheProfileStillOpensWithTheLedgerBesideIt()
    {
        prefs.SetInt("cash", 1234);
        var (store, _) = Start();
        Buy(store, "remove_ads");
        store.Dispose();
        // Closed and opened again so that cash is read from the file, not from memory. The field
        // takes the new store, which Dispose then closes.
        prefs.Dispose();
        prefs = PreferenceStore.OpenFile(ProfilePath);
        Assert.Equal(1234, prefs.GetInt("cash"));
        Assert.False(Directory.EnumerateFiles(dir, "*.corrupt-*").Any());
        Assert.Single(new PurchaseLedger(prefs.FilePath).All());
    }

    [Fact]
    public void TheInMemoryProfileKeepsTheLedgerInMemory()
    {
        // A null path selects a ledger in memory, which still lists the rows added to the same
        // instance.
        var ledger = new PurchaseLedger(null);
        Assert.False(ledger.isOnDisk);
        ledger.Add(new PurchaseLedger.Row("t", "p", ProductKind.NonConsumable, PurchaseLedger.State.Complete, "", ""));
        Assert.Single(ledger.All());
    }

    [Fact]
    public void ThePluginBridgeReachesTheSandboxStore()
    {
        var (store, game) = Start();
        var plugin = new SandboxPurchasePlugin(store);
        // Hands over the receiver first, since the replies to the calls below go to it.
        plugin.setContextAndActivity(game);
        plugin.initializeIAPSdk();
        plugin.getProductPrice("all_weapons");
        plugin.getProductPrice("unknown"); // no reply
        plugin.purchaseProduct("remove_ads");
        views.confirmation!.Confirm();
        plugin.purchaseProduct("all_weapons");
        views.confirmation!.Cancel();
        plugin.purchaseProduct("unknown");
        plugin.restorePurchase();
        // The list is exact, so it also shows what is absent: purchases made through the plugin
        // answer only through the plugin's callbacks, with no "granted remove_ads" or "failed
        // all_weapons". The restore counts 1 because all_weapons was cancelled.
        Assert.Equal(new[]
        {
            "initialized", "plugin price all_weapons $4.99", "plugin success remove_ads", "plugin failed UserCancelled",
            "plugin failed ProductUnavailable", "plugin restored {\"status\":1,\"count\":1,\"productIds\":[\"remove_ads\"]}",
        }, game.heard);
        store.Dispose();
    }

    [Fact]
    public void TheNativeAlertIsAModalDialog()
    {
        var popup = new DesktopNativePopup();
        popup.showAlertBox("Thanks for playing!");
        Assert.Equal(new[] { "Thanks for playing!" }, views.alerts);
        Assert.False(popup.isShowing); // the headless view closes it at once
    }
}

// PurchaseFixture: a fresh engine and profile with a small store of our own standing in for the in-app store: a
// catalogue with prices, purchases the test confirms, cancels or fails, and a ledger so restore gives back
// non-consumables. Also a recording event-analytics service and an enabled analytics manager.
using Wavebreaker.Kit;
using Wavebreaker.Kit.OrvoNativeIAP;
using Wavebreaker.Services;

namespace Wavebreaker.Game.Tests.Purchases;

/// <summary>
/// Stands in for the app store and the event service so that purchase tests can run the game's real
/// purchaser and handler. Each test gets its own engine, in-memory preferences and services,
/// installed into static slots by the constructor; Dispose puts the statics back. A test calls
/// BuildShop, starts a purchase through the purchaser, which leaves it pending in TestStore, then
/// calls Confirm or Fail to send the outcome to the registered listener. Completed non-consumables
/// go into a ledger, which RestoreTransactions replays.
/// </summary>
public sealed class TestStore : IInAppStore, IStoreController, IStoreExtensions
{
    public bool initialiseFails, canRestoreValue = true;
    IStoreListener? listener;
    public StoreProductCollection products { get; } = new();
    public readonly List<string> ledger = new();
    public StoreProduct? pending;
    public bool canRestore => canRestoreValue;

    public void Initialize(StoreConfiguration configuration, IStoreListener l)
    {
        // Kept before the failure branch; the purchase and restore callbacks later go through this
        // same listener.
        listener = l;
        if (initialiseFails) { l.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable); return; }
        // "not_for_sale" enters the catalogue but is marked unavailable, so a test can tell a
        // listed product that can't be bought from an unknown one.
        foreach (var (id, kind) in configuration.products)
            products.Add(new StoreProduct(id, kind) { availableToPurchase = id != "not_for_sale", localizedPriceString = "$0.99", localizedPrice = 0.99m });
        l.OnInitialized(this, this);
    }

    public void InitiatePurchase(StoreProduct product) => pending = product;
    public void InitiatePurchase(string productId) => pending = products.WithID(productId);
    public void ConfirmPendingPurchase(StoreProduct product) { }

    public void Confirm()
    {
        // Requires a pending purchase, otherwise p.kind throws on null. The slot is emptied before
        // the listener runs, so a callback that starts another purchase doesn't have it wiped
        // afterwards.
        var p = pending!; pending = null;
        // Consumables skip the ledger and so are never restored; the Contains check keeps a repeat
        // purchase from being restored twice.
        if (p.kind == ProductKind.NonConsumable && !ledger.Contains(p.id)) ledger.Add(p.id);
        listener!.ProcessPurchase(new PurchaseEventArgs(p, "t" + ledger.Count, false));
    }

    public void Fail(PurchaseFailureReason reason) { var p = pending!; pending = null; listener!.OnPurchaseFailed(p, reason); }

    public void RestoreTransactions(Action<bool> completion)
    {
        // Restored items take the same ProcessPurchase route as new ones, with the last argument
        // true instead of false.
        foreach (var id in ledger) listener!.ProcessPurchase(new PurchaseEventArgs(products.WithID(id)!, "r", true));
        completion(true);
    }
}

public sealed class RecordingEvents : IEventAnalytics
{
    public readonly List<string> events = new();
    public bool isStarted => true;
    public void Start(EventAnalyticsOptions options) { }
    public void LogEvent(string name) => events.Add(name);
}

public abstract class PurchaseFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly Engine engine = new(5);
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the store that was
    /// current before the fixture installs its own.
    /// </summary>
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    protected readonly PreferenceStore store = PreferenceStore.InMemory();
    protected readonly TestStore shop = new();
    protected readonly RecordingEvents analytics = new();
    protected StorePurchaser purchaser = null!;
    protected InAppsHandling handling = null!;
    protected readonly Weapons weapons = new();

    protected PurchaseFixture()
    {
        Debug.WriteToConsole = false;
        Debug.History.Clear();
        PreferenceStore.Current = store;
        StorePurchaser.ResetStore();
        OrvoIAPListener.ClearSubscribers();
        // Reset comes before the two assignments so that it can't undo them.
        PlatformServices.Reset();
        PlatformServices.inAppStore = shop;
        PlatformServices.eventAnalytics = analytics;
        foreach (var (name, sku) in new[] { ("Pistol", "pistol_gun"), ("AK47", "ak47_gun"), ("Sniper", "sniper_gun"), ("Shotgun", "shotgun_gun") })
            weapons.gunProperties.Add(new Weapons.GunProperties { gunName = name, sku = sku });
        engine.scenes.Register("Menu", _ => { });
        engine.scenes.Register("Play", _ => { });
        engine.scenes.LoadNow("Menu");
    }

    public virtual void Dispose()
    {
        engine.Dispose();
        StorePurchaser.ResetStore();
        OrvoIAPListener.ClearSubscribers();
        OrvoIAPStore.purchaser = null;
        PlatformServices.Reset();
        PreferenceStore.Current = previousStore;
        GameManager.Instance = null;
        SoundManager.Instance = null;
    }

    /// <summary>The kit's analytics (on, from the scene), the purchaser with its catalogue, and the purchase handler.</summary>
    protected void BuildShop(bool storeFails = false)
    {
        // Must be set before the kit is activated, because Initialize reads it only once, when the
        // purchaser starts the store.
        shop.initialiseFails = storeFails;
        var kit = new SceneObject("Kit");
        // The object stays inactive while components are added, so their fields are filled before
        // activation lets them run.
        kit.SetActive(false);
        var a = kit.AddComponent<OrvoAnalyticsManager>();
        a._AnalyticsEnabled = true;
        a._adAnalyticsIDS = new OrvoAdAnalyticsIDS { _EventAnalyticsID = "id" };
        kit.AddComponent<OrvoIAPListener>();
        purchaser = kit.AddComponent<StorePurchaser>();
        purchaser.IAP_SKUS_Consumables = ["health_kits_5"];
        purchaser.IAP_SKUS_NonConsumables = ["remove_ads", "unlock_all_weapons", "not_for_sale", .. weapons.gunProperties.Select(g => g.sku)];
        handling = kit.AddComponent<InAppsHandling>();
        handling.weaponsData = weapons;
        kit.SetActive(true);
        Step(1);
        // Drops events logged during start-up, so a test can compare the whole list with its own
        // actions.
        analytics.events.Clear();
    }

    protected void Step(int frames) { for (int i = 0; i < frames; i++) engine.Step(Frame); }
    /// <summary>
    /// Rounds up so at least the requested time passes: 0.51 s is 30.6 frames, so 31 are run.
    /// </summary>
    protected void StepSeconds(float s) => Step((int)MathF.Ceiling(s / Frame));
    protected static bool Logged(string text) => Debug.History.Any(l => l.Contains(text, StringComparison.Ordinal));
}

// SandboxStore: the in-app store on the desktop. Every purchase asks the player to confirm (product and price)
// and takes no money; a desktop setting makes confirmed purchases fail on purpose, for testing the failure paths.
// Each purchase is written to the ledger before it is granted, and marked complete after, so restore can give
// back every non-consumable and a crash never grants a consumable twice.
namespace Wavebreaker.Services;

public sealed class SandboxStore : IInAppStore, IStoreController, IStoreExtensions, IDisposable
{
    readonly PurchaseLedger ledger;
    readonly SandboxCatalogue catalogue;
    readonly Func<bool> failOnPurpose;
    readonly StoreProductCollection productList = new();
    IStoreListener? listener;
    ConfirmationRequest? open;
    int nextTransaction;

    public SandboxStore(PurchaseLedger ledger, SandboxCatalogue catalogue, Func<bool>? failOnPurpose = null)
    {
        this.ledger = ledger;
        this.catalogue = catalogue;
        this.failOnPurpose = failOnPurpose ?? (() => false);
    }

    public bool isInitialized => listener != null;
    public StoreProductCollection products => productList;
    public bool canRestore => true;
    /// <summary>A confirmation waits for the player.</summary>
    public bool isPurchasing => open is { isAnswered: false };

    // ---- IInAppStore ------------------------------------------------------------------------------

    public void Initialize(StoreConfiguration configuration, IStoreListener listener)
    {
        if (configuration.products.Count == 0)
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }
        foreach (var (id, kind) in configuration.products)
        {
            if (productList.WithID(id) != null) continue;
            productList.Add(new StoreProduct(id, kind)
            {
                availableToPurchase = true,
                localizedTitle = catalogue.TitleOf(id),
                localizedPrice = catalogue.PriceOf(id),
                localizedPriceString = catalogue.PriceTextOf(id),
                isoCurrencyCode = catalogue.currency,
            });
        }
        this.listener = listener;
        listener.OnInitialized(this, this);
        DeliverUnfinished();
    }

    // ---- IStoreController ----------------------------------------------------------------------

    public void InitiatePurchase(string productId) => InitiatePurchase(productList.WithID(productId) ?? new StoreProduct(productId ?? "", ProductKind.Consumable));

    public void InitiatePurchase(StoreProduct product) => Purchase(product, deliver: true, (_, _) => { });

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        foreach (var row in ledger.All())
            if (row.productId == product.id && row.state == PurchaseLedger.State.Pending) ledger.SetState(row.transactionId, PurchaseLedger.State.Complete);
    }

    /// <summary>
    /// Asks the player, then records and (with <paramref name="deliver"/>) grants through the listener. <paramref name="done"/>
    /// hears the outcome: the purchase, or null and the failure. The plug-in bridge buys with deliver false and grants itself.
    /// </summary>
    public void Purchase(StoreProduct product, bool deliver, Action<PurchaseEventArgs?, PurchaseFailureReason> done)
    {
        var known = productList.WithID(product.id);
        if (known == null || !known.availableToPurchase) { Fail(product, PurchaseFailureReason.ProductUnavailable, deliver, done); return; }
        if (isPurchasing) { Fail(known, PurchaseFailureReason.ExistingPurchasePending, deliver, done); return; }
        string price = known.localizedPriceString;
        open = new ConfirmationRequest(Localization.Translate("Confirm purchase"), Localization.Format("{0}\n{1}\n\nSandbox store: no money is taken.", known.localizedTitle, price), "Confirm", "Cancel",
            onConfirm: () => Confirmed(known, deliver, done),
            onCancel: () => Fail(known, PurchaseFailureReason.UserCancelled, deliver, done));
        PlatformServices.views.ShowConfirmation(open);
    }

    void Confirmed(StoreProduct product, bool deliver, Action<PurchaseEventArgs?, PurchaseFailureReason> done)
    {
        if (failOnPurpose())
        {
            Debug.Log($"store: {product.id} fails on purpose (setting {Wavebreaker.Services.ServicesSettings.SandboxStoreFails.Name})");
            Fail(product, PurchaseFailureReason.PaymentDeclined, deliver, done);
            return;
        }
        string txn = $"sandbox-{DateTime.UtcNow:yyyyMMddHHmmssfff}-{Interlocked.Increment(ref nextTransaction)}-{Guid.NewGuid().ToString("N")[..8]}";
        ledger.Add(new PurchaseLedger.Row(txn, product.id, product.kind, PurchaseLedger.State.Confirmed, product.localizedPriceString, DateTime.UtcNow.ToString("O")));
        var args = new PurchaseEventArgs(product, txn, isRestore: false);
        if (deliver) Deliver(args);
        else ledger.SetState(txn, PurchaseLedger.State.Complete);
        done(args, default);
    }

    /// <summary>The listener hears failures of its own purchases only (not the plug-in bridge's).</summary>
    void Fail(StoreProduct product, PurchaseFailureReason reason, bool toListener, Action<PurchaseEventArgs?, PurchaseFailureReason> done)
    {
        if (toListener) listener?.OnPurchaseFailed(product, reason);
        done(null, reason);
    }

    /// <summary>Grants through the listener with the ledger marked before and after.</summary>
    void Deliver(PurchaseEventArgs args)
    {
        if (listener == null) return;
        ledger.SetState(args.transactionId, PurchaseLedger.State.Granting);
        PurchaseProcessingResult result;
        try { result = listener.ProcessPurchase(args); }
        catch (Exception e)
        {
            // Whatever the game wrote before failing stays written; counting it granted is what keeps it from happening twice.
            Debug.LogError($"store: granting {args.purchasedProduct.id} failed: {e}");
            return;
        }
        args.purchasedProduct.transactionID = args.transactionId;
        ledger.SetState(args.transactionId, result == PurchaseProcessingResult.Complete ? PurchaseLedger.State.Complete : PurchaseLedger.State.Pending);
    }

    /// <summary>After a restart: paid-but-never-granted purchases are granted; those cut off while granting count as granted.</summary>
    void DeliverUnfinished()
    {
        foreach (var row in ledger.All())
        {
            switch (row.state)
            {
                case PurchaseLedger.State.Granting:
                    Debug.LogWarning($"store: {row.productId} ({row.transactionId}) was being granted when the game stopped; counted as granted");
                    ledger.SetState(row.transactionId, PurchaseLedger.State.Complete);
                    break;
                case PurchaseLedger.State.Confirmed:
                case PurchaseLedger.State.Pending:
                    var product = productList.WithID(row.productId) ?? new StoreProduct(row.productId, row.kind);
                    Debug.Log($"store: delivering {row.productId} ({row.transactionId}), bought but not granted before");
                    Deliver(new PurchaseEventArgs(product, row.transactionId, isRestore: false));
                    break;
            }
        }
    }

    // ---- IStoreExtensions ------------------------------------------------------------------------

    public void RestoreTransactions(Action<bool> completion)
    {
        if (listener == null) { completion(false); return; }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in ledger.All())
        {
            if (row.kind == ProductKind.Consumable || row.state == PurchaseLedger.State.Confirmed || !seen.Add(row.productId)) continue;
            var product = productList.WithID(row.productId) ?? new StoreProduct(row.productId, row.kind);
            try { listener.ProcessPurchase(new PurchaseEventArgs(product, row.transactionId, isRestore: true)); }
            catch (Exception e) { Debug.LogError($"store: restoring {row.productId} failed: {e}"); }
        }
        completion(true);
    }

    /// <summary>Product ids of every non-consumable bought (for the plug-in's restore answer).</summary>
    public List<string> OwnedNonConsumables() => ledger.All()
        .Where(r => r.kind != ProductKind.Consumable && r.state != PurchaseLedger.State.Confirmed)
        .Select(r => r.productId).Distinct().ToList();

    public void Dispose() => ledger.Dispose();
}

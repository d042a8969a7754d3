// SandboxPurchasePlugin: the maker's purchase plug-in on the desktop, answering from the sandbox store. Its replies
// reach the receiver (the kit's purchase listener) on the main thread, as the plug-in's would.
namespace Wavebreaker.Services;

public sealed class SandboxPurchasePlugin : IPurchasePlugin
{
    readonly SandboxStore store;
    IPurchasePluginReceiver? receiver;

    public SandboxPurchasePlugin(SandboxStore store) => this.store = store;

    public void setContextAndActivity(IPurchasePluginReceiver receiver) => this.receiver = receiver;

    /// <summary>The sandbox store is started by the game's purchaser; the plug-in only needs it to exist.</summary>
    public void initializeIAPSdk()
    {
        if (!store.isInitialized) Debug.LogWarning("purchase plug-in: the store is not started yet; purchases fail until it is");
    }

    public void getProductPrice(string productId)
    {
        if (store.products.WithID(productId) is { } p) receiver?.productPriceSuccessFull(p.id, p.localizedPriceString);
    }

    public void purchaseProduct(string productId)
    {
        var product = store.products.WithID(productId);
        if (!store.isInitialized || product == null)
        {
            receiver?.purchaseFailed(nameof(PurchaseFailureReason.ProductUnavailable));
            return;
        }
        store.Purchase(product, deliver: false, (bought, reason) =>
        {
            if (bought != null) receiver?.purchaseSuccessfull(bought.purchasedProduct.id);
            else receiver?.purchaseFailed(reason.ToString());
        });
    }

    public void restorePurchase()
    {
        var ids = store.OwnedNonConsumables();
        string json = System.Text.Json.JsonSerializer.Serialize(new { status = 1, count = ids.Count, productIds = ids });
        receiver?.purchaseRestored(json);
    }
}

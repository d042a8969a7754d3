namespace Wavebreaker.Services;

/// <summary>The purchase plug-in where none exists: every purchase fails, restore finds nothing, no prices.</summary>
public sealed class OfflinePurchasePlugin : IPurchasePlugin
{
    IPurchasePluginReceiver? receiver;
    public void setContextAndActivity(IPurchasePluginReceiver receiver) => this.receiver = receiver;
    public void initializeIAPSdk() { }
    public void getProductPrice(string productId) { }
    public void purchaseProduct(string productId) => receiver?.purchaseFailed(nameof(PurchaseFailureReason.PurchasingUnavailable));
    public void restorePurchase() => receiver?.purchaseRestored("{\"status\":0,\"count\":0,\"productIds\":[]}");
}

// IPurchasePlugin: the maker's purchase plug-in as the kit's bridge calls it. Replies come back through the
// receiver given at creation, on the main thread, as the one-string entry points of the kit's purchase listener.
namespace Wavebreaker.Services;

public interface IPurchasePlugin
{
    /// <summary>Hands the plug-in where its replies go; called once, before initializeIAPSdk.</summary>
    void setContextAndActivity(IPurchasePluginReceiver receiver);
    void initializeIAPSdk();
    /// <summary>The price arrives at <see cref="IPurchasePluginReceiver.productPriceSuccessFull"/>; an unknown id gets no reply.</summary>
    void getProductPrice(string productId);
    void purchaseProduct(string productId);
    /// <summary>Replies once with the restore JSON ({"status","count","productIds"}).</summary>
    void restorePurchase();
}

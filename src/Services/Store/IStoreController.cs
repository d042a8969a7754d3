namespace Wavebreaker.Services;

/// <summary>The initialised store: its products and the purchase entry point.</summary>
public interface IStoreController
{
    StoreProductCollection products { get; }
    /// <summary>Starts buying; the listener hears ProcessPurchase or OnPurchaseFailed later.</summary>
    void InitiatePurchase(StoreProduct product);
    void InitiatePurchase(string productId);
    /// <summary>Confirms a purchase that ProcessPurchase left Pending.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

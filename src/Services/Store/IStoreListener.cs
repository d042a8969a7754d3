namespace Wavebreaker.Services;

/// <summary>What the game tells the store it wants to hear. Every call arrives on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);
    void OnInitializeFailed(InitializationFailureReason reason);
    /// <summary>A purchase (new or restored) to grant. Return Complete once granted; Pending asks the store to deliver it again.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase);
    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}

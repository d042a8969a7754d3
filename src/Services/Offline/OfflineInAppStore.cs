namespace Wavebreaker.Services;

/// <summary>A store that is not there: initialisation fails with PurchasingUnavailable.</summary>
public sealed class OfflineInAppStore : IInAppStore
{
    public void Initialize(StoreConfiguration configuration, IStoreListener listener) =>
        listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
}

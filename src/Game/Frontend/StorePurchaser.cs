// StorePurchaser: connects the in-app store to the kit's purchase listener. It registers the catalogue, starts
// purchases, reports completed and failed purchases and localised prices to the listener, and restores. The kit's
// purchase buttons reach it through OrvoIAPStore.purchaser.
using Wavebreaker.Kit.OrvoNativeIAP;
using Wavebreaker.Services;

namespace Wavebreaker.Game;

/// <summary>
/// Awake claims the single instance and publishes it to the kit, then Start asks the store to
/// initialise. OnInitialized later delivers the two handles that buying and restoring need. A
/// started purchase comes back through ProcessPurchase or OnPurchaseFailed, which pass the outcome
/// on to OrvoIAPListener. The handles are static, so they outlive the component, and a later
/// purchaser that finds a controller skips initialising.
/// </summary>
public sealed class StorePurchaser : Component, IStoreListener, IOrvoIAPStore
{
    public OrvoIAPListener? _orvoIAPListener;
    /// <summary>
    /// The id last passed to BuyProductID once the store was ready; it is set before the lookup, so
    /// it also holds an id that was then refused.
    /// </summary>
    public string _currentProductID = "";
    public string[]? IAP_SKUS_Consumables;
    public string[]? IAP_SKUS_NonConsumables;

    public static IStoreController? m_StoreController;
    public static IStoreExtensions? m_StoreExtensionProvider;
    static StorePurchaser? _instance;

    /// <summary>The single purchaser; when none is recorded, the one in the scene.</summary>
    public static StorePurchaser? Instance
    {
        get
        {
            // A destroyed instance fails IsAlive and is searched for again; with no engine running
            // the result is null and no search is made.
            if (_instance.IsAlive()) return _instance;
            _instance = Engine.CurrentOrNull == null ? null : FindObjectOfType<StorePurchaser>();
            return _instance;
        }
    }

    bool IsInitialized() => m_StoreController != null && m_StoreExtensionProvider != null;

    public override void Awake()
    {
        // A duplicate removes its whole scene object and returns before it can replace the live
        // purchaser's registration.
        if (_instance.IsAlive() && _instance != this) { Destroy(sceneObject); return; }
        _instance = this;
        OrvoIAPStore.purchaser = this;
    }

    public override void Start()
    {
        // Only the recorded instance may persist across scenes and start the store.
        if (_instance != this) return;
        DontDestroyOnLoad(sceneObject);
        if (m_StoreController == null) InitializePurchasing();
    }

    public override void OnDestroy()
    {
        // A duplicate being destroyed must leave the live purchaser registered.
        if (_instance != this) return;
        _instance = null;
        if (OrvoIAPStore.purchaser == this) OrvoIAPStore.purchaser = null;
    }

    /// <summary>Forgets the store (a fresh run, for tests).</summary>
    public static void ResetStore()
    {
        m_StoreController = null;
        m_StoreExtensionProvider = null;
    }

    public void InitializePurchasing()
    {
        // Calling again after success does nothing; after a failure the handles are still null, so
        // a new call tries again.
        if (IsInitialized()) return;
        var config = new StoreConfiguration();
        // A null list counts as empty, so either kind of product may be left unset.
        foreach (var id in IAP_SKUS_Consumables ?? []) config.AddProduct(id, ProductKind.Consumable);
        foreach (var id in IAP_SKUS_NonConsumables ?? []) config.AddProduct(id, ProductKind.NonConsumable);
        // Passing this makes the component the store's listener; the outcome arrives in
        // OnInitialized or OnInitializeFailed.
        PlatformServices.inAppStore.Initialize(config, this);
    }

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Debug.Log("OnInitialized: PASS");
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
    }

    public void OnInitializeFailed(InitializationFailureReason reason) =>
        Debug.Log("OnInitializeFailed InitializationFailureReason:" + reason);

    public void BuyProductID(string productId)
    {
        if (!IsInitialized())
        {
            Debug.Log("BuyProductID FAIL. Not initialized.");
            return;
        }
        _currentProductID = productId;
        var product = m_StoreController!.products.WithID(productId);
        // An unknown or unavailable product ends here with a log entry, before the store is asked
        // to charge anything.
        if (product == null || !product.availableToPurchase)
        {
            Debug.Log("BuyProductID:" + productId + " FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        Debug.Log($"Purchasing product asychronously: '{product.id}'");
        m_StoreController.InitiatePurchase(product);
    }

    public void getProductPrice(string productId)
    {
        // Needs only the controller; before initialisation the lookup yields null and takes the
        // same exit as an unknown id.
        var product = m_StoreController?.products.WithID(productId);
        if (product == null) { Debug.Log("getProductPrice: Fail..."); return; }
        OrvoIAPListener.productPriceSuccessFull(product.id, product.localizedPriceString);
    }

    /// <summary>
    /// Restores through the store's own restore where it has one (the desktop's sandbox store keeps a ledger); restored
    /// products arrive through ProcessPurchase like new ones.
    /// </summary>
    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            Debug.Log("RestorePurchases FAIL. Not initialized.");
            return;
        }
        if (!m_StoreExtensionProvider!.canRestore)
        {
            Debug.Log("RestorePurchases FAIL. Not supported on this platform. Current = " + Application.platform);
            return;
        }
        Debug.Log("RestorePurchases started ...");
        m_StoreExtensionProvider.RestoreTransactions(result =>
            Debug.Log("RestorePurchases continuing: " + result + ". If no further messages, no purchases available to restore."));
    }

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
    {
        string id = args.purchasedProduct.id;
        Debug.Log($"ProcessPurchase: PASS. Product: '{id}'");
        // The listener runs before Complete is returned, so an exception in it keeps the purchase
        // from being reported as finished.
        OrvoIAPListener.purchaseSuccessfull(id);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason)
    {
        Debug.Log($"OnPurchaseFailed: FAIL. Product: '{product?.id}', PurchaseFailureReason: {failureReason}");
        // The listener receives the reason as the enum member's name, not its number.
        OrvoIAPListener.purchaseFailed(failureReason.ToString());
    }
}

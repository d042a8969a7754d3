// OrvoIAPListener: the hub through which purchase outcomes and store prices reach the purchase buttons and restore.
namespace Wavebreaker.Kit.OrvoNativeIAP;

public sealed class OrvoIAPListener : Component
{
    public delegate void PurchaseSuccess(string productId);
    public delegate void PurchaseFail(string errorMsg);
    public delegate void PurchaseRestore(IAPRestoreIDs iapRestoreIds);
    public delegate void ProductPriceSuccess(string productID, string productPrice);

    public static event PurchaseSuccess? purchaseSuccess;
    public static event PurchaseFail? purchaseFail;
    public static event PurchaseRestore? purchaseRestore;
    public static event ProductPriceSuccess? OnProductPriceSuccess;

    public override void Start() => DontDestroyOnLoad(sceneObject);

    public static void purchaseSuccessfull(string productId) => purchaseSuccess?.Invoke(productId);

    public static void purchaseFailed(string error) => purchaseFail?.Invoke(error);

    /// <summary>A restore report in its JSON form; a report that does not read is logged and raises nothing.</summary>
    public static void purchaseRestored(string jsonData)
    {
        var ids = IAPRestoreIDs.FromJson(jsonData, out string error);
        if (ids == null)
        {
            OrvoLogsManager.DebugLogError(typeof(OrvoIAPListener), "purchaseRestored: not a restore report: " + error);
            return;
        }
        purchaseRestore?.Invoke(ids);
    }

    public static void productPriceSuccessFull(string productID, string localizedPrice)
    {
        OrvoLogsManager.DebugLog(typeof(OrvoIAPListener), "ProductPriceInfoClassData: " + productID);
        OrvoLogsManager.DebugLog(typeof(OrvoIAPListener), "ProductPriceInfoClassData: " + localizedPrice);
        OnProductPriceSuccess?.Invoke(productID, localizedPrice);
    }

    /// <summary>Drops every subscriber (tests start from a clean hub).</summary>
    public static void ClearSubscribers()
    {
        purchaseSuccess = null; purchaseFail = null; purchaseRestore = null; OnProductPriceSuccess = null;
    }
}

// OrvoIAPRestore: starts a restore and turns every reported success into its restore event; records advert removal.
namespace Wavebreaker.Kit.OrvoNativeIAP;

public sealed class OrvoIAPRestore : Component
{
    public const string RemoveAdsProduct = "remove_ads";

    public readonly OrvoIAPCustomEventRestore onRestoreSuccess = new();
    public readonly OrvoIAPCustomEventRestore onRestoreFail = new();
    bool subscribed;

    public override void Start()
    {
        // Listens to the general purchase outcomes, not to purchaseRestore, so an ordinary
        // purchase made while this component lives raises its events too.
        OrvoIAPListener.purchaseSuccess += callRestoreSuccess;
        OrvoIAPListener.purchaseFail += callRestoreFail;
        subscribed = true;
    }

    public void fetchRestoreIds() => OrvoIAPStore.purchaser?.RestorePurchases();

    void callRestoreSuccess(string prodId)
    {
        Debug.Log("OrvoIAPRestore: callRestoreSuccess() Product ID: " + prodId);
        onRestoreSuccess.Invoke(prodId);
        // Written after the event, so a handler that reads this preference during the call still
        // sees the earlier value.
        if (prodId == RemoveAdsProduct) Prefs.SetInt(OrvoAdsManager.noAdsString, 1);
    }

    /// <summary>
    /// The error text is dropped; listeners get an empty string in place of a product id.
    /// </summary>
    void callRestoreFail(string errorMsg) => onRestoreFail.Invoke("");

    public override void OnDestroy()
    {
        // If Start never ran there is nothing to remove; otherwise the static events must let go
        // of this component.
        if (!subscribed) return;
        OrvoIAPListener.purchaseSuccess -= callRestoreSuccess;
        OrvoIAPListener.purchaseFail -= callRestoreFail;
        subscribed = false;
    }
}

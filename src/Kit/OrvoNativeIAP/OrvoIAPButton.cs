// OrvoIAPButton: buys one product, shows its price, and raises its success or failure event.
namespace Wavebreaker.Kit.OrvoNativeIAP;

public sealed class OrvoIAPButton : Component
{
    public string productId = "Product ID";
    public ProductType _productType;
    public string _productPrice = "Loading...";
    public bool isPriceLoaded;
    public Text? _priceTxt;
    public readonly OrvoIAPCustomEventButton onPurchaseSuccess = new();
    public readonly OrvoIAPCustomEventButton onPurchaseFail = new();

    /// <summary>
    /// Each flag mirrors a subscription to the listener's static events, so handlers are added once
    /// and removed only if added.
    /// </summary>
    bool subscribedToOutcome, subscribedToPrice;

    /// <summary>True between purchaseProduct and the outcome that releases the button.</summary>
    public bool isWaitingForOutcome => subscribedToOutcome;

    public override void Start()
    {
        // Subscribing comes before the price request, so even a reply raised during that call is
        // received.
        OrvoIAPListener.OnProductPriceSuccess += OnPrice;
        subscribedToPrice = true;
        if (_priceTxt != null) _priceTxt.text = "Loading...";
        // Started by name: renaming LoadItemPriceCR means changing this text too.
        StartRoutine("LoadItemPriceCR");
    }

    public System.Collections.IEnumerator LoadItemPriceCR()
    {
        yield return Wait.RealSeconds(5f);
        OrvoIAPStore.purchaser?.getProductPrice(productId);
    }

    void OnPrice(string productID, string price)
    {
        // The event reaches every subscribed button, so each one picks out its own product.
        if (productID != productId) return;
        OrvoLogsManager.DebugLog(this, "OnProductPriceSuccess Product ID: " + productId + " Price: " + price);
        isPriceLoaded = true;
        _productPrice = price;
        if (_priceTxt != null) _priceTxt.text = price;
    }

    public void purchaseProduct()
    {
        // A second press while waiting sends another purchase request but adds no second handler;
        // otherwise one success would raise the event twice.
        if (!subscribedToOutcome)
        {
            OrvoIAPListener.purchaseSuccess += OnSuccess;
            OrvoIAPListener.purchaseFail += OnFail;
            subscribedToOutcome = true;
        }
        OrvoIAPStore.purchaser?.BuyProductID(productId);
    }

    void OnSuccess(string prodId)
    {
        if (prodId != productId) return;
        // Released before the event is raised, so a handler that calls purchaseProduct again
        // subscribes afresh and that subscription is kept.
        Release();
        onPurchaseSuccess.Invoke();
    }

    /// <summary>
    /// A failure carries no product id, so it cannot be filtered as a success is: each button
    /// waiting at that moment is released and raises its failure event.
    /// </summary>
    void OnFail(string errorMsg)
    {
        Release();
        onPurchaseFail.Invoke();
    }

    void Release()
    {
        OrvoIAPListener.purchaseSuccess -= OnSuccess;
        OrvoIAPListener.purchaseFail -= OnFail;
        subscribedToOutcome = false;
    }

    public override void OnDestroy()
    {
        // The static event would otherwise keep a reference to the destroyed button and go on
        // calling it.
        if (subscribedToPrice) OrvoIAPListener.OnProductPriceSuccess -= OnPrice;
        subscribedToPrice = false;
        // a destroyed button must not be raised by a late outcome
        if (subscribedToOutcome) Release();
    }
}

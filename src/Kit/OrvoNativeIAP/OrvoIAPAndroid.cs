// OrvoIAPAndroid: the bridge to the maker's purchase plug-in. Its replies land at the purchase listener's entry points.
// None of the game's screens use it; the desktop's plug-in reaches the sandbox store.
using Wavebreaker.Services;

namespace Wavebreaker.Kit.OrvoNativeIAP;

public sealed class OrvoIAPAndroid
{
    static OrvoIAPAndroid? instance;

    /// <summary>The plug-in object.</summary>
    public IPurchasePlugin orvoiap;

    OrvoIAPAndroid()
    {
        orvoiap = PlatformServices.purchasePlugin;
        orvoiap.setContextAndActivity(new Receiver());
        orvoiap.initializeIAPSdk();
    }

    public static OrvoIAPAndroid getInstance() => instance ??= new OrvoIAPAndroid();

    /// <summary>Forgets the bridge (tests).</summary>
    public static void Reset() => instance = null;

    public void getProductPrice(string productId) => orvoiap.getProductPrice(productId);

    public void purchaseThisProduct(string productId) => orvoiap.purchaseProduct(productId);

    public void restorePurchases() => orvoiap.restorePurchase();

    sealed class Receiver : IPurchasePluginReceiver
    {
        public void purchaseSuccessfull(string productId) => OrvoIAPListener.purchaseSuccessfull(productId);
        public void purchaseFailed(string error) => OrvoIAPListener.purchaseFailed(error);
        public void purchaseRestored(string jsonData) => OrvoIAPListener.purchaseRestored(jsonData);
        public void productPriceSuccessFull(string productID, string localizedPrice) => OrvoIAPListener.productPriceSuccessFull(productID, localizedPrice);
    }
}

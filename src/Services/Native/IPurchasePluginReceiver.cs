namespace Wavebreaker.Services;

/// <summary>Where the purchase plug-in's replies land; the kit's purchase listener implements it.</summary>
public interface IPurchasePluginReceiver
{
    void purchaseSuccessfull(string productId);
    void purchaseFailed(string error);
    void purchaseRestored(string jsonData);
    void productPriceSuccessFull(string productID, string localizedPrice);
}

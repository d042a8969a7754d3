// IOrvoIAPStore: what the kit's purchase buttons and restore need from the game's store purchaser.
// The game supplies it at start (OrvoIAPStore.purchaser); outcomes come back through OrvoIAPListener.
namespace Wavebreaker.Kit.OrvoNativeIAP;

public interface IOrvoIAPStore
{
    void BuyProductID(string productId);
    void getProductPrice(string productId);
    void RestorePurchases();
}

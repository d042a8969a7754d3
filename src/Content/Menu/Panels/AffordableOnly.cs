// AffordableOnly: the store's BUY WITH CASH looks (and is) disabled while the player's cash is short of the price,
// so a press that would do nothing is not offered in the bright buying colour.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Menu.Panels;

public sealed class AffordableOnly : Component
{
    public WeaponSelection? shop;
    public Button? button;

    public override void LateUpdate()
    {
        if (shop == null || button == null) return;
        bool affordable = shop.Current is { } item && Constants.GetTotalCash() >= item.priceInCoins;
        if (button.interactable != affordable) button.interactable = affordable;
    }
}

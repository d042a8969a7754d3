// Weapons: the weapon catalogue. An entry's position in gunProperties is its weapon index everywhere in the game.
using Wavebreaker.Platform;

namespace Wavebreaker.Game;

[Serializable]
public class Weapons
{
    public List<GunProperties> gunProperties = new();

    [Serializable]
    public class GunProperties
    {
        /// <summary>Display name, and the localisation term of the name label.</summary>
        public string gunName = "";
        /// <summary>Shop description, and its localisation term.</summary>
        public string gunDetails = "";
        public int priceInCoins;
        /// <summary>Owned from the start: the menu writes its ownership key at every start.</summary>
        public bool availableByDefault;
        /// <summary>Icon on the in-match weapon picker.</summary>
        public Sprite? gunSprite;
        /// <summary>The grenade pack: buying it adds grenades, and it is never owned.</summary>
        public bool isGrenade;
        /// <summary>Ownership key in the profile ("Bought" means owned) and the product identifier of a real-money purchase.</summary>
        public string sku = "";
    }
}

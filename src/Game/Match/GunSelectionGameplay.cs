// GunSelectionGameplay: fills the in-match weapon picker — one button per catalogue weapon, usable when owned, with a
// real-money buy button on each weapon not yet owned — and grants a weapon whose purchase succeeded.
using Wavebreaker.Kit.OrvoNativeIAP;
using Wavebreaker.Services;

namespace Wavebreaker.Game;

/// <summary>
/// On every enable, OnEnable runs CheckWeapons for names, pictures and button states, then
/// SetInAppPurchaseFields to give the buy buttons their product ids. Position ties the lists
/// together: button i stands for catalogue entry i, so reordering one list alone mislabels weapons.
/// BuyWeaponPurchase later updates just the bought weapon's row instead of refilling the picker.
/// </summary>
public sealed class GunSelectionGameplay : Component
{
    [Serializable]
    public sealed class WeaponButtons
    {
        public Button? mainButton;
        public Text? gunNameText;
        public SceneObject? buyButtonChild;
        public Text? priceInDollars;
        public Image? image;
    }

    public bool isMainMenuScene;
    public bool isTesting;
    public Weapons? weapons;
    public WeaponButtons[] weaponBtns = [];
    /// <summary>
    /// Working reference: after SetInAppPurchaseFields it holds the last buy button found.
    /// </summary>
    OrvoIAPButton? orvoIAPButton;

    public override void OnEnable()
    {
        // Cleared on each enable, so a value set in the scene never reaches the CheckWeapons call
        // below.
        isTesting = false;
        CheckWeapons();
        SetInAppPurchaseFields();
    }

    /// <summary>
    /// The shorter list wins: 8 buttons and 6 weapons give 6, leaving the last two buttons
    /// untouched. Without a catalogue it is 0, so the loops never reach their weapons! dereference.
    /// </summary>
    int Count => Math.Min(weaponBtns.Length, weapons?.gunProperties.Count ?? 0);

    public void CheckWeapons()
    {
        for (int i = 0; i < Count; i++)
        {
            var b = weaponBtns[i];
            var entry = weapons!.gunProperties[i];
            if (b == null) continue;
            if (b.gunNameText != null)
            {
                b.gunNameText.text = entry.gunName;
                b.gunNameText.GetComponent<Localize>()?.SetTerm(b.gunNameText.text);
            }
            if (b.image != null) b.image.sprite = entry.gunSprite;
            if (isTesting)
            {
                if (b.mainButton != null) b.mainButton.interactable = true;
                b.buyButtonChild?.SetActive(false);
            }
            else if (Constants.IsOwned(entry.sku))
            {
                b.buyButtonChild?.SetActive(false);
                // In the main menu scene the main button keeps its state, whether the weapon is
                // owned or not.
                if (!isMainMenuScene && b.mainButton != null) b.mainButton.interactable = true;
            }
            else
            {
                if (!isMainMenuScene && b.mainButton != null) b.mainButton.interactable = false;
                b.buyButtonChild?.SetActive(true);
            }
        }
    }

    public void SetInAppPurchaseFields()
    {
        for (int i = 0; i < Count; i++)
        {
            if (weaponBtns[i]?.buyButtonChild?.GetComponent<OrvoIAPButton>() is not OrvoIAPButton b) continue;
            orvoIAPButton = b;
            orvoIAPButton.productId = weapons!.gunProperties[i].sku;
        }
    }

    /// <summary>A real-money purchase of weapon <paramref name="id"/> succeeded: it is owned and becomes the current weapon.</summary>
    public void BuyWeaponPurchase(int id)
    {
        if (weapons == null || id < 0 || id >= weapons.gunProperties.Count) return;
        string sku = weapons.gunProperties[id].sku;
        Constants.Own(sku);
        // A weapon beyond the button list, such as id 7 with 6 buttons, is still owned and
        // selected; only the button updates are skipped.
        var b = id < weaponBtns.Length ? weaponBtns[id] : null;
        b?.buyButtonChild?.SetActive(false);
        Constants.SetCurrentWeaponPref(id);
        if (!isMainMenuScene && b?.mainButton != null) b.mainButton.interactable = true;
        InAppsHandling.Instance?.SetInAppAnalytics(sku);
        SoundManager.Instance?.PlayInAppSound();
    }
}

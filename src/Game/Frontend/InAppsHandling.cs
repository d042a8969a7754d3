// InAppsHandling: grants what real money bought — every weapon, health kits, advert removal — and logs it.
// Lives across scenes as a single instance.
using Wavebreaker.Kit;

namespace Wavebreaker.Game;

public sealed class InAppsHandling : Component
{
    public static InAppsHandling? Instance { get; private set; }

    public Weapons? weaponsData;

    /// <summary>Product ids of the non-weapon products; weapons sell under their sku.</summary>
    public const string UnlockAllProduct = "unlock_all_weapons", RemoveAdsProduct = "remove_ads", HealthKitsProduct = "health_kits_5";

    public override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) { Destroy(sceneObject); return; }
        Instance = this;
        DontDestroyOnLoad(sceneObject);
    }

    public override void OnDestroy() { if (Instance == this) Instance = null; }

    public void UnlockAllWeapons()
    {
        foreach (var g in weaponsData?.gunProperties ?? []) Prefs.SetString(g.sku, Constants.BoughtValue);
        Constants.SetUnlockAllWeaponsPref();
        SetInAppAnalytics(Constants.unlockAllPref);
    }

    public void PurchaseHealthKits(int quantity)
    {
        Constants.SetTotalHealthKits(quantity);
        SetInAppAnalytics("health_kits_quantity__" + quantity.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void PurchaseAds()
    {
        Prefs.SetInt(Constants.RemoveAds, 1);
        SetInAppAnalytics(Constants.RemoveAds);
    }

    public void PurchaseRareSpin() { }

    public void SetInAppAnalytics(string productSKU) =>
        OrvoAnalyticsManager.Instance?.LogEvent("successfully_purchased_inApp__" + productSKU.ToLowerInvariant());

    /// <summary>
    /// A non-consumable the store gave back on restore (or reported bought): its grant, written again. Consumables are
    /// granted by the button that bought them, once, and never here.
    /// </summary>
    public void RestoreProduct(string productId)
    {
        if (productId == RemoveAdsProduct) { Prefs.SetInt(Constants.RemoveAds, 1); return; }
        if (productId == UnlockAllProduct)
        {
            foreach (var g in weaponsData?.gunProperties ?? []) Prefs.SetString(g.sku, Constants.BoughtValue);
            Constants.SetUnlockAllWeaponsPref();
            return;
        }
        foreach (var g in weaponsData?.gunProperties ?? [])
            if (g.sku == productId && !g.isGrenade && productId.Length > 0) { Prefs.SetString(g.sku, Constants.BoughtValue); return; }
    }
}

// InAppsHandling: grants what real money bought — every weapon, health kits, advert removal — and logs it.
// Lives across scenes as a single instance.
using Wavebreaker.Kit;

namespace Wavebreaker.Game;

public sealed class InAppsHandling : Component
{
    public static InAppsHandling? Instance { get; private set; }

    public Weapons? weaponsData;

    public override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) { Destroy(sceneObject); return; }
        Instance = this;
        DontDestroyOnLoad(sceneObject);
    }

    public override void OnDestroy() { if (Instance == this) Instance = null; }

    public void UnlockAllWeapons()
    {
        Grant(Products.UnlockAll);
        SetInAppAnalytics(Constants.unlockAllPref);
    }

    /// <summary>Every weapon of the catalogue owned, and the unlock-all mark set.</summary>
    internal void OwnEveryWeapon()
    {
        foreach (var g in weaponsData?.gunProperties ?? []) Constants.Own(g.sku);
        Constants.SetUnlockAllWeaponsPref();
    }

    void Grant(Product product) => product.grant?.Invoke(this);

    public void PurchaseHealthKits(int quantity)
    {
        Constants.SetTotalHealthKits(quantity);
        SetInAppAnalytics("health_kits_quantity__" + quantity.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void PurchaseAds()
    {
        Grant(Products.RemoveAds);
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
        if (Products.Find(productId) is { kind: Services.ProductKind.NonConsumable } product)
        {
            Grant(product);
            return;
        }
        foreach (var g in weaponsData?.gunProperties ?? [])
            if (g.sku == productId && !g.isGrenade && productId.Length > 0) { Constants.Own(g.sku); return; }
    }
}

// Products: the real-money products that are not weapons, a row each — id, kind, the sandbox store's title and
// price, and what buying it grants. The purchaser's lists, the store's prices, the purchase buttons and restore all
// read this table. Weapons sell under their catalogue sku at the store's default price.
using Wavebreaker.Services;

namespace Wavebreaker.Game;

/// <param name="price">The sandbox store's price; null for the store's default.</param>
/// <param name="grant">
/// What a non-consumable grants, on purchase and again on restore; null for a consumable, which the button that
/// bought it grants once.
/// </param>
public sealed record Product(string id, ProductKind kind, string title, decimal? price, Action<InAppsHandling>? grant);

public static class Products
{
    public static readonly Product RemoveAds = new("remove_ads", ProductKind.NonConsumable, "Remove Ads", 1.99m,
        _ => Prefs.SetInt(Constants.RemoveAds, 1));
    public static readonly Product UnlockAll = new("unlock_all_weapons", ProductKind.NonConsumable, "All Weapons", 4.99m,
        h => h.OwnEveryWeapon());
    public static readonly Product HealthKits = new("health_kits_5", ProductKind.Consumable, "5 Health Kits", 0.99m, null);
    public static readonly Product RareSpin = new("rare_spin", ProductKind.Consumable, "", null, null);

    public static readonly IReadOnlyList<Product> All = [RemoveAds, UnlockAll, HealthKits, RareSpin];

    public static IEnumerable<string> IdsOf(ProductKind kind) => All.Where(p => p.kind == kind).Select(p => p.id);

    public static Product? Find(string id) => All.FirstOrDefault(p => p.id == id);
}

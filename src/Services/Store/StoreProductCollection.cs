namespace Wavebreaker.Services;

/// <summary>The store's products by id, in the order they were registered.</summary>
public sealed class StoreProductCollection
{
    readonly List<StoreProduct> all = new();
    readonly Dictionary<string, StoreProduct> byId = new(StringComparer.Ordinal);

    public IReadOnlyList<StoreProduct> items => all;

    /// <summary>The product with this id, or null.</summary>
    public StoreProduct? WithID(string? id) => id != null && byId.TryGetValue(id, out var p) ? p : null;

    public void Add(StoreProduct p)
    {
        if (byId.ContainsKey(p.id)) return;
        byId[p.id] = p;
        all.Add(p);
    }
}

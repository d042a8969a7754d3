namespace Wavebreaker.Services;

/// <summary>The catalogue the game registers with the store: product ids and their kinds.</summary>
public sealed class StoreConfiguration
{
    public readonly List<(string id, ProductKind kind)> products = new();

    /// <summary>Adds a product; an empty or repeated id is skipped.</summary>
    public StoreConfiguration AddProduct(string id, ProductKind kind)
    {
        if (!string.IsNullOrEmpty(id) && !products.Exists(p => p.id == id)) products.Add((id, kind));
        return this;
    }
}

namespace Wavebreaker.Services;

/// <summary>A product the store sells, with its price as the store shows it to this player.</summary>
public sealed class StoreProduct
{
    public readonly string id;
    public readonly ProductKind kind;
    /// <summary>False when the store lists it but will not sell it now.</summary>
    public bool availableToPurchase;
    public string localizedTitle = "";
    /// <summary>The price as the player reads it, currency included (for example "$0.99").</summary>
    public string localizedPriceString = "";
    public decimal localizedPrice;
    public string isoCurrencyCode = "";
    /// <summary>The last completed transaction of this product, empty when none.</summary>
    public string transactionID = "";

    public StoreProduct(string id, ProductKind kind) { this.id = id; this.kind = kind; }
    public override string ToString() => $"{id} ({kind}, {localizedPriceString})";
}

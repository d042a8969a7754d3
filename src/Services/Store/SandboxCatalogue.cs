// SandboxCatalogue: what the sandbox store charges. Prices are set per product by the game at start; a product
// without one costs the lowest tier. The price text is written as the player's store would show it.
using System.Globalization;

namespace Wavebreaker.Services;

public sealed class SandboxCatalogue
{
    public const decimal DefaultPrice = 0.99m;
    readonly Dictionary<string, (string title, decimal price)> entries = new(StringComparer.Ordinal);
    /// <summary>ISO 4217 code of the prices.</summary>
    public string currency = "USD";

    public SandboxCatalogue Set(string productId, string title, decimal price)
    {
        if (!string.IsNullOrEmpty(productId)) entries[productId] = (title, Math.Max(0m, price));
        return this;
    }

    public string TitleOf(string productId) => entries.TryGetValue(productId, out var e) && e.title.Length > 0 ? e.title : Humanise(productId);
    public decimal PriceOf(string productId) => entries.TryGetValue(productId, out var e) ? e.price : DefaultPrice;

    /// <summary>"$0.99", "€4,99", "¥120", or the amount and the code for other currencies.</summary>
    public string PriceTextOf(string productId) => Format(PriceOf(productId), currency);

    public static string Format(decimal price, string currency) => currency switch
    {
        "USD" => "$" + price.ToString("0.00", CultureInfo.InvariantCulture),
        "GBP" => "£" + price.ToString("0.00", CultureInfo.InvariantCulture),
        "EUR" => price.ToString("0.00", CultureInfo.InvariantCulture).Replace('.', ',') + " €",
        "JPY" => "¥" + Math.Round(price).ToString("0", CultureInfo.InvariantCulture),
        _ => price.ToString("0.00", CultureInfo.InvariantCulture) + " " + currency,
    };

    /// <summary>"com.game.all_weapons" → "All Weapons".</summary>
    static string Humanise(string id)
    {
        string tail = id.Contains('.') ? id[(id.LastIndexOf('.') + 1)..] : id;
        var words = tail.Split(['_', '-', ' '], StringSplitOptions.RemoveEmptyEntries);
        return words.Length == 0 ? id : string.Join(' ', words.Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
    }
}

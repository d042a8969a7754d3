namespace Wavebreaker.ServicesServer;

/// <summary>One app of the maker's catalogue: its cross-promotion group, switch, and which pictures it has.</summary>
public sealed record PromotedApp(string packageName, string title, string group, bool promotionEnabled, float hue,
    bool hasIcon = true, bool hasInterstitial = true, bool hasBanner = true);

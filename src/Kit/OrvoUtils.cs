// OrvoUtils: text-to-enumeration converters of the kit's vocabulary and the brands' base URLs.
// Every comparison is exact and case-sensitive.
namespace Wavebreaker.Kit;

public static class OrvoUtils
{
    /// <summary>
    /// Holds overrides only. A brand with no entry here uses its constant, so removing an entry
    /// restores the built-in address.
    /// </summary>
    static readonly Dictionary<DomainName, string> baseURLs = new();

    /// <summary>
    /// Points a brand at another server for this run (the desktop's services settings). Only an absolute http or https
    /// URL is taken, with "/" added when it lacks one; anything else is refused with a log line. Null or empty clears it.
    /// </summary>
    public static bool SetDomainURL(DomainName domain, string? url)
    {
        // Clearing counts as success even when the brand had no override, so false means only that
        // a URL was refused.
        if (string.IsNullOrEmpty(url)) { baseURLs.Remove(domain); return true; }
        // A query or fragment is refused because the slash added below would land inside it: a URL
        // ending in "a?x=1" would become "a?x=1/". The scheme test comes after TryCreate in the
        // same condition, since u is set only when parsing succeeds.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)
            || u.Host.Length == 0 || !string.IsNullOrEmpty(u.Query) || !string.IsNullOrEmpty(u.Fragment))
        {
            OrvoLogsManager.DebugLogError(typeof(OrvoUtils), "Base URL refused, not an http or https address: " + url);
            // The table is untouched on this path, so an override accepted earlier stays in force
            // after a refusal.
            return false;
        }
        // Stores the caller's text, not the parsed Uri's form. A URL ending in "/api" is kept as
        // "/api/", and one ending in "/api/" is kept unchanged, so a relative path can be appended
        // directly.
        baseURLs[domain] = url.EndsWith('/') ? url : url + "/";
        return true;
    }

    /// <summary>Drops every base URL set by <see cref="SetDomainURL"/> (tests).</summary>
    public static void ClearDomainURLs() => baseURLs.Clear();

    /// <summary>
    /// The brand's base URL as set for this run; empty for a brand without a server and for one no setting points at:
    /// the desktop game contacts no host unless it is told to.
    /// </summary>
    public static string GetDomainStringFromEnum(DomainName domainName)
    {
        if (!IsServerBrand(domainName)) return "";
        return baseURLs.TryGetValue(domainName, out var url) ? url : "";
    }

    /// <summary>A cache-busting value for a request's address. Drawn from the services' own generator: whether and
    /// when the kit asks its server never shifts the game's draws.</summary>
    public static string CacheBuster() =>
        (Engine.Current.serviceRandom.NextDouble() * 100.0).ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True for the brands that have a configuration server (a base URL may be set for them).</summary>
    public static bool IsServerBrand(DomainName domainName) => domainName is DomainName.BRELLIX_DOT_COM
        or DomainName.TOVANA_DOT_COM or DomainName.QUINDLE_DOT_COM or DomainName.DERVAN_DOT_COM;

    /// <summary>
    /// Null or unknown text gives NONE. The keys are constant patterns: they must be const strings,
    /// and two arms with the same text would not compile. A new network stays NONE until it has an
    /// arm here.
    /// </summary>
    public static AdNetworkName GetNetworkNameEnumFromString(string? name) => name switch
    {
        OrvoConstants.KEY_PartnerA => AdNetworkName.PARTNER_A,
        OrvoConstants.KEY_PartnerB => AdNetworkName.PARTNER_B,
        OrvoConstants.KEY_OrvoAds => AdNetworkName.ORVOADS,
        OrvoConstants.KEY_PartnerC => AdNetworkName.PARTNER_C,
        OrvoConstants.KEY_PartnerD => AdNetworkName.PARTNER_D,
        OrvoConstants.KEY_Mediation => AdNetworkName.MEDIATION,
        OrvoConstants.KEY_PartnerE => AdNetworkName.PARTNER_E,
        OrvoConstants.KEY_PartnerF => AdNetworkName.PARTNER_F,
        _ => AdNetworkName.NONE,
    };

    /// <summary>
    /// Pairs are written out because key and member names often differ: KEY_PHGamePlayFail gives
    /// Game_Over, and KEY_PHLvlSelectNext gives Level_Start. Null or unknown text gives NONE.
    /// </summary>
    public static PlaceholderName GetPlaceholderNameEnumFromString(string? name) => name switch
    {
        OrvoConstants.KEY_PHMainMenuPlay => PlaceholderName.MainMenu,
        OrvoConstants.KEY_PHLvlSelectNext => PlaceholderName.Level_Start,
        OrvoConstants.KEY_PHItemSelectNext => PlaceholderName.Item_Store,
        OrvoConstants.KEY_PHGamePlayComplete => PlaceholderName.Level_Complete,
        OrvoConstants.KEY_PHGamePlayFail => PlaceholderName.Game_Over,
        OrvoConstants.KEY_PHSettingsBtn => PlaceholderName.Settings,
        OrvoConstants.KEY_PHHomeBtn => PlaceholderName.HomeBtn,
        OrvoConstants.KEY_PHRetryBtn => PlaceholderName.RetryBtn,
        OrvoConstants.KEY_PHPauseBtn => PlaceholderName.Pause,
        OrvoConstants.KEY_PHLocation1 => PlaceholderName.Location1,
        OrvoConstants.KEY_PHLocation2 => PlaceholderName.Location2,
        OrvoConstants.KEY_PHLocation3 => PlaceholderName.Location3,
        OrvoConstants.KEY_PHLocation4 => PlaceholderName.Location4,
        OrvoConstants.KEY_PHMainMenuRewarded => PlaceholderName.MainMenuRewarded,
        OrvoConstants.KEY_PHLvlSelectionRewarded => PlaceholderName.LvlSelectionRewarded,
        OrvoConstants.KEY_PHItemSelectionRewarded => PlaceholderName.ItemSelectionRewarded,
        OrvoConstants.KEY_PHLvlRetryRewarded => PlaceholderName.LvlRetryRewarded,
        OrvoConstants.KEY_PHRewardedLocation1 => PlaceholderName.RewardedLocation1,
        OrvoConstants.KEY_PHRewardedLocation2 => PlaceholderName.RewardedLocation2,
        OrvoConstants.KEY_PHRewardedLocation3 => PlaceholderName.RewardedLocation3,
        _ => PlaceholderName.NONE,
    };

    /// <summary>Anything not a position key gives Top, not NONE.</summary>
    public static BannerPosition GetBannerPositionEnumFromString(string? name) => name switch
    {
        OrvoConstants.KEY_BannerPos_TopCentre => BannerPosition.Top,
        OrvoConstants.KEY_BannerPos_TopLeft => BannerPosition.TopLeft,
        OrvoConstants.KEY_BannerPos_TopRight => BannerPosition.TopRight,
        OrvoConstants.KEY_BannerPos_BottomCentre => BannerPosition.Bottom,
        OrvoConstants.KEY_BannerPos_BottomLeft => BannerPosition.BottomLeft,
        OrvoConstants.KEY_BannerPos_BottomRight => BannerPosition.BottomRight,
        _ => BannerPosition.Top,
    };

    /// <summary>Anything not a size key gives Banner, not NONE.</summary>
    public static BannerSize GetBannerSizeEnumFromString(string? name) => name switch
    {
        OrvoConstants.KEY_BannerSize_Banner => BannerSize.Banner,
        OrvoConstants.KEY_BannerSize_MediumRectangle => BannerSize.MediumRectangle,
        OrvoConstants.KEY_BannerSize_IABBanner => BannerSize.IABBanner,
        OrvoConstants.KEY_BannerSize_Leaderboard => BannerSize.Leaderboard,
        OrvoConstants.KEY_BannerSize_SmartBanner => BannerSize.SmartBanner,
        _ => BannerSize.Banner,
    };
}

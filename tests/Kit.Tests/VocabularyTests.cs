// The kit's converters and constant tables.
using System.Reflection;

namespace Wavebreaker.Kit.Tests;

/// <summary>
/// Pins the kit's text-to-enum converters, its brand addresses, its constant table and the form of
/// its log lines. The expected values are written out by hand, so a renamed key, a moved enum
/// member or an added constant fails here first. Converters never throw on the null, empty or
/// wrongly cased text tried here but return a fallback. Brand addresses live in static state, and
/// the test that sets one clears it again.
/// </summary>
public class ConverterTests
{
    // Nothing is contacted that no setting names: a brand's base URL is empty until one is set.
    [Theory]
    [InlineData(DomainName.BRELLIX_DOT_COM)]
    [InlineData(DomainName.TOVANA_DOT_COM)]
    [InlineData(DomainName.QUINDLE_DOT_COM)]
    [InlineData(DomainName.DERVAN_DOT_COM)]
    [InlineData(DomainName.NONE)]
    [InlineData(DomainName.FENNOX_DOT_COM)]
    [InlineData((DomainName)99)]
    public void DomainGivesNoBaseUrlUntilOneIsSet(DomainName domain) =>
        Assert.Equal("", OrvoUtils.GetDomainStringFromEnum(domain));

    /// <summary>
    /// These constants only name the brands' addresses. They are not used as defaults: a domain's
    /// base URL stays empty until one is set.
    /// </summary>
    [Fact]
    public void BrandUrlsAreHttpsAndEndInASlash()
    {
        foreach (var url in new[] { OrvoConstants.KEY_BRELLIX_DOT_COM, OrvoConstants.KEY_TOVANA_DOT_COM, OrvoConstants.KEY_QUINDLE_DOT_COM, OrvoConstants.KEY_DERVAN_DOT_COM })
        {
            Assert.StartsWith("https://", url);
            Assert.EndsWith("/", url);
        }
    }

    /// <summary>
    /// A missing final slash is added, so the first two rows store the same address. A refused
    /// address leaves the domain empty. The services.url setting is stricter and refuses an address
    /// without the slash.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8787", true, "http://127.0.0.1:8787/")]
    [InlineData("http://127.0.0.1:8787/", true, "http://127.0.0.1:8787/")]
    [InlineData("file:///etc/passwd", false, null)]
    [InlineData("ftp://host/", false, null)]
    [InlineData("http://host/?x=1", false, null)]
    [InlineData("not a url", false, null)]
    public void DesktopBaseUrlTakesHttpOnly(string url, bool taken, string? expected)
    {
        // The addresses are static and this class has no fixture to reset them, so they are
        // cleared even when an assertion fails. Otherwise the test that expects empty base URLs
        // could see this one.
        try
        {
            Assert.Equal(taken, OrvoUtils.SetDomainURL(DomainName.TOVANA_DOT_COM, url));
            Assert.Equal(expected ?? "", OrvoUtils.GetDomainStringFromEnum(DomainName.TOVANA_DOT_COM));
            // a brand without a server stays without one whatever is set
            OrvoUtils.SetDomainURL(DomainName.FENNOX_DOT_COM, url);
            Assert.Equal("", OrvoUtils.GetDomainStringFromEnum(DomainName.FENNOX_DOT_COM));
        }
        finally { OrvoUtils.ClearDomainURLs(); }
    }

    /// <summary>
    /// Matching is exact in case: "OrvoAds" is known, while "orvoads" falls to NONE like empty or
    /// null text.
    /// </summary>
    [Theory]
    [InlineData("PartnerA", AdNetworkName.PARTNER_A)]
    [InlineData("PartnerB", AdNetworkName.PARTNER_B)]
    [InlineData("OrvoAds", AdNetworkName.ORVOADS)]
    [InlineData("PartnerC", AdNetworkName.PARTNER_C)]
    [InlineData("PartnerD", AdNetworkName.PARTNER_D)]
    [InlineData("Mediation", AdNetworkName.MEDIATION)]
    [InlineData("PartnerE", AdNetworkName.PARTNER_E)]
    [InlineData("PartnerF", AdNetworkName.PARTNER_F)]
    [InlineData("orvoads", AdNetworkName.NONE)]
    [InlineData("", AdNetworkName.NONE)]
    [InlineData(null, AdNetworkName.NONE)]
    public void NetworkNames(string? text, AdNetworkName expected) => Assert.Equal(expected, OrvoUtils.GetNetworkNameEnumFromString(text));

    /// <summary>
    /// The numbers themselves are pinned, so inserting or reordering members above these fails even
    /// though every name still converts.
    /// </summary>
    [Fact]
    public void NetworkMembersMatchTheirValues()
    {
        Assert.Equal(2, (int)AdNetworkName.ORVOADS);
        Assert.Equal(5, (int)AdNetworkName.MEDIATION);
        Assert.Equal(-1, (int)AdNetworkName.NONE);
    }

    /// <summary>
    /// Keys are not the member names, so parsing the enum by name would not do: "PauseBtn" gives
    /// Pause, while the text "Pause" gives NONE.
    /// </summary>
    [Theory]
    [InlineData("MainMenuPlay", PlaceholderName.MainMenu)]
    [InlineData("LvlSelectNext", PlaceholderName.Level_Start)]
    [InlineData("ItemSelectNext", PlaceholderName.Item_Store)]
    [InlineData("GamePlayComplete", PlaceholderName.Level_Complete)]
    [InlineData("GamePlayFail", PlaceholderName.Game_Over)]
    [InlineData("SettingsBtn", PlaceholderName.Settings)]
    [InlineData("HomeBtn", PlaceholderName.HomeBtn)]
    [InlineData("RetryBtn", PlaceholderName.RetryBtn)]
    [InlineData("PauseBtn", PlaceholderName.Pause)]
    [InlineData("Location1", PlaceholderName.Location1)]
    [InlineData("Location4", PlaceholderName.Location4)]
    [InlineData("MainMenuRewarded", PlaceholderName.MainMenuRewarded)]
    [InlineData("LvlSelectionRewarded", PlaceholderName.LvlSelectionRewarded)]
    [InlineData("ItemSelectionRewarded", PlaceholderName.ItemSelectionRewarded)]
    [InlineData("LvlRetryRewarded", PlaceholderName.LvlRetryRewarded)]
    [InlineData("RewardedLocation1", PlaceholderName.RewardedLocation1)]
    [InlineData("RewardedLocation3", PlaceholderName.RewardedLocation3)]
    [InlineData("Pause", PlaceholderName.NONE)]
    [InlineData("Orvo_Banner", PlaceholderName.NONE)]
    [InlineData("Quit", PlaceholderName.NONE)]
    [InlineData("mainmenuplay", PlaceholderName.NONE)]
    [InlineData(null, PlaceholderName.NONE)]
    public void PlacementKeys(string? text, PlaceholderName expected) => Assert.Equal(expected, OrvoUtils.GetPlaceholderNameEnumFromString(text));

    /// <summary>
    /// Unknown text falls back to a usable position, not to a NONE member. "Center" therefore gives
    /// Top, the same result as "TopCentre".
    /// </summary>
    [Theory]
    [InlineData("TopCentre", BannerPosition.Top)]
    [InlineData("TopLeft", BannerPosition.TopLeft)]
    [InlineData("TopRight", BannerPosition.TopRight)]
    [InlineData("BottomCentre", BannerPosition.Bottom)]
    [InlineData("BottomLeft", BannerPosition.BottomLeft)]
    [InlineData("BottomRight", BannerPosition.BottomRight)]
    [InlineData("bottomcentre", BannerPosition.Top)]
    [InlineData("Center", BannerPosition.Top)]
    [InlineData("", BannerPosition.Top)]
    [InlineData(null, BannerPosition.Top)]
    public void BannerPositionsDefaultToTop(string? text, BannerPosition expected) =>
        Assert.Equal(expected, OrvoUtils.GetBannerPositionEnumFromString(text));

    /// <summary>
    /// The fallback is Banner, so a misspelt or wrongly cased size such as "leaderboard" gives the
    /// same result as "Banner".
    /// </summary>
    [Theory]
    [InlineData("Banner", BannerSize.Banner)]
    [InlineData("MediumRectangle", BannerSize.MediumRectangle)]
    [InlineData("IABBanner", BannerSize.IABBanner)]
    [InlineData("Leaderboard", BannerSize.Leaderboard)]
    [InlineData("SmartBanner", BannerSize.SmartBanner)]
    [InlineData("", BannerSize.Banner)]
    [InlineData("leaderboard", BannerSize.Banner)]
    [InlineData(null, BannerSize.Banner)]
    public void BannerSizesDefaultToBanner(string? text, BannerSize expected) =>
        Assert.Equal(expected, OrvoUtils.GetBannerSizeEnumFromString(text));
}

public class ConstantTableTests
{
    [Fact]
    public void TheConstantTableHasItsSeventySevenFieldsAndKeyFieldsHoldTheirNames()
    {
        // Reflection lists constants and static fields alike, so adding or removing any public one
        // means changing the count below.
        var fields = typeof(OrvoConstants).GetFields(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(77, fields.Length);
        // A field named KEY_X must hold the text "X". The families filtered out here carry other
        // values, so a new KEY_ field must either follow the rule or join the exceptions.
        foreach (var f in fields.Where(f => f.Name.StartsWith("KEY_") && !f.Name.StartsWith("KEY_PH") && !f.Name.StartsWith("KEY_BannerPos_")
                     && !f.Name.StartsWith("KEY_BannerSize_") && !f.Name.EndsWith("_DOT_COM") && f.Name != "KEY_ADTYPE"))
            Assert.Equal(f.Name["KEY_".Length..], (string)f.GetValue(null)!);
    }

    /// <summary>
    /// Twelve of the 61 entries are repeats, and both counts are pinned, so removing the duplicates
    /// would fail this test. Every id must be exactly ten lowercase letters or digits.
    /// </summary>
    [Fact]
    public void AttributionListHasSixtyOneEntriesOfWhichFortyNineDistinct()
    {
        var ids = OrvoConstants.MEDIATION_SKAN_ID_KEY;
        Assert.Equal(61, ids.Length);
        Assert.Equal(49, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Matches("^[a-z0-9]{10}$", id));
    }

    [Fact]
    public void LoggerLineNamesTheClass()
    {
        Debug.WriteToConsole = false;
        // The logger takes an instance or a Type. An instance is logged under its class name, and
        // a Type under the name of the type it describes, as the OrvoUtils line below shows.
        OrvoLogsManager.DebugLog(new OrvoAdAnalyticsIDS(), "hello");
        Assert.Equal("OrvoLogsManager: OrvoAdAnalyticsIDS: hello", Debug.History[^1]);
        OrvoLogsManager.DebugLogError(typeof(OrvoUtils), "bad");
        Assert.Equal("error: OrvoLogsManager: OrvoUtils: bad", Debug.History[^1]);
    }
}

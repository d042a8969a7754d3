// OrvoConstants: the kit's ad-configuration vocabulary. Only the server base URLs are read by running code;
// the rest names the keys of the larger ad configuration and stays as constants for the converters.
namespace Wavebreaker.Kit;

/// <summary>
/// Gives the strings of the ad configuration compile-time names, with no methods and no state to
/// set up. The text of a constant is what has to match outside the program: a constant can be
/// renamed in code, but a changed value is a different key. Groups are tied together by spelling
/// alone, as each identifier key begins with its network's name and the banner size words equal
/// member names of BannerSize. Everything but the identifier array is const, so the compiler copies
/// the values into the code that uses them, and another assembly sees a changed value only once it
/// is rebuilt.
/// </summary>
public static class OrvoConstants
{
    // General ad-configuration keys.
    public const string KEY_OrvoLogs = "OrvoLogs";
    public const string KEY_AllEnabled = "AllEnabled";
    public const string KEY_TestMode = "TestMode";
    public const string KEY_ADTYPE = "AdType";
    public const string KEY_AdIDs = "AdIDs";
    /// <summary>
    /// The single "n" is in the value too, so it is part of the key: respelling the text would stop
    /// it matching a document written this way.
    /// </summary>
    public const string KEY_BanerAd = "BanerAd";
    public const string KEY_BanerAd2 = "BanerAd2";
    public const string KEY_Interstitial = "Interstitial";
    public const string KEY_Rewarded = "Rewarded";
    public const string KEY_NativeRect = "NativeRect";
    public const string KEY_Enabled = "Enabled";
    public const string KEY_Position = "Position";
    public const string KEY_Size = "Size";
    public const string KEY_Network = "Network";
    /// <summary>
    /// The value starts in lower case, unlike the keys around it, which matters wherever keys are
    /// compared by exact case, as JSON property lookup does.
    /// </summary>
    public const string KEY_placeholder = "placeholder";

    // The brands' own configuration servers (https, ending in "/"), for a player who points the game at them with the
    // services settings. None is contacted unless a setting names it; see OrvoUtils.GetDomainStringFromEnum.
    public const string KEY_BRELLIX_DOT_COM = "https://brellix.example/";
    /// <summary>
    /// The closing slash is needed in a base address: the controllers append "OrvoAnalytics/" or
    /// "CrossPromotion/" directly, with no separator of their own, so without it the folder would
    /// run into the host name. Four DomainName brands have an address here, the same four that have
    /// their own setting in KitSettings.
    /// </summary>
    public const string KEY_TOVANA_DOT_COM = "https://tovana.example/";
    public const string KEY_QUINDLE_DOT_COM = "https://quindle.example/";
    public const string KEY_DERVAN_DOT_COM = "https://dervan.example/";

    // Banner positions.
    public const string KEY_BannerPos_TopRight = "TopRight";
    public const string KEY_BannerPos_TopLeft = "TopLeft";
    /// <summary>
    /// Spelled "Centre", while AnchorPresets spells its members "Center", so the two sets of names
    /// can't be parsed into one another.
    /// </summary>
    public const string KEY_BannerPos_TopCentre = "TopCentre";
    public const string KEY_BannerPos_BottomRight = "BottomRight";
    public const string KEY_BannerPos_BottomLeft = "BottomLeft";
    public const string KEY_BannerPos_BottomCentre = "BottomCentre";

    // Banner sizes.
    public const string KEY_BannerSize_Banner = "Banner";
    /// <summary>
    /// The five size words match the BannerSize members 1 to 5 by name, so parsing
    /// "MediumRectangle" as that enum gives 2. BannerSize.NONE has no word here.
    /// </summary>
    public const string KEY_BannerSize_MediumRectangle = "MediumRectangle";
    public const string KEY_BannerSize_IABBanner = "IABBanner";
    public const string KEY_BannerSize_Leaderboard = "Leaderboard";
    public const string KEY_BannerSize_SmartBanner = "SmartBanner";

    // Network names, one per AdNetworkName member 0 to 7.
    public const string KEY_PartnerA = "PartnerA";
    public const string KEY_PartnerB = "PartnerB";
    /// <summary>
    /// The one network name with no identifier key in the group below.
    /// </summary>
    public const string KEY_OrvoAds = "OrvoAds";
    public const string KEY_PartnerC = "PartnerC";
    public const string KEY_PartnerD = "PartnerD";
    public const string KEY_Mediation = "Mediation";
    public const string KEY_PartnerE = "PartnerE";
    public const string KEY_PartnerF = "PartnerF";

    // Per-network identifier keys: seven for the first partner, ten for six others.
    public const string KEY_PartnerAAppID = "PartnerAAppID";
    public const string KEY_PartnerABannerID = "PartnerABannerID";
    public const string KEY_PartnerABanner2ID = "PartnerABanner2ID";
    public const string KEY_PartnerAInterstitialID = "PartnerAInterstitialID";
    public const string KEY_PartnerAInterstitialHighID = "PartnerAInterstitialHighID";
    public const string KEY_PartnerARewardedID = "PartnerARewardedID";
    public const string KEY_PartnerANativeRectID = "PartnerANativeRectID";
    public const string KEY_PartnerBAppID = "PartnerBAppID";
    public const string KEY_PartnerBInterstitialID = "PartnerBInterstitialID";
    public const string KEY_PartnerBRewardedID = "PartnerBRewardedID";
    public const string KEY_PartnerCAppID = "PartnerCAppID";
    public const string KEY_PartnerDAppID = "PartnerDAppID";
    public const string KEY_MediationAppID = "MediationAppID";
    /// <summary>
    /// Network name plus "AppID" can't be used to build these keys for every network: it gives the
    /// right key for PartnerA to PartnerD and Mediation, but PartnerE has "SdkKey" and PartnerF has
    /// only its three ad-unit keys.
    /// </summary>
    public const string KEY_PartnerESdkKey = "PartnerESdkKey";
    public const string KEY_PartnerFBannerID = "PartnerFBannerID";
    public const string KEY_PartnerFInterstitialID = "PartnerFInterstitialID";
    public const string KEY_PartnerFRewardedID = "PartnerFRewardedID";

    // Placement keys of the ad configuration.
    public const string KEY_PHMainMenuPlay = "MainMenuPlay";
    public const string KEY_PHLvlSelectNext = "LvlSelectNext";
    public const string KEY_PHItemSelectNext = "ItemSelectNext";
    public const string KEY_PHGamePlayComplete = "GamePlayComplete";
    public const string KEY_PHGamePlayFail = "GamePlayFail";
    public const string KEY_PHSettingsBtn = "SettingsBtn";
    public const string KEY_PHHomeBtn = "HomeBtn";
    public const string KEY_PHRetryBtn = "RetryBtn";
    public const string KEY_PHPauseBtn = "PauseBtn";
    public const string KEY_PHLocation1 = "Location1";
    public const string KEY_PHLocation2 = "Location2";
    public const string KEY_PHLocation3 = "Location3";
    public const string KEY_PHLocation4 = "Location4";
    public const string KEY_PHMainMenuRewarded = "MainMenuRewarded";
    /// <summary>
    /// Not the plain placement key with a suffix: that one says "LvlSelectNext", this one
    /// "LvlSelection", so neither can be derived from the other.
    /// </summary>
    public const string KEY_PHLvlSelectionRewarded = "LvlSelectionRewarded";
    public const string KEY_PHItemSelectionRewarded = "ItemSelectionRewarded";
    public const string KEY_PHLvlRetryRewarded = "LvlRetryRewarded";
    /// <summary>
    /// From here "Rewarded" leads instead of ending the key, so a test on the ending misses these
    /// three. "RewardedLocation1" also contains "Location1", so placements need comparing as whole
    /// strings.
    /// </summary>
    public const string KEY_PHRewardedLocation1 = "RewardedLocation1";
    public const string KEY_PHRewardedLocation2 = "RewardedLocation2";
    public const string KEY_PHRewardedLocation3 = "RewardedLocation3";

    /// <summary>Ad-attribution identifiers as the networks register them; some appear twice. Not read.</summary>
    public static readonly string[] MEDIATION_SKAN_ID_KEY =
    [
        "peixg3nx7z", "xgp0cwvsyr", "ekyzbk10ne", "hik5ihjxzw", "e99z7nx622", "dbje60izza",
        "uhcy1nrb2g", "gpukmgi8p4", "qnbtkthfa7", "bwqcaehd8o", "q63vmpwd9m", "fim99q53ck",
        "ri58yyi3wc", "r6b153mw81", "scw6jsqow5", "k4nen9py7j", "u159fb8yzh", "dldrftmf1e",
        "hik5ihjxzw", "n2wmxdpn9z", "udq05dc8y2", "p6zjcderob", "t0zkaubyhg", "mi9l6mfl4n",
        "jub5tledr0", "k94c4tuofn", "n7iedajxig", "n2wmxdpn9z", "u159fb8yzh", "4ot720wnks",
        "0hzau9pqoq", "usohnlhkhr", "qvgyuwjesi", "2sap3xj3ro", "mi9l6mfl4n", "j0vfoyla45",
        "wwg5dd556t", "nk09lefhlc", "vgtd7ejhka", "sjdounee57", "xhloi29rqs", "ekyzbk10ne",
        "zq1sh1pqce", "zhvzo5ofyi", "voyg1pmzwt", "mx146e3434", "negkxas7ik", "q5obisg1xj",
        "ngus8rl1z2", "mx146e3434", "i1f9n1hnbg", "q63vmpwd9m", "zhvzo5ofyi", "qvgyuwjesi",
        "sjdounee57", "e2s2kmc5h9", "6rl1x0zt75", "9twdi8xoyb", "xgp0cwvsyr", "udq05dc8y2",
        "p9jssbkx6r",
    ];

    /// <summary>Name of the ad-configuration resource; not read.</summary>
    public const string FILE_PATH_ADSDATA = "AdsData";
}

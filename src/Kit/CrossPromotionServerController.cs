// CrossPromotionServerController: asks the brand's server which promotion group this game is in and whether promotion
// is on, fetches the group's apps, downloads each app's icon, interstitial and banner picture, and hands the three
// lists to the views. Everything from the network is checked before use: package names must look like package
// names (they go into URLs and store links), the list is capped, and pictures are size-checked by the decoder.
using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Wavebreaker.Kit;

public sealed partial class CrossPromotionServerController : Component
{
    /// <summary>
    /// The three lists can differ in length, because each holds just the apps whose picture of that
    /// kind was downloaded.
    /// </summary>
    public delegate void OnInterstitialLoaded(List<AppDetails> apps);
    public delegate void OnCrossPromoIconLoaded(List<AppDetails> apps);
    public delegate void OnCrossPromoBannerLoaded(List<AppDetails> apps);

    /// <summary>
    /// A list is raised once and not kept for later, so a view has to subscribe before its loader
    /// finishes.
    /// </summary>
    public static event OnInterstitialLoaded? _onInterstitialLoaded;
    public static event OnCrossPromoIconLoaded? _onCrossPromoIconLoaded;
    public static event OnCrossPromoBannerLoaded? _onCrossPromoBannerLoaded;

    /// <summary>Most apps taken from the group's list; the rest are dropped with a log line.</summary>
    public const int MaxApps = 24;
    /// <summary>Seconds each request may take.</summary>
    public static int RequestTimeout = 10;
    public const long MaxListBytes = 256 * 1024, MaxAnswerBytes = 4 * 1024, MaxImageBytes = 4 * 1024 * 1024;
    // Pictures are held at the size the views draw them, at twice the 1280x720 reference layout (a 2560x1440
    // window): icons 120x120, the banner 600x100, the interstitial 960x540 there.
    public const int IconSide = 240, BannerWidth = 1200, BannerHeight = 200, InterstitialWidth = 1920, InterstitialHeight = 1080;
    /// <summary>The cap on what this fetch's pictures hold in memory.</summary>
    public readonly PictureBudget pictures = new();

    public string googleStoreBaseURL = "https://store.orvo.example/store/apps/details?id=";
    public string storeBaseURL = "";
    public string baseURL = "";
    /// <summary>
    /// Turns true once the apps list has been fetched and its loaders started, even if the group
    /// turned out empty. Disabling or destroying the component does not clear it; Reset does.
    /// </summary>
    static bool crossPromoEnabledFromServer;
    /// <summary>
    /// The picture downloaded last by any of the three loaders. Each sprite is built from its own
    /// request's texture, so overwriting this field does not change earlier apps.
    /// </summary>
    public Texture2D? texture;
    public string packagesURL = "MoreApps.json";
    public string controllerName = "GroupsController.php?unique_identifier=";
    public string controllerName2 = "EnableController.php?unique_identifier=";
    public string crossPromoURL = "CrossPromotion/";
    public string iconsURL = "Icons/", iconsExtention = ".png";
    public string InterStitialURL = "Interstitials/", InterStitialExtention = ".jpg";
    public string BannerURL = "Banner/", BannerExtention = ".jpg";
    public string platform = "";
    public string Name1 = "Group1", Name2 = "Group2", Name3 = "Group3", Name4 = "Group4", Name5 = "Group5";
    /// <summary>
    /// The server's answer, used unchanged as the property name to look up in the apps list.
    /// </summary>
    public string group = "";
    /// <summary>
    /// "1" means promotion is on. Any other answer, or the error text of a failed request, counts
    /// as off.
    /// </summary>
    public string IsEnabled = "";

    static CrossPromotionServerController? instance;
    public static CrossPromotionServerController? Instance => instance.IsAlive() ? instance : null;

    public static bool CrossPromoEnabledFromServer => crossPromoEnabledFromServer;

    /// <summary>Loaders still running in this fetch (0 when done or never started).</summary>
    public int loadersRunning { get; private set; }

    public override void Awake()
    {
        if (instance.IsAlive() && instance != this) { Destroy(sceneObject); return; }
        instance = this;
        DontDestroyOnLoad(sceneObject);
        storeBaseURL = googleStoreBaseURL;
        platform = "Android";
    }

    public override void OnDestroy() { if (instance == this) instance = null; }

    public override void OnEnable()
    {
        if (instance != this) return;
        var domain = OrvoAllPluginsDonotDestroy.CurrentDomain;
        baseURL = OrvoUtils.GetDomainStringFromEnum(domain);
        if (string.IsNullOrEmpty(baseURL) && OrvoUtils.IsServerBrand(domain))
        {
            OrvoLogsManager.DebugLog(this, $"No server named for {domain}; no cross promotion");
            return;
        }
        if (string.IsNullOrEmpty(baseURL))
        {
            OrvoLogsManager.DebugLogError(this, "Dear Developer Select Domain Name For Cross Promotion");
            return;
        }
        baseURL += crossPromoURL;
        GetApps();
    }

    /// <summary>Forgets the class-wide state and subscribers (a fresh run, for tests).</summary>
    public static void Reset()
    {
        crossPromoEnabledFromServer = false;
        _onInterstitialLoaded = null;
        _onCrossPromoIconLoaded = null;
        _onCrossPromoBannerLoaded = null;
    }

    public void GetApps()
    {
        try { StartRoutine(GroupRoutine()); }
        catch (Exception e) { OrvoLogsManager.DebugLog(this, e.Message); }
    }

    /// <summary>
    /// First stage of the fetch: asks for the group, then for the on/off switch, and starts
    /// ListRoutine if both answers allow it.
    /// </summary>
    IEnumerator GroupRoutine()
    {
        string p = Application.identifier;
        // Escaping keeps the identifier a single query value, whatever characters it contains.
        var groupRequest = Request(baseURL + controllerName + Uri.EscapeDataString(p), MaxAnswerBytes);
        var enableRequest = Request(baseURL + controllerName2 + Uri.EscapeDataString(p), MaxAnswerBytes);
        yield return groupRequest.SendWebRequest();
        yield return enableRequest.SendWebRequest();
        // Without a group there is nothing to look up, so the fetch ends here. A failed enable
        // request is not tested here: its error text lands in IsEnabled, which then differs from
        // "1".
        if (groupRequest.result != WebRequestResult.Success)
        {
            OrvoLogsManager.DebugLogError(this, groupRequest.error);
            yield break;
        }
        group = groupRequest.text;
        IsEnabled = enableRequest.result == WebRequestResult.Success ? enableRequest.text : enableRequest.error;
        // A case-sensitive check that the answer looks like a group name: "Group3" passes,
        // "group3" or an error page without that word does not.
        if (!group.Contains("Group", StringComparison.Ordinal))
        {
            OrvoLogsManager.DebugLogError(this, "Package name missmatch");
            yield break;
        }
        if (IsEnabled == "1") StartRoutine(ListRoutine());
        else OrvoLogsManager.DebugLog(this, "Cross Promotion Is Disabled From Server Side");
    }

    IEnumerator ListRoutine()
    {
        var list = Request(baseURL + packagesURL + "?random=" + OrvoUtils.CacheBuster(), MaxListBytes);
        yield return list.SendWebRequest();
        if (list.result != WebRequestResult.Success)
        {
            OrvoLogsManager.DebugLog(this, list.error);
            yield break;
        }
        var apps = ReadGroup(list.text, group);
        pictures.Reset();
        StartRoutine(LoadImages(apps, iconsURL, iconsExtention, (IconSide, IconSide), "icon Loading start For Package .... ", "Load Cross Promo Icon Error: ", l => _onCrossPromoIconLoaded?.Invoke(l), () => _onCrossPromoIconLoaded != null));
        StartRoutine(LoadImages(apps, InterStitialURL, InterStitialExtention, (InterstitialWidth, InterstitialHeight), "interstitial Loading start For Package .... ", "LoadInterstitials: ", l => _onInterstitialLoaded?.Invoke(l), () => _onInterstitialLoaded != null));
        StartRoutine(LoadImages(apps, BannerURL, BannerExtention, (BannerWidth, BannerHeight), "Banner Loading start For Package .... ", "Load Cross Promo Banner Error: ", l => _onCrossPromoBannerLoaded?.Invoke(l), () => _onCrossPromoBannerLoaded != null));
        crossPromoEnabledFromServer = true;
    }

    /// <summary>
    /// The package names under <paramref name="groupName"/> in display order. A list that is not JSON, a group that is
    /// missing or not an array give none; entries that are not package names are refused with a log line.
    /// </summary>
    public List<string> ReadGroup(string json, string groupName)
    {
        var result = new List<string>();
        try
        {
            // The whole text is parsed before the loop starts, so malformed JSON, or nesting
            // deeper than 8, ends in the catch below with the result still empty.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            // The kind is tested first because TryGetProperty throws on a root that is not an
            // object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(groupName, out var array)
                || array.ValueKind != JsonValueKind.Array)
                return result;
            int dropped = 0;
            foreach (var e in array.EnumerateArray())
            {
                // GetString throws on numbers and objects, so those become null and are refused
                // like a badly formed name.
                string? name = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
                if (name == null || !IsPackageName(name))
                {
                    OrvoLogsManager.DebugLogError(this, "Refused an apps-list entry that is not a package name: " + Printable(e.ToString()));
                    continue;
                }
                // Only accepted names count towards the limit: 30 valid names give 24 kept and 6
                // dropped, and refused entries take no place.
                if (result.Count >= MaxApps) { dropped++; continue; }
                result.Add(name);
            }
            if (dropped > 0) OrvoLogsManager.DebugLogError(this, $"Apps list names {dropped} apps over the limit of {MaxApps}; they are left out");
        }
        catch (JsonException e) { OrvoLogsManager.DebugLog(this, "Apps list is not JSON: " + e.Message); }
        return result;
    }

    IEnumerator LoadImages(List<string> apps, string folder, string extension, (int width, int height) drawn, string startLine, string failLine,
        Action<List<AppDetails>> raise, Func<bool> hasSubscribers)
    {
        loadersRunning++;
        try
        {
            var list = new List<AppDetails>();
            string self = Application.identifier;
            foreach (var a in apps)
            {
                if (a == self) continue;
                OrvoLogsManager.DebugLog(this, startLine + a);
                var request = WebRequest.GetTexture(baseURL + folder + a + extension + "?random=" + OrvoUtils.CacheBuster(), drawn.width, drawn.height);
                request.timeout = RequestTimeout;
                request.maxResponseBytes = MaxImageBytes;
                yield return request.SendWebRequest();
                if (request.result != WebRequestResult.Success || request.texture == null)
                {
                    OrvoLogsManager.DebugLog(this, failLine + request.error);
                    continue;
                }
                texture = request.texture;
                var entry = new AppDetails(storeBaseURL + a, new Sprite(a, texture), a);
                list.Add(entry);
                pictures.Admit(texture, list, entry, line => OrvoLogsManager.DebugLog(this, line));
            }
            pictures.HandOver(list);
            if (list.Count > 0 && hasSubscribers()) raise(list);
        }
        finally { loadersRunning--; }
    }

    /// <summary>
    /// Gives the text requests a common timeout and a size cap chosen by the caller.
    /// </summary>
    static WebRequest Request(string url, long cap)
    {
        var r = WebRequest.Get(url);
        r.timeout = RequestTimeout;
        r.maxResponseBytes = cap;
        return r;
    }


    /// <summary>Letters, digits and underscores in at least two dot-separated parts, each starting with a letter.</summary>
    public static bool IsPackageName(string? name) => name != null && name.Length <= 150 && PackagePattern().IsMatch(name);

    /// <summary>
    /// com.example.game matches; game has no dot, com.2fast has a part starting with a digit, and a
    /// slash or space is not accepted.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackagePattern();

    /// <summary>
    /// Makes refused text fit for the log: control characters such as line breaks become question
    /// marks, and 100 characters are cut to 80 plus three dots.
    /// </summary>
    static string Printable(string s)
    {
        var t = new string(s.Select(c => char.IsControl(c) ? '?' : c).Take(80).ToArray());
        return s.Length > 80 ? t + "..." : t;
    }
}

// OrvoAnalyticsServerController: fetches this game's configuration from the chosen brand's server, falls back to the
// shipped "AnalyticsData" text, and applies it to the analytics manager. The fetch is a routine the frame loop keeps
// running through, so the window stays drawn while the start-up waits for the answer (at most the 10 s time-out).
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Wavebreaker.Kit;

public sealed class OrvoAnalyticsServerController
{
    /// <summary>Seconds the configuration request may take.</summary>
    public static int RequestTimeout = 10;
    /// <summary>Largest configuration accepted; a longer answer fails like a broken connection.</summary>
    public const long MaxDocumentBytes = 1024 * 1024;
    /// <summary>How deep the document may nest; deeper is not a configuration.</summary>
    public const int MaxDocumentDepth = 32;

    public delegate void OnPopulateOrvoAdsParm();

    public string baseURL = "";
    public string packagesURL = "";
    public string OrvoAnalyticsURL = "OrvoAnalytics/";
    public static event OnPopulateOrvoAdsParm? onPopulateOrvoAdsParmsCallback;

    static OrvoAnalyticsServerController? instance;
    public static OrvoAnalyticsServerController Instance => instance ??= new OrvoAnalyticsServerController();

    /// <summary>True from the start of a download until it has been applied or has failed.</summary>
    public bool isDownloading { get; private set; }
    /// <summary>True once a download (of any outcome) finished in this run.</summary>
    public bool isDone { get; private set; }

    /// <summary>Forgets the controller and the event's subscribers (a fresh run, for tests).</summary>
    public static void Reset()
    {
        instance = null;
        onPopulateOrvoAdsParmsCallback = null;
    }

    /// <summary>Fetches, parses and applies the configuration as a routine of <paramref name="manager"/>.</summary>
    public Routine? DownloadAllJsonData(OrvoAnalyticsManager manager)
    {
        if (manager == null) return null;
        isDownloading = true;
        return manager.StartRoutine(Download(manager));
    }

    IEnumerator Download(OrvoAnalyticsManager manager)
    {
        try
        {
            var domain = OrvoAllPluginsDonotDestroy.CurrentDomain;
            baseURL = OrvoUtils.GetDomainStringFromEnum(domain);
            if (string.IsNullOrEmpty(baseURL) && OrvoUtils.IsServerBrand(domain))
            {
                // a brand no setting points at a server: the desktop asks no host and reads what it ships, as offline
                OrvoLogsManager.DebugLog(this, $"No server named for {domain}; the built-in configuration is used");
                manager.ReadJsonAdsDataFromFile();
                yield break;
            }
            if (string.IsNullOrEmpty(baseURL))
            {
                OrvoLogsManager.DebugLogError(this, "Dear Developer Select Domain Name");
                yield break;
            }
            baseURL += OrvoAnalyticsURL;
            packagesURL = Application.identifier + ".json";
            var request = WebRequest.Get(baseURL + packagesURL + "?random=" + OrvoUtils.CacheBuster());
            request.maxResponseBytes = MaxDocumentBytes;
            manager.GetAdsJson(request);
            yield return request;

            if (request.result == WebRequestResult.ProtocolError)
            {
                OrvoLogsManager.DebugLogError(this, request.error);
                OrvoLogsManager.DebugLogError(this, "Package Name: " + packagesURL + " not Found On Server");
                manager.ReadJsonAdsDataFromFile();
                yield break;
            }
            if (request.result != WebRequestResult.Success)
            {
                OrvoLogsManager.DebugLogError(this, request.error);
                manager.ReadJsonAdsDataFromFile();
                yield break;
            }
            string text = request.text;
            OrvoLogsManager.DebugLog(this, "AllJsonData: " + Shorten(text));
            using var doc = Parse(text);
            if (doc == null)
            {
                OrvoLogsManager.DebugLogError(this, "Error in json response format");
                yield break;
            }
            populateOrvoAnalyticsParamsFromResponse(doc.RootElement, manager);
        }
        finally
        {
            isDownloading = false;
            isDone = true;
        }
    }

    /// <summary>Parses <paramref name="text"/> and applies it; a text that is not a JSON object applies the empty defaults.</summary>
    public void populateOrvoAnalyticsParamsFromFile(string text, OrvoAnalyticsManager manager)
    {
        using var doc = Parse(text);
        if (doc == null) { PopulateOrvoAnalyticsParamsEmpty(manager); return; }
        populateOrvoAnalyticsParamsFromResponse(doc.RootElement, manager);
    }

    public void populateOrvoAnalyticsParamsFromResponse(JsonElement document, OrvoAnalyticsManager manager)
    {
        if (!document.TryGetProperty(OrvoAnalyticConstants.KEY_AnalyticsEnabled, out var enabled) || enabled.ValueKind != JsonValueKind.True)
        {
            OrvoLogsManager.DebugLog(this, "Analytics are Disabled From Server Side");
            return;
        }
        manager._AnalyticsEnabled = true;
        OrvoLogsManager.DebugLog(this, "Analytics are enabled From Server Side");

        if (document.TryGetProperty(OrvoAnalyticConstants.KEY_DebugMode, out var debug))
        {
            if (debug.ValueKind is JsonValueKind.True or JsonValueKind.False) manager._DebugMode = debug.GetBoolean();
            else OrvoLogsManager.DebugLogError(this, "DebugMode is not true or false; left as it was");
        }

        if (document.TryGetProperty(OrvoAnalyticConstants.KEY_AnalyticsIDs, out var ids) && ids.ValueKind == JsonValueKind.Object)
        {
            manager._adAnalyticsIDS = new OrvoAdAnalyticsIDS
            {
                _EventAnalyticsID = StringOf(ids, OrvoAnalyticConstants.KEY_EventAnalyticsID),
                _PushServiceID = StringOf(ids, OrvoAnalyticConstants.KEY_PushServiceID),
            };
        }
        else OrvoLogsManager.DebugLogError(this, "Error in json response format");

        onPopulateOrvoAdsParmsCallback?.Invoke();
    }

    public void PopulateOrvoAnalyticsParamsEmpty(OrvoAnalyticsManager manager)
    {
        manager._AnalyticsEnabled = false;
        manager._DebugMode = false;
        manager._adAnalyticsIDS = new OrvoAdAnalyticsIDS();
    }

    /// <summary>The document when <paramref name="text"/> is a JSON object no deeper than the limit; otherwise null.</summary>
    static JsonDocument? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDocumentDepth });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            return null;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>An ID that is not a string (or too long to be one) counts as absent.</summary>
    static string StringOf(JsonElement obj, string key)
    {
        if (!obj.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String) return "";
        string s = v.GetString() ?? "";
        return s.Length > 256 ? "" : s;
    }

    /// <summary>The log keeps lines readable: a long answer is cut with its length noted.</summary>
    static string Shorten(string text) => text.Length <= 2000 ? text : text[..2000] + $"... ({text.Length} characters)";
}

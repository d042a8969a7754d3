// OrvoAnalyticsManager: sends named events to the event-analytics and app-analytics services once the configuration
// has switched analytics on; reports the launch events, a one-off frame-rate measure and the app's quit.
using System.Collections;
using System.Globalization;
using Wavebreaker.Services;

namespace Wavebreaker.Kit;

/// <summary>
/// Gates, names and sends analytics events, and stays one object across scene loads. OnEnable hooks
/// the configuration callback before Start begins the download, so the services can be started as
/// soon as the configuration is applied. The launch events follow once the download routine has
/// ended. Each event passes the analytics switch first; then event analytics needs an application
/// ID and app analytics needs a successful dependency check, independently of each other. Events
/// that fail a gate are dropped, not queued. A separate pair of routines measures the frame rate
/// and reports it as one event.
/// </summary>
public sealed class OrvoAnalyticsManager : Component
{
    public bool isFromAwake;
    /// <summary>
    /// Master switch, false until something outside this class sets it. Events logged before that
    /// are lost.
    /// </summary>
    public bool _AnalyticsEnabled;
    public bool _DebugMode;
    public OrvoAdAnalyticsIDS _adAnalyticsIDS = new();
    public bool isCalculatingDeltaTime;
    public float deltaTime;
    /// <summary>
    /// Written by the dependency check, possibly on a worker thread, and read by LogEvent; volatile
    /// makes the new value visible to the other thread.
    /// </summary>
    static volatile bool appAnalyticsReady;
    public static bool isAppAnalyticsReady { get => appAnalyticsReady; set => appAnalyticsReady = value; }

    /// <summary>Reads a text resource shipped with the game by name; null when there is none. Set at start.</summary>
    public static Func<string, string?>? loadTextResource;

    public const string AppPauseEventName = "app_pause", AppResumeEventName = "app_resume", AppQuitEventName = "app_quit";

    static OrvoAnalyticsManager? _instance;
    bool subscribed;

    /// <summary>The live manager; when none is recorded, the one in the scene (then kept across scene loads).</summary>
    public static OrvoAnalyticsManager? Instance
    {
        // May be null when there is no engine or the scene has no manager. An object found before
        // its own Awake has run still drops events, because isFromAwake is not yet set.
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = Engine.CurrentOrNull == null ? null : FindObjectOfType<OrvoAnalyticsManager>();
            if (_instance != null) DontDestroyOnLoad(_instance.sceneObject);
            return _instance;
        }
    }

    /// <summary>True once the launch events were sent (after the configuration was applied or failed).</summary>
    public bool isStarted { get; private set; }

    public override void Awake()
    {
        // Keeps the first manager: a later one destroys its own object and returns before touching
        // the shared state below.
        if (_instance.IsAlive() && _instance != this) { Destroy(sceneObject); return; }
        _instance = this;
        DontDestroyOnLoad(sceneObject);
        isFromAwake = true;
        // The flag is static and outlives a destroyed manager, so a new one clears it and waits
        // for its own dependency check.
        isAppAnalyticsReady = false;
    }

    public override void OnEnable()
    {
        // Turns away duplicates and a repeated enable; a second hook would start both services
        // twice for one configuration.
        if (_instance != this || subscribed) return;
        OrvoAnalyticsServerController.onPopulateOrvoAdsParmsCallback += IntializeNetworks;
        subscribed = true;
    }

    public override void OnDisable()
    {
        if (!subscribed) return;
        OrvoAnalyticsServerController.onPopulateOrvoAdsParmsCallback -= IntializeNetworks;
        subscribed = false;
    }

    /// <summary>
    /// A duplicate being destroyed must not clear the record of the live manager.
    /// </summary>
    public override void OnDestroy() { if (_instance == this) _instance = null; }

    public override void Start()
    {
        if (_instance != this) return;
        StartRoutine(StartUp());
    }

    IEnumerator StartUp()
    {
        // Waited for first, because the events below would be dropped while _AnalyticsEnabled is
        // still false. A null result means there is nothing to wait for.
        var download = OrvoAnalyticsServerController.Instance.DownloadAllJsonData(this);
        if (download != null) yield return download;
        // These three names are built from the enum member's own name, not through EventName, so
        // version 1.2 is sent as "VersionNo_1.2". Renaming a member would change the event. With
        // no root object the last one reads "DomainName_NONE".
        LogEvent(OrvoAnalyticsEvent.GameLaunch + "_" + Application.identifier);
        LogEvent(OrvoAnalyticsEvent.VersionNo + "_" + Application.version);
        LogEvent(OrvoAnalyticsEvent.DomainName + "_" + OrvoAllPluginsDonotDestroy.CurrentDomain);
        // Set even when analytics are off and LogEvent dropped all three, so it marks the end of
        // start-up and does not prove that anything was sent.
        isStarted = true;
    }

    public override void OnApplicationQuit() => LogEvent(OrvoAnalyticsEvent.AppQuitEvent);

    // ---- configuration ----------------------------------------------------------------------------

    /// <summary>
    /// Sets the configuration request's time-out and sends it; the caller's routine waits on it, so a window keeps
    /// drawing meanwhile. Without a window there is nothing to keep drawing, and the frames would only spend game
    /// time: there it waits right here, for at most the time-out.
    /// </summary>
    public WebRequest GetAdsJson(WebRequest request)
    {
        // Set before sending, since it also bounds the blocking wait of a headless run. The
        // request is returned already sent.
        request.timeout = OrvoAnalyticsServerController.RequestTimeout;
        request.SendWebRequest();
        if (Application.isHeadless) request.WaitForAnswer();
        return request;
    }

    public void ReadJsonAdsDataFromFile()
    {
        string? text = null;
        // A missing loader, a missing resource and a loader that throws all end with null text.
        // That is logged and leaves the configuration as it was. An empty text is not null and
        // goes on to the parser.
        try { text = loadTextResource?.Invoke(OrvoAnalyticConstants.FILE_PATH_AnalyticData); }
        catch (Exception e) { OrvoLogsManager.DebugLogError(this, "ReadJsonAdsDataFromFile() " + e.Message); }
        if (text == null)
        {
            OrvoLogsManager.DebugLogError(this, "ReadJsonAdsDataFromFile() Analytics Json Data Not Found");
            return;
        }
        OrvoLogsManager.DebugLog(this, "jsonString: " + text);
        OrvoAnalyticsServerController.Instance.populateOrvoAnalyticsParamsFromFile(text, this);
    }

    /// <summary>Nothing downloaded is kept: every run asks the server again.</summary>
    public void SaveAdsDataToFile(string text) { }

    void IntializeNetworks()
    {
        // Runs when the configuration callback fires, so _AnalyticsEnabled, _DebugMode and the IDs
        // must hold their new values by then.
        if (!ShouldProceedForAnalytics()) return;
        IntializeEventAnalytics();
        IntializeAppAnalytics();
    }

    bool ShouldProceedForAnalytics()
    {
        if (_AnalyticsEnabled) return true;
        OrvoLogsManager.DebugLog(this, "Analytics are disabled From Server");
        return false;
    }

    bool ShouldProceedForEventAnalytics()
    {
        if (!ShouldProceedForAnalytics()) return false;
        // A missing ID object counts the same as an empty ID.
        if (!string.IsNullOrEmpty(_adAnalyticsIDS?._EventAnalyticsID)) return true;
        OrvoLogsManager.DebugLog(this, "Event analytics ID is empty: event analytics stay off");
        return false;
    }

    void IntializeEventAnalytics()
    {
        string id = _adAnalyticsIDS?._EventAnalyticsID ?? "";
        if (string.IsNullOrEmpty(id))
        {
            OrvoLogsManager.DebugLog(this, "Event analytics ID is empty: event analytics stay off");
            return;
        }
        // Reached with a non-empty ID. Crash reporting is on regardless of the configuration,
        // while the service's own logging follows _DebugMode.
        PlatformServices.eventAnalytics.Start(new EventAnalyticsOptions(id, crashReporting: true, logging: _DebugMode, EventAnalyticsLogLevel.Verbose));
    }

    void IntializeAppAnalytics()
    {
        // Held in a local, so that the late answer acts on the same service that was checked.
        var app = PlatformServices.appAnalytics;
        app.CheckAndFixDependencies(status =>
        {
            // May arrive on a worker thread: only the flag and the service are touched.
            if (status == AppAnalyticsDependencyStatus.Available)
            {
                // Collection is switched on before the flag is raised; otherwise LogEvent on the
                // main thread could send an event to a service that is not collecting yet.
                app.SetAnalyticsCollectionEnabled(true);
                isAppAnalyticsReady = true;
            }
            else
            {
                isAppAnalyticsReady = false;
                OrvoLogsManager.DebugLogError(typeof(OrvoAnalyticsManager), "App analytics dependency check failed: " + status);
            }
        });
    }

    // ---- events -----------------------------------------------------------------------------------

    public void LogEvent(string EventName)
    {
        // Drops events sent before Awake or through a rejected duplicate; the error text points to
        // the splash screen as the place that loads this manager.
        if (!isFromAwake)
        {
            OrvoLogsManager.DebugLogError(this, "LOAD SPLASH SCREEN ANALYTICS NOT WORKING...");
            return;
        }
        if (!ShouldProceedForAnalytics()) return;
        if (_DebugMode) OrvoLogsManager.DebugLog(this, "OrvoAnalytics EVENT: " + EventName);
        if (ShouldProceedForEventAnalytics()) PlatformServices.eventAnalytics.LogEvent(EventName);
        // Events sent before the dependency check has answered do not reach app analytics, though
        // event analytics may already have them.
        if (isAppAnalyticsReady) PlatformServices.appAnalytics.LogEvent(EventName);
    }

    /// <summary>
    /// Uses 0 as the number, so a numbered member sent this way reads like "level_0_play".
    /// </summary>
    public void LogEvent(OrvoAnalyticsEvent orvoAnalyticsEvent) => LogEvent(EventName(orvoAnalyticsEvent, 0));

    public void LogEvent(OrvoAnalyticsEvent orvoAnalyticsEvent, int number) => LogEvent(EventName(orvoAnalyticsEvent, number));

    /// <summary>The name a member sends with the number written without sign; "unrecognized" outside the table.</summary>
    public static string EventName(OrvoAnalyticsEvent e, int number)
    {
        // Widened to long because Math.Abs on the smallest int overflows; that value becomes
        // 2147483648. The invariant culture keeps the text the same on every device: LevelPlay
        // with 12 or -12 gives "level_12_play".
        string n = Math.Abs((long)number).ToString(CultureInfo.InvariantCulture);
        return e switch
        {
            OrvoAnalyticsEvent.DomainName => "DomainName",
            OrvoAnalyticsEvent.VersionNo => "VersionNo",
            OrvoAnalyticsEvent.GameLaunch => "GameLaunch",
            OrvoAnalyticsEvent.PlayBtn => "play_btn_click",
            OrvoAnalyticsEvent.SettingsBtn => "settings_btn_click",
            OrvoAnalyticsEvent.RateUsBtn => "rateus_btn_click",
            OrvoAnalyticsEvent.RateUsInGame => "rateus_in_game",
            OrvoAnalyticsEvent.RateUsYes => "rateus_yes",
            OrvoAnalyticsEvent.RateUsNo => "rateus_no",
            OrvoAnalyticsEvent.MoreGamesBtn => "moregames_btn_click",
            OrvoAnalyticsEvent.ExitBtn => "exit_btn_click",
            OrvoAnalyticsEvent.HelpBtn => "help_ban_click",
            OrvoAnalyticsEvent.ShopOpen => "shop_open",
            OrvoAnalyticsEvent.WatchVideoUnlockLvl => "watch_video_UnlockLVL",
            OrvoAnalyticsEvent.WatchVideoEarnCoins => "watch_video_EarnCoins",
            OrvoAnalyticsEvent.PlayerPurchased => "player_" + n + "_purchased",
            OrvoAnalyticsEvent.PlayerSelect => "player_" + n + "_selected",
            OrvoAnalyticsEvent.VehiclePurchased => "vehicle_" + n + "_purchased",
            OrvoAnalyticsEvent.VehicleSelect => "vehicle_" + n + "_selected",
            OrvoAnalyticsEvent.WeaponPurchased => "weapon_" + n + "_purchased",
            OrvoAnalyticsEvent.WeaponSelect => "weapon_" + n + "_selected",
            OrvoAnalyticsEvent.ToolPurchased => "tool_" + n + "_purchased",
            OrvoAnalyticsEvent.ToolSelect => "tool_" + n + "_selected",
            OrvoAnalyticsEvent.ItemPurchased => "item_" + n + "_purchased",
            OrvoAnalyticsEvent.ItemSelect => "item_" + n + "_selected",
            OrvoAnalyticsEvent.InAppPurchased => "iap_bundle_" + n + "_purchased",
            OrvoAnalyticsEvent.LevelPlay => "level_" + n + "_play",
            OrvoAnalyticsEvent.LevelFailed => "level_" + n + "_failed",
            OrvoAnalyticsEvent.LevelComplete => "level_" + n + "_complete",
            OrvoAnalyticsEvent.GameModeSelected => "gamemode_" + n + "_selected",
            OrvoAnalyticsEvent.AppPauseEvent => AppPauseEventName,
            OrvoAnalyticsEvent.AppResumeEvent => AppResumeEventName,
            OrvoAnalyticsEvent.AppQuitEvent => AppQuitEventName,
            _ => "unrecognized",
        };
    }

    // ---- frame rate -------------------------------------------------------------------------------

    public void LogFPSEvent()
    {
        if (!isFromAwake)
        {
            OrvoLogsManager.DebugLogError(this, "LOAD SPLASH SCREEN ANALYTICS NOT WORKING...");
            return;
        }
        // Returns at once; the result is sent by the routine about ten seconds later.
        if (ShouldProceedForAnalytics()) StartRoutine(FPSRoutine());
    }

    IEnumerator FPSRoutine()
    {
        // Sampling runs beside this routine while it waits, and clearing isCalculatingDeltaTime
        // afterwards ends the sampling loop.
        StartRoutine(FrameTimeRoutine());
        yield return Wait.Seconds(10f);
        isCalculatingDeltaTime = false;
        // The rate is the inverse of the smoothed frame time: 0.0167 s gives 59.88 and "FPS_60".
        // With no time measured the name is "FPS_0" instead of a division by zero.
        string name = "FPS_" + RoundFps(deltaTime > 0f ? 1.0 / deltaTime : 0.0).ToString(CultureInfo.InvariantCulture);
        if (_DebugMode) OrvoLogsManager.DebugLog(this, "OrvoAnalytics EVENT: " + name);
        // The gates are checked again because the configuration may have changed during the wait.
        // This event goes to event analytics alone.
        if (ShouldProceedForEventAnalytics()) PlatformServices.eventAnalytics.LogEvent(name);
    }

    IEnumerator FrameTimeRoutine()
    {
        isCalculatingDeltaTime = true;
        while (isCalculatingDeltaTime)
        {
            // Moves a tenth of the way towards the latest frame time, so one slow frame barely
            // shows. From 0 with steady 0.02 s frames it gives 0.002, then 0.0038, and is within
            // one per cent after about 50 frames. A later run continues from the last value.
            deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The whole number nearest to a measured rate; an exact half goes to the even neighbour.</summary>
    public static long RoundFps(double framesPerSecond) =>
        double.IsFinite(framesPerSecond) ? (long)Math.Round(framesPerSecond, MidpointRounding.ToEven) : 0;
}

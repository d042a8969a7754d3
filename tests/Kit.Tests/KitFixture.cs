// KitFixture: a fresh engine, an empty profile and a clean kit per test, with recording stand-ins of the analytics and
// ad-mediation services, and helpers that step frames until the network has answered.
using Wavebreaker.Services;

namespace Wavebreaker.Kit.Tests;

public sealed class RecordingEventAnalytics : IEventAnalytics
{
    public string? startedWith;
    public bool logging;
    public readonly List<string> events = new();
    /// <summary>
    /// Derived from startedWith, so it stays false until Start has run with a non-null application
    /// id.
    /// </summary>
    public bool isStarted => startedWith != null;
    public void Start(EventAnalyticsOptions options) { startedWith = options.applicationId; logging = options.logging; }
    public void LogEvent(string name) => events.Add(name);
}

public sealed class RecordingAppAnalytics : IAppAnalytics
{
    public AppAnalyticsDependencyStatus status = AppAnalyticsDependencyStatus.Available;
    public bool collecting;
    public readonly List<string> events = new();
    public bool isCollectionEnabled => collecting;
    /// <summary>
    /// The callback is queued to the thread pool and Wait blocks until it has returned, so the
    /// status has been delivered by the time this method returns. An exception thrown in the
    /// callback reaches the caller wrapped in an AggregateException.
    /// </summary>
    public void CheckAndFixDependencies(Action<AppAnalyticsDependencyStatus> done) => Task.Run(() => done(status)).Wait();
    public void SetAnalyticsCollectionEnabled(bool on) => collecting = on;
    public void LogEvent(string name) => events.Add(name);
}

/// <summary>Mediation stand-in: what is ready is set by the test; every call is recorded.</summary>
public sealed class RecordingMediation : IAdMediation
{
    public bool interstitialReady, rewardedAvailable;
    public readonly List<string> calls = new();
    public bool bannerShown;
    public AdMediationEvents events { get; } = new();
    public bool isBannerVisible => bannerShown;

    public void Init(string appKey) => calls.Add("init " + appKey);
    /// <summary>
    /// The banner counts as shown as soon as it is loaded, with no DisplayBanner call needed;
    /// HideBanner and DestroyBanner both clear the same flag and differ only in the recorded text.
    /// </summary>
    public void LoadBanner(AdBannerSize size, AdBannerPosition position, string placement) { calls.Add($"load banner {size} {position} {placement}"); bannerShown = true; }
    public void DisplayBanner() { calls.Add("display banner"); bannerShown = true; }
    public void HideBanner() { calls.Add("hide banner"); bannerShown = false; }
    public void DestroyBanner() { calls.Add("destroy banner"); bannerShown = false; }
    public void LoadInterstitial() => calls.Add("load interstitial");
    public bool IsInterstitialReady() => interstitialReady;
    /// <summary>
    /// Showing uses up the loaded advert: readiness drops to false, and a test that wants a second
    /// one must set interstitialReady again.
    /// </summary>
    public void ShowInterstitial(string placement) { calls.Add("show interstitial " + placement); interstitialReady = false; }
    public bool IsRewardedVideoAvailable() => rewardedAvailable;
    public void ShowRewardedVideo(string placement) => calls.Add("show rewarded " + placement);
    public void OnApplicationPause(bool paused) => calls.Add("pause " + paused);

    /// <summary>
    /// Plays the network's side by raising the event a finished video would raise. With no
    /// subscriber nothing happens, and nothing is added to calls.
    /// </summary>
    public void Reward(string placement) => events.RewardedVideoAdRewarded?.Invoke(new AdPlacementInfo(placement, "coins", 1));
    public void CloseInterstitial() => events.InterstitialAdClosed?.Invoke();
    public void CloseRewarded() => events.RewardedVideoAdClosed?.Invoke();
}

public abstract class KitFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    // a window's engine: the configuration is waited for through frames (a headless one waits at once)
    protected readonly Engine engine = new(11) { headless = false };
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the outer store before
    /// it is replaced; previousId works the same way.
    /// </summary>
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    protected readonly PreferenceStore store = PreferenceStore.InMemory();
    readonly string previousId = Application.identifier;
    protected readonly RecordingEventAnalytics events = new();
    protected readonly RecordingAppAnalytics app = new();
    protected readonly RecordingMediation mediation = new();
    /// <summary>What the fallback resource reader returns; null means there is no such resource.</summary>
    protected string? shippedConfiguration = """{"AnalyticsEnabled": true, "DebugMode": false, "AnalyticsIDs": {"EventAnalyticsID": "shipped-id"}}""";

    protected KitFixture()
    {
        Debug.WriteToConsole = false;
        Debug.History.Clear();
        PreferenceStore.Current = store;
        Application.identifier = "com.wavebreaker.game";
        ResetKit();
        PlatformServices.eventAnalytics = events;
        PlatformServices.appAnalytics = app;
        PlatformServices.adMediation = mediation;
        // The lambda reads shippedConfiguration when it is called, so a test may change or null
        // the text after construction. A name other than "AnalyticsData" gives null.
        OrvoAnalyticsManager.loadTextResource = name => name == "AnalyticsData" ? shippedConfiguration : null;
        // Shorter than the 10 that ResetKit sets, so that a test of an unanswered request ends
        // sooner.
        OrvoAnalyticsServerController.RequestTimeout = 2;
        CrossPromotionServerController.RequestTimeout = 2;
        engine.scenes.Register("First", _ => { });
        engine.scenes.Register("Second", _ => { });
        engine.scenes.LoadNow("First");
    }

    /// <summary>
    /// Runs both before and after a test, so leftovers of an earlier test cannot leak in and this
    /// test's subscribers, addresses and services do not leak out. A new static in the kit that
    /// tests change belongs here too.
    /// </summary>
    static void ResetKit()
    {
        OrvoUtils.ClearDomainURLs();
        OrvoAnalyticsServerController.Reset();
        CrossPromotionServerController.Reset();
        CrossPromoInterstitial.ClearSubscribers();
        OrvoIAPListenerReset();
        PlatformServices.Reset();
        OrvoAnalyticsManager.loadTextResource = null;
        OrvoAnalyticsManager.isAppAnalyticsReady = false;
        Application.openedUrls.Clear();
        OrvoAnalyticsServerController.RequestTimeout = 10;
        CrossPromotionServerController.RequestTimeout = 10;
    }

    static void OrvoIAPListenerReset() => OrvoNativeIAP.OrvoIAPListener.ClearSubscribers();

    /// <summary>
    /// The engine goes first, while the test's store and services are still in place for whatever
    /// its shutdown touches. An override must end with base.Dispose, or the statics stay changed
    /// for later tests.
    /// </summary>
    public virtual void Dispose()
    {
        engine.Dispose();
        ResetKit();
        PreferenceStore.Current = previousStore;
        Application.identifier = previousId;
    }

    /// <summary>The kit's root object naming <paramref name="domain"/>; a brand is pointed at <paramref name="baseUrl"/>.</summary>
    protected OrvoAllPluginsDonotDestroy Root(DomainName domain = DomainName.BRELLIX_DOT_COM, string? baseUrl = null)
    {
        // The address is set before the component exists, so code that runs while it is being
        // added already finds it.
        if (baseUrl != null) OrvoUtils.SetDomainURL(domain, baseUrl);
        var o = new SceneObject("OrvoAllPlugins");
        var root = o.AddComponent<OrvoAllPluginsDonotDestroy>();
        // Assigned after AddComponent has returned, so anything the component does during the add
        // still sees the field's default.
        root._domianNameURL = domain;
        return root;
    }

    protected OrvoAnalyticsManager Analytics(bool enabled = false, bool debug = false, string id = "scene-id")
    {
        var o = new SceneObject("OrvoAnalyticsManager");
        // The object is inactive while the fields are filled in, so the manager is activated with
        // its settings complete; adding it to an active object could let it start on default
        // values.
        o.SetActive(false);
        var m = o.AddComponent<OrvoAnalyticsManager>();
        m._AnalyticsEnabled = enabled;
        m._DebugMode = debug;
        m._adAnalyticsIDS = new OrvoAdAnalyticsIDS { _EventAnalyticsID = id };
        o.SetActive(true);
        return m;
    }

    /// <summary>
    /// Steps frames of no length until <paramref name="done"/> holds: the network answers in its own time, and the
    /// game clocks stand still meanwhile, so timed behaviour after it starts from a known moment.
    /// </summary>
    protected void StepUntil(Func<bool> done, int maxFrames = 2_000_000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            engine.Step(0f);
            // a request that runs into its real time-out must not race the frame loop: after a while, wait on it
            if (i < 1000) { Thread.Yield(); continue; }
            foreach (var r in engine.routines.routines)
                if (r.WaitingFor is WebRequest w && !w.hasAnswer) w.WaitForAnswer();
        }
        Assert.True(done(), "the condition did not come true");
    }

    protected void Step(int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.03 s is 1.8 frames and steps
    /// 2.
    /// </summary>
    protected void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>
    /// A case-sensitive substring search through the history, which the constructor cleared, so
    /// lines logged during setup can match too.
    /// </summary>
    protected static bool Logged(string text) => Debug.History.Any(l => l.Contains(text, StringComparison.Ordinal));
    protected static int CountLogged(string text) => Debug.History.Count(l => l.Contains(text, StringComparison.Ordinal));
    protected static string Kit(string cls, string text) => "OrvoLogsManager: " + cls + ": " + text;
}

// HouseAdMediation: ad mediation on the desktop with one network, the services server's house adverts. Each
// format has a slot that asks the server for a fill, fetches its picture and then waits to be shown; rewarded
// videos reload themselves, a banner that could not load tries again later. Runs on the main thread, ticked by
// the engine after Update; with no server there is simply no fill and nothing is ever ready.
namespace Wavebreaker.Services;

/// <summary>
/// Moves each slot from empty through a fill request and a picture request to ready, one step at a
/// time as Poll finds answers during the AfterUpdate stage. Load starts that chain, and Loaded or
/// Failed ends it. Showing a full-screen advert goes through Begin, which takes the fill and
/// picture out of their slot into current, and ends in End, which frees the screen. Banner
/// visibility is worked out in RefreshBanner from bannerWanted, the banner slot and current. The
/// constructor registers with the engine and Dispose unregisters; Init starts the rewarded slot,
/// while the other two wait for their load calls.
/// </summary>
public sealed class HouseAdMediation : IAdMediation, IEngineSystem, IDisposable
{
    public const string NetworkName = "house";
    const float FirstRetry = 15f, LongestRetry = 120f;
    // A house advert is drawn at most full screen: held at twice the 1280x720 reference layout, whatever was sent.
    const int MaxPictureWidth = 2560, MaxPictureHeight = 1440;

    sealed class Slot(string format)
    {
        public readonly string format = format;
        public WebRequest? fillRequest, pictureRequest;
        public HouseAdFill? fill;
        public Texture2D? picture;
        /// <summary>
        /// Time of the next attempt on the Now clock; a negative value means none is planned, which
        /// is why Poll tests for zero or more.
        /// </summary>
        public double retryAt = -1;
        public float retryDelay = FirstRetry;
        public bool isLoading => fillRequest != null || pictureRequest != null;
        /// <summary>
        /// Needs both, because fill is already set while its picture is still being fetched.
        /// </summary>
        public bool isReady => picture != null && fill != null;
        /// <summary>
        /// Leaves retryAt and retryDelay alone, so a caller that wants the retry timing reset must
        /// do that itself.
        /// </summary>
        public void Clear() { fillRequest = pictureRequest = null; fill = null; picture = null; }
    }

    public AdMediationEvents events { get; } = new();
    readonly Engine engine;
    readonly string baseUrl, package;
    readonly Slot banner = new(HouseAdFill.Banner), interstitial = new(HouseAdFill.Interstitial), rewarded = new(HouseAdFill.Rewarded);
    /// <summary>
    /// bannerWanted is what the game asked for, bannerShown what the views were last told, and
    /// lastRewardedAvailable the last value raised; the last two let repeated checks pass without
    /// repeating a call or event.
    /// </summary>
    bool initialised, bannerWanted, bannerShown, appPaused, lastRewardedAvailable;
    AdBannerPosition bannerPosition = AdBannerPosition.Top;
    string bannerPlacement = "";
    /// <summary>
    /// Shared by both full-screen formats: while it is set, neither reports ready and the banner
    /// stays hidden.
    /// </summary>
    AdShow? current;

    /// <param name="baseUrl">The services server's base URL; empty means no server, so never any fill.</param>
    public HouseAdMediation(Engine engine, string baseUrl, string package)
    {
        this.engine = engine;
        // The closing slash matters twice: Load appends its path directly, and HouseAdFill.Read
        // resolves relative picture paths against this. With "host/kit/" a picture "a.png" becomes
        // "host/kit/a.png"; without the slash, "kit" would be replaced and give "host/a.png".
        this.baseUrl = baseUrl.Length == 0 || baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/";
        this.package = package;
        engine.AddSystem(this);
    }

    static IServiceViews Views => PlatformServices.views;
    double Now => engine.time.unscaledTime;

    /// <summary>The full-screen advert on screen, or null.</summary>
    public AdShow? showing => current;

    // ---- IAdMediation -----------------------------------------------------------------------------

    public void Init(string appKey)
    {
        if (initialised) return;
        initialised = true;
        Debug.Log($"ads: house network started for {package} ({(baseUrl.Length == 0 ? "no server: no fill" : baseUrl)})");
        Load(rewarded);
    }

    public void LoadBanner(AdBannerSize size, AdBannerPosition position, string placementName)
    {
        bannerPosition = position;
        bannerPlacement = placementName ?? "";
        bannerWanted = true;
        // Emptied first because Load returns at once for a slot that is loading or ready, and a
        // new call must bring a new banner.
        banner.Clear();
        banner.retryDelay = FirstRetry;
        Load(banner);
    }

    /// <summary>
    /// Shows a banner that is already loaded; otherwise the wish is remembered and Loaded shows it.
    /// HideBanner keeps the picture, so showing it again needs no request.
    /// </summary>
    public void DisplayBanner() { bannerWanted = true; RefreshBanner(); }
    public void HideBanner() { bannerWanted = false; RefreshBanner(); }

    public void DestroyBanner()
    {
        banner.Clear();
        // Cancels any planned retry, so DisplayBanner alone does not fetch a new banner after
        // this; LoadBanner has to be called.
        banner.retryAt = -1f;
        bannerWanted = false;
        RefreshBanner();
    }

    public bool isBannerVisible => bannerShown;

    public void LoadInterstitial()
    {
        if (interstitial.isLoading || interstitial.isReady) return;
        Load(interstitial);
    }

    /// <summary>
    /// A loaded interstitial stays in its slot but counts as not ready while another full-screen
    /// advert is up.
    /// </summary>
    public bool IsInterstitialReady() => interstitial.isReady && current == null;

    public void ShowInterstitial(string placementName)
    {
        if (!IsInterstitialReady())
        {
            AdMediationEvents.Raise(events.InterstitialAdShowFailed, new AdError(AdError.NotReady, "No interstitial is ready"), "InterstitialAdShowFailed");
            return;
        }
        Begin(interstitial, placementName);
        AdMediationEvents.Raise(events.InterstitialAdOpened, "InterstitialAdOpened");
        AdMediationEvents.Raise(events.InterstitialAdShowSucceeded, "InterstitialAdShowSucceeded");
        RaiseImpression(current!.fill, placementName);
    }

    public bool IsRewardedVideoAvailable() => rewarded.isReady && current == null;

    public void ShowRewardedVideo(string placementName)
    {
        if (!IsRewardedVideoAvailable())
        {
            AdMediationEvents.Raise(events.RewardedVideoAdShowFailed, new AdError(AdError.NotReady, "No rewarded video is available"), "RewardedVideoAdShowFailed");
            return;
        }
        Begin(rewarded, placementName);
        // Begin has just emptied the slot, so this raises availability false before the opened
        // event.
        NoteRewardedAvailability();
        AdMediationEvents.Raise(events.RewardedVideoAdOpened, "RewardedVideoAdOpened");
        AdMediationEvents.Raise(events.RewardedVideoAdStarted, "RewardedVideoAdStarted");
        RaiseImpression(current!.fill, placementName);
    }

    public void OnApplicationPause(bool isPaused) => appPaused = isPaused;

    // ---- the frame ------------------------------------------------------------------------------

    public void OnStage(FrameStage stage)
    {
        if (stage != FrameStage.AfterUpdate) return;
        Poll(banner);
        Poll(interstitial);
        Poll(rewarded);
        // Advance returns true once, when a rewarded video reaches its duration. For an
        // interstitial it only moves the clock that canClose reads. Requests and retries above go
        // on while the app is paused.
        if (current != null && !appPaused && current.Advance(engine.time.unscaledDeltaTime)) FinishRewarded();
    }

    /// <summary>Blocks until every request in flight has its answer (bounded by their time-outs); for tests and tools.</summary>
    public void AwaitNetwork()
    {
        // Only waits; the answers are handled by the next Poll. An empty slot that has just begun
        // loading therefore needs wait, tick, wait, tick: the first tick sends the picture request
        // and the second stores the picture.
        foreach (var s in new[] { banner, interstitial, rewarded })
        {
            s.fillRequest?.WaitForAnswer();
            s.pictureRequest?.WaitForAnswer();
        }
    }

    void Load(Slot s)
    {
        if (s.isLoading || s.isReady) return;
        s.retryAt = -1f;
        // Fails inside the call, so with no server a load-failed handler runs before LoadBanner or
        // LoadInterstitial returns.
        if (baseUrl.Length == 0) { Failed(s, new AdError(AdError.NoFill, "No fill: no services server is set")); return; }
        // The package is escaped so that its characters cannot split the query: "a&b" is sent as
        // "a%26b".
        string url = $"{baseUrl}Ads/fill.json?format={s.format}&package={Uri.EscapeDataString(package)}";
        s.fillRequest = WebRequest.Get(url);
        s.fillRequest.timeout = 10;
        s.fillRequest.maxResponseBytes = 64 * 1024;
        s.fillRequest.SendWebRequest();
    }

    void Poll(Slot s)
    {
        if (s.fillRequest is { isDone: true } f)
        {
            // Cleared before the outcome is handled, because a failure handler may ask for a new
            // load at once and Load ignores a slot that still counts as loading.
            s.fillRequest = null;
            if (f.result != WebRequestResult.Success) { Failed(s, new AdError(AdError.Unreachable, f.error)); }
            else if (HouseAdFill.Read(f.text, baseUrl, s.format, out string why) is { } fill)
            {
                s.fill = fill;
                s.pictureRequest = WebRequest.GetTexture(fill.imageUrl, MaxPictureWidth, MaxPictureHeight);
                s.pictureRequest.timeout = 15;
                s.pictureRequest.SendWebRequest();
            }
            else Failed(s, new AdError(AdError.NoFill, why));
        }
        if (s.pictureRequest is { isDone: true } p)
        {
            s.pictureRequest = null;
            if (p.result == WebRequestResult.Success && p.texture != null) Loaded(s, p.texture);
            else { s.fill = null; Failed(s, new AdError(AdError.InternalError, "Advert picture failed: " + p.error)); }
        }
        // A due banner retry is held while the banner is hidden. retryAt stays in the past, so the
        // first Poll after DisplayBanner starts the load.
        if (s.retryAt >= 0f && Now >= s.retryAt && !s.isLoading && !s.isReady && (s != banner || bannerWanted)) Load(s);
    }

    void Loaded(Slot s, Texture2D picture)
    {
        s.picture = picture;
        // Success resets the back-off, so the next failure waits the shortest time again.
        s.retryDelay = FirstRetry;
        switch (s.format)
        {
            case HouseAdFill.Banner:
                AdMediationEvents.Raise(events.BannerAdLoaded, "BannerAdLoaded");
                RefreshBanner();
                break;
            case HouseAdFill.Interstitial:
                AdMediationEvents.Raise(events.InterstitialAdReady, "InterstitialAdReady");
                break;
            default:
                NoteRewardedAvailability();
                break;
        }
    }

    void Failed(Slot s, AdError error)
    {
        switch (s.format)
        {
            case HouseAdFill.Banner:
                AdMediationEvents.Raise(events.BannerAdLoadFailed, error, "BannerAdLoadFailed");
                Retry(s);
                break;
            case HouseAdFill.Interstitial:
                AdMediationEvents.Raise(events.InterstitialAdLoadFailed, error, "InterstitialAdLoadFailed"); // the caller asks again
                break;
            default:
                // The error is not passed on for rewarded video; the game hears only of a change
                // in availability.
                NoteRewardedAvailability();
                Retry(s);
                break;
        }
    }

    /// <summary>
    /// Doubles the wait after each failure up to the cap: 15, 30, 60, 120, then 120 seconds each
    /// time. Without a server nothing is planned, as another try could not end differently.
    /// </summary>
    void Retry(Slot s)
    {
        if (baseUrl.Length == 0) return;
        s.retryAt = Now + s.retryDelay;
        s.retryDelay = MathF.Min(s.retryDelay * 2f, LongestRetry);
    }

    void Begin(Slot s, string placement)
    {
        // Built before Clear, which drops the fill and picture this show needs. Emptying the slot
        // then lets the next advert load while this one is on screen.
        var show = new AdShow(s.fill!, s.picture!, placement ?? "") { closeRequested = Close, clicked = Clicked };
        s.Clear();
        current = show;
        // Runs after current is set, so that the banner is taken down before the full-screen
        // advert goes up.
        RefreshBanner();
        Views.ShowFullScreenAd(show);
    }

    /// <summary>
    /// Raises ended, then rewarded, and leaves closed to End. current is still set during the first
    /// two, so a handler that tries to show another advert there gets NotReady.
    /// </summary>
    void FinishRewarded()
    {
        var show = current!;
        AdMediationEvents.Raise(events.RewardedVideoAdEnded, "RewardedVideoAdEnded");
        AdMediationEvents.Raise(events.RewardedVideoAdRewarded, new AdPlacementInfo(show.placement, show.fill.rewardName, show.fill.rewardAmount), "RewardedVideoAdRewarded");
        End(show);
    }

    /// <summary>
    /// Reached through AdShow.Close, which has checked canClose. A rewarded video left early goes
    /// straight to End, so it raises closed but no reward.
    /// </summary>
    void Close(AdShow show)
    {
        if (show != current) return;
        End(show);
    }

    void End(AdShow show)
    {
        show.MarkClosed();
        // Cleared before the closed events, so their handlers can already show another advert.
        current = null;
        Views.HideFullScreenAd();
        RefreshBanner();
        if (show.isRewarded)
        {
            AdMediationEvents.Raise(events.RewardedVideoAdClosed, "RewardedVideoAdClosed");
            Load(rewarded);
        }
        else AdMediationEvents.Raise(events.InterstitialAdClosed, "InterstitialAdClosed");
    }

    void Clicked(AdShow show)
    {
        if (show.isRewarded) AdMediationEvents.Raise(events.RewardedVideoAdClicked, new AdPlacementInfo(show.placement, show.fill.rewardName, show.fill.rewardAmount), "RewardedVideoAdClicked");
        else AdMediationEvents.Raise(events.InterstitialAdClicked, "InterstitialAdClicked");
        Application.OpenURL(show.fill.clickUrl);
    }

    void RefreshBanner()
    {
        bool show = bannerWanted && banner.isReady && current == null;
        // Views and impressions follow changes only. A banner hidden by a full-screen advert and
        // shown again afterwards counts as a new impression.
        if (show == bannerShown) return;
        bannerShown = show;
        if (!show) { Views.HideBanner(); return; }
        // Held in a local so that a click opens the link of the banner on screen, even if the slot
        // has been emptied since.
        var fill = banner.fill!;
        Views.ShowBanner(banner.picture!, bannerPosition, () =>
        {
            AdMediationEvents.Raise(events.BannerAdClicked, "BannerAdClicked");
            if (Application.OpenURL(fill.clickUrl)) AdMediationEvents.Raise(events.BannerAdLeftApplication, "BannerAdLeftApplication");
        });
        RaiseImpression(fill, bannerPlacement);
    }

    void NoteRewardedAvailability()
    {
        bool now = IsRewardedVideoAvailable();
        if (now == lastRewardedAvailable) return;
        lastRewardedAvailable = now;
        AdMediationEvents.Raise(events.RewardedVideoAvailabilityChanged, now, "RewardedVideoAvailabilityChanged");
    }

    void RaiseImpression(HouseAdFill fill, string placement)
    {
        // The raw JSON repeats the values given to ImpressionData; revenue is reported as zero in
        // both.
        string raw = System.Text.Json.JsonSerializer.Serialize(new { adUnit = fill.format, adNetwork = NetworkName, placement, instanceName = fill.id, revenue = 0.0 });
        AdMediationEvents.Raise(events.ImpressionSuccess, new ImpressionData(fill.format, NetworkName, placement, fill.id, 0.0, raw), "ImpressionSuccess");
    }

    public void Dispose()
    {
        // Unregisters first, then aborts requests and clears the screen. Unlike End, this raises
        // no closed event and starts no reload.
        engine.RemoveSystem(this);
        foreach (var s in new[] { banner, interstitial, rewarded }) { s.fillRequest?.Abort(); s.pictureRequest?.Abort(); }
        if (current != null) { Views.HideFullScreenAd(); current = null; }
        if (bannerShown) Views.HideBanner();
    }
}

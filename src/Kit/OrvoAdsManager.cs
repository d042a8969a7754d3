// OrvoAdsManager: the game's only door to adverts. A banner at the top, interstitials at named placements (the kit's
// own cross-promotion interstitial when the mediation service has none ready) and rewarded videos that pay through a
// callback. A bought advert removal silences banners and interstitials, never rewarded videos.
using System.Collections;
using Wavebreaker.Services;

namespace Wavebreaker.Kit;

/// <summary>
/// Runs the game's adverts on top of the mediation service and is kept as a single object across
/// scene loads. Awake records the manager, OnEnable hooks the events and Start initialises the
/// service, then loads the banner and a first interstitial, so the service is set up before
/// anything is asked of it. Showing or closing an interstitial starts a routine that loads the next
/// one. Two flags, _isDevBannerHide and crossPromoInterstitialEnabled, settle whether the banner
/// shows around a cross-promotion interstitial. A rewarded video's callback waits in a field until
/// the service reports the reward; most other service events are just logged.
/// </summary>
public sealed class OrvoAdsManager : Component
{
    /// <summary>
    /// Key under which the purchase is stored in the preferences. With another key, players who
    /// already bought the removal would read as 0 and see adverts again.
    /// </summary>
    public const string noAdsString = "OrvoNoAds_inapp";
    /// <summary>
    /// Passed as adState to the reward callback, whose receivers compare against this exact text
    /// before they pay out.
    /// </summary>
    public const string RewardedComplete = "incentivized_result_complete";
    public const string RewardedTag = "Orvo_rewardedReceiveReward";

    /// <summary>
    /// Handed to the mediation service in Start, so it has to be filled in before then.
    /// </summary>
    public string _appKey = "";
    /// <summary>
    /// Becomes true when Awake accepts this object as the manager; a duplicate that Awake turns
    /// away keeps false.
    /// </summary>
    public bool isFromAwake;
    /// <summary>
    /// The game's own wish about the banner: true after hideBanner, false after showBanner. It
    /// starts false, so the banner counts as wanted until the game hides it.
    /// </summary>
    public bool _isDevBannerHide;
    /// <summary>
    /// Callback of the rewarded video last shown. The next video that can be shown replaces it.
    /// </summary>
    public OnRewardedComplete? tmpOnRewardedComplete;
    /// <summary>
    /// True from the opening of a cross-promotion interstitial until its closing. It records a
    /// state and is not a switch that turns cross-promotion on.
    /// </summary>
    public bool crossPromoInterstitialEnabled;

    static OrvoAdsManager? _instance;
    /// <summary>
    /// The service whose events were hooked, kept so that OnDestroy unhooks from that same object
    /// even if PlatformServices.adMediation has been replaced meanwhile.
    /// </summary>
    IAdMediation? sdk;
    /// <summary>
    /// Stops a second OnEnable from hooking the service's events again, which would run each
    /// handler twice and pay a reward twice.
    /// </summary>
    bool subscribed;

    /// <summary>The live manager; when none is recorded, the one in the scene (then kept across scene loads).</summary>
    public static OrvoAdsManager? Instance
    {
        // Can return null, without an engine or when the scene holds no manager, so callers must
        // check. The search matters when another object asks before this one's Awake has run; the
        // object found is then kept just as Awake would keep it.
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = Engine.CurrentOrNull == null ? null : FindObjectOfType<OrvoAdsManager>();
            if (_instance != null) DontDestroyOnLoad(_instance.sceneObject);
            return _instance;
        }
    }

    /// <summary>
    /// Asks the service afresh on each read and needs no live manager.
    /// </summary>
    public static bool isInterstitialReady => PlatformServices.adMediation.IsInterstitialReady();

    public override void Awake()
    {
        // A second manager, for instance from reloading the scene that holds one, destroys its own
        // object and leaves the recorded one in charge. The return keeps it from overwriting
        // _instance.
        if (_instance.IsAlive() && _instance != this) { Destroy(sceneObject); return; }
        _instance = this;
        DontDestroyOnLoad(sceneObject);
        isFromAwake = true;
    }

    public override void OnEnable()
    {
        // A duplicate turned away in Awake is not the recorded instance, so it must not hook any
        // events.
        if (_instance != this) return;
        CrossPromoInterstitial._onAdOpening += OnCrossPromoOpening;
        CrossPromoInterstitial._onAdClosed += OnCrossPromoClosing;
        // The service's events stay subscribed for the manager's whole life.
        if (!subscribed)
        {
            sdk = PlatformServices.adMediation;
            Subscribe(sdk.events, true);
            subscribed = true;
        }
    }

    public override void OnDisable()
    {
        // Runs for a duplicate too, which hooked nothing; removing a handler that is not there
        // does nothing in C#.
        CrossPromoInterstitial._onAdOpening -= OnCrossPromoOpening;
        CrossPromoInterstitial._onAdClosed -= OnCrossPromoClosing;
    }

    public override void OnDestroy()
    {
        // Without this the service would go on holding the destroyed manager and calling its
        // handlers.
        if (subscribed && sdk != null) Subscribe(sdk.events, false);
        subscribed = false;
        // The comparison matters when a duplicate dies: it must not wipe the record of the live
        // manager.
        if (_instance == this) _instance = null;
    }

    public override void Start()
    {
        if (_instance != this) return;
        initializeMediationAds();
        Application.targetFrameRate = 60;
    }

    void initializeMediationAds()
    {
        // Init comes before both load requests and runs even when adverts were removed, because
        // rewarded videos stay on offer.
        PlatformServices.adMediation.Init(_appKey);
        InitializeMediationBanner();
        RequestMediationInterstitial();
    }

    void InitializeMediationBanner()
    {
        if (AdsRemoved()) return;
        // The placement is the member's own name, "Orvo_Banner", so renaming that member changes
        // what is sent to the service.
        PlatformServices.adMediation.LoadBanner(AdBannerSize.Banner, AdBannerPosition.Top, nameof(PlaceholderName.Orvo_Banner));
    }

    /// <summary>True when the player bought advert removal (an integer other than 0 under "OrvoNoAds_inapp").</summary>
    bool AdsRemoved()
    {
        // Read from the preferences on each call, so a purchase made during play counts from the
        // next request on, without a restart. A missing key reads as 0, meaning not bought; 1 or
        // -1 would both mean bought.
        if (Prefs.GetInt(noAdsString, 0) == 0) return false;
        OrvoLogsManager.DebugLog(this, "NoAds IAP Purchased.");
        return true;
    }

    public void ShowInterstitial(PlaceholderName placeholderName)
    {
        // Leaves before the routine at the end as well, so no further interstitial is requested
        // from here once adverts are removed.
        if (AdsRemoved()) return;
        OrvoLogsManager.DebugLog(this, "ShowInterstitial: " + placeholderName);
        // Mediation comes first. The cross-promotion interstitial gets its turn when mediation has
        // none ready, and must itself be loaded; if neither can show, the call passes with a log
        // line and the game carries on.
        if (isInterstitialReady) PlatformServices.adMediation.ShowInterstitial(placeholderName.ToString());
        else
        {
            OrvoLogsManager.DebugLog(this, "Mediation interstitial not ready");
            if (CrossPromoInterstitial.Instance is CrossPromoInterstitial cp && cp.isLoaded()) cp.showInterstitial();
        }
        // Runs whichever advert was shown, or none, so a failed attempt also prepares the next
        // one. The routine is started by its name as text: renaming RequestInterstitialCR means
        // changing this string and the one in InterstitialAdClosedEvent.
        StartRoutine("RequestInterstitialCR");
    }

    public IEnumerator RequestInterstitialCR()
    {
        // Hands control back before loading, so that the request is not made in the middle of the
        // show call or the closing event that started the routine.
        yield return Wait.RealSeconds(0f);
        RequestMediationInterstitial();
    }

    public void RequestMediationInterstitial()
    {
        // A ready interstitial makes a further load pointless. This also makes it harmless that
        // both the show and the closing of one advert ask for the next.
        if (AdsRemoved() || isInterstitialReady) return;
        OrvoLogsManager.DebugLog(this, "RequestMediationInterstitial");
        PlatformServices.adMediation.LoadInterstitial();
    }

    public void ShowRewardedVideo(PlaceholderName rewardedVideoPlacement, OnRewardedComplete rewardedcallback)
    {
        var s = PlatformServices.adMediation;
        if (s.IsRewardedVideoAvailable())
        {
            // Stored before the show call, so that the reward event finds the callback however
            // soon it arrives.
            tmpOnRewardedComplete = rewardedcallback;
            s.ShowRewardedVideo(rewardedVideoPlacement.ToString());
            return;
        }
        // With no video available the callback is neither stored nor called; the caller gets no
        // answer and an earlier callback stays in place.
        OrvoLogsManager.DebugLog(this, "Rewarded_Video_Not_Available_On" + rewardedVideoPlacement);
    }

    public void showBanner()
    {
        if (AdsRemoved()) return;
        // Set before the cross-promotion check, because OnCrossPromoClosing reads it. If the game
        // calls showBanner while the interstitial is open, this call ends early and the closing
        // displays the banner.
        _isDevBannerHide = false;
        if (crossPromoInterstitialEnabled) return; // its closing shows the banner
        PlatformServices.adMediation.DisplayBanner();
    }

    public void hideBanner()
    {
        // Also remembers the wish: a cross-promotion interstitial that closes later sees true and
        // leaves the banner hidden.
        _isDevBannerHide = true;
        PlatformServices.adMediation.HideBanner();
    }

    /// <summary>
    /// The banner is loaded in Start alone, so after this call nothing in this class loads another.
    /// </summary>
    public void destroyBanner() => PlatformServices.adMediation.DestroyBanner();

    void OnCrossPromoOpening(string type)
    {
        // Skipped when the game has already hidden the banner. _isDevBannerHide stays unchanged
        // here, since this hiding is temporary and must not pass for the game's wish.
        if (!_isDevBannerHide) PlatformServices.adMediation.HideBanner();
        crossPromoInterstitialEnabled = true;
    }

    void OnCrossPromoClosing(string type)
    {
        // Brings the banner back unless hideBanner was called, whether before the interstitial
        // opened or while it was on screen.
        if (!_isDevBannerHide) PlatformServices.adMediation.DisplayBanner();
        crossPromoInterstitialEnabled = false;
    }

    public override void OnApplicationPause(bool paused)
    {
        OrvoLogsManager.DebugLog(this, "OnApplicationPause: " + paused);
        PlatformServices.adMediation.OnApplicationPause(paused);
    }

    // ---- the service's events ---------------------------------------------------------------------

    void Subscribe(AdMediationEvents e, bool on)
    {
        // The two lists must name the same events and handlers. One that is added but not removed
        // would keep a destroyed manager reachable from the service. Removal works because C#
        // treats two delegates as equal when they have the same object and method.
        if (on)
        {
            e.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
            e.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
            e.RewardedVideoAdOpened += RewardedVideoAdOpenedEvent;
            e.RewardedVideoAdClosed += RewardedVideoAdClosedEvent;
            e.RewardedVideoAdStarted += RewardedVideoAdStartedEvent;
            e.RewardedVideoAdEnded += RewardedVideoAdEndedEvent;
            e.RewardedVideoAdShowFailed += RewardedVideoAdShowFailedEvent;
            e.RewardedVideoAdClicked += RewardedVideoAdClickedEvent;
            e.InterstitialAdReady += InterstitialAdReadyEvent;
            e.InterstitialAdShowSucceeded += InterstitialAdShowSucceededEvent;
            e.InterstitialAdClicked += InterstitialAdClickedEvent;
            e.InterstitialAdOpened += InterstitialAdOpenedEvent;
            e.InterstitialAdClosed += InterstitialAdClosedEvent;
            e.InterstitialAdLoadFailed += InterstitialAdLoadFailedEvent;
            e.InterstitialAdShowFailed += InterstitialAdShowFailedEvent;
            e.BannerAdLoaded += BannerAdLoadedEvent;
            e.BannerAdClicked += BannerAdClickedEvent;
            e.BannerAdScreenPresented += BannerAdScreenPresentedEvent;
            e.BannerAdScreenDismissed += BannerAdScreenDismissedEvent;
            e.BannerAdLeftApplication += BannerAdLeftApplicationEvent;
            e.BannerAdLoadFailed += BannerAdLoadFailedEvent;
            e.ImpressionSuccess += ImpressionSuccessEvent;
            e.RewardedVideoAdLoadedDemandOnly += RewardedVideoAdLoadedDemandOnlyEvent;
            e.RewardedVideoAdOpenedDemandOnly += RewardedVideoAdOpenedDemandOnlyEvent;
            e.RewardedVideoAdRewardedDemandOnly += RewardedVideoAdRewardedDemandOnlyEvent;
            e.RewardedVideoAdClosedDemandOnly += RewardedVideoAdClosedDemandOnlyEvent;
            e.RewardedVideoAdClickedDemandOnly += RewardedVideoAdClickedDemandOnlyEvent;
            e.RewardedVideoAdLoadFailedDemandOnly += RewardedVideoAdLoadFailedDemandOnlyEvent;
            e.RewardedVideoAdShowFailedDemandOnly += RewardedVideoAdShowFailedDemandOnlyEvent;
            e.InterstitialAdReadyDemandOnly += InterstitialAdReadyDemandOnlyEvent;
            e.InterstitialAdClickedDemandOnly += InterstitialAdClickedDemandOnlyEvent;
            e.InterstitialAdOpenedDemandOnly += InterstitialAdOpenedDemandOnlyEvent;
            e.InterstitialAdClosedDemandOnly += InterstitialAdClosedDemandOnlyEvent;
            e.InterstitialAdLoadFailedDemandOnly += InterstitialAdLoadFailedDemandOnlyEvent;
            e.InterstitialAdShowFailedDemandOnly += InterstitialAdShowFailedDemandOnlyEvent;
        }
        else
        {
            e.RewardedVideoAdRewarded -= RewardedVideoAdRewardedEvent;
            e.RewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
            e.RewardedVideoAdOpened -= RewardedVideoAdOpenedEvent;
            e.RewardedVideoAdClosed -= RewardedVideoAdClosedEvent;
            e.RewardedVideoAdStarted -= RewardedVideoAdStartedEvent;
            e.RewardedVideoAdEnded -= RewardedVideoAdEndedEvent;
            e.RewardedVideoAdShowFailed -= RewardedVideoAdShowFailedEvent;
            e.RewardedVideoAdClicked -= RewardedVideoAdClickedEvent;
            e.InterstitialAdReady -= InterstitialAdReadyEvent;
            e.InterstitialAdShowSucceeded -= InterstitialAdShowSucceededEvent;
            e.InterstitialAdClicked -= InterstitialAdClickedEvent;
            e.InterstitialAdOpened -= InterstitialAdOpenedEvent;
            e.InterstitialAdClosed -= InterstitialAdClosedEvent;
            e.InterstitialAdLoadFailed -= InterstitialAdLoadFailedEvent;
            e.InterstitialAdShowFailed -= InterstitialAdShowFailedEvent;
            e.BannerAdLoaded -= BannerAdLoadedEvent;
            e.BannerAdClicked -= BannerAdClickedEvent;
            e.BannerAdScreenPresented -= BannerAdScreenPresentedEvent;
            e.BannerAdScreenDismissed -= BannerAdScreenDismissedEvent;
            e.BannerAdLeftApplication -= BannerAdLeftApplicationEvent;
            e.BannerAdLoadFailed -= BannerAdLoadFailedEvent;
            e.ImpressionSuccess -= ImpressionSuccessEvent;
            e.RewardedVideoAdLoadedDemandOnly -= RewardedVideoAdLoadedDemandOnlyEvent;
            e.RewardedVideoAdOpenedDemandOnly -= RewardedVideoAdOpenedDemandOnlyEvent;
            e.RewardedVideoAdRewardedDemandOnly -= RewardedVideoAdRewardedDemandOnlyEvent;
            e.RewardedVideoAdClosedDemandOnly -= RewardedVideoAdClosedDemandOnlyEvent;
            e.RewardedVideoAdClickedDemandOnly -= RewardedVideoAdClickedDemandOnlyEvent;
            e.RewardedVideoAdLoadFailedDemandOnly -= RewardedVideoAdLoadFailedDemandOnlyEvent;
            e.RewardedVideoAdShowFailedDemandOnly -= RewardedVideoAdShowFailedDemandOnlyEvent;
            e.InterstitialAdReadyDemandOnly -= InterstitialAdReadyDemandOnlyEvent;
            e.InterstitialAdClickedDemandOnly -= InterstitialAdClickedDemandOnlyEvent;
            e.InterstitialAdOpenedDemandOnly -= InterstitialAdOpenedDemandOnlyEvent;
            e.InterstitialAdClosedDemandOnly -= InterstitialAdClosedDemandOnlyEvent;
            e.InterstitialAdLoadFailedDemandOnly -= InterstitialAdLoadFailedDemandOnlyEvent;
            e.InterstitialAdShowFailedDemandOnly -= InterstitialAdShowFailedDemandOnlyEvent;
        }
    }

    void Note(string text) => OrvoLogsManager.DebugLog(this, text);
    /// <summary>
    /// Joins an error's code and text for the log; code 7 with "no fill" gives "code: 7,
    /// description: no fill".
    /// </summary>
    static string Of(AdError e) => "code: " + e.getCode() + ", description: " + e.getDescription();

    void RewardedVideoAdRewardedEvent(AdPlacementInfo placement)
    {
        // The game receives two fixed texts, while the placement's reward name and amount go to
        // the log. Without a callback nothing is paid and the event is still logged.
        tmpOnRewardedComplete?.Invoke(RewardedComplete, RewardedTag);
        Note("RewardedVideoAdRewardedEvent: " + placement.getRewardAmount() + " " + placement.getRewardName());
    }

    void InterstitialAdClosedEvent()
    {
        // The service's events stay hooked while the manager is disabled, so this can arrive when
        // no routine should be started. The advert is then not reloaded here; the next
        // ShowInterstitial asks again.
        if (isActiveAndEnabled) StartRoutine("RequestInterstitialCR");
        Note("InterstitialAdClosedEvent");
    }

    /// <summary>
    /// Logged without being remembered, since ShowRewardedVideo asks the service itself at the
    /// moment of showing.
    /// </summary>
    void RewardedVideoAvailabilityChangedEvent(bool available) => Note("RewardedVideoAvailabilityChangedEvent: " + available);
    void RewardedVideoAdOpenedEvent() => Note("RewardedVideoAdOpenedEvent");
    void RewardedVideoAdClosedEvent() => Note("RewardedVideoAdClosedEvent");
    void RewardedVideoAdStartedEvent() => Note("RewardedVideoAdStartedEvent");
    void RewardedVideoAdEndedEvent() => Note("RewardedVideoAdEndedEvent");
    /// <summary>
    /// A failed show does not reach the game: the stored callback is not called.
    /// </summary>
    void RewardedVideoAdShowFailedEvent(AdError e) => Note("RewardedVideoAdShowFailedEvent: " + Of(e));
    void RewardedVideoAdClickedEvent(AdPlacementInfo p) => Note("RewardedVideoAdClickedEvent: " + p.getRewardName());
    void InterstitialAdReadyEvent() => Note("InterstitialAdReadyEvent");
    void InterstitialAdShowSucceededEvent() => Note("InterstitialAdShowSucceededEvent");
    void InterstitialAdClickedEvent() => Note("InterstitialAdClickedEvent");
    void InterstitialAdOpenedEvent() => Note("InterstitialAdOpenedEvent");
    void InterstitialAdLoadFailedEvent(AdError e) => Note("InterstitialAdLoadFailedEvent: " + Of(e));
    void InterstitialAdShowFailedEvent(AdError e) => Note("InterstitialAdShowFailedEvent: " + Of(e));
    void BannerAdLoadedEvent() => Note("BannerAdLoadedEvent");
    void BannerAdClickedEvent() => Note("BannerAdClickedEvent");
    void BannerAdScreenPresentedEvent() => Note("BannerAdScreenPresentedEvent");
    void BannerAdScreenDismissedEvent() => Note("BannerAdScreenDismissedEvent");
    void BannerAdLeftApplicationEvent() => Note("BannerAdLeftApplicationEvent");
    void BannerAdLoadFailedEvent(AdError e) => Note("BannerAdLoadFailedEvent: " + Of(e));
    void ImpressionSuccessEvent(ImpressionData d) { Note("ImpressionSuccessEvent: " + d); Note("ImpressionSuccessEvent allData: " + d.allData); }
    void RewardedVideoAdLoadedDemandOnlyEvent(string id) => Note("RewardedVideoAdLoadedDemandOnlyEvent: " + id);
    void RewardedVideoAdOpenedDemandOnlyEvent(string id) => Note("RewardedVideoAdOpenedDemandOnlyEvent: " + id);
    /// <summary>
    /// Unlike RewardedVideoAdRewardedEvent, this does not call the stored callback.
    /// </summary>
    void RewardedVideoAdRewardedDemandOnlyEvent(string id) => Note("RewardedVideoAdRewardedDemandOnlyEvent: " + id);
    void RewardedVideoAdClosedDemandOnlyEvent(string id) => Note("RewardedVideoAdClosedDemandOnlyEvent: " + id);
    void RewardedVideoAdClickedDemandOnlyEvent(string id) => Note("RewardedVideoAdClickedDemandOnlyEvent: " + id);
    void RewardedVideoAdLoadFailedDemandOnlyEvent(string id, AdError e) => Note("RewardedVideoAdLoadFailedDemandOnlyEvent: " + id + ", " + Of(e));
    void RewardedVideoAdShowFailedDemandOnlyEvent(string id, AdError e) => Note("RewardedVideoAdShowFailedDemandOnlyEvent: " + id + ", " + Of(e));
    void InterstitialAdReadyDemandOnlyEvent(string id) => Note("InterstitialAdReadyDemandOnlyEvent: " + id);
    void InterstitialAdClickedDemandOnlyEvent(string id) => Note("InterstitialAdClickedDemandOnlyEvent: " + id);
    void InterstitialAdOpenedDemandOnlyEvent(string id) => Note("InterstitialAdOpenedDemandOnlyEvent: " + id);
    void InterstitialAdClosedDemandOnlyEvent(string id) => Note("InterstitialAdClosedDemandOnlyEvent: " + id);
    void InterstitialAdLoadFailedDemandOnlyEvent(string id, AdError e) => Note("InterstitialAdLoadFailedDemandOnlyEvent: " + id + ", " + Of(e));
    void InterstitialAdShowFailedDemandOnlyEvent(string id, AdError e) => Note("InterstitialAdShowFailedDemandOnlyEvent: " + id + ", " + Of(e));
}

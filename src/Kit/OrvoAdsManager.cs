// OrvoAdsManager: the game's only door to adverts. A banner at the top, interstitials at named placements (the kit's
// own cross-promotion interstitial when the mediation service has none ready) and rewarded videos that pay through a
// callback. A bought advert removal silences banners and interstitials, never rewarded videos.
using System.Collections;

namespace Wavebreaker.Kit;

public sealed class OrvoAdsManager : Component
{
    public const string noAdsString = "OrvoNoAds_inapp";
    public const string RewardedComplete = "incentivized_result_complete";
    public const string RewardedTag = "Orvo_rewardedReceiveReward";

    public string _appKey = "";
    public bool isFromAwake;
    public bool _isDevBannerHide;
    public OnRewardedComplete? tmpOnRewardedComplete;
    public bool crossPromoInterstitialEnabled;

    static OrvoAdsManager? _instance;
    IKitAdMediation? sdk;
    bool subscribed;

    /// <summary>The live manager; when none is recorded, the one in the scene (then kept across scene loads).</summary>
    public static OrvoAdsManager? Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = Engine.CurrentOrNull == null ? null : FindObjectOfType<OrvoAdsManager>();
            if (_instance != null) DontDestroyOnLoad(_instance.sceneObject);
            return _instance;
        }
    }

    public static bool isInterstitialReady => KitServices.adMediation?.IsInterstitialReady() ?? false;

    public override void Awake()
    {
        if (_instance.IsAlive() && _instance != this) { Destroy(sceneObject); return; }
        _instance = this;
        DontDestroyOnLoad(sceneObject);
        isFromAwake = true;
    }

    public override void OnEnable()
    {
        if (_instance != this) return;
        CrossPromoInterstitial._onAdOpening += OnCrossPromoOpening;
        CrossPromoInterstitial._onAdClosed += OnCrossPromoClosing;
        // The service's events stay subscribed for the manager's whole life.
        if (!subscribed && KitServices.adMediation is IKitAdMediation s)
        {
            sdk = s;
            s.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
            s.InterstitialAdClosed += InterstitialAdClosedEvent;
            s.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
            s.Other += OtherEvent;
            subscribed = true;
        }
    }

    public override void OnDisable()
    {
        CrossPromoInterstitial._onAdOpening -= OnCrossPromoOpening;
        CrossPromoInterstitial._onAdClosed -= OnCrossPromoClosing;
    }

    public override void OnDestroy()
    {
        if (subscribed && sdk != null)
        {
            sdk.RewardedVideoAdRewarded -= RewardedVideoAdRewardedEvent;
            sdk.InterstitialAdClosed -= InterstitialAdClosedEvent;
            sdk.RewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
            sdk.Other -= OtherEvent;
        }
        subscribed = false;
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
        KitServices.adMediation?.Init(_appKey);
        InitializeMediationBanner();
        RequestMediationInterstitial();
    }

    void InitializeMediationBanner()
    {
        if (AdsRemoved()) return;
        KitServices.adMediation?.LoadBanner(BannerSize.Banner, BannerPosition.Top, nameof(PlaceholderName.Orvo_Banner));
    }

    /// <summary>True when the player bought advert removal (an integer other than 0 under "OrvoNoAds_inapp").</summary>
    bool AdsRemoved()
    {
        if (Prefs.GetInt(noAdsString, 0) == 0) return false;
        OrvoLogsManager.DebugLog(this, "NoAds IAP Purchased.");
        return true;
    }

    public void ShowInterstitial(PlaceholderName placeholderName)
    {
        if (AdsRemoved()) return;
        OrvoLogsManager.DebugLog(this, "ShowInterstitial: " + placeholderName);
        if (isInterstitialReady) KitServices.adMediation?.ShowInterstitial(placeholderName.ToString());
        else
        {
            OrvoLogsManager.DebugLog(this, "Mediation interstitial not ready");
            if (CrossPromoInterstitial.Instance is CrossPromoInterstitial cp && cp.isLoaded()) cp.showInterstitial();
        }
        StartRoutine("RequestInterstitialCR");
    }

    public IEnumerator RequestInterstitialCR()
    {
        yield return Wait.RealSeconds(0f);
        RequestMediationInterstitial();
    }

    public void RequestMediationInterstitial()
    {
        if (AdsRemoved() || isInterstitialReady) return;
        OrvoLogsManager.DebugLog(this, "RequestMediationInterstitial");
        KitServices.adMediation?.LoadInterstitial();
    }

    public void ShowRewardedVideo(PlaceholderName rewardedVideoPlacement, OnRewardedComplete rewardedcallback)
    {
        if (KitServices.adMediation is IKitAdMediation s && s.IsRewardedVideoAvailable())
        {
            tmpOnRewardedComplete = rewardedcallback;
            s.ShowRewardedVideo(rewardedVideoPlacement.ToString());
            return;
        }
        OrvoLogsManager.DebugLog(this, "Rewarded_Video_Not_Available_On" + rewardedVideoPlacement);
    }

    public void showBanner()
    {
        if (AdsRemoved()) return;
        _isDevBannerHide = false;
        if (crossPromoInterstitialEnabled) return; // its closing shows the banner
        KitServices.adMediation?.DisplayBanner();
    }

    public void hideBanner()
    {
        _isDevBannerHide = true;
        KitServices.adMediation?.HideBanner();
    }

    public void destroyBanner() => KitServices.adMediation?.DestroyBanner();

    void OnCrossPromoOpening(string type)
    {
        if (!_isDevBannerHide) KitServices.adMediation?.HideBanner();
        crossPromoInterstitialEnabled = true;
    }

    void OnCrossPromoClosing(string type)
    {
        if (!_isDevBannerHide) KitServices.adMediation?.DisplayBanner();
        crossPromoInterstitialEnabled = false;
    }

    public override void OnApplicationPause(bool paused)
    {
        OrvoLogsManager.DebugLog(this, "OnApplicationPause: " + paused);
        KitServices.adMediation?.OnApplicationPause(paused);
    }

    // ---- the service's events ---------------------------------------------------------------------

    void RewardedVideoAdRewardedEvent(string placement, string rewardName, int rewardAmount)
    {
        tmpOnRewardedComplete?.Invoke(RewardedComplete, RewardedTag);
        OrvoLogsManager.DebugLog(this, "RewardedVideoAdRewardedEvent: " + rewardAmount + " " + rewardName);
    }

    void InterstitialAdClosedEvent()
    {
        if (isActiveAndEnabled) StartRoutine("RequestInterstitialCR");
        OrvoLogsManager.DebugLog(this, "InterstitialAdClosedEvent");
    }

    void RewardedVideoAvailabilityChangedEvent(bool available) =>
        OrvoLogsManager.DebugLog(this, "RewardedVideoAvailabilityChangedEvent: " + available);

    void OtherEvent(string name, string details) =>
        OrvoLogsManager.DebugLog(this, name + "Event" + (string.IsNullOrEmpty(details) ? "" : ": " + details));
}

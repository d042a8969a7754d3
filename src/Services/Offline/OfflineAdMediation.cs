/*
 * Answers banner and interstitial loads with NoFill and show calls with NotReady, raised through
 * the failure events, so a caller gets its outcome the way it would from any mediation. Readiness
 * checks stay false and the remaining calls do nothing.
 */
namespace Wavebreaker.Services;

/// <summary>Ad mediation with no network behind it: nothing is ever ready, loads fail with no fill.</summary>
public sealed class OfflineAdMediation : IAdMediation
{
    /// <summary>
    /// Created once per instance, so handlers belong to this object; after
    /// PlatformServices.adMediation is replaced, they must be added again on the new one.
    /// </summary>
    public AdMediationEvents events { get; } = new();
    public bool isBannerVisible => false;
    public void Init(string appKey) { }
    public void LoadBanner(AdBannerSize size, AdBannerPosition position, string placementName) =>
        AdMediationEvents.Raise(events.BannerAdLoadFailed, new AdError(AdError.NoFill, "No fill: adverts are offline"), "BannerAdLoadFailed");
    public void DisplayBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }
    public void LoadInterstitial() =>
        AdMediationEvents.Raise(events.InterstitialAdLoadFailed, new AdError(AdError.NoFill, "No fill: adverts are offline"), "InterstitialAdLoadFailed");
    public bool IsInterstitialReady() => false;
    /// <summary>
    /// NotReady rather than NoFill, whether or not a load was tried first.
    /// </summary>
    public void ShowInterstitial(string placementName) =>
        AdMediationEvents.Raise(events.InterstitialAdShowFailed, new AdError(AdError.NotReady, "No interstitial is ready"), "InterstitialAdShowFailed");
    public bool IsRewardedVideoAvailable() => false;
    public void ShowRewardedVideo(string placementName) =>
        AdMediationEvents.Raise(events.RewardedVideoAdShowFailed, new AdError(AdError.NotReady, "No rewarded video is available"), "RewardedVideoAdShowFailed");
    public void OnApplicationPause(bool isPaused) { }
}

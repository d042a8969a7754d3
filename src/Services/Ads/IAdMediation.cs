// IAdMediation: the ad-mediation service the kit's ads manager drives: one banner, interstitials that load and
// then wait to be shown, rewarded videos kept loaded by the service, impression data. Everything is called and
// every event raised on the main thread.
namespace Wavebreaker.Services;

public interface IAdMediation
{
    /// <summary>The service's events; subscribe once, they are raised on the main thread.</summary>
    AdMediationEvents events { get; }

    /// <summary>Starts every ad format for the app; the first call wins, later ones are ignored.</summary>
    void Init(string appKey);

    /// <summary>Loads the one banner; BannerAdLoaded or BannerAdLoadFailed follows. A loaded banner shows unless hidden.</summary>
    void LoadBanner(AdBannerSize size, AdBannerPosition position, string placementName);
    void DisplayBanner();
    void HideBanner();
    /// <summary>Removes the banner; nothing shows until another one is loaded.</summary>
    void DestroyBanner();
    /// <summary>The banner exists and is displayed.</summary>
    bool isBannerVisible { get; }

    /// <summary>Asks for an interstitial; InterstitialAdReady or InterstitialAdLoadFailed follows, later.</summary>
    void LoadInterstitial();
    /// <summary>True only while a loaded interstitial waits to be shown.</summary>
    bool IsInterstitialReady();
    /// <summary>Plays the ready interstitial; Opened, ShowSucceeded and, when the player closes it, Closed follow.</summary>
    void ShowInterstitial(string placementName);

    /// <summary>The service keeps rewarded videos loaded by itself; true while one can be shown.</summary>
    bool IsRewardedVideoAvailable();
    /// <summary>Plays a rewarded video; RewardedVideoAdRewarded arrives only when the player earned the reward.</summary>
    void ShowRewardedVideo(string placementName);

    /// <summary>Forwarded on every pause and resume of the app.</summary>
    void OnApplicationPause(bool isPaused);
}

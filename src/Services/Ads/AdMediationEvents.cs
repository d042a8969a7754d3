// AdMediationEvents: every event the ad-mediation service raises, as multicast delegates the kit adds handlers
// to and the implementation invokes. Demand-only events carry the instance id of the advert that raised them.
namespace Wavebreaker.Services;

public sealed class AdMediationEvents
{
    // rewarded video
    public Action<AdPlacementInfo>? RewardedVideoAdRewarded;
    public Action<bool>? RewardedVideoAvailabilityChanged;
    public Action? RewardedVideoAdOpened, RewardedVideoAdClosed, RewardedVideoAdStarted, RewardedVideoAdEnded;
    public Action<AdError>? RewardedVideoAdShowFailed;
    public Action<AdPlacementInfo>? RewardedVideoAdClicked;

    // interstitial
    public Action? InterstitialAdReady, InterstitialAdShowSucceeded, InterstitialAdClicked, InterstitialAdOpened, InterstitialAdClosed;
    public Action<AdError>? InterstitialAdLoadFailed, InterstitialAdShowFailed;

    // banner
    public Action? BannerAdLoaded, BannerAdClicked, BannerAdScreenPresented, BannerAdScreenDismissed, BannerAdLeftApplication;
    public Action<AdError>? BannerAdLoadFailed;

    // impressions
    public Action<ImpressionData>? ImpressionSuccess;

    // demand-only rewarded video (instance id)
    public Action<string>? RewardedVideoAdLoadedDemandOnly, RewardedVideoAdOpenedDemandOnly, RewardedVideoAdRewardedDemandOnly,
        RewardedVideoAdClosedDemandOnly, RewardedVideoAdClickedDemandOnly;
    public Action<string, AdError>? RewardedVideoAdLoadFailedDemandOnly, RewardedVideoAdShowFailedDemandOnly;

    // demand-only interstitial (instance id)
    public Action<string>? InterstitialAdReadyDemandOnly, InterstitialAdClickedDemandOnly, InterstitialAdOpenedDemandOnly,
        InterstitialAdClosedDemandOnly;
    public Action<string, AdError>? InterstitialAdLoadFailedDemandOnly, InterstitialAdShowFailedDemandOnly;

    /// <summary>Calls a handler list, logging (not passing on) a handler that throws, so one bad handler stops nothing.</summary>
    public static void Raise(Action? handlers, string name)
    {
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); } catch (Exception e) { Debug.LogError($"ad event {name}: handler failed: {e}"); }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T arg, string name)
    {
        if (handlers == null) return;
        foreach (Action<T> h in handlers.GetInvocationList())
        {
            try { h(arg); } catch (Exception e) { Debug.LogError($"ad event {name}: handler failed: {e}"); }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b, string name)
    {
        if (handlers == null) return;
        foreach (Action<T1, T2> h in handlers.GetInvocationList())
        {
            try { h(a, b); } catch (Exception e) { Debug.LogError($"ad event {name}: handler failed: {e}"); }
        }
    }
}

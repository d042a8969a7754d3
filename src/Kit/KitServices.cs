// KitServices: the platform services the kit talks to, set once at start by the game (tests set their own).
// Each may be missing; the kit then skips the call.
namespace Wavebreaker.Kit;

public static class KitServices
{
    public static IKitEventAnalytics? eventAnalytics;
    public static IKitAppAnalytics? appAnalytics;
    public static IKitAdMediation? adMediation;

    public static void Clear()
    {
        eventAnalytics = null;
        appAnalytics = null;
        adMediation = null;
    }
}

public interface IKitEventAnalytics
{
    void Start(string applicationId, bool crashReporting, bool logging, bool verbose);
    void LogEvent(string name);
}

public interface IKitAppAnalytics
{
    /// <summary>Calls <paramref name="done"/> with the status ("available" when usable), possibly on a worker thread.</summary>
    void CheckDependencies(Action<string> done);
    void EnableCollection(bool on);
    void LogEvent(string name);
}

/// <summary>The ad-mediation service: one banner, interstitials and rewarded videos, with its events on the main thread.</summary>
public interface IKitAdMediation
{
    void Init(string appKey);
    void LoadBanner(BannerSize size, BannerPosition position, string placement);
    void DisplayBanner();
    void HideBanner();
    void DestroyBanner();
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial(string placement);
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo(string placement);
    void OnApplicationPause(bool paused);

    /// <summary>The player earned a rewarded video's reward: placement, reward name, amount.</summary>
    event Action<string, string, int>? RewardedVideoAdRewarded;
    event Action? InterstitialAdClosed;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    /// <summary>Every other event of the service, as the name of the event and its details.</summary>
    event Action<string, string>? Other;
}

// MatchKit: the match's calls into the services kit (adverts, analytics, cross-promotion) and the purchase handler,
// gathered in one place. Each reaches the kit's live instance and does nothing while that instance is missing.
using Wavebreaker.Kit;

namespace Wavebreaker.Game;

internal static class MatchKit
{
    /// <summary>Ad placement names, as sent to the ad service.</summary>
    public const string Pause = "Pause", RetryBtn = "RetryBtn", HomeBtn = "HomeBtn", Location1 = "Location1",
        RewardedLocation1 = "RewardedLocation1";

    /// <summary>The ad service's value for a rewarded video watched to its end.</summary>
    public const string RewardedComplete = OrvoAdsManager.RewardedComplete;

    public static void ShowBanner() => OrvoAdsManager.Instance?.showBanner();

    public static void HideBanner() => OrvoAdsManager.Instance?.hideBanner();

    public static void ShowInterstitial(string placement)
    {
        if (Enum.TryParse<PlaceholderName>(placement, out var p)) OrvoAdsManager.Instance?.ShowInterstitial(p);
    }

    /// <summary>Plays a rewarded video; <paramref name="completed"/> gets (result, callback name) when it ends.</summary>
    public static void ShowRewardedVideo(string placement, Action<string, string> completed)
    {
        if (Enum.TryParse<PlaceholderName>(placement, out var p)) OrvoAdsManager.Instance?.ShowRewardedVideo(p, (a, b) => completed(a, b));
    }

    /// <summary>True when the ad service has a rewarded video ready to show now.</summary>
    public static bool RewardedVideoAvailable() => FrontendKit.RewardedVideoAvailable();

    public static void LogEvent(string name) => OrvoAnalyticsManager.Instance?.LogEvent(name);

    /// <summary>The cross-promotion icons for the gameplay screen and the cross-promotion banner.</summary>
    public static void ShowCrossPromo()
    {
        CrossPromoClientController.Instance?.ShowIcons(CrossPromoClientController.ScreeName.GamePlay);
        CrossPromoBanner.Instance?.ShowCrossPromoBanner();
    }

    public static void HideCrossPromo()
    {
        CrossPromoClientController.Instance?.HideIcons();
        CrossPromoBanner.Instance?.HideCrossPromoBanner();
    }

    /// <summary>Adds health kits through the purchase handler; false when it is not there.</summary>
    public static bool PurchaseHealthKits(int quantity)
    {
        if (InAppsHandling.Instance is not InAppsHandling h) return false;
        h.PurchaseHealthKits(quantity);
        return true;
    }

    public static void PurchaseAds() => InAppsHandling.Instance?.PurchaseAds();
}

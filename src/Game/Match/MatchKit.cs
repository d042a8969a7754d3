// MatchKit: the match's calls into the services kit (adverts, analytics, cross-promotion) and the purchase handler,
// gathered in one place. Each reaches the kit's live instance and does nothing while that instance is missing;
// until the kit is part of the build every call is a no-op with the call it stands for noted beside it.
namespace Wavebreaker.Game;

internal static class MatchKit
{
    /// <summary>Ad placement names, as sent to the ad service.</summary>
    public const string Pause = "Pause", RetryBtn = "RetryBtn", HomeBtn = "HomeBtn", Location1 = "Location1",
        RewardedLocation1 = "RewardedLocation1";

    /// <summary>The ad service's value for a rewarded video watched to its end.</summary>
    public const string RewardedComplete = "incentivized_result_complete";

    public static void ShowBanner()
    {
        // kit: OrvoAdsManager.Instance?.showBanner();
    }

    public static void HideBanner()
    {
        // kit: OrvoAdsManager.Instance?.hideBanner();
    }

    public static void ShowInterstitial(string placement)
    {
        _ = placement;
        // kit: OrvoAdsManager.Instance?.ShowInterstitial(PlaceholderName.<placement>);
    }

    /// <summary>Plays a rewarded video; <paramref name="completed"/> gets (result, callback name) when it ends.</summary>
    public static void ShowRewardedVideo(string placement, Action<string, string> completed)
    {
        _ = placement; _ = completed;
        // kit: OrvoAdsManager.Instance?.ShowRewardedVideo(PlaceholderName.<placement>, (a, b) => completed(a, b));
    }

    public static void LogEvent(string name)
    {
        _ = name;
        // kit: OrvoAnalyticsManager.Instance?.LogEvent(name);
    }

    /// <summary>The cross-promotion icons for the gameplay screen and the cross-promotion banner.</summary>
    public static void ShowCrossPromo()
    {
        // kit: CrossPromoClientController.Instance?.ShowIcons(GamePlay); CrossPromoBanner.Instance?.ShowCrossPromoBanner();
    }

    public static void HideCrossPromo()
    {
        // kit: CrossPromoClientController.Instance?.HideIcons(); CrossPromoBanner.Instance?.HideCrossPromoBanner();
    }

    /// <summary>Adds health kits through the purchase handler; false when it is not there.</summary>
    public static bool PurchaseHealthKits(int quantity)
    {
        _ = quantity;
        // kit: InAppsHandling.Instance?.PurchaseHealthKits(quantity);
        return false;
    }

    public static void PurchaseAds()
    {
        // kit: InAppsHandling.Instance?.PurchaseAds();
    }
}

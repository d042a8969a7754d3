// FrontendKit: the front end's calls into the services kit (adverts, analytics, cross-promotion) and the purchase
// handler, gathered in one place. Each reaches the kit's live instance and does nothing while that instance is missing.
using Wavebreaker.Kit;

namespace Wavebreaker.Game;

internal static class FrontendKit
{
    // ---- the menu and the selection panel ---------------------------------------------------------

    /// <summary>Ad placement names, as sent to the ad service.</summary>
    public const string Item_Store = "Item_Store", Settings = "Settings", Location1 = "Location1", MainMenu = "MainMenu",
        MainMenuRewarded = "MainMenuRewarded";

    /// <summary>Screens the cross-promotion icons are shown for.</summary>
    public const string MainMenuScreen = "MainMenu", LoadingScreen = "Loading";

    /// <summary>The ad service's value for a rewarded video watched to its end.</summary>
    public const string RewardedComplete = "incentivized_result_complete";

    public static void ShowBanner() => OrvoAdsManager.Instance?.showBanner();

    public static void HideBanner() => OrvoAdsManager.Instance?.hideBanner();

    public static void ShowInterstitial(string placement)
    {
        if (Enum.TryParse<PlaceholderName>(placement, out var p)) OrvoAdsManager.Instance?.ShowInterstitial(p);
    }

    /// <summary>Plays a rewarded video; <paramref name="completed"/> gets (ad state, callback name) when it ends.</summary>
    public static void ShowRewardedVideo(string placement, Action<string, string> completed)
    {
        if (Enum.TryParse<PlaceholderName>(placement, out var p)) OrvoAdsManager.Instance?.ShowRewardedVideo(p, (a, b) => completed(a, b));
    }

    public static void LogEvent(string name) => OrvoAnalyticsManager.Instance?.LogEvent(name);

    /// <summary>The cross-promotion icons for a screen (<see cref="MainMenuScreen"/>, <see cref="LoadingScreen"/>).</summary>
    public static void ShowCrossPromoIcons(string screen)
    {
        if (Enum.TryParse<CrossPromoClientController.ScreeName>(screen, out var s)) CrossPromoClientController.Instance?.ShowIcons(s);
    }

    public static void HideCrossPromoIcons() => CrossPromoClientController.Instance?.HideIcons();

    /// <summary>Marks every weapon bought through the purchase handler.</summary>
    public static void UnlockAllWeapons() => InAppsHandling.Instance?.UnlockAllWeapons();
}

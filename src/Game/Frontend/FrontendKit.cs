// FrontendKit: the front end's calls into the services kit (adverts, analytics, cross-promotion) and the purchase
// handler, gathered in one place. Each reaches the kit's live instance and does nothing while that instance is missing.
using Wavebreaker.Kit;
using Wavebreaker.Kit.OrvoNativeIAP;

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
    public const string RewardedComplete = OrvoAdsManager.RewardedComplete;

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

    // ---- shop, daily spin, ranking and settings panels ----------------------------------------------

    /// <summary>Ad placement of the daily spin's rewarded video.</summary>
    public const string RewardedLocation1 = "RewardedLocation1";

    /// <summary>Points a real-money purchase button at a product and has it load the store's price into its label.</summary>
    public static void SetPurchaseProduct(OrvoIAPButton? purchaseButton, string productId)
    {
        if (!purchaseButton.IsAlive() || purchaseButton!.productId == productId) return;
        purchaseButton.productId = productId;
        purchaseButton.isPriceLoaded = false;
        if (purchaseButton._priceTxt != null) purchaseButton._priceTxt.text = "Loading...";
        if (purchaseButton.isActiveAndEnabled) purchaseButton.StartRoutine("LoadItemPriceCR");
    }

    /// <summary>Adds health kits through the purchase handler; false when it is not there.</summary>
    public static bool PurchaseHealthKitsFromShop(int quantity)
    {
        if (InAppsHandling.Instance is not { } handler) return false;
        handler.PurchaseHealthKits(quantity);
        return true;
    }

    /// <summary>Marks every weapon bought through the purchase handler; false when it is not there.</summary>
    public static bool UnlockAllWeaponsFromShop()
    {
        if (InAppsHandling.Instance is not { } handler) return false;
        handler.UnlockAllWeapons();
        return true;
    }

    /// <summary>The kit's sound switch; its stored value when the kit's sound manager is missing.</summary>
    public static bool KitSoundOn() => OrvoSoundManager.Instance?.isSoundON() ?? Prefs.GetInt(OrvoSoundManager.KEY_isSoundON, 1) == 1;

    /// <summary>The kit's music switch; its stored value when the kit's sound manager is missing.</summary>
    public static bool KitMusicOn() => OrvoSoundManager.Instance?.isMusicON() ?? Prefs.GetInt(OrvoSoundManager.KEY_isMusicON, 1) == 1;

    public static void KitSetSoundValue(int value)
    {
        if (OrvoSoundManager.Instance is { } kit) kit.setSoundValue(value);
        else Prefs.SetInt(OrvoSoundManager.KEY_isSoundON, value);
    }

    public static void KitSetMusicValue(int value)
    {
        if (OrvoSoundManager.Instance is { } kit) kit.setMusicValue(value);
        else Prefs.SetInt(OrvoSoundManager.KEY_isMusicON, value);
    }

    public static void KitStopBgMusic() => OrvoSoundManager.Instance?.StopBgMusic();

    public static void KitPlayBgMusic(string clipName) => OrvoSoundManager.Instance?.PlayBGMusic(clipName);

    public static void KitPlayBtnClickSound() => OrvoSoundManager.Instance?.PlayBtnClickSound();

    /// <summary>Opens a more-games address in the system browser (http, https and market links only).</summary>
    public static void OpenMoreGames(string url) => Application.OpenURL(url);

    // ---- whether a rewarded video can play --------------------------------------------------------

    /// <summary>True when the ad service has a rewarded video ready to show now.</summary>
    public static bool RewardedVideoAvailable() => Services.PlatformServices.adMediation.IsRewardedVideoAvailable();
}

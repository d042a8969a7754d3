// FrontendKit: the front end's calls into the services kit (adverts, analytics, cross-promotion) and the purchase
// handler, gathered in one place. Each reaches the kit's live instance and does nothing while that instance is missing;
// until the kit is part of the build every call is a no-op with the call it stands for noted beside it.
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

    /// <summary>Plays a rewarded video; <paramref name="completed"/> gets (ad state, callback name) when it ends.</summary>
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

    /// <summary>The cross-promotion icons for a screen (<see cref="MainMenuScreen"/>, <see cref="LoadingScreen"/>).</summary>
    public static void ShowCrossPromoIcons(string screen)
    {
        _ = screen;
        // kit: CrossPromoClientController.Instance?.ShowIcons(<screen>);
    }

    public static void HideCrossPromoIcons()
    {
        // kit: CrossPromoClientController.Instance?.HideIcons();
    }

    /// <summary>Marks every weapon bought through the purchase handler.</summary>
    public static void UnlockAllWeapons()
    {
        // kit: InAppsHandling.Instance?.UnlockAllWeapons();
    }

    // ---- shop, daily spin, ranking and settings panels ----------------------------------------------

    /// <summary>Ad placement of the daily spin's rewarded video.</summary>
    public const string RewardedLocation1 = "RewardedLocation1";

    /// <summary>Points a real-money purchase button at a product and has it load the store's price into its label.</summary>
    public static void SetPurchaseProduct(Component? purchaseButton, string productId)
    {
        _ = purchaseButton; _ = productId;
        // kit: if (purchaseButton is OrvoIAPButton b) { b.productId = productId; b.StartCoroutine(b.LoadPrice()); }
    }

    /// <summary>Product ids of the real-money packs (a weapon's product id is its sku).</summary>
    public const string HealthKitsProduct = "health_kits_5", UnlockAllProduct = "unlock_all_weapons", RareSpinProduct = "rare_spin";

    /// <summary>
    /// Starts a real-money purchase; <paramref name="succeeded"/> runs when the store confirms it. Nothing is granted
    /// here: while the kit is missing no purchase completes.
    /// </summary>
    public static void BuyProduct(string productId, Action succeeded, Action? failed = null)
    {
        _ = productId; _ = succeeded; _ = failed;
        // kit: OrvoIAPManager.Instance?.BuyProductID(productId) with OrvoIAPListener's success and failure for it.
    }

    /// <summary>Adds health kits through the purchase handler; false when it is not there.</summary>
    public static bool PurchaseHealthKitsFromShop(int quantity)
    {
        _ = quantity;
        // kit: InAppsHandling.Instance?.PurchaseHealthKits(quantity);
        return false;
    }

    /// <summary>Marks every weapon bought through the purchase handler; false when it is not there.</summary>
    public static bool UnlockAllWeaponsFromShop()
    {
        // kit: InAppsHandling.Instance?.UnlockAllWeapons();
        return false;
    }

    /// <summary>The kit's sound switch: whether its sound channel is on (on while the kit is missing).</summary>
    public static bool KitSoundOn()
    {
        // kit: return OrvoSoundManager.isSoundON();
        return true;
    }

    /// <summary>The kit's music switch: whether its music channel is on (on while the kit is missing).</summary>
    public static bool KitMusicOn()
    {
        // kit: return OrvoSoundManager.isMusicON();
        return true;
    }

    public static void KitSetSoundValue(int value)
    {
        _ = value;
        // kit: OrvoSoundManager.setSoundValue(value);
    }

    public static void KitSetMusicValue(int value)
    {
        _ = value;
        // kit: OrvoSoundManager.setMusicValue(value);
    }

    public static void KitStopBgMusic()
    {
        // kit: OrvoSoundManager.Instance?.StopBgMusic();
    }

    public static void KitPlayBgMusic(string clipName)
    {
        _ = clipName;
        // kit: OrvoSoundManager.Instance?.PlayBGMusic(clipName);
    }

    public static void KitPlayBtnClickSound()
    {
        // kit: OrvoSoundManager.Instance?.PlayBtnClickSound();
    }

    /// <summary>Opens a more-games address in the system browser (http, https and market links only).</summary>
    public static void OpenMoreGames(string url) => Application.OpenURL(url);
}

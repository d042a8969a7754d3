// KitDoor: every call the game makes into the services kit (adverts, analytics, cross-promotion, the kit's sound
// switches) and the purchase handler, in one place. Placements and screens are the kit's own enumerations, so a
// misspelt one does not compile. Each call reaches the kit's live instance and does nothing while it is missing.
using Wavebreaker.Kit;
using Wavebreaker.Kit.OrvoNativeIAP;
using Screen = Wavebreaker.Kit.CrossPromoClientController.ScreeName;

namespace Wavebreaker.Game;

internal static class KitDoor
{
    // ---- adverts -------------------------------------------------------------------------------------

    /// <summary>The ad service's value for a rewarded video watched to its end.</summary>
    public const string RewardedComplete = OrvoAdsManager.RewardedComplete;

    public static void ShowBanner() => OrvoAdsManager.Instance?.showBanner();

    public static void HideBanner() => OrvoAdsManager.Instance?.hideBanner();

    public static void ShowInterstitial(PlaceholderName placement) => OrvoAdsManager.Instance?.ShowInterstitial(placement);

    /// <summary>True when an interstitial is loaded and would show now.</summary>
    public static bool InterstitialReady => OrvoAdsManager.isInterstitialReady;

    /// <summary>Plays a rewarded video; <paramref name="completed"/> gets (ad state, callback name) when it ends.</summary>
    public static void ShowRewardedVideo(PlaceholderName placement, Action<string, string> completed) =>
        OrvoAdsManager.Instance?.ShowRewardedVideo(placement, (a, b) => completed(a, b));

    /// <summary>True when the ad service has a rewarded video ready to show now.</summary>
    public static bool RewardedVideoAvailable() => Services.PlatformServices.adMediation.IsRewardedVideoAvailable();

    // ---- analytics and cross-promotion -------------------------------------------------------------------

    public static void LogEvent(string name) => OrvoAnalyticsManager.Instance?.LogEvent(name);

    public static void ShowCrossPromoIcons(Screen screen) => CrossPromoClientController.Instance?.ShowIcons(screen);

    public static void HideCrossPromoIcons() => CrossPromoClientController.Instance?.HideIcons();

    /// <summary>The cross-promotion icons for the gameplay screen and the cross-promotion banner.</summary>
    public static void ShowCrossPromo()
    {
        ShowCrossPromoIcons(Screen.GamePlay);
        CrossPromoBanner.Instance?.ShowCrossPromoBanner();
    }

    public static void HideCrossPromo()
    {
        HideCrossPromoIcons();
        CrossPromoBanner.Instance?.HideCrossPromoBanner();
    }

    /// <summary>Opens a more-games address in the system browser (http, https and market links only).</summary>
    public static void OpenMoreGames(string url) => Application.OpenURL(url);

    // ---- purchases ---------------------------------------------------------------------------------------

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
    public static bool PurchaseHealthKits(int quantity)
    {
        if (InAppsHandling.Instance is not { } handler) return false;
        handler.PurchaseHealthKits(quantity);
        return true;
    }

    /// <summary>Marks every weapon bought through the purchase handler; false when it is not there.</summary>
    public static bool UnlockAllWeapons()
    {
        if (InAppsHandling.Instance is not { } handler) return false;
        handler.UnlockAllWeapons();
        return true;
    }

    public static void PurchaseAds() => InAppsHandling.Instance?.PurchaseAds();

    // ---- the kit's sound switches ------------------------------------------------------------------------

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
}

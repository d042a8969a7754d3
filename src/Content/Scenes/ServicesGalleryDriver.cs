// ServicesGalleryDriver: a developer's helper that shows one outside service on screen through the game's own
// calls, for looking at it (and for screenshots): it survives into the warehouse match and, once the service is
// ready, opens the pause menu (whose interstitial is the pause placement's), asks for a rewarded video, or starts
// a sandbox purchase of every weapon.
using Wavebreaker.Game;
using Wavebreaker.Kit;

namespace Wavebreaker.Content.Scenes;

public sealed class ServicesGalleryDriver : Component
{
    public enum Show { PauseInterstitial, RewardedVideo, Purchase }

    public Show show;
    bool done;

    /// <summary>Makes the driver and goes on to the warehouse match.</summary>
    public static void Begin(Show show)
    {
        var o = new SceneObject("ServicesGalleryDriver");
        o.DontDestroyOnLoad();
        o.AddComponent<ServicesGalleryDriver>().show = show;
        Prefs.SetInt(Constants.currentMap, Maps.WarehouseMap.Map);
        SceneLoader.Load(GameScenes.Map1);
    }

    public override void Update()
    {
        if (done || SceneLoader.ActiveScene?.name != GameScenes.Map1) return;
        switch (show)
        {
            case Show.PauseInterstitial when OrvoAdsManager.isInterstitialReady && SceneObject.FindObjectOfType<UIManager>() is { } hud:
                hud.ShowPauseMenu(true);
                done = true;
                break;
            case Show.RewardedVideo when OrvoAdsManager.Instance is { } ads && Services.PlatformServices.adMediation.IsRewardedVideoAvailable():
                ads.ShowRewardedVideo(PlaceholderName.RewardedLocation1, (state, tag) => Debug.Log($"gallery: rewarded {state} {tag}"));
                done = true;
                break;
            case Show.Purchase when StorePurchaser.m_StoreController != null && StorePurchaser.Instance is { } store:
                store.BuyProductID(InAppsHandling.UnlockAllProduct);
                done = true;
                break;
        }
    }
}

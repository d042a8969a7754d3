// ServicesGalleryDriver: a developer's helper that shows one outside service on screen through the game's own
// calls, for looking at it (and for screenshots): in a warehouse match built under the gallery scene's name, once
// the service is ready, it opens the pause menu (whose interstitial is the pause placement's), asks for a rewarded video, or starts
// a sandbox purchase of every weapon.
using Wavebreaker.Game;
using Wavebreaker.Kit;

namespace Wavebreaker.Content.Scenes;

public sealed class ServicesGalleryDriver : Component
{
    public enum Show { PauseInterstitial, RewardedVideo, Purchase }

    public Show show;
    bool done;

    /// <summary>Builds the warehouse match into <paramref name="scene"/> with the driver beside it.</summary>
    public static void Begin(Scene scene, Show show)
    {
        Prefs.SetInt(Constants.currentMap, Maps.WarehouseMap.Map);
        Maps.MapTable.Build(Maps.WarehouseMap.Map);
        new SceneObject("ServicesGalleryDriver").AddComponent<ServicesGalleryDriver>().show = show;
    }

    public override void Update()
    {
        if (done) return;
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
                store.BuyProductID(Products.UnlockAll.id);
                done = true;
                break;
        }
    }
}

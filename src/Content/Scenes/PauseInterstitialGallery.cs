// PauseInterstitialGallery: a developer scene that shows the pause menu's interstitial in the warehouse match
// (see ServicesGalleryDriver); start it with --scene ServicesGallery.Pause and a server named by services.url.
namespace Wavebreaker.Content.Scenes;

[SceneBuilder("ServicesGallery.Pause", 93)]
public static class PauseInterstitialGallery
{
    public static void Build(Scene scene) => ServicesGalleryDriver.Begin(scene, ServicesGalleryDriver.Show.PauseInterstitial);
}

// RewardedVideoGallery: a developer scene that shows a rewarded video counting down in the warehouse match
// (see ServicesGalleryDriver); start it with --scene ServicesGallery.Rewarded and a server named by services.url.
namespace Wavebreaker.Content.Scenes;

[SceneBuilder("ServicesGallery.Rewarded", 94)]
public static class RewardedVideoGallery
{
    public static void Build(Scene scene) => ServicesGalleryDriver.Begin(scene, ServicesGalleryDriver.Show.RewardedVideo);
}

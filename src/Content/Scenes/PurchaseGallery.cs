// PurchaseGallery: a developer scene that shows the sandbox store's confirmation of a purchase in the warehouse match
// (see ServicesGalleryDriver); start it with --scene ServicesGallery.Purchase and a server named by services.url.
namespace Wavebreaker.Content.Scenes;

[SceneBuilder("ServicesGallery.Purchase", 95)]
public static class PurchaseGallery
{
    public static void Build(Scene scene) => ServicesGalleryDriver.Begin(scene, ServicesGalleryDriver.Show.Purchase);
}

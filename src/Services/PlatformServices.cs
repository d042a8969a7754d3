// PlatformServices: where the kit and the game find the outside services. The host (the app's start-up, or a
// test) sets them once; until then each is an offline stand-in that does nothing harmful: no adverts fill,
// analytics events are dropped, the store never initialises, popups only log.
namespace Wavebreaker.Services;

public static class PlatformServices
{
    public static IAdMediation adMediation { get; set; } = new OfflineAdMediation();
    public static IEventAnalytics eventAnalytics { get; set; } = new OfflineEventAnalytics();
    public static IAppAnalytics appAnalytics { get; set; } = new OfflineAppAnalytics();
    public static IInAppStore inAppStore { get; set; } = new OfflineInAppStore();
    public static IPurchasePlugin purchasePlugin { get; set; } = new OfflinePurchasePlugin();
    public static INativePopup nativePopup { get; set; } = new OfflineNativePopup();
    /// <summary>Where the services draw; the game's interface sets its own, headless runs keep this one.</summary>
    public static IServiceViews views { get; set; } = new HeadlessServiceViews();

    /// <summary>Back to the offline stand-ins (tests call it between cases).</summary>
    public static void Reset()
    {
        (adMediation as IDisposable)?.Dispose();
        (eventAnalytics as IDisposable)?.Dispose();
        (appAnalytics as IDisposable)?.Dispose();
        (inAppStore as IDisposable)?.Dispose();
        adMediation = new OfflineAdMediation();
        eventAnalytics = new OfflineEventAnalytics();
        appAnalytics = new OfflineAppAnalytics();
        inAppStore = new OfflineInAppStore();
        purchasePlugin = new OfflinePurchasePlugin();
        nativePopup = new OfflineNativePopup();
        views = new HeadlessServiceViews();
    }
}

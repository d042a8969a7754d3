// ServicesBootstrap: puts the desktop's outside services in place before the first scene — the house adverts and
// the analytics collector of the services server named by "services.url" (empty: no adverts, and analytics events
// wait on disk for a run that names one), the sandbox store with its ledger beside the profile, the purchase plug-in bridge, the native alert and
// the overlay they draw on. Disposing it at quit keeps every queued event on disk and sends what it can.
using Wavebreaker.Content.Ui;
using Wavebreaker.Services;

namespace Wavebreaker.App;

static class ServicesBootstrap
{
    public static IDisposable Install(Engine engine, DesktopSettings settings, bool keepOnDisk = true)
    {
        Wavebreaker.Platform.Desktop.RaylibImageDecoder.Install(); // headless runs never touch the window code that would
        string url = settings.GetText(Wavebreaker.Kit.KitSettings.ServicesUrl);
        string package = Application.identifier;

        var collector = new AnalyticsCollector(url, new AnalyticsOutbox(keepOnDisk ? Path.Combine(DataPaths.UserDataDirectory, AnalyticsOutbox.FileName) : null), package);
        var ads = new HouseAdMediation(engine, url, package);
        var catalogue = new SandboxCatalogue();
        // the products that are not weapons at their own prices; weapons at the store's default
        foreach (var p in Wavebreaker.Game.Products.All)
            if (p.price is decimal price) catalogue.Set(p.id, p.title, price);
        var store = new SandboxStore(new PurchaseLedger(PreferenceStore.Current.FilePath), catalogue,
            () => settings.GetBool(Wavebreaker.Services.ServicesSettings.SandboxStoreFails));

        PlatformServices.eventAnalytics = new DesktopEventAnalytics(collector);
        PlatformServices.appAnalytics = new DesktopAppAnalytics(collector);
        PlatformServices.adMediation = ads;
        PlatformServices.inAppStore = store;
        PlatformServices.purchasePlugin = new SandboxPurchasePlugin(store);
        PlatformServices.nativePopup = new DesktopNativePopup();
        ServiceOverlay.Install();
        Debug.Log($"services: {(url.Length > 0 ? url : "no services server")} for adverts and analytics; sandbox store{(settings.GetBool(Wavebreaker.Services.ServicesSettings.SandboxStoreFails) ? " (failing on purpose)" : "")}");
        return new Installed(collector, ads, store);
    }

    sealed class Installed(AnalyticsCollector collector, HouseAdMediation ads, SandboxStore store) : IDisposable
    {
        public void Dispose()
        {
            ads.Dispose();
            collector.Dispose();
            store.Dispose();
            PlatformServices.Reset();
        }
    }
}

// The purchase plug-in bridge, the alert, and links that must never be opened.
using Wavebreaker.Kit.OrvoNativeIAP;
using Wavebreaker.Services;

namespace Wavebreaker.Kit.Tests;

/// <summary>
/// Puts recording doubles into the static PlatformServices slots, calls the bridge or the alert,
/// and compares the recorded calls in order. Plug-in replies travel the other way, from the
/// receiver the bridge handed over to the static OrvoIAPListener events. The bridge is a shared
/// single instance, so Dispose resets it before the fixture's own clean-up and the next test starts
/// without this one's plug-in. The link test needs no double: it clicks an advert view and reads
/// what Application opened.
/// </summary>
public class BridgeTests : KitFixture
{
    sealed class RecordingPlugin : IPurchasePlugin
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Stays null until the bridge is first made; the test then answers through it as the
        /// plug-in would.
        /// </summary>
        public IPurchasePluginReceiver? receiver;
        public void setContextAndActivity(IPurchasePluginReceiver r) { receiver = r; calls.Add("context"); }
        public void initializeIAPSdk() => calls.Add("init");
        public void getProductPrice(string productId) => calls.Add("price " + productId);
        public void purchaseProduct(string productId) => calls.Add("buy " + productId);
        public void restorePurchase() => calls.Add("restore");
    }

    sealed class RecordingPopup : INativePopup
    {
        public readonly List<string> shown = new();
        public bool isShowing => shown.Count > 0;
        public void showAlertBox(string msg) => shown.Add(msg);
    }

    public override void Dispose() { OrvoIAPAndroid.Reset(); base.Dispose(); }

    [Fact]
    public void TheBridgeMakesThePlugInOnceAndItsRepliesReachTheListener()
    {
        var plugin = new RecordingPlugin();
        PlatformServices.purchasePlugin = plugin;
        var bridge = OrvoIAPAndroid.getInstance();
        Assert.Same(bridge, OrvoIAPAndroid.getInstance());
        bridge.getProductPrice("ak47_gun");
        bridge.purchaseThisProduct("ak47_gun");
        bridge.restorePurchases();
        // Two getInstance calls still give one "context" and one "init", both ahead of the first
        // request.
        Assert.Equal(["context", "init", "price ak47_gun", "buy ak47_gun", "restore"], plugin.calls);
        var heard = new List<string>();
        OrvoIAPListener.purchaseSuccess += id => heard.Add("ok " + id);
        OrvoIAPListener.purchaseRestore += r => heard.Add("restored " + r.count);
        plugin.receiver!.purchaseSuccessfull("ak47_gun");
        plugin.receiver.purchaseRestored("""{"status":1,"count":1,"productIds":["ak47_gun"]}""");
        Assert.Equal(["ok ak47_gun", "restored 1"], heard);
    }

    [Fact]
    public void TheAlertGoesToThePlatformPopup()
    {
        var popup = new RecordingPopup();
        PlatformServices.nativePopup = popup;
        OrvoNativeAlert.showAlertBox("Saved!");
        Assert.Equal(["Saved!"], popup.shown);
        Assert.Same(popup, OrvoNativePopup.OrvoNativeAlertAndroid.orvoPopup);
    }

    /// <summary>
    /// Two cases carry shell text behind an accepted scheme, so a check of the prefix alone would
    /// let them through.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://store.example/a; rm -rf ~")]
    [InlineData("market://details?id=com.x;calc")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void AStoreLinkThatIsNotHttpHttpsOrAMarketLinkIsRefusedWithALine(string url)
    {
        var o = new SceneObject("cross");
        var view = o.AddComponent<CrossPromoInterstitial>();
        Step(1);
        view._crossPromoAppsData = [new AppDetails(url, null, "com.maker.alpha")];
        view.currentURL = url;
        // Loaded state is set by hand, which spares the test a fetch.
        view._isLoaded = true; view.maxCount = 3;
        view.OnClick();
        Assert.Empty(Application.openedUrls);
        Assert.True(Logged("OpenURL refused"));
        Assert.Equal(1, view.imprCount); // the click still closes the advert
    }
}

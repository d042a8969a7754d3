// The kit's purchase layer: the listener's events, the buttons, the restore and the restore report.
using Wavebreaker.Kit.OrvoNativeIAP;

namespace Wavebreaker.Kit.Tests;

/// <summary>
/// Drives the purchase layer without a shop: a recording store notes what the kit asks for, and the
/// tests play the shop's answers by calling the listener's static methods. Buttons and the restore
/// component hear those answers through the listener's events, so each is given a frame with
/// Step(1) before anything is raised. The fixture clears the listener's subscribers between tests,
/// which keeps one test's handlers out of the next. The second test class covers the sound
/// manager's switches and clips, and the rating link.
/// </summary>
public sealed class RecordingStore : IOrvoIAPStore
{
    public readonly List<string> calls = new();
    public void BuyProductID(string productId) => calls.Add("buy " + productId);
    public void getProductPrice(string productId) => calls.Add("price " + productId);
    public void RestorePurchases() => calls.Add("restore");
}

public class PurchaseLayerTests : KitFixture
{
    readonly RecordingStore shop = new();

    /// <summary>
    /// The fixture's constructor runs its reset before this body, so the store is set on a clean
    /// kit. The purchaser is static and must be cleared again in Dispose, or later tests would call
    /// this test's store.
    /// </summary>
    public PurchaseLayerTests() => OrvoIAPStore.purchaser = shop;
    public override void Dispose() { OrvoIAPStore.purchaser = null; base.Dispose(); }

    (OrvoIAPButton button, List<string> outcomes) Button(string product)
    {
        // Product and label are assigned only after the component is added, so callers step one
        // frame before they use the button. The outcomes list keeps the order in which the
        // button's own success and fail events fire.
        var o = new SceneObject("buy " + product);
        var b = o.AddComponent<OrvoIAPButton>();
        b.productId = product;
        var label = new SceneObject("price");
        label.transform.SetParent(o.transform, false);
        b._priceTxt = label.AddComponent<Text>();
        var outcomes = new List<string>();
        b.onPurchaseSuccess.AddListener(() => outcomes.Add("success"));
        b.onPurchaseFail.AddListener(() => outcomes.Add("fail"));
        return (b, outcomes);
    }

    [Fact]
    public void TheListenerRaisesEachEventAndLogsPrices()
    {
        var seen = new List<string>();
        OrvoIAPListener.purchaseSuccess += id => seen.Add("ok " + id);
        OrvoIAPListener.purchaseFail += e => seen.Add("fail " + e);
        OrvoIAPListener.purchaseRestore += r => seen.Add("restore " + r);
        OrvoIAPListener.OnProductPriceSuccess += (id, p) => seen.Add($"price {id} {p}");
        OrvoIAPListener.purchaseSuccessfull("remove_ads");
        OrvoIAPListener.purchaseFailed("UserCancelled");
        OrvoIAPListener.purchaseRestored("""{"status":1,"count":2,"productIds":["a","b"]}""");
        OrvoIAPListener.productPriceSuccessFull("ak47_gun", "$1.99");
        // The record's text writes each id as a space, its index in brackets, the id and a colon
        // between spaces, which is why two spaces follow "productIds:".
        Assert.Equal(["ok remove_ads", "fail UserCancelled", "restore status: 1 count: 2 productIds:  [0] a :  [1] b : ", "price ak47_gun $1.99"], seen);
        Assert.True(Logged(Kit("OrvoIAPListener", "ProductPriceInfoClassData: ak47_gun")));
        Assert.True(Logged(Kit("OrvoIAPListener", "ProductPriceInfoClassData: $1.99")));
    }

    /// <summary>
    /// A missing or wrongly typed status reads as -1 and a missing count as 0. Ids that are not
    /// strings are skipped before numbering: [1,"a"] gives "a" the index 0. The count is taken as
    /// reported, so 3 stands beside an empty id list.
    /// </summary>
    [Theory]
    [InlineData("""{"status":1,"count":0,"productIds":[]}""", 1, 0, "status: 1 count: 0 productIds: ")]
    [InlineData("""{"count":3}""", -1, 3, "status: -1 count: 3 productIds: ")]
    [InlineData("""{"status":"x","productIds":[1,"a"]}""", -1, 0, "status: -1 count: 0 productIds:  [0] a : ")]
    public void RestoreReportsReadIntoTheRecord(string json, int status, int count, string text)
    {
        IAPRestoreIDs? got = null;
        OrvoIAPListener.purchaseRestore += r => got = r;
        OrvoIAPListener.purchaseRestored(json);
        Assert.NotNull(got);
        Assert.Equal(status, got!.status);
        Assert.Equal(count, got.count);
        Assert.Equal(text, got.ToString());
    }

    /// <summary>
    /// Text that is no JSON, JSON that is not an object and empty text end alike: an error is
    /// logged and no subscriber is called.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void ARestoreReportThatDoesNotReadRaisesNothing(string json)
    {
        bool raised = false;
        OrvoIAPListener.purchaseRestore += _ => raised = true;
        OrvoIAPListener.purchaseRestored(json);
        Assert.False(raised);
        Assert.True(Logged("error: " + Kit("OrvoIAPListener", "purchaseRestored: not a restore report")));
    }

    [Fact]
    public void AButtonShowsLoadingThenAsksItsPriceAfterFiveRealSecondsAndShowsOnlyItsOwn()
    {
        var (b, _) = Button("ak47_gun");
        Step(1);
        Assert.Equal("Loading...", b._priceTxt!.text);
        // With the game clock stopped, only a wait on unscaled time can finish. 4.9 seconds are
        // about 294 frames and 0.2 seconds about 12 more, so the five-second mark falls between
        // the two checks.
        Time.timeScale = 0f;
        StepSeconds(4.9f);
        Assert.Empty(shop.calls);
        StepSeconds(0.2f);
        Assert.Equal(["price ak47_gun"], shop.calls);
        // Prices are broadcast to every button, so a button must compare the product id before it
        // takes one.
        OrvoIAPListener.productPriceSuccessFull("sniper_gun", "$5");
        Assert.False(b.isPriceLoaded);
        OrvoIAPListener.productPriceSuccessFull("ak47_gun", "$1.99");
        Assert.True(b.isPriceLoaded);
        Assert.Equal("$1.99", b._priceTxt.text);
        Assert.True(Logged(Kit("OrvoIAPButton", "OnProductPriceSuccess Product ID: ak47_gun Price: $1.99")));
    }

    [Fact]
    public void AFailureReleasesEveryWaitingButtonAndASuccessOnlyItsOwn()
    {
        var (a, aOut) = Button("product_a");
        var (b, bOut) = Button("product_b");
        Step(1);
        // Both buttons now wait at once. A success carries a product id and so ends only the
        // matching wait, while a failure carries just an error text and has to end every wait.
        a.purchaseProduct(); b.purchaseProduct();
        Assert.Equal(["buy product_a", "buy product_b"], shop.calls);
        OrvoIAPListener.purchaseSuccessfull("product_a");
        Assert.Equal(["success"], aOut);
        Assert.Empty(bOut);
        Assert.True(b.isWaitingForOutcome);
        OrvoIAPListener.purchaseSuccessfull("product_a");
        Assert.Equal(["success"], aOut); // released: a second success reaches nothing
        // Button a waits again, so the one failure reaches both: a ends with success then fail, b
        // with fail alone.
        a.purchaseProduct();
        OrvoIAPListener.purchaseFailed("UserCancelled");
        Assert.Equal(["success", "fail"], aOut);
        Assert.Equal(["fail"], bOut);
        Assert.False(a.isWaitingForOutcome || b.isWaitingForOutcome);
    }

    [Fact]
    public void APriceReplyLeavesAWaitingButtonWaiting()
    {
        var (a, aOut) = Button("product_a");
        Step(1);
        a.purchaseProduct();
        // The price is for the very product being bought. Had it ended the wait, the success after
        // it would find no waiting button and the outcome list would stay empty.
        OrvoIAPListener.productPriceSuccessFull("product_a", "$1");
        OrvoIAPListener.purchaseSuccessfull("product_a");
        Assert.Equal(["success"], aOut);
    }

    [Fact]
    public void RestoreRecordsAdvertRemovalFromAnyReportedSuccess()
    {
        var o = new SceneObject("restore");
        var r = o.AddComponent<OrvoIAPRestore>();
        var got = new List<string>();
        r.onRestoreSuccess.AddListener(id => got.Add("ok " + id));
        r.onRestoreFail.AddListener(e => got.Add("fail '" + e + "'"));
        Step(1);
        r.fetchRestoreIds();
        Assert.Equal(["restore"], shop.calls);
        // Restored products arrive as ordinary successes. Each one is passed on, but only
        // "remove_ads" sets the stored flag to 1.
        OrvoIAPListener.purchaseSuccessfull("ak47_gun");
        Assert.Equal(0, Prefs.GetInt(OrvoAdsManager.noAdsString, 0));
        OrvoIAPListener.purchaseSuccessfull("remove_ads");
        Assert.Equal(1, Prefs.GetInt(OrvoAdsManager.noAdsString, 0));
        OrvoIAPListener.purchaseFailed("Unknown");
        // The failure is passed on with an empty text, not with the "Unknown" that the listener
        // was given.
        Assert.Equal(["ok ak47_gun", "ok remove_ads", "fail ''"], got);
        Assert.True(Logged("OrvoIAPRestore: callRestoreSuccess() Product ID: remove_ads"));
    }

    [Fact]
    public void WithoutARestoreComponentARemovalPurchaseIsNotRecordedHere()
    {
        OrvoIAPListener.purchaseSuccessfull("remove_ads");
        // HasKey is asked instead of GetInt because a stored 0 would look the same as a flag that
        // was never written.
        Assert.False(Prefs.HasKey(OrvoAdsManager.noAdsString));
    }
}

/// <summary>
/// Uses the fixture for its in-memory preferences, where the sound switches are kept, and for its
/// fixed application identifier, from which the market link is built.
/// </summary>
public class KitUtilityTests : KitFixture
{
    /// <summary>
    /// The manager is not handed its audio sources, so the order in which they are added, effects
    /// before music, tells them apart. Play-on-awake is off so that isPlaying can only come from
    /// the manager.
    /// </summary>
    OrvoSoundManager Sounds(out AudioSource sfx, out AudioSource music)
    {
        var o = new SceneObject("OrvoSoundManager");
        sfx = o.AddComponent<AudioSource>(); sfx.playOnAwake = false;
        music = o.AddComponent<AudioSource>(); music.playOnAwake = false;
        var m = o.AddComponent<OrvoSoundManager>();
        m._Clip_Btnclick = AudioClip.Create("click", new float[4410], 44100);
        m.audioClips = [AudioClip.Create("theme", new float[44100], 44100), AudioClip.Create("win", new float[44100], 44100)];
        Step(1);
        return m;
    }

    /// <summary>
    /// A null row stores nothing and shows that the switches start on. The row with 2 rules out a
    /// "not zero" test: only 1 counts as on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void SwitchesAreOnOnlyAtExactlyOne(int? stored, bool on)
    {
        var m = Sounds(out _, out _);
        if (stored is int v) { m.setSoundValue(v); m.setMusicValue(v); }
        Assert.Equal(on, m.isSoundON());
        Assert.Equal(on, m.isMusicON());
    }

    [Fact]
    public void ClipsPlayByNameAndAnUnknownMusicNameReplaysTheLastMusic()
    {
        var m = Sounds(out var sfx, out var music);
        m.PlaySound("win");
        Assert.Equal("win", sfx.clip?.name);
        Assert.True(sfx.isPlaying);
        // An unknown effect name clears the clip, so the previous sound is not repeated. Music
        // differs: below, an unknown name starts the last theme again.
        m.PlaySound("nope");
        Assert.Null(sfx.clip);
        m.PlayBGMusic("theme");
        m.StopBgMusic();
        Assert.False(music.isPlaying);
        m.PlayBGMusic("nope");
        Assert.Equal("theme", music.clip?.name);
        Assert.True(music.isPlaying);
        // With the music switch at 0, even a known name must leave the source stopped.
        m.setMusicValue(0);
        m.StopBgMusic();
        m.PlayBGMusic("theme");
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void RateUsOpensTheGamePageAsAMarketLink()
    {
        OrvoNativeRateUs.openNativeRateUs();
        Assert.Equal("market://details?id=com.wavebreaker.game", Application.openedUrls[^1]);
    }
}

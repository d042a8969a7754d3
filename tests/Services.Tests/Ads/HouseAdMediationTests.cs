/*
 * Runs HouseAdMediation against a test server and headless views and checks the events it raises.
 * Each test calls Make first, because ads is null until then; Settle then lets network answers
 * arrive, and Seconds plays out the time an advert is on screen. The engine is stepped by hand, so
 * game time moves on just when a test asks for it. Make turns events into short strings in heard,
 * which lets a test check their order as well as their presence.
 */
using Wavebreaker.Services.Tests.Server;

namespace Wavebreaker.Services.Tests.Ads;

public class HouseAdMediationTests : ServerTest
{
    readonly List<string> heard = new();
    readonly HeadlessServiceViews views = new();
    HouseAdMediation ads = null!;

    HouseAdMediation Make(string? url = null)
    {
        PlatformServices.views = views;
        Application.openedUrls.Clear();
        // Null alone selects the test server; another url is passed on unchanged, which the test
        // without a server relies on.
        ads = new HouseAdMediation(engine, url ?? server.url, "com.wavebreaker.game");
        var e = ads.events;
        e.InterstitialAdReady += () => heard.Add("ready");
        e.InterstitialAdLoadFailed += err => heard.Add("load failed: " + err.description);
        e.InterstitialAdOpened += () => heard.Add("opened");
        e.InterstitialAdClosed += () => heard.Add("closed");
        e.RewardedVideoAvailabilityChanged += a => heard.Add("available " + a);
        e.RewardedVideoAdStarted += () => heard.Add("video started");
        e.RewardedVideoAdEnded += () => heard.Add("video ended");
        e.RewardedVideoAdRewarded += p => heard.Add($"rewarded {p.placementName} {p.rewardName} {p.rewardAmount}");
        e.RewardedVideoAdClosed += () => heard.Add("video closed");
        e.BannerAdLoaded += () => heard.Add("banner loaded");
        e.BannerAdLoadFailed += err => heard.Add("banner failed");
        e.ImpressionSuccess += i => heard.Add("impression " + i.adUnit);
        return ads;
    }

    /// <summary>Frames until the requests in flight are answered and taken.</summary>
    void Settle()
    {
        // One round is not enough, because an advert takes two requests in turn: the fill answer
        // names a picture, which is then fetched. WithoutAServerNothingFillsAndFramesGoOn asserts
        // the count of six as well, so change both together.
        for (int i = 0; i < 6; i++) { ads.AwaitNetwork(); engine.Step(1f / 60f); }
    }

    /// <summary>
    /// Rounds to whole frames at 60 a second, so 3.1 gives 186 steps. The extra tenth that callers
    /// add keeps float error in the summed steps from ending just short of a limit.
    /// </summary>
    void Seconds(float s) { for (int i = 0; i < (int)MathF.Round(s * 60f); i++) engine.Step(1f / 60f); }

    [Fact]
    public void InterstitialLoadsShowsAndClosesOnlyAfterItsWait()
    {
        Make();
        ads.LoadInterstitial();
        Settle();
        Assert.True(ads.IsInterstitialReady());
        ads.ShowInterstitial("Pause");
        Assert.NotNull(views.fullScreen);
        Assert.False(ads.IsInterstitialReady());
        views.fullScreen!.Close();           // too early: ignored
        Assert.NotNull(ads.showing);
        Seconds(3.1f);
        Assert.True(views.fullScreen.canClose);
        views.fullScreen.Close();
        Assert.Null(views.fullScreen);
        // The whole list is compared, so the refused early Close must not have raised a closed
        // event of its own.
        Assert.Equal(new[] { "ready", "opened", "impression interstitial", "closed" }, heard);
    }

    [Fact]
    public void RewardedVideoPaysOnlyWhenWatchedToTheEnd()
    {
        Make();
        // Init by itself starts loading a rewarded video; interstitials and banners need their own
        // load call.
        ads.Init("key");
        Settle();
        Assert.True(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedVideo("RewardedLocation1");
        var show = views.fullScreen!;
        Assert.True(show.isRewarded);
        Assert.Equal(15, show.secondsLeft);
        Time.timeScale = 0f;                 // a paused game does not stop the video
        // Fourteen of the fifteen seconds leave 1 second and a progress of 14/15, about 0.933,
        // inside the range checked below.
        Seconds(14f);
        Assert.Equal(1, show.secondsLeft);
        Assert.InRange(show.progress, 0.9f, 0.95f);
        Assert.DoesNotContain(heard, h => h.StartsWith("rewarded"));
        Seconds(1.1f);
        Assert.Null(views.fullScreen);
        Assert.Equal(1, heard.Count(h => h.StartsWith("rewarded RewardedLocation1 Cash 1")));
        // The reward has to come after the video ends and before it closes, so a listener to the
        // closed event can count on it.
        int ended = heard.IndexOf("video ended"), paid = heard.FindIndex(h => h.StartsWith("rewarded")), closed = heard.IndexOf("video closed");
        Assert.True(ended < paid && paid < closed);
        Settle();
        Assert.True(ads.IsRewardedVideoAvailable()); // the next one loads by itself
    }

    [Fact]
    public void ClosingARewardedVideoEarlyEarnsNothing()
    {
        Make();
        ads.Init("key");
        Settle();
        ads.ShowRewardedVideo("MainMenuRewarded");
        Seconds(5f);
        views.fullScreen!.Close();
        // With the 5 seconds before, this runs well past the full 15, which would expose a
        // countdown that goes on after Close and pays late.
        Seconds(20f);
        Assert.Contains("video closed", heard);
        Assert.DoesNotContain(heard, h => h.StartsWith("rewarded"));
    }

    [Fact]
    public void AnUnfocusedAppStopsTheCountdown()
    {
        Make();
        ads.Init("key");
        Settle();
        ads.ShowRewardedVideo("RewardedLocation1");
        ads.OnApplicationPause(true);
        // Twice the length of the video passes while paused and the countdown must not move; after
        // the resume all 15 seconds still have to be played.
        Seconds(30f);
        Assert.Equal(15, views.fullScreen!.secondsLeft);
        ads.OnApplicationPause(false);
        Seconds(15.1f);
        Assert.Contains(heard, h => h.StartsWith("rewarded"));
    }

    [Fact]
    public void BannerShowsHidesAndStepsAsideForFullScreenAdverts()
    {
        Make();
        ads.LoadBanner(AdBannerSize.Banner, AdBannerPosition.Top, "Orvo_Banner");
        Settle();
        Assert.NotNull(views.banner);
        Assert.True(ads.isBannerVisible);
        // Hiding removes the view but keeps the loaded banner, so DisplayBanner can bring it back
        // without another load.
        ads.HideBanner();
        Assert.Null(views.banner);
        ads.DisplayBanner();
        Assert.NotNull(views.banner);

        ads.LoadInterstitial();
        Settle();
        ads.ShowInterstitial("Pause");
        Assert.Null(views.banner);
        Seconds(3.1f);
        views.fullScreen!.Close();
        Assert.NotNull(views.banner);

        views.ClickBanner();
        Assert.Single(Application.openedUrls);
        Assert.StartsWith("market://details?id=com.wavebreaker.", Application.openedUrls[0]);

        ads.DestroyBanner();
        Assert.Null(views.banner);
        ads.DisplayBanner();
        Assert.Null(views.banner); // nothing loaded any more
    }

    [Theory]
    [InlineData("")]                         // no server set
    [InlineData("http://127.0.0.1:1/")]      // nothing listening
    public void WithoutAServerNothingFillsAndFramesGoOn(string url)
    {
        Make(url);
        ads.Init("key");
        ads.LoadBanner(AdBannerSize.Banner, AdBannerPosition.Top, "Orvo_Banner");
        ads.LoadInterstitial();
        Settle();
        Assert.False(ads.IsInterstitialReady());
        Assert.False(ads.IsRewardedVideoAvailable());
        Assert.Null(views.banner);
        Assert.Contains(heard, h => h.StartsWith("load failed"));
        Assert.Contains("banner failed", heard);
        ads.ShowInterstitial("Pause");
        ads.ShowRewardedVideo("RewardedLocation1");
        Assert.Null(views.fullScreen);
        // Settle steps six frames and nothing else here steps any, so the count shows that failed
        // requests did not stop the loop.
        Assert.Equal(6 + 0, Time.frameCount);
    }

    /// <summary>
    /// Rows hold a label and an answer that must count as no fill. The quoted "true" comes with an
    /// id and a picture path, so the type of fill alone has to turn it down. The last row nests
    /// 5000 arrays, which must end as a failed load and not as an exception.
    /// </summary>
    public static TheoryData<string, string> BadFills() => new()
    {
        { "HTML instead of JSON", "<html><body>502 Bad Gateway</body></html>" },
        { "no fill", "{\"fill\":false}" },
        { "fill as a string", "{\"fill\":\"true\",\"id\":\"x\",\"image\":\"Ads/Images/inter-skyforge.jpg\"}" },
        { "picture on another host", "{\"fill\":true,\"id\":\"x\",\"image\":\"http://198.51.100.7/x.jpg\"}" },
        { "picture on another scheme", "{\"fill\":true,\"id\":\"x\",\"image\":\"file:///etc/passwd\"}" },
        { "missing picture", "{\"fill\":true,\"id\":\"x\",\"image\":\"Ads/Images/none.jpg\"}" },
        { "wrong format", "{\"fill\":true,\"id\":\"x\",\"format\":\"banner\",\"image\":\"Ads/Images/banner-harborrun.png\"}" },
        { "deeply nested", new string('[', 5000) + new string(']', 5000) },
    };

    [Theory]
    [MemberData(nameof(BadFills))]
    public void BadFillAnswersAreNoFill(string why, string answer)
    {
        server.faults.AnswerWith("/Ads/fill.json", System.Text.Encoding.UTF8.GetBytes(answer), "application/json");
        Make();
        ads.LoadInterstitial();
        Settle();
        Assert.False(ads.IsInterstitialReady(), why);
        Assert.Contains(heard, h => h.StartsWith("load failed"));
    }

    [Fact]
    public void APictureThatIsNotAnImageIsNoFill()
    {
        // The fault covers the pictures and leaves fill.json alone, so the fill is accepted and
        // the load fails at the picture, as the last assert confirms.
        server.faults.AnswerWith("/Ads/Images/", "<html>not a picture</html>"u8.ToArray(), "image/jpeg");
        Make();
        ads.LoadInterstitial();
        Settle();
        Assert.False(ads.IsInterstitialReady());
        Assert.Contains(heard, h => h.StartsWith("load failed: Advert picture failed"));
    }

    [Fact]
    public void ClickingAnAdvertOpensOnlySafeLinks()
    {
        // Both adverts get the same link, so the result does not depend on which of the two is
        // served.
        server.store.PutAdvert(new ServicesServer.HouseAdvert("inter-skyforge", "interstitial", "Sky Forge", "file:///etc/passwd; rm -rf ~", 0.7f));
        server.store.PutAdvert(new ServicesServer.HouseAdvert("inter-deepdive", "interstitial", "Deep Dive", "file:///etc/passwd; rm -rf ~", 0.5f));
        Make();
        ads.LoadInterstitial();
        Settle();
        ads.ShowInterstitial("Pause");
        views.fullScreen!.Click();
        Assert.Empty(Application.openedUrls);
    }
}

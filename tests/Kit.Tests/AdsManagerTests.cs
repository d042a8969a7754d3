// The ads manager: banner, interstitials with the cross-promotion fallback, rewarded videos and advert removal.
namespace Wavebreaker.Kit.Tests;

public class AdsManagerTests : KitFixture
{
    const string Mgr = "OrvoAdsManager";
    OrvoAdsManager ads = null!;
    CrossPromoInterstitial cross = null!;

    /// <summary>
    /// Builds the manager and the cross-promotion, runs their first frame and gives the
    /// cross-promotion one app to show. Preferences that startup should see must be set before this
    /// call.
    /// </summary>
    void Build(bool removed = false, bool withCrossPromo = true)
    {
        if (removed) Prefs.SetInt(OrvoAdsManager.noAdsString, 1);
        var o = new SceneObject("OrvoAdsManager");
        ads = o.AddComponent<OrvoAdsManager>();
        // Set after AddComponent but before the first frame, which is soon enough because the key
        // is read when the manager starts.
        ads._appKey = "key-1";
        var c = new SceneObject("CrossPromoInterstitial");
        cross = c.AddComponent<CrossPromoInterstitial>();
        var panel = new SceneObject("panel"); panel.transform.SetParent(c.transform, false); panel.SetActive(false);
        cross._interstitialPanel = panel;
        Step(1);
        if (withCrossPromo)
        {
            // Filled in by hand after the first frame, so no download is needed. With maxCount at
            // 3 the cross-promotion retires after three showings.
            cross._crossPromoAppsData = [new AppDetails("market://details?id=com.maker.alpha", null, "com.maker.alpha")];
            cross._isLoaded = true;
            cross.maxCount = 3;
        }
        // Drops the calls made by startup, so a test sees only what it caused itself.
        mediation.calls.Clear();
    }

    [Fact]
    public void StartInitialisesTheServiceLoadsTheTopBannerAndAnInterstitial()
    {
        var o = new SceneObject("OrvoAdsManager");
        o.AddComponent<OrvoAdsManager>()._appKey = "key-1";
        Step(1);
        Assert.Equal(["init key-1", "load banner Banner Top Orvo_Banner", "load interstitial"], mediation.calls);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void RemovalBeforeStartLoadsNoBannerShowsNoInterstitialButStillPlaysRewardedVideos()
    {
        // Built by hand instead of with Build, which would clear the startup calls checked here.
        // The removal key must be stored before the first frame.
        var o = new SceneObject("OrvoAdsManager");
        Prefs.SetInt(OrvoAdsManager.noAdsString, 1);
        ads = o.AddComponent<OrvoAdsManager>();
        Step(1);
        Assert.Equal(["init "], mediation.calls);
        Assert.True(Logged(Kit(Mgr, "NoAds IAP Purchased.")));
        mediation.calls.Clear();
        // An advert is ready, so an empty list shows that the removal stopped it and not a lack of
        // adverts. The two frames leave time for a delayed request to appear.
        mediation.interstitialReady = true;
        ads.ShowInterstitial(PlaceholderName.Pause);
        ads.showBanner();
        Step(2);
        Assert.Empty(mediation.calls);
        mediation.rewardedAvailable = true;
        string? got = null;
        // Rewarded videos are the player's choice and stay available after removal. The callback
        // gets a result and a second text, joined here so one comparison covers both.
        ads.ShowRewardedVideo(PlaceholderName.RewardedLocation1, (s, t) => got = s + "/" + t);
        mediation.Reward("RewardedLocation1");
        Assert.Equal(["show rewarded RewardedLocation1"], mediation.calls);
        Assert.Equal("incentivized_result_complete/Orvo_rewardedReceiveReward", got);
    }

    // A text under the removal key counts only when it spells a whole number; any other is set aside, not removal.
    [Theory]
    [InlineData("1", false)]
    [InlineData("yes", true)]
    public void OnlyAWholeNumberCountsAsRemoval(string stored, bool shown)
    {
        // "1" is read as the number 1 and blocks the advert; "yes" is no number, so the key counts
        // as unset and the advert shows.
        Prefs.SetString(OrvoAdsManager.noAdsString, stored);
        Build();
        mediation.interstitialReady = true;
        ads.ShowInterstitial(PlaceholderName.Pause);
        Assert.Equal(shown, mediation.calls.Contains("show interstitial Pause"));
    }

    [Fact]
    public void AReadyInterstitialIsShownByPlacementNameAndTheNextOneRequestedAFrameLater()
    {
        Build();
        mediation.interstitialReady = true;
        ads.ShowInterstitial(PlaceholderName.Level_Complete);
        Assert.Equal(["show interstitial Level_Complete"], mediation.calls);
        // The next advert is requested one frame after the showing, so the list holds only the
        // show call until this step.
        Step(1);
        Assert.Equal(["show interstitial Level_Complete", "load interstitial"], mediation.calls);
        Assert.False(cross.isShowing);
    }

    [Fact]
    public void WithoutAReadyInterstitialTheCrossPromotionShowsAndHidesTheBannerUntilItCloses()
    {
        Build();
        ads.showBanner();
        // interstitialReady was never set, so the manager falls back to the cross-promotion.
        ads.ShowInterstitial(PlaceholderName.Pause);
        Assert.True(cross.isShowing);
        Assert.True(ads.crossPromoInterstitialEnabled);
        Assert.False(mediation.bannerShown);
        ads.showBanner(); // asked while the cross-promotion is up: stays hidden
        Assert.False(mediation.bannerShown);
        // Closing brings the banner back because the game last asked for it to be shown.
        cross.hideInterstitial();
        Assert.True(mediation.bannerShown);
        Assert.False(ads.crossPromoInterstitialEnabled);
        Step(1);
        Assert.Contains("load interstitial", mediation.calls);
    }

    [Fact]
    public void ABannerHiddenByTheGameStaysHiddenThroughACrossPromotion()
    {
        Build();
        ads.showBanner();
        // Hiding sets _isDevBannerHide, which closing the cross-promotion respects. Without that
        // memory the banner would return although the game had turned it off.
        ads.hideBanner();
        ads.ShowInterstitial(PlaceholderName.Pause);
        cross.hideInterstitial();
        Assert.False(mediation.bannerShown);
        Assert.True(ads._isDevBannerHide);
    }

    [Fact]
    public void AfterTheCrossPromotionRetiresNothingTakesTheInterstitialPlace()
    {
        Build();
        // Each showing counts towards maxCount, and each must be closed before the next. After the
        // third, isLoaded turns false and the fourth request shows nothing.
        for (int i = 0; i < 3; i++) { ads.ShowInterstitial(PlaceholderName.Pause); cross.hideInterstitial(); }
        Assert.False(cross.isLoaded());
        ads.ShowInterstitial(PlaceholderName.Pause);
        Assert.False(cross.isShowing);
    }

    [Fact]
    public void AnUnavailableRewardedVideoLogsThePlacementAndNeverCallsBack()
    {
        Build();
        bool called = false;
        ads.ShowRewardedVideo(PlaceholderName.MainMenuRewarded, (_, _) => called = true);
        // A reward arriving after the refusal must find no callback; keeping it would pay for a
        // video that was never shown.
        mediation.Reward("MainMenuRewarded");
        Assert.False(called);
        Assert.True(Logged(Kit(Mgr, "Rewarded_Video_Not_Available_OnMainMenuRewarded")));
        Assert.Null(ads.tmpOnRewardedComplete);
    }

    [Fact]
    public void ClosingARewardedVideoEarlyPaysNothing()
    {
        Build();
        mediation.rewardedAvailable = true;
        int paid = 0;
        // Only the completed result is counted, as a caller that pays the player would do.
        ads.ShowRewardedVideo(PlaceholderName.RewardedLocation1, (s, _) => { if (s == "incentivized_result_complete") paid++; });
        mediation.CloseRewarded();
        Assert.Equal(0, paid);
        Assert.True(Logged(Kit(Mgr, "RewardedVideoAdClosedEvent")));
        // Closing does not drop the callback, so a reward reported after the close event is still
        // paid, once.
        mediation.Reward("RewardedLocation1");
        Assert.Equal(1, paid);
    }

    [Fact]
    public void AClosedInterstitialRequestsTheNext()
    {
        Build();
        mediation.CloseInterstitial();
        // The request comes a frame after the close, as it does after a showing.
        Step(1);
        Assert.Equal(["load interstitial"], mediation.calls);
    }

    [Fact]
    public void ASecondManagerInALaterSceneDestroysItselfAndTheFirstKeepsItsCallback()
    {
        Build();
        mediation.rewardedAvailable = true;
        int paid = 0;
        ads.ShowRewardedVideo(PlaceholderName.RewardedLocation1, (_, _) => paid++);
        // The first manager has to survive the scene change together with its pending callback.
        // The second finds Instance taken and destroys itself, and two frames give it time to do
        // so.
        engine.scenes.LoadNow("Second");
        var second = new SceneObject("OrvoAdsManager").AddComponent<OrvoAdsManager>();
        Step(2);
        Assert.False(second.IsAlive());
        Assert.Same(ads, OrvoAdsManager.Instance);
        mediation.Reward("RewardedLocation1");
        // Exactly one payment shows that the callback was neither lost nor called twice.
        Assert.Equal(1, paid);
    }

    [Fact]
    public void PauseAndResumeReachTheService()
    {
        Build();
        engine.SetFocus(false);
        // Losing focus reaches the service as a pause, and regaining it as a resume.
        engine.SetFocus(true);
        Assert.Equal(["pause True", "pause False"], mediation.calls);
    }

    [Fact]
    public void ARemovalBoughtDuringTheRunTakesEffectAtTheNextCallAndLeavesAShownBannerToTheGame()
    {
        Build();
        ads.showBanner();
        Assert.True(mediation.bannerShown);
        // Stored after startup, so the manager has to look at the preference on each call and not
        // keep the answer from its start.
        Prefs.SetInt(OrvoAdsManager.noAdsString, 1);
        mediation.interstitialReady = true;
        mediation.calls.Clear();
        ads.ShowInterstitial(PlaceholderName.Pause);
        ads.showBanner();
        ads.RequestMediationInterstitial();
        Assert.Empty(mediation.calls);
        // Removal blocks new adverts but does not take down a banner already on screen; the game
        // has to call hideBanner itself.
        Assert.True(mediation.bannerShown);
        Assert.False(cross.isShowing);
        ads.hideBanner(); // hiding still works
        Assert.False(mediation.bannerShown);
    }
}

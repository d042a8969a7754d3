// The advert during play in the warehouse: the match freezes with the notice, the panel comes, and its resume
// button (pressed by the bot, as by a player) lets the match go on.
using Wavebreaker.Content.Tests.Maps;
using Wavebreaker.Game;
using Wavebreaker.Kit;
using Wavebreaker.Services;

namespace Wavebreaker.Content.Tests.KitViews;

/// <summary>
/// IDisposable is named again although the base class has it, so that the explicit Dispose below
/// takes over the interface call that xUnit makes.
/// </summary>
public class PlayAdvertTests : WarehouseFixture, IDisposable
{
    /// <summary>
    /// An interstitial is ready whenever asked for and a rewarded video never is. Showing one only
    /// notes its placement name, which lets a test check which advert was requested and how often.
    /// </summary>
    sealed class AlwaysReady : IAdMediation
    {
        public readonly List<string> shown = new();
        public AdMediationEvents events { get; } = new();
        public bool isBannerVisible => false;
        public void Init(string appKey) { }
        public void LoadBanner(AdBannerSize size, AdBannerPosition position, string placementName) { }
        public void DisplayBanner() { }
        public void HideBanner() { }
        public void DestroyBanner() { }
        public void LoadInterstitial() { }
        public bool IsInterstitialReady() => true;
        public void ShowInterstitial(string placementName) => shown.Add(placementName);
        public bool IsRewardedVideoAvailable() => false;
        public void ShowRewardedVideo(string placementName) { }
        public void OnApplicationPause(bool isPaused) { }
    }

    readonly AlwaysReady ads = new();

    /// <summary>
    /// The base constructor has already run here, and the mediation is set before any scene is
    /// loaded.
    /// </summary>
    public PlayAdvertTests() => PlatformServices.adMediation = ads;

    /// <summary>
    /// The plain Dispose() call reaches the base class's public method, not this one, because an
    /// explicit implementation cannot be called by its simple name. Without it the engine and the
    /// preference store would not be cleaned up.
    /// </summary>
    void IDisposable.Dispose() { PlatformServices.Reset(); Dispose(); }

    DuringGameplayAdScript Start(bool bot)
    {
        Load(GameModes.Normal, bot);
        new SceneObject("OrvoAdsManager").AddComponent<OrvoAdsManager>();
        var script = FindObjectOfType<DuringGameplayAdScript>()!;
        // Load has already stepped a frame with the script's own delay, so the new value is
        // followed by a resume that begins the cycle afresh.
        script.ad_Delay = 8f;
        script.ResumeClick(); // start the cycle again with the short interval
        return script;
    }

    static T? FindObjectOfType<T>() where T : class => SceneObject.FindObjectOfType<T>();

    /// <summary>
    /// The cast drops a part of a frame, so the time stepped can fall just short of s; the tests
    /// wait a little longer than the delays they check.
    /// </summary>
    void Seconds(float s) { for (int i = 0; i < (int)(s / Frame); i++) engine.Step(Frame); }

    [Fact]
    public void The_match_freezes_behind_the_notice_and_the_panel_shows_the_advert()
    {
        var script = Start(bot: false);
        // 0.2 seconds past the delay of 8, when the notice must be up and time stopped.
        Seconds(8.2f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(script.adLoading!.activeSelf);
        // The time scale is zero by now, so the panel has to arrive without game time moving on.
        Seconds(3.2f);
        Assert.True(script.panel!.activeSelf);
        Assert.Equal(["Location4"], ads.shown);
        script.panel.transform.FindDeep("ResumeButton")!.sceneObject.GetComponent<Button>()!.Press();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(script.panel.activeSelf);
    }

    [Fact]
    public void The_bot_presses_resume_so_a_bot_match_never_stays_frozen()
    {
        var script = Start(bot: true);
        // The same 8.2 seconds for the delay, then 3.3 for the notice; the further 0.2 below
        // leaves the bot time to press the button.
        Seconds(8.2f + 3.3f);
        Seconds(0.2f);
        Assert.False(script.panel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }
}

// The analytics manager: event names, gating, debug lines, the frame-rate measure and the quit event.
using Wavebreaker.Tests;

namespace Wavebreaker.Kit.Tests;

/// <summary>
/// Pins the exact text sent for each event, since reports are grouped by name and a changed
/// spelling would count as a new event. EventName and RoundFps are static, so no scene is needed.
/// </summary>
public class EventNameTests
{
    /// <summary>
    /// The number goes into the name only for members that have a place for it. Its sign is
    /// dropped: -7 gives 7, and int.MinValue gives 2147483648, which does not fit an int and which
    /// Math.Abs on an int would refuse with an exception. Values outside the enum, such as 33 and
    /// -1, give "unrecognized" instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(OrvoAnalyticsEvent.DomainName, 0, "DomainName")]
    [InlineData(OrvoAnalyticsEvent.VersionNo, 0, "VersionNo")]
    [InlineData(OrvoAnalyticsEvent.GameLaunch, 0, "GameLaunch")]
    [InlineData(OrvoAnalyticsEvent.PlayBtn, 0, "play_btn_click")]
    [InlineData(OrvoAnalyticsEvent.SettingsBtn, 0, "settings_btn_click")]
    [InlineData(OrvoAnalyticsEvent.RateUsBtn, 0, "rateus_btn_click")]
    [InlineData(OrvoAnalyticsEvent.RateUsInGame, 0, "rateus_in_game")]
    [InlineData(OrvoAnalyticsEvent.RateUsYes, 0, "rateus_yes")]
    [InlineData(OrvoAnalyticsEvent.RateUsNo, 0, "rateus_no")]
    [InlineData(OrvoAnalyticsEvent.MoreGamesBtn, 0, "moregames_btn_click")]
    [InlineData(OrvoAnalyticsEvent.ExitBtn, 0, "exit_btn_click")]
    [InlineData(OrvoAnalyticsEvent.HelpBtn, 0, "help_ban_click")]
    [InlineData(OrvoAnalyticsEvent.ShopOpen, 0, "shop_open")]
    [InlineData(OrvoAnalyticsEvent.WatchVideoUnlockLvl, 0, "watch_video_UnlockLVL")]
    [InlineData(OrvoAnalyticsEvent.WatchVideoEarnCoins, 0, "watch_video_EarnCoins")]
    [InlineData(OrvoAnalyticsEvent.PlayerPurchased, 3, "player_3_purchased")]
    [InlineData(OrvoAnalyticsEvent.PlayerSelect, 3, "player_3_selected")]
    [InlineData(OrvoAnalyticsEvent.VehiclePurchased, 4, "vehicle_4_purchased")]
    [InlineData(OrvoAnalyticsEvent.VehicleSelect, 4, "vehicle_4_selected")]
    [InlineData(OrvoAnalyticsEvent.WeaponPurchased, 2, "weapon_2_purchased")]
    [InlineData(OrvoAnalyticsEvent.WeaponSelect, 0, "weapon_0_selected")]
    [InlineData(OrvoAnalyticsEvent.ToolPurchased, 1, "tool_1_purchased")]
    [InlineData(OrvoAnalyticsEvent.ToolSelect, 1, "tool_1_selected")]
    [InlineData(OrvoAnalyticsEvent.ItemPurchased, 9, "item_9_purchased")]
    [InlineData(OrvoAnalyticsEvent.ItemSelect, 9, "item_9_selected")]
    [InlineData(OrvoAnalyticsEvent.InAppPurchased, 5, "iap_bundle_5_purchased")]
    [InlineData(OrvoAnalyticsEvent.LevelPlay, 12, "level_12_play")]
    [InlineData(OrvoAnalyticsEvent.LevelFailed, 12, "level_12_failed")]
    [InlineData(OrvoAnalyticsEvent.LevelComplete, -7, "level_7_complete")]
    [InlineData(OrvoAnalyticsEvent.GameModeSelected, 2, "gamemode_2_selected")]
    [InlineData(OrvoAnalyticsEvent.LevelComplete, int.MinValue, "level_2147483648_complete")]
    [InlineData(OrvoAnalyticsEvent.AppPauseEvent, 0, "app_pause")]
    [InlineData(OrvoAnalyticsEvent.AppResumeEvent, 0, "app_resume")]
    [InlineData(OrvoAnalyticsEvent.AppQuitEvent, 0, "app_quit")]
    [InlineData((OrvoAnalyticsEvent)33, 0, "unrecognized")]
    [InlineData((OrvoAnalyticsEvent)(-1), 5, "unrecognized")]
    public void EachMemberSendsItsName(OrvoAnalyticsEvent e, int n, string expected) =>
        Assert.Equal(expected, OrvoAnalyticsManager.EventName(e, n));

    /// <summary>
    /// A tie goes to the even neighbour, so 60.5 gives 60 but 61.5 gives 62. Infinity, which a
    /// division by zero time yields, becomes 0 because casting it to a long has no defined result.
    /// </summary>
    [Theory]
    [InlineData(60.5, 60)]
    [InlineData(61.5, 62)]
    [InlineData(59.49, 59)]
    [InlineData(0.5, 0)]
    [InlineData(double.PositiveInfinity, 0)]
    public void FrameRateRoundsHalfToEven(double measured, long expected) => Assert.Equal(expected, OrvoAnalyticsManager.RoundFps(measured));
}

public class AnalyticsManagerTests : KitFixture
{
    const string Mgr = "OrvoAnalyticsManager";

    /// <summary>A manager whose configuration has been applied from <paramref name="json"/> (the shipped text, no server).</summary>
    OrvoAnalyticsManager Configured(string json)
    {
        // Must be set before the manager is created. The root address points to a closed port, so
        // the server fetch fails and this text is the configuration applied.
        shippedConfiguration = json;
        Root(DomainName.BRELLIX_DOT_COM, LoopbackHttpServer.ClosedUrl());
        var m = Analytics();
        // The configuration arrives over several frames, so stepping continues until isStarted;
        // events logged earlier would not be judged by it.
        StepUntil(() => m.isStarted);
        // Startup can send events and write lines of its own. Clearing them lets the tests compare
        // whole lists and exact counts.
        events.events.Clear(); app.events.Clear();
        Debug.History.Clear();
        return m;
    }

    [Fact]
    public void OverloadsSendTheMemberNamesToBothServices()
    {
        var m = Configured("""{"AnalyticsEnabled": true, "AnalyticsIDs": {"EventAnalyticsID": "id"}}""");
        m.LogEvent(OrvoAnalyticsEvent.LevelComplete, -7);
        // Without a number the overload uses 0, hence weapon_0_selected. The unknown value 77 is
        // still sent, under "unrecognized", and a plain string goes out unchanged.
        m.LogEvent(OrvoAnalyticsEvent.WeaponSelect);
        m.LogEvent((OrvoAnalyticsEvent)77);
        m.LogEvent("level_1_play_Normal");
        Assert.Equal(["level_7_complete", "weapon_0_selected", "unrecognized", "level_1_play_Normal"], events.events);
        Assert.Equal(events.events, app.events);
        Assert.False(Logged("OrvoAnalytics EVENT:")); // debug off
    }

    [Fact]
    public void DebugModeWritesOneLineBeforeEachAcceptedEvent()
    {
        var m = Configured("""{"AnalyticsEnabled": true, "DebugMode": true, "AnalyticsIDs": {"EventAnalyticsID": "id"}}""");
        m.LogEvent("a"); m.LogEvent("b");
        // Comparing the filtered lines in order shows one line for each event and no more.
        Assert.Equal([Kit(Mgr, "OrvoAnalytics EVENT: a"), Kit(Mgr, "OrvoAnalytics EVENT: b")],
            Debug.History.Where(l => l.Contains("EVENT")).ToArray());
    }

    [Fact]
    public void DisabledAnalyticsDropEveryEventWithALineEach()
    {
        var m = Configured("""{"AnalyticsEnabled": false}""");
        m.LogEvent("a"); m.LogEvent("b");
        Assert.Empty(events.events);
        Assert.Empty(app.events);
        // The line is written again for each dropped event, not just for the first.
        Assert.Equal(2, CountLogged(Kit(Mgr, "Analytics are disabled From Server")));
    }

    [Fact]
    public void AnEmptyEventIdSendsToTheAppServiceAloneWithALineEachTime()
    {
        var m = Configured("""{"AnalyticsEnabled": true, "AnalyticsIDs": {"EventAnalyticsID": ""}}""");
        // An empty ID rules out the event service alone. The app service does not depend on it and
        // still gets both events.
        m.LogEvent("a"); m.LogEvent("b");
        Assert.Empty(events.events);
        Assert.Equal(["a", "b"], app.events);
        Assert.Equal(2, CountLogged(Kit(Mgr, "Event analytics ID is empty")));
    }

    [Fact]
    public void AFailedDependencyCheckKeepsTheAppServiceOut()
    {
        // Set before Configured because the dependency check is part of startup; a later change
        // would come too late to matter here.
        app.status = Services.AppAnalyticsDependencyStatus.UnavailableMissing;
        var m = Configured("""{"AnalyticsEnabled": true, "AnalyticsIDs": {"EventAnalyticsID": "id"}}""");
        m.LogEvent("a");
        Assert.Equal(["a"], events.events);
        Assert.Empty(app.events);
        Assert.False(OrvoAnalyticsManager.isAppAnalyticsReady);
    }

    [Fact]
    public void EventsBeforeTheCreationStepAreRefused()
    {
        // The object is inactive before the component is added, so its creation step does not run.
        // _AnalyticsEnabled is set to true by hand so that the refusal cannot come from disabled
        // analytics.
        var o = new SceneObject("inactive"); o.SetActive(false);
        var m = o.AddComponent<OrvoAnalyticsManager>();
        m._AnalyticsEnabled = true;
        m.LogEvent("a");
        m.LogFPSEvent();
        Assert.Equal(2, CountLogged("error: " + Kit(Mgr, "LOAD SPLASH SCREEN ANALYTICS NOT WORKING...")));
        Assert.Empty(events.events);
    }

    [Fact]
    public void TheFrameRateIsMeasuredOverTenSecondsOfGameTimeAndSentToTheEventServiceOnly()
    {
        var m = Configured("""{"AnalyticsEnabled": true, "DebugMode": true, "AnalyticsIDs": {"EventAnalyticsID": "id"}}""");
        m.LogFPSEvent();
        Assert.True(m.isCalculatingDeltaTime);
        // This gives 9.96 s of game time, just short of the end of the measurement.
        for (int i = 0; i < 498; i++) engine.Step(1f / 50f);  // 498 × 0.02 s: not yet 10 s
        Assert.DoesNotContain(events.events, e => e.StartsWith("FPS_"));
        Time.timeScale = 0f;
        for (int i = 0; i < 100; i++) engine.Step(1f / 50f);  // paused: the game-time wait stands still
        Assert.DoesNotContain(events.events, e => e.StartsWith("FPS_"));
        Time.timeScale = 1f;
        // Three more frames bring the game time to 10.02 s, past the ten-second mark.
        for (int i = 0; i < 3; i++) engine.Step(1f / 50f);
        // Frames of 0.02 s mean 1 / 0.02 = 50. Had the 100 paused frames been counted, about 601
        // frames over 10.02 s would have given 60.
        Assert.Equal(["FPS_50"], events.events);
        Assert.Empty(app.events);
        Assert.False(m.isCalculatingDeltaTime);
        Assert.True(Logged(Kit(Mgr, "OrvoAnalytics EVENT: FPS_50")));
    }

    [Fact]
    public void QuittingLogsTheQuitEvent()
    {
        Configured("""{"AnalyticsEnabled": true, "AnalyticsIDs": {"EventAnalyticsID": "id"}}""");
        // Configured emptied the list, so app_quit is the only event that quitting adds; a pause
        // event sent along with it would fail the test.
        engine.Quit();
        Assert.Equal(["app_quit"], events.events);
    }
}

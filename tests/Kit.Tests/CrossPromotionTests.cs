// The cross-promotion protocol against a loopback server, its failure rows and bad answers, and the three views.
using System.Text;

using Wavebreaker.Tests;

namespace Wavebreaker.Kit.Tests;

/// <summary>
/// Runs the cross-promotion fetch against a loopback server and checks the requests, the raised
/// lists, the log and the views. The base fixture holds the answers, which Respond reads at request
/// time, and gathers what the controller's static events deliver. A test sets the answers, then
/// calls Fetch, which makes the controller and steps until its routines have ended. Pictures are
/// asked for only once the group, the enable answer and the apps list have been accepted. The view
/// tests build their views before the fetch, because the lists are not raised again for late
/// listeners.
/// </summary>
public abstract class CrossPromoFixture : KitFixture
{
    protected const string Ctl = "CrossPromotionServerController";
    protected readonly LoopbackHttpServer server;
    /// <summary>
    /// The decoder is static, so the one found here is put back by Dispose; otherwise the
    /// replacement would reach tests that run later.
    /// </summary>
    readonly IImageDecoder? savedDecoder = ImageDecoding.decoder;
    /// <summary>
    /// These defaults let a fetch go through, but listJson starts as null and gives a 404, so a
    /// test that wants apps has to set it.
    /// </summary>
    protected string groupAnswer = "Group2", enableAnswer = "1";
    protected string? listJson;
    protected int listStatus = 200, groupStatus = 200;
    /// <summary>Per "Folder/package.ext": the raw answer to give instead of a good picture.</summary>
    protected readonly Dictionary<string, byte[]> pictureOverrides = new();
    protected readonly List<AppDetails> icons = new(), interstitials = new(), banners = new();
    /// <summary>
    /// Counted apart from the lists, because AddRange would hide an event raised with an empty list
    /// or one list split over several events.
    /// </summary>
    protected int iconEvents, interstitialEvents, bannerEvents;
    protected CrossPromotionServerController? controller;

    protected CrossPromoFixture()
    {
        ImageDecoding.decoder = new SizeDecoder();
        server = new LoopbackHttpServer(Respond);
        // Subscribed before a controller exists, so no raise can be missed.
        CrossPromotionServerController._onCrossPromoIconLoaded += l => { iconEvents++; icons.AddRange(l); };
        CrossPromotionServerController._onInterstitialLoaded += l => { interstitialEvents++; interstitials.AddRange(l); };
        CrossPromotionServerController._onCrossPromoBannerLoaded += l => { bannerEvents++; banners.AddRange(l); };
    }

    public override void Dispose()
    {
        server.Dispose();
        ImageDecoding.decoder = savedDecoder;
        base.Dispose();
    }

    byte[]? Respond(string path)
    {
        // The query plays no part in choosing the answer; tests check it through server.Paths,
        // which holds the full text.
        string p = path.Split('?')[0];
        if (!p.StartsWith("/CrossPromotion/")) return LoopbackHttpServer.Answer(404, "no");
        p = p["/CrossPromotion/".Length..];
        if (p == "GroupsController.php") return LoopbackHttpServer.Answer(groupStatus, groupAnswer);
        if (p == "EnableController.php") return LoopbackHttpServer.Ok(enableAnswer);
        if (p == "MoreApps.json") return listJson == null ? LoopbackHttpServer.Answer(404, "none") : LoopbackHttpServer.Answer(listStatus, listJson);
        // Looked up before the general picture rules, so one entry such as
        // "Banner/com.maker.beta.jpg" spoils one picture and leaves the others good.
        if (pictureOverrides.TryGetValue(p, out var raw)) return raw;
        // The extension is part of the rule: icons are .png, the other two kinds .jpg. A request
        // with the wrong one falls through to the 404, and the app would be missing from its list.
        if (p.StartsWith("Icons/") && p.EndsWith(".png")) return LoopbackHttpServer.Answer(200, Pictures.Png(), "image/png");
        if ((p.StartsWith("Interstitials/") || p.StartsWith("Banner/")) && p.EndsWith(".jpg")) return LoopbackHttpServer.Answer(200, Pictures.Jpeg(), "image/jpeg");
        return LoopbackHttpServer.Answer(404, "no");
    }

    /// <summary>
    /// For "Group2" and "com.maker.alpha" this gives {"Group2": ["com.maker.alpha"], "Group9":
    /// ["com.other.app"]}. The second group is a decoy: an app taken from the wrong group would
    /// show up in the results. Each entry is written as a string without escaping, so lists holding
    /// a number or null are spelled out by hand in their tests.
    /// </summary>
    protected static string List(string group, params string[] apps) =>
        "{\"" + group + "\": [" + string.Join(", ", apps.Select(a => "\"" + a + "\"")) + "], \"Group9\": [\"com.other.app\"]}";

    /// <summary>Starts the controller and steps until its fetch has ended: stopped with a line, or every loader done.</summary>
    protected void Fetch(DomainName domain = DomainName.BRELLIX_DOT_COM, string? url = null, bool named = true)
    {
        // A null url means the loopback server; only named = false leaves the base URL unset,
        // which is the case of a brand without a server.
        Root(domain, named ? url ?? server.url : null);
        var o = new SceneObject("CrossPromotion");
        controller = o.AddComponent<CrossPromotionServerController>();
        // Looks at this controller's routines alone. Those of other owners may run on after the
        // fetch, and waiting for them could keep the loop from ending.
        StepUntil(() => engine.routines.routines.All(r => r.isDone || r.Owner != controller));
        Step(2);
    }
}

/// <summary>
/// Each test makes one fetch and judges it by the raised lists, the paths the server saw and the
/// log lines.
/// </summary>
public class CrossPromotionProtocolTests : CrossPromoFixture
{
    [Fact]
    public void ThreeListsArriveInGroupOrderWithoutTheRunningApp()
    {
        // The running app stands between the two others, so one list shows both that it is removed
        // and that its neighbours keep their order.
        listJson = List("Group2", "com.maker.alpha", "com.wavebreaker.game", "com.maker.beta");
        Fetch();
        Assert.True(CrossPromotionServerController.CrossPromoEnabledFromServer);
        foreach (var list in new[] { icons, interstitials, banners })
        {
            Assert.Equal(["com.maker.alpha", "com.maker.beta"], list.Select(a => a.packageName));
            Assert.All(list, a => Assert.Equal(controller!.googleStoreBaseURL + a.packageName, a.url));
            Assert.All(list, a => Assert.NotNull(a.icon?.texture));
        }
        // One raise per kind with the complete list, not one per app or per finished picture.
        Assert.Equal(1, iconEvents); Assert.Equal(1, interstitialEvents); Assert.Equal(1, bannerEvents);
        var paths = server.Paths;
        Assert.Contains("/CrossPromotion/GroupsController.php?unique_identifier=com.wavebreaker.game", paths);
        Assert.Contains("/CrossPromotion/EnableController.php?unique_identifier=com.wavebreaker.game", paths);
        Assert.Contains(paths, p => p.StartsWith("/CrossPromotion/MoreApps.json?random="));
        Assert.Contains(paths, p => p.StartsWith("/CrossPromotion/Icons/com.maker.alpha.png?random="));
        Assert.Contains(paths, p => p.StartsWith("/CrossPromotion/Interstitials/com.maker.beta.jpg?random="));
        Assert.Contains(paths, p => p.StartsWith("/CrossPromotion/Banner/com.maker.beta.jpg?random="));
        // The running app is dropped before the loaders begin: its pictures are not even
        // requested.
        Assert.DoesNotContain(paths, p => p.Contains("com.wavebreaker.game.png") || p.Contains("Banner/com.wavebreaker.game"));
        Assert.True(Logged(Kit(Ctl, "icon Loading start For Package .... com.maker.alpha")));
    }

    public enum Row { UnknownPackage, Disabled, EnabledWithMore, GroupFailed, GroupRefused, ListFailed, NoDomain, NoServerNamed }

    /// <summary>
    /// The level is the start the line must have. An empty one requires the line to begin with the
    /// controller's own tag, so an error line would not match. The failed list is such a plain
    /// line, while a failed group request is an error.
    /// </summary>
    [Theory]
    [InlineData(Row.UnknownPackage, "error: ", "Package name missmatch")]
    [InlineData(Row.Disabled, "", "Cross Promotion Is Disabled From Server Side")]
    [InlineData(Row.EnabledWithMore, "", "Cross Promotion Is Disabled From Server Side")]
    [InlineData(Row.GroupFailed, "error: ", "HTTP/1.1 500")]
    [InlineData(Row.GroupRefused, "error: ", "Connection refused")]
    [InlineData(Row.ListFailed, "", "HTTP/1.1 404")]
    [InlineData(Row.NoDomain, "error: ", "Dear Developer Select Domain Name For Cross Promotion")]
    [InlineData(Row.NoServerNamed, "", "No server named for BRELLIX_DOT_COM; no cross promotion")] // asks no host
    public void AFailureBeforeTheLoadersEndsTheFetchWithItsLine(Row row, string level, string text)
    {
        listJson = List("Group2", "com.maker.alpha");
        string? url = null;
        var domain = DomainName.BRELLIX_DOT_COM;
        switch (row)
        {
            case Row.UnknownPackage: groupAnswer = "Unknown package"; break;
            case Row.Disabled: enableAnswer = "0"; break;
            // The answer is compared whole and untrimmed: "1" followed by a line break is not "1"
            // and counts as disabled.
            case Row.EnabledWithMore: enableAnswer = "1\n"; break;
            case Row.GroupFailed: groupStatus = 500; break;
            case Row.GroupRefused: url = LoopbackHttpServer.ClosedUrl(); break;
            // Makes Respond answer 404 for the list, after the group and the enable answer were
            // both good.
            case Row.ListFailed: listJson = null; break;
            case Row.NoDomain: domain = DomainName.FENNOX_DOT_COM; break;
        }
        Fetch(domain, url, named: row != Row.NoServerNamed);
        if (row is Row.NoDomain or Row.NoServerNamed) Assert.Empty(server.Paths);
        Assert.Contains(Debug.History, l => l.StartsWith(level + Kit(Ctl, "")) && l.Contains(text));
        // Holds for the failed list too, where the server did answer "1": that answer alone does
        // not set the flag.
        Assert.False(CrossPromotionServerController.CrossPromoEnabledFromServer);
        Assert.Equal(0, iconEvents + interstitialEvents + bannerEvents);
        Assert.DoesNotContain(server.Paths, p => p.Contains("Icons/"));
    }

    /// <summary>
    /// The group text is used as a key just as it came. "Group2" with a line break does not find
    /// "Group2", and "Group5" is not in the list at all. Both count as enabled because the list
    /// itself arrived.
    /// </summary>
    [Theory]
    [InlineData("Group2\n")]
    [InlineData("Group5")]
    public void AGroupMissingFromTheListRaisesNothingButCountsAsEnabled(string group)
    {
        groupAnswer = group;
        listJson = List("Group2", "com.maker.alpha");
        Fetch();
        Assert.True(CrossPromotionServerController.CrossPromoEnabledFromServer);
        Assert.Equal(0, iconEvents + interstitialEvents + bannerEvents);
    }

    [Fact]
    public void AListOfOnlyTheRunningAppRaisesNothing()
    {
        // Once the running app is removed nothing is left, and the events are then not raised,
        // rather than raised with an empty list.
        listJson = List("Group2", "com.wavebreaker.game");
        Fetch();
        Assert.True(CrossPromotionServerController.CrossPromoEnabledFromServer);
        Assert.Equal(0, iconEvents + interstitialEvents + bannerEvents);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("html")]
    [InlineData("truncated")]
    [InlineData("huge")]
    public void AnAppWhoseBannerFailsIsLeftOutOfTheBannerListOnly(string kind)
    {
        listJson = List("Group2", "com.maker.alpha", "com.maker.beta");
        // The "html" case comes with status 200, so a good status is not enough: the body has to
        // decode as a picture.
        pictureOverrides["Banner/com.maker.beta.jpg"] = kind switch
        {
            "missing" => LoopbackHttpServer.Answer(404, "gone"),
            "html" => LoopbackHttpServer.Answer(200, "<html><body>hi</body></html>"),
            "truncated" => LoopbackHttpServer.Answer(200, Pictures.Truncated(Pictures.Jpeg()), "image/jpeg"),
            _ => LoopbackHttpServer.Answer(200, Pictures.HugePng(), "image/png"),
        };
        // The other app loses its icon in the same fetch, so the three lists must differ: icons
        // keep beta, interstitials both, banners alpha. A failed picture costs an app its place in
        // that one list.
        pictureOverrides["Icons/com.maker.alpha.png"] = LoopbackHttpServer.Answer(200, Pictures.Truncated(Pictures.Png()), "image/png");
        Fetch();
        Assert.Equal(["com.maker.beta"], icons.Select(a => a.packageName));
        Assert.Equal(["com.maker.alpha", "com.maker.beta"], interstitials.Select(a => a.packageName));
        Assert.Equal(["com.maker.alpha"], banners.Select(a => a.packageName));
        Assert.True(Logged(Kit(Ctl, "Load Cross Promo Banner Error: ")));
        Assert.True(Logged(Kit(Ctl, "Load Cross Promo Icon Error: ")));
    }

    [Fact]
    public void EntriesThatAreNotPackageNamesAreRefusedAndNeverAskedFor()
    {
        // One good entry and seven bad ones: five strings, a number and a null. Each bad entry is
        // refused on its own with its own line, so the good one still loads.
        listJson = "{\"Group2\": [\"com.maker.alpha\", \"file:///etc/passwd\", \"com.x;rm -rf ~\", \"../../secret\", \"com.y.z&calc\", 42, null, \"https://evil.example/a\"]}";
        Fetch();
        Assert.Equal(["com.maker.alpha"], icons.Select(a => a.packageName));
        Assert.Equal(7, CountLogged("error: " + Kit(Ctl, "Refused an apps-list entry that is not a package name")));
        // Entries become part of the picture paths, so the check has to come before any request is
        // built from them.
        Assert.DoesNotContain(server.Paths, p => p.Contains("passwd") || p.Contains("secret") || p.Contains("rm") || p.Contains("evil"));
    }

    [Fact]
    public void AListOfHundredsOfAppsIsCapped()
    {
        var many = Enumerable.Range(0, 400).Select(i => "com.maker.app" + i).ToArray();
        listJson = List("Group2", many);
        Fetch();
        Assert.Equal(CrossPromotionServerController.MaxApps, icons.Count);
        // The first MaxApps names are kept in list order. The rest are not loaded but reported in
        // one line with their number, 400 less the limit.
        Assert.Equal(many.Take(CrossPromotionServerController.MaxApps), icons.Select(a => a.packageName));
        Assert.True(Logged($"Apps list names {400 - CrossPromotionServerController.MaxApps} apps over the limit"));
    }

    /// <summary>
    /// The bodies are no JSON at all, a group holding a string in place of an array, and an array
    /// where the groups object should be.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Group2\": \"com.maker.alpha\"}")]
    [InlineData("[\"com.maker.alpha\"]")]
    public void AnAppsListOfTheWrongShapeGivesNoApps(string json)
    {
        listJson = json;
        Fetch();
        Assert.Equal(0, iconEvents + interstitialEvents + bannerEvents);
    }
}

/// <summary>
/// BuildViews normally comes before Arrive so that the views are listening when the lists are
/// raised; the last test turns the order round. Clicks and showings are checked through the names
/// of the recorded analytics events.
/// </summary>
public class CrossPromoViewTests : CrossPromoFixture
{
    CrossPromoInterstitial interstitial = null!;
    CrossPromoClientController icon = null!;
    CrossPromoBanner banner = null!;
    RecordingEventAnalytics Sent => events;

    void BuildViews()
    {
        Analytics(enabled: true); // on from the scene, so clicks show as events
        interstitial = View<CrossPromoInterstitial>("Interstitial", (v, panel) => { v._interstitialPanel = panel; v._installButton = Child<Button>(panel); v._adImage = panel.GetComponent<Image>(); });
        icon = View<CrossPromoClientController>("Icon", (v, panel) =>
        {
            v._CrossPromoPannel = panel; v._crossPromoBtn = Child<Button>(panel); v._Bagde = panel.AddComponent<Image>();
            var hide = new SceneObject("hide"); hide.transform.SetParent(panel.transform, false); v._hideButton = hide;
            // The first entry serves MainMenu and the third GamePlay, as the positions asserted in
            // the tests show. The null between them is a slot without a layout, which the view has
            // to bear.
            v._crossPromoModel = [new CrossPromoModel { iconPosition = new Vector3(10, 20, 0), hideButtonShowstatus = CrossPromoClientController.StatusOfCrossButtonShow.YES },
                                  null!, new CrossPromoModel { iconPosition = new Vector3(-40, 5, 0), iconSize = new Vector2(90, 90) }];
        });
        banner = View<CrossPromoBanner>("Banner", (v, panel) => { v._CrossPromoPannel = panel; v._crossPromoBtn = Child<Button>(panel); });
        // Gives the new views a frame to start before a test goes on to raise the lists.
        Step(1);
    }

    /// <summary>
    /// The object stays inactive while wire fills the fields, and is switched on last, so the view
    /// does not wake with its panel and buttons still null. The panel is a child of its own, which
    /// lets it be hidden while the view's object stays active.
    /// </summary>
    static T View<T>(string name, Action<T, SceneObject> wire) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var panel = new SceneObject(name + " panel");
        panel.transform.SetParent(o.transform, false);
        panel.AddComponent<Image>();
        var v = o.AddComponent<T>();
        wire(v, panel);
        o.SetActive(true);
        return v;
    }

    static Button Child<T>(SceneObject panel)
    {
        var b = new SceneObject("button");
        b.transform.SetParent(panel.transform, false);
        b.AddComponent<Image>();
        return b.AddComponent<Button>();
    }

    void Arrive(params string[] apps)
    {
        // Analytics must stay on after the fetch has set a server. Respond answers 404 to the
        // manager's own request, since that path is outside /CrossPromotion/, and this shipped
        // text then takes its place.
        shippedConfiguration = """{"AnalyticsEnabled": true, "AnalyticsIDs": {"EventAnalyticsID": "id"}}""";
        listJson = List("Group2", apps);
        Fetch();
    }

    [Fact]
    public void ViewsStayHiddenAndEmptyUntilTheirListsArrive()
    {
        BuildViews();
        // A request to show made too early is remembered: nothing is visible yet, but the icon and
        // the banner appear when the lists arrive, without a second call.
        icon.ShowIcons(CrossPromoClientController.ScreeName.GamePlay);
        banner.ShowCrossPromoBanner();
        Assert.False(icon.isVisible);
        Assert.False(banner.isVisible);
        Assert.False(interstitial.isLoaded());
        Assert.False(icon._crossPromoBtn!.GetComponent<Image>()!.enabled);
        Assert.Equal(new Vector2(-40, 5), icon._CrossPromoPannel!.Rect().anchoredPosition); // laid out already
        Arrive("com.maker.alpha");
        Assert.True(icon.isVisible);
        Assert.True(banner.isVisible);
        Assert.True(interstitial.isLoaded());
    }

    [Fact]
    public void TwoAppsAllowSixInterstitialShowingsInTurn()
    {
        BuildViews();
        Arrive("com.maker.alpha", "com.maker.beta");
        var shown = new List<string>();
        // Each app allows three showings, so two apps give six, taken in turn.
        for (int i = 0; i < 6; i++)
        {
            Assert.True(interstitial.isLoaded());
            interstitial.showInterstitial();
            Assert.True(interstitial.isShowing);
            // Read before hiding, because closing the advert moves on to the next app.
            shown.Add(interstitial.currentPackage);
            interstitial.hideInterstitial();
            Assert.False(interstitial.isShowing);
        }
        Assert.Equal(["com.maker.alpha", "com.maker.beta", "com.maker.alpha", "com.maker.beta", "com.maker.alpha", "com.maker.beta"], shown);
        Assert.False(interstitial.isLoaded());
        // With the allowance used up, showing does nothing and sends no event, so the impressions
        // counted below stay at six.
        interstitial.showInterstitial();
        Assert.False(interstitial.isShowing);
        Assert.Equal(6, Sent.events.Count(e => e.StartsWith("cp_inter_Impr_")));
        Assert.Contains("cp_inter_Impr_com.maker.beta", Sent.events);
    }

    [Fact]
    public void InstallLogsTheClickOpensTheStoreAndCountsAsAShowing()
    {
        BuildViews();
        Arrive("com.maker.alpha", "com.maker.beta");
        interstitial.showInterstitial();
        interstitial._installButton!.Press();
        Assert.Contains("cp_inter_clk_com.maker.alpha", Sent.events);
        Assert.Equal(controller!.storeBaseURL + "com.maker.alpha", Application.openedUrls[^1]);
        Assert.False(interstitial.isShowing);
        // Closing by the install button counts like hideInterstitial: one showing is used and the
        // turn passes to beta.
        Assert.Equal(1, interstitial.imprCount);
        Assert.Equal("com.maker.beta", interstitial.currentPackage);
    }

    [Fact]
    public void IconAndBannerChangeEveryFiveRealSecondsAlsoWhilePaused()
    {
        BuildViews();
        Arrive("com.maker.alpha", "com.maker.beta", "com.maker.gamma");
        Assert.Equal("com.maker.alpha", icon.currentPackage);
        Assert.Equal("com.maker.alpha", banner.currentPackage);
        // Game time stands still from here, so only real time can drive the changes. Alpha is
        // still there at 4.9 s, beta has come at 5.1 s, gamma at 10.1 s, and alpha is back at 15.1
        // s.
        Time.timeScale = 0f;
        StepSeconds(4.9f);
        Assert.Equal("com.maker.alpha", icon.currentPackage);
        StepSeconds(0.2f);
        Assert.Equal("com.maker.beta", icon.currentPackage);
        Assert.Equal("com.maker.beta", banner.currentPackage);
        StepSeconds(5f);
        Assert.Equal("com.maker.gamma", icon.currentPackage);
        StepSeconds(5f);
        Assert.Equal("com.maker.alpha", icon.currentPackage); // wraps
        // The picture has to change together with the name, so the button must hold the very
        // sprite that came with alpha's entry.
        Assert.Same(icons.First(a => a.packageName == "com.maker.alpha").icon, icon._crossPromoBtn!.GetComponent<Image>()!.sprite);
        Time.timeScale = 1f;
        icon.OnClick();
        banner.OnClick();
        Assert.Contains("cp_icon_clk_com.maker.alpha", Sent.events);
        Assert.Contains("cp_banner_clk_com.maker.alpha", Sent.events);
    }

    [Fact]
    public void OneAppKeepsShowingAndTheCloseButtonHidesTheIconOnEveryScreen()
    {
        BuildViews();
        Arrive("com.maker.alpha");
        icon.ShowIcons(CrossPromoClientController.ScreeName.MainMenu);
        Assert.True(icon._hideButton!.activeSelf);
        Assert.Equal(new Vector2(10, 20), icon._CrossPromoPannel!.Rect().anchoredPosition);
        Assert.True(icon.isVisible);
        // The closing outlasts both the 11 seconds, time for two changes, and ShowIcons for
        // another screen. Only ShowIconsAfterHiddenInterval brings the icon back in this test.
        icon.HideBtnClick();
        StepSeconds(11f);
        icon.ShowIcons(CrossPromoClientController.ScreeName.GamePlay);
        Assert.False(icon.isVisible);
        // With a single app the turn comes back to the same entry, so the package does not change.
        Assert.Equal("com.maker.alpha", icon.currentPackage);
        icon.ShowIconsAfterHiddenInterval();
        Assert.True(icon.isVisible);
        icon.HideIcons();
        Assert.False(icon.isVisible);
    }

    [Fact]
    public void AViewMadeAfterTheListsArrivedReceivesNothingFromThatFetch()
    {
        // The lists are raised here with no view listening. Six seconds are longer than one change
        // interval, so a late delivery tied to that timer would show as well.
        Arrive("com.maker.alpha");
        BuildViews();
        StepSeconds(6f);
        Assert.False(interstitial.isLoaded());
        Assert.False(icon.isVisible);
    }
}

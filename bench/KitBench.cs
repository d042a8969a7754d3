// KitBench: what the services kit costs a frame on its own — its managers, the cross-promotion icon and banner
// rotating through their apps, and an analytics event sent every frame into the desktop queue (no server up) —
// measured as the difference to the same engine without the kit.
using System.Diagnostics;
using System.Reflection;
using Wavebreaker.Kit;
using Wavebreaker.Services;

namespace Wavebreaker.Bench;

public sealed class KitBench : IBench
{
    public string Name => "kit";

    const int Frames = 20_000;
    const float Frame = 1f / 60f;

    public void Run(string[] args)
    {
        double baseline = Measure(withKit: false);
        double withKit = Measure(withKit: true);
        Figures.Print("kit_idle_frame", Math.Max(0, withKit - baseline), "µs");
        Figures.Print("kit_frame_with_engine", withKit, "µs");

        // collector_events_per_s: events a loopback services server stores per second from one client (see below).
        CollectorFigure(args);
    }

    /// <summary>Median microseconds of a frame, over batches of frames after a warm-up.</summary>
    static double Measure(bool withKit)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wb-kitbench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var store = PreferenceStore.InMemory();
        var previous = PreferenceStore.Current;
        PreferenceStore.Current = store;
        using var outbox = new AnalyticsOutbox(Path.Combine(dir, withKit ? "kit.db" : "base.db"), 5000);
        using var collector = new AnalyticsCollector("http://127.0.0.1:9/", outbox, Application.identifier, background: false);
        PlatformServices.eventAnalytics = new DesktopEventAnalytics(collector);
        using var engine = new Engine(1);
        engine.scenes.Register("Bench", _ => { });
        engine.scenes.LoadNow("Bench");
        OrvoAnalyticsManager? analytics = null;
        if (withKit) analytics = BuildKit();
        for (int i = 0; i < 600; i++) engine.Step(Frame);

        var samples = new List<double>();
        var sw = new Stopwatch();
        const int Batch = 200;
        for (int b = 0; b < Frames / Batch; b++)
        {
            sw.Restart();
            for (int i = 0; i < Batch; i++)
            {
                analytics?.LogEvent("bench_event");
                engine.Step(Frame);
            }
            samples.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / Batch);
        }
        PreferenceStore.Current = previous;
        PlatformServices.Reset();
        OrvoAnalyticsServerController.Reset();
        CrossPromotionServerController.Reset();
        return Figures.Percentiles(samples).median;
    }

    /// <summary>The kit without a brand server (no network), analytics on, and the views given a list of four apps.</summary>
    static OrvoAnalyticsManager BuildKit()
    {
        var root = new SceneObject("OrvoAllPlugins");
        root.SetActive(false);
        root.AddComponent<OrvoAllPluginsDonotDestroy>()._domianNameURL = DomainName.NONE;
        var analytics = root.AddComponent<OrvoAnalyticsManager>();
        analytics._AnalyticsEnabled = true;
        analytics._adAnalyticsIDS = new OrvoAdAnalyticsIDS { _EventAnalyticsID = "bench" };
        root.AddComponent<OrvoAdsManager>();
        PlatformServices.eventAnalytics.Start(new EventAnalyticsOptions("bench"));
        var icon = View<CrossPromoClientController>(root, "icon", (v, panel, button) => { v._CrossPromoPannel = panel; v._crossPromoBtn = button; });
        var banner = View<CrossPromoBanner>(root, "banner", (v, panel, button) => { v._CrossPromoPannel = panel; v._crossPromoBtn = button; });
        root.SetActive(true);
        Engine.Current.Step(Frame); // Start subscribes the views

        var apps = Enumerable.Range(0, 4).Select(i => new AppDetails("market://details?id=com.bench.app" + i, new Sprite("app" + i, new Texture2D(8, 8)), "com.bench.app" + i)).ToList();
        Raise("_onCrossPromoIconLoaded", apps);
        Raise("_onCrossPromoBannerLoaded", apps);
        icon.ShowIcons(CrossPromoClientController.ScreeName.MainMenu);
        banner.ShowCrossPromoBanner();
        return analytics;
    }

    static T View<T>(SceneObject root, string name, Action<T, SceneObject, Button> wire) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.transform.SetParent(root.transform, false);
        var panel = new SceneObject(name + " panel");
        panel.transform.SetParent(o.transform, false);
        var b = new SceneObject(name + " button");
        b.transform.SetParent(panel.transform, false);
        b.AddComponent<Image>();
        var v = o.AddComponent<T>();
        wire(v, panel, b.AddComponent<Button>());
        return v;
    }

    /// <summary>Hands the views a list as the server client would once its pictures arrived.</summary>
    static void Raise(string eventName, List<AppDetails> apps)
    {
        var field = typeof(CrossPromotionServerController).GetField(eventName, BindingFlags.NonPublic | BindingFlags.Static);
        (field?.GetValue(null) as Delegate)?.DynamicInvoke(apps);
    }

    // ---- the collector's figure -------------------------------------------------------------------
    // collector_events_per_s belongs to the services server; it is printed from here so one suite gives both figures.
    static void CollectorFigure(string[] args)
    {
        _ = args;
        CollectorThroughput.Run();
    }
}

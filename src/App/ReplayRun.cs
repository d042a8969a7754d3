// ReplayRun: --replay FILE. The recording is read and checked before anything else; the run then uses the
// recorded profile and settings in memory (the player's profile folder is never opened or written), plays the
// recorded frames headless or in the window, and ends with the match line the recorded match printed.
using System.Globalization;
using Wavebreaker.Platform.Desktop;

namespace Wavebreaker.App;

static class ReplayRun
{
    /// <summary>The recording in <paramref name="file"/>, or null after one line on <paramref name="errors"/>.</summary>
    public static Recording? Load(string file, TextWriter errors)
    {
        var rec = RecordingFile.Read(file, out string problem);
        if (rec == null) errors.WriteLine($"Wavebreaker: cannot replay {file}: {problem}.");
        return rec;
    }

    /// <summary>A store in memory holding what the recorded match had stored.</summary>
    public static PreferenceStore StoreOf(Recording rec)
    {
        var store = PreferenceStore.InMemory();
        foreach (var (key, value) in rec.preferences)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }
        return store;
    }

    /// <summary>The recorded settings for this run; a replay contacts no server, whatever the match had named.</summary>
    public static void ApplySettings(Recording rec, DesktopSettings settings)
    {
        foreach (var (name, value) in rec.settings)
            if (settings.Override(name, value) is string problem) Debug.Log($"replay: setting \"{name}\" kept as this build has it ({problem})");
        settings.Override(SettingsRegistry.ServicesUrl.Name, "");
    }

    /// <summary>A replay plays what was recorded: options that would change the match are refused.</summary>
    public static string? RefuseChanges(AppOptions o)
    {
        if (o.settings.Count > 0) return "--set cannot change a replay; it plays with the recorded settings";
        if (o.mode != null || o.map != null || o.level != null || o.weapon != null || o.sceneGiven)
            return "--mode, --map, --level, --weapon and --scene cannot change a replay; it plays the recorded match";
        if (o.autoplayRequested) return "--autoplay cannot play a replay; it plays the recorded inputs";
        if (o.record != null) return "--record cannot record a replay";
        return null;
    }

    public static int RunHeadless(Engine engine, Recording rec, string file, HashPrinter? hashes, TextWriter errors)
    {
        var player = new ScenePlayer(engine, rec);
        player.Begin();
        while (!engine.quitRequested && player.StepFrame()) hashes?.AfterFrame();
        player.End();
        return Finish(player, file, errors);
    }

    public static int RunWindow(Engine engine, Recording rec, AppOptions o, DesktopSettings settings, TextWriter errors, HashPrinter? hashes)
    {
        var hostOptions = new DesktopHostOptions
        {
            // the interface is laid out against the window: the recorded size makes recorded clicks land alike
            width = rec.screenWidth,
            height = rec.screenHeight,
            vsync = settings.VSync,
            frameCap = settings.FrameCap,
            fieldOfView = settings.FieldOfView,
            screenshotPath = o.screenshot == null ? null : Path.GetFullPath(o.screenshot),
            title = $"Wavebreaker replay: {Path.GetFileName(o.replay)}",
        };
        using var host = DesktopHost.Open(engine, hostOptions, out string? failure);
        if (host == null)
        {
            errors.WriteLine($"Wavebreaker: no window: {failure}. On a machine without a display, run under xvfb-run or use --headless.");
            return 1;
        }
        var player = new ScenePlayer(engine, rec);
        var viewer = new ReplayViewer(host, player, () => hashes?.AfterFrame(), Summary(rec));
        player.Begin();
        viewer.Run(() => engine.quitRequested || o.frames is int n && player.framesPlayed >= n);
        player.End();
        return Finish(player, o.replay!, errors);
    }

    static int Finish(ScenePlayer player, string file, TextWriter errors)
    {
        if (player.problem == null) return 0;
        errors.WriteLine($"Wavebreaker: the replay of {file} stopped at frame {player.framesPlayed}: {player.problem}.");
        return 1;
    }

    /// <summary>"map 1 · Friend · level 5 · won · 2027-01-04 12:00", for lists and the replay bar.</summary>
    public static string Summary(Recording rec) => string.Create(CultureInfo.InvariantCulture,
        $"map {rec.Label("map") ?? "?"} · {rec.Label("mode") ?? "?"} · level {rec.Label("level") ?? "?"} · {rec.Label("result") ?? "?"} · {rec.Label("date") ?? ""}");
}

// ReplayRun: --replay FILE. The recording is read and checked before anything else; the run then uses the
// recorded profile and settings in memory (the player's profile folder is never opened or written), plays the
// recorded frames headless or in the window, and ends with the match line the recorded match printed.
using Wavebreaker.Platform.Desktop;

namespace Wavebreaker.App;

public static class ReplayRun
{
    /// <summary>The recording in <paramref name="file"/>, or null after one line on <paramref name="errors"/>.</summary>
    public static Recording? Load(string file, TextWriter errors)
    {
        var rec = RecordingFile.Read(file, out string problem);
        if (rec == null) errors.WriteLine($"Wavebreaker: cannot replay {file}: {problem}.");
        return rec;
    }

    /// <summary>
    /// The recorded number settings for this run (sensitivity, field of view, inversion…). The text settings are
    /// addresses (servers, the probe, the more-games link), bindings and the look: what a file says never names a
    /// host for this run to contact or open, so every address is cleared, and the rest keep this build's values
    /// (the recorded input is read by name, whatever the keys were bound to).
    /// </summary>
    public static void ApplySettings(Recording rec, DesktopSettings settings)
    {
        foreach (var (name, value) in rec.settings)
        {
            var setting = SettingsRegistry.Find(name);
            if (setting == null || setting.Kind == SettingKind.Text) continue;
            if (settings.Override(name, value) is string problem) Debug.Log($"replay: setting \"{name}\" kept as this build has it ({problem})");
        }
        foreach (var setting in SettingsRegistry.All)
            if (setting.Kind == SettingKind.Text && !SettingsRegistry.Bindings.Contains(setting) && setting != SettingsRegistry.GraphicsQuality &&
                settings.Override(setting.Name, "") != null)
                settings.Override(setting.Name, setting.DefaultText); // one that must not be empty takes this build's own value
    }

    /// <summary>A replay plays what was recorded: options that would change the match are refused.</summary>
    public static string? RefuseChanges(AppOptions o)
    {
        if (o.settings.Count > 0) return "--set cannot change a replay; it plays with the recorded settings";
        if (o.mode != null || o.map != null || o.level != null || o.weapon != null || o.sceneGiven)
            return "--mode, --map, --level, --weapon and --scene cannot change a replay; it plays the recorded match";
        if (o.autoplayRequested) return "--autoplay cannot play a replay; it plays the recorded inputs";
        if (o.record != null) return "--record cannot record a replay";
        if (o.acts.Count > 0) return "--act cannot play a replay; it plays the recorded inputs";
        return null;
    }

    internal static int RunHeadless(Engine engine, Recording rec, AppOptions o, HashPrinter? hashes, TextWriter errors)
    {
        var player = new ScenePlayer(engine, rec);
        player.Begin();
        while (!engine.quitRequested && !(o.frames is int n && player.framesPlayed >= n) && player.StepFrame()) hashes?.AfterFrame();
        player.End();
        return Finish(player, o.replay!, errors);
    }

    internal static int RunWindow(Engine engine, Recording rec, AppOptions o, DesktopSettings settings, TextWriter errors, HashPrinter? hashes)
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
        var viewer = new ReplayViewer(host, player, () => hashes?.AfterFrame(), Wavebreaker.Content.Menu.Panels.RecordingsList.Describe(rec))
        {
            holdAtEnd = o.screenshot == null && o.frames == null && o.seconds == null,
        };
        player.Begin();
        viewer.Run(() => engine.quitRequested || o.frames is int n && player.framesPlayed >= n);
        player.End();
        return Finish(player, o.replay!, errors);
    }

    /// <summary>Runs this program again with --replay <paramref name="file"/> and waits for it. The file comes from
    /// the recordings folder's listing and goes as one argument, never through a shell.</summary>
    public static void PlayBeside(string file, string? profile)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            // run as "dotnet Wavebreaker.dll": the host needs the program's own file first
            if (System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } dll && dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) &&
                !Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals(Path.GetFileNameWithoutExtension(dll), StringComparison.OrdinalIgnoreCase))
                start.ArgumentList.Add(dll);
            start.ArgumentList.Add("--replay");
            start.ArgumentList.Add(Path.GetFullPath(file));
            if (profile != null) { start.ArgumentList.Add("--profile"); start.ArgumentList.Add(Path.GetFullPath(profile)); }
            using var run = System.Diagnostics.Process.Start(start);
            run?.WaitForExit();
            if (run is { ExitCode: not 0 }) Debug.LogError($"replay of {file} ended with code {run.ExitCode}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogError($"replay of {file} could not start: {e.Message}");
        }
    }

    static int Finish(ScenePlayer player, string file, TextWriter errors)
    {
        if (player.problem == null) return 0;
        errors.WriteLine($"Wavebreaker: the replay of {file} stopped at frame {player.framesPlayed}: {player.problem}.");
        return 1;
    }
}

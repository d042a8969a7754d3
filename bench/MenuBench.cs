// menu: headless cost of a menu frame — the main panel, the weapon store with its model turning and the daily spin
// while a spin runs (press to stop) — and the time from process start to the first menu frame, through the boot's connection check answered
// by a loopback server. Options: --frames N (default 1200 a screen), --seed N, --set language=NAME (the menu in that
// language; texts are measured with the real fonts, as the window does, and their layout is timed as menu_text).
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Wavebreaker.Content;
using Wavebreaker.Content.Menu;
using Wavebreaker.Game;

namespace Wavebreaker.Bench;

public sealed class MenuBench : IBench
{
    public string Name => "menu";
    const float Frame = 1f / 60f;

    public void Run(string[] args)
    {
        int frames = Option(args, "--frames", 1200);
        int seed = Option(args, "--seed", 1);
        var previous = PreferenceStore.Current;
        PreferenceStore.Current = PreferenceStore.InMemory();
        var measurer = TextMetrics.measurer;
        Wavebreaker.Services.Localization.Load();
        string language = SetValue(args, "language") ?? "English";
        if (!Wavebreaker.Services.Localization.SetLanguage(language))
        {
            Console.WriteLine($"menu: no language \"{language}\"; known: {string.Join(", ", Wavebreaker.Services.Localization.AllLanguages)}");
            return;
        }
        Console.WriteLine($"menu: language {language}");
        TextMetrics.measurer = (line, size) => Wavebreaker.Platform.Desktop.TextShaper.Measure(line, size);
        try
        {
            Figures.Print("boot_to_menu", BootToMenu(seed), "ms");
            using var engine = new Engine(seed) { headless = true };
            GameScenes.RegisterAll(engine);
            engine.scenes.LoadNow(GameScenes.MainMenu);
            for (int i = 0; i < 60; i++) engine.Step(Frame);
            var menu = MainMenuScene.last!.menu;

            var all = new List<double>();
            var layout = new List<double>(3 * frames + 16); // sized up front: its growth would count as the menu's allocation
            var texts = new List<Text>();
            long bytes = 0, textBytes = 0, allText = 0;
            int measured = 0;
            foreach (var (name, panel) in new[] { ("main", MenuPanel.Main), ("store", MenuPanel.Store), ("spin", MenuPanel.Spin) })
            {
                menu.OpenPanel(panel);
                for (int i = 0; i < 120; i++) engine.Step(Frame); // the panel settles: first draws, pools filled
                int count = frames;
                if (name == "spin")
                {
                    // A spin runs 4 s (fast, then slow) before it stops on a prize: measure inside that.
                    StartSpin(menu.Panel(panel)!);
                    for (int i = 0; i < 5; i++) engine.Step(Frame);
                    count = Math.Min(frames, 220);
                }
                var times = new List<double>(count);
                LayOut(texts, true); // first sight of each line: shaped once
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < count; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    engine.Step(Frame);
                    long t1 = Stopwatch.GetTimestamp(), a1 = GC.GetAllocatedBytesForCurrentThread();
                    LayOut(texts, false);
                    textBytes += GC.GetAllocatedBytesForCurrentThread() - a1;
                    times.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                    layout.Add(Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
                }
                long used = GC.GetAllocatedBytesForCurrentThread() - before - textBytes;
                allText += textBytes;
                textBytes = 0;
                var (median, p99) = Figures.Percentiles(times);
                Console.WriteLine($"{name}: median {median:0.000} ms, p99 {p99:0.000} ms, {(double)used / count:0.#} B a frame");
                all.AddRange(times);
                bytes += used;
                measured += count;
            }
            Figures.Print("menu_frame_p99", Figures.Percentiles(all).p99, "ms");
            Figures.Print("menu_alloc", (double)bytes / Math.Max(1, measured), "B");
            // a line that changes (a clock's seconds) is shaped anew once; lines that stay cost a lookup
            Figures.Print("menu_text_p99", Figures.Percentiles(layout).p99, "ms");
            Figures.Print("menu_text_alloc", (double)allText / Math.Max(1, measured), "B");
        }
        finally
        {
            TextMetrics.measurer = measurer;
            Wavebreaker.Services.Localization.SetLanguage("English");
            PreferenceStore.Current = previous;
            SoundManager.Instance = null;
            Internet_Check_Script.Instance = null;
        }
    }

    /// <summary>What the window's drawer works out for every text shown each frame — the translated text, the size
    /// it fits at, its lines — with the real fonts' measures (painting and the GPU aside, which need a window).</summary>
    static void LayOut(List<Text> texts, bool collect)
    {
        if (collect)
        {
            texts.Clear();
            SceneObject.FindObjectsOfType(texts);
        }
        foreach (var t in texts)
        {
            if (!t.isActiveAndEnabled) continue;
            float size = t.drawnFontSize;
            string shown = t.shownText;
            if (shown.Length > 0) Wavebreaker.Platform.Desktop.TextShaper.Measure(shown, size * (Screen.height / 720f));
        }
    }

    static string? SetValue(string[] args, string name)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--set" && args[i + 1].StartsWith(name + "=", StringComparison.Ordinal)) return args[i + 1][(name.Length + 1)..];
        return null;
    }

    /// <summary>Presses the free wheel's spin button, as a player would, so the highlight runs fast and slows while measured.</summary>
    static void StartSpin(SceneObject panel)
    {
        var spin = panel.GetComponentInChildren<DailySpin>(true);
        if (spin?.freeSpinButton is { interactable: true } b) b.Press();
        else Console.WriteLine("spin: the free spin is not available; measuring the idle wheel");
    }

    /// <summary>Milliseconds from the start of this process to the first frame of "MainMenu", booting headless.</summary>
    static double BootToMenu(int seed)
    {
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var answering = Task.Run(() => Answer(server));
        string address = ConnectionProbe.address;
        ConnectionProbe.address = $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/";
        try
        {
            using var engine = new Engine(seed) { headless = true };
            GameScenes.RegisterAll(engine);
            engine.scenes.LoadNow(GameScenes.Boot);
            for (int i = 0; i < 100_000 && SceneLoader.ActiveScene?.name != GameScenes.MainMenu; i++)
            {
                engine.Step(Frame);
                ConnectionProbe.inFlight?.WaitForAnswer();
            }
            engine.Step(Frame);
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        finally
        {
            ConnectionProbe.address = address;
            server.Stop();
            Internet_Check_Script.Instance = null;
        }
    }

    static async Task Answer(TcpListener server)
    {
        while (true)
        {
            TcpClient client;
            try { client = await server.AcceptTcpClientAsync(); }
            catch { return; }
            using (client)
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                try { _ = await stream.ReadAsync(buffer); } catch { continue; }
                var reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
                try { await stream.WriteAsync(reply); } catch { }
            }
        }
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}

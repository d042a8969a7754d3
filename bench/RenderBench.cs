// render: frames per second in a 1280x720 window at the game's default graphics quality (needs a display; run
// under xvfb-run on a server): each map's level 1 with the bot playing, the Showroom, a field of 3,000 boxes, and
// a bare raylib anchor (1,000 instanced lit cubes) drawn in the same window, so that
// anchor_ratio = anchor fps / warehouse fps says how far the game is from what the machine draws.
// Options: --quality low|medium|high, --frames N (timed frames a scene, default 600), --small (640x360).
using System.Diagnostics;
using Wavebreaker.Content;
using Wavebreaker.Content.Bot;
using Wavebreaker.Game;
using Wavebreaker.Platform.Desktop;
using Wavebreaker.Platform.Desktop.Rendering;

namespace Wavebreaker.Bench;

public sealed class RenderBench : IBench
{
    public string Name => "render";

    public void Run(string[] args)
    {
        using var engine = new Engine(1);
        bool small = args.Contains("--small");
        int q = Array.IndexOf(args, "--quality");
        var level = GraphicsQuality.Medium;
        if (q >= 0 && (q + 1 >= args.Length || !RenderQuality.TryParse(args[q + 1], out level)))
        {
            Console.Error.WriteLine("render: --quality takes low, medium or high");
            return;
        }
        int f = Array.IndexOf(args, "--frames");
        int timed = f >= 0 && f + 1 < args.Length && int.TryParse(args[f + 1], out int n) && n > 0 ? n : 600;
        var options = new DesktopHostOptions { width = small ? 640 : 1280, height = small ? 360 : 720, vsync = false, frameCap = 0, quality = level };
        using var host = DesktopHost.Open(engine, options, out string? failure);
        if (host == null)
        {
            Console.Error.WriteLine($"render bench needs a display: {failure}");
            return;
        }
        Console.WriteLine($"render: GL renderer {GlInfo.Renderer()}, quality {host.renderer.Quality}");
        GameScenes.RegisterAll(engine);
        engine.scenes.Register("BenchBoxes", _ => BuildBoxes(3000));

        var previous = PreferenceStore.Current;
        PreferenceStore.Current = PreferenceStore.InMemory();
        double warehouse = 0, warehouseCpu = 0;
        try
        {
            foreach (int map in new[] { 0, 1, 2 })
            {
                var (fps, cpu) = MeasureMap(engine, host, map, timed);
                if (map == Wavebreaker.Content.Maps.WarehouseMap.Map) (warehouse, warehouseCpu) = (fps, cpu);
            }
        }
        finally
        {
            AutoplayBot.enabled = false;
            PreferenceStore.Current = previous;
        }
        engine.scenes.LoadNow(GameScenes.Showroom);
        Measure(host, "showroom", timed);
        engine.scenes.LoadNow("BenchBoxes");
        Measure(host, "boxes3000", timed);

        var (anchor, anchorCpu) = RenderAnchor.Measure(timed);
        Figures.Print("warehouse_fps", warehouse, "fps");
        Figures.Print("anchor_fps", anchor, "fps");
        Figures.Print("anchor_cpu_frame", anchorCpu, "ms");
        Figures.Print("anchor_ratio", warehouse > 0 ? anchor / warehouse : 0, "");
        Figures.Print("anchor_cpu_ratio", anchorCpu > 0 ? warehouseCpu / anchorCpu : 0, "");
    }

    /// <summary>Level 1 of a map in Normal mode, the bot playing and the player kept alive so the fight goes on.</summary>
    static (double fps, double cpu) MeasureMap(Engine engine, DesktopHost host, int map, int timed)
    {
        Constants.SetCurrentMode((int)GameModes.Normal);
        Constants.SetSelectedLevel(1);
        Prefs.SetInt(Constants.currentMap, map);
        AutoplayBot.enabled = true;
        string scene = map switch { 0 => GameScenes.Map0, 1 => GameScenes.Map1, _ => GameScenes.Map2 };
        engine.scenes.LoadNow(scene);
        engine.Step(1f / 60f);
        if (GameManager.Instance?.playerController is { } player) player.hitpoints = player.maxhitpoints = 1e9f;
        var result = Measure(host, $"map{map}", timed);
        if (map == Wavebreaker.Content.Maps.WarehouseMap.Map)
            Console.WriteLine($"  warehouse: {host.renderer.drawCalls} draws, {host.renderer.lampsLit} lamps, passes {string.Join(",", host.renderer.lastPasses)}");
        AutoplayBot.enabled = false;
        GameManager.Instance = null;
        EnemyWalkPoints.instance = null;
        return result;
    }

    static (double fps, double cpu) Measure(DesktopHost host, string name, int timed)
    {
        int warm = 120, frame = 0;
        long start = 0, last = 0;
        var times = new List<double>(timed);
        var process = Process.GetCurrentProcess();
        TimeSpan cpu0 = TimeSpan.Zero;
        host.Run(() =>
        {
            frame++;
            long now = Stopwatch.GetTimestamp();
            if (frame == warm) { start = now; process.Refresh(); cpu0 = process.TotalProcessorTime; }
            else if (frame > warm) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            return frame >= warm + timed;
        });
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpu0).TotalMilliseconds / timed;
        var (_, p99) = Figures.Percentiles(times);
        double fps = timed / seconds;
        Figures.Print(name + "_fps", fps, "fps");
        // processor time of every thread (the software renderer's too) a frame: steadier than fps on a busy machine
        Figures.Print(name + "_cpu_frame", cpu, "ms");
        Figures.Print(name + "_frame_p99", p99, "ms");
        Figures.Print(name + "_draw_calls", host.renderer.drawCalls, "calls");
        Figures.Print(name + "_renderers_drawn", host.renderer.drawnRenderers, "renderers");
        return (fps, cpu);
    }

    /// <summary>A map-sized field of crates and walls, half of it behind the camera, for culling and batching.</summary>
    static void BuildBoxes(int count)
    {
        var crate = Wavebreaker.Content.Textures.Surfaces.Crate;
        var wall = Wavebreaker.Content.Textures.Surfaces.Concrete;
        var rng = new Random(7);
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("box" + i);
            o.transform.position = new Vector3(rng.Next(-100, 100), 0.5f + rng.Next(0, 3), rng.Next(-100, 100));
            o.transform.eulerAngles = new Vector3(0, rng.Next(0, 90), 0);
            o.transform.localScale = i % 5 == 0 ? new Vector3(4, 3, 0.3f) : Vector3.One;
            MeshRenderer.Attach(o, Mesh.Box(), i % 5 == 0 ? wall : crate);
        }
        var floor = new SceneObject("floor");
        floor.transform.localScale = new Vector3(20, 1, 20);
        MeshRenderer.Attach(floor, Mesh.Plane(), Wavebreaker.Content.Textures.Surfaces.ConcreteFloor);
        new SceneObject("sun").AddComponent<Light>().transform.eulerAngles = new Vector3(50, 30, 0);
        var cam = new SceneObject("cam") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 1.7f, 0);
        cam.AddComponent<Camera>().farClipPlane = 300f;
        cam.AddComponent<Spin>();
    }

    sealed class Spin : Component
    {
        public override void Update() => transform.Rotate(0, 20f * Time.deltaTime, 0);
    }
}

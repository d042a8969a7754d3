// render: frames per second in a 1280x720 window at the game's default graphics quality (needs a display; run
// under xvfb-run on a server): each map's level 1 with the bot playing, the Showroom, a field of 3,000 boxes, and
// a bare raylib anchor (1,000 instanced cubes lit by the game's formula at the level measured) drawn in the same
// window in turns with the warehouse, so that anchor_ratio = anchor fps / warehouse fps says how far the game is from
// what the machine draws; anchor_plain_ratio is the same against cubes lit by sun, ambient, highlight and fog alone.
// Options: --quality low|medium|high, --frames N (timed frames a scene, default 600), --small (640x360);
// --ablate [MAP]: instead, one map (the warehouse by default) drawn again with one part of the frame left out at a
// time, and what each part costs; --parts a,b keeps only those parts (names as printed), --shots DIR saves a
// picture of each, --lamp-wall N looks from a camera of its own at the wall nearest the N-th ceiling lamp,
// --rounds N splits each part's frames into N turns taken in rotation (steadier on a busy machine).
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
        int ab = Array.IndexOf(args, "--ablate");
        if (ab >= 0)
        {
            int abMap = ab + 1 < args.Length && int.TryParse(args[ab + 1], out int m) && m is >= 0 and <= 2 ? m : Wavebreaker.Content.Maps.WarehouseMap.Map;
            int only = Array.IndexOf(args, "--parts");
            var wanted = only >= 0 && only + 1 < args.Length ? args[only + 1].Split(',') : null;
            int sh = Array.IndexOf(args, "--shots");
            string? shots = sh >= 0 && sh + 1 < args.Length ? args[sh + 1] : null;
            int lw = Array.IndexOf(args, "--lamp-wall");
            int lampWall = lw < 0 ? -1 : lw + 1 < args.Length && int.TryParse(args[lw + 1], out int li) ? li : 0;
            int ro = Array.IndexOf(args, "--rounds");
            int rounds = ro >= 0 && ro + 1 < args.Length && int.TryParse(args[ro + 1], out int rn) && rn > 0 ? rn : 1;
            try { Ablate(engine, host, abMap, timed, wanted, shots, lampWall, rounds); }
            finally { AutoplayBot.enabled = false; PreferenceStore.Current = previous; }
            return;
        }
        Timing warehouse = new(), anchor = new(), plain = new();
        try
        {
            foreach (int map in new[] { 0, 1, 2 })
            {
                if (map == Wavebreaker.Content.Maps.WarehouseMap.Map) MeasureWarehouse(engine, host, map, timed, warehouse, anchor, plain);
                else MeasureMap(engine, host, map, timed);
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

        Figures.Print("warehouse_fps", warehouse.fps, "fps");
        Figures.Print("anchor_fps", anchor.fps, "fps");
        Figures.Print("anchor_cpu_frame", anchor.cpu, "ms");
        Figures.Print("anchor_ratio", warehouse.fps > 0 ? anchor.fps / warehouse.fps : 0, "");
        Figures.Print("anchor_cpu_ratio", anchor.cpu > 0 ? warehouse.cpu / anchor.cpu : 0, "");
        // the anchor without lamps, with the highlight: sun, ambient, highlight and fog alone
        Figures.Print("anchor_plain_fps", plain.fps, "fps");
        Figures.Print("anchor_plain_ratio", warehouse.fps > 0 ? plain.fps / warehouse.fps : 0, "");
    }

    /// <summary>Frames timed so far, over one or more turns.</summary>
    sealed class Timing
    {
        public readonly List<double> times = new();
        public double seconds, cpuMs, mainMs;
        public int frames;
        public double fps => frames / Math.Max(1e-9, seconds);
        public double cpu => cpuMs / Math.Max(1, frames);
        public double main => mainMs / Math.Max(1, frames);

        public void Add(int count, double s, double cpu)
        {
            frames += count;
            seconds += s;
            cpuMs += cpu;
        }
    }

    /// <summary>Turns the warehouse's frames take with the anchors'. The anchors are drawn in the same window in
    /// turns with the match, so that a machine speeding up or slowing down over the run moves all three alike.</summary>
    const int AnchorTurns = 6;

    static void MeasureWarehouse(Engine engine, DesktopHost host, int map, int timed, Timing game, Timing anchor, Timing plain)
    {
        StartMap(engine, map);
        using (var lit = new RenderAnchor(host.renderer.Quality))
        using (var bare = new RenderAnchor())
        {
            int share = Math.Max(1, timed / AnchorTurns);
            for (int turn = 0; turn < AnchorTurns; turn++)
            {
                // the match stands still while the anchors draw: its clock is fed by the frames it draws
                Play(host, game, share, turn == 0 ? 120 : 10);
                var (s, c) = lit.Draw(share);
                anchor.Add(share, s, c);
                (s, c) = bare.Draw(share);
                plain.Add(share, s, c);
            }
        }
        Print(host, $"map{map}", game);
        Console.WriteLine($"  warehouse: {host.renderer.drawCalls} draws, {host.renderer.lampsLit} lamps, passes {string.Join(",", host.renderer.lastPasses)}");
        EndMap();
    }

    /// <summary>The map drawn whole, then with each part of the frame left out in turn, then whole again: the same
    /// moment of the fight each time (play runs a few seconds, then time stands still), so only the drawing differs.</summary>
    static void Ablate(Engine engine, DesktopHost host, int map, int timed, string[]? wanted, string? shots, int lampWall, int rounds)
    {
        var parts = new List<(string name, RenderSkip skip, bool radar)> { ("whole", RenderSkip.None, false) };
        foreach (RenderSkip flag in Enum.GetValues<RenderSkip>())
            if (flag != RenderSkip.None) parts.Add((flag.ToString().ToLowerInvariant(), flag, false));
        parts.Add(("radar", RenderSkip.None, true));
        if (wanted != null) parts.RemoveAll(p => p.name != "whole" && !wanted.Contains(p.name));
        parts.Add(("whole_again", RenderSkip.None, false));
        StartMap(engine, map);
        // fixed steps: the same seed reaches the same moment whatever the quality, so pictures can be compared
        for (int i = 0; i < 240; i++) engine.Step(1f / 60f);
        Time.timeScale = 0f;
        if (lampWall >= 0) LookAtLampWall(lampWall);
        PrintInterface(engine);
        var rows = new List<(string name, double fps, double cpu)>();
        // Each round draws every part for its share of the frames, so a machine whose speed drifts over the run
        // moves every part alike; the figures are over all rounds.
        var seconds = new double[parts.Count];
        var cpus = new double[parts.Count];
        for (int round = 0; round < rounds; round++)
            for (int i = 0; i < parts.Count; i++)
            {
                var (name, skip, radar) = parts[i];
                host.renderer.Skip = skip;
                var hidden = radar ? SceneObject.FindObjectsOfType<Wavebreaker.Content.Match.Radar>() : [];
                foreach (var r in hidden) r.sceneObject.SetActive(false);
                int share = Math.Max(1, timed / rounds);
                var (fps, cpu) = Measure(host, $"ablate_{name}", share, round == 0 ? 120 : 10, print: rounds == 1);
                seconds[i] += share / fps;
                cpus[i] += cpu * share;
                if (shots != null && round == 0) host.SaveScreenshot(Path.GetFullPath(Path.Combine(shots, $"map{map}_{name}.png")));
                foreach (var r in hidden) r.sceneObject.SetActive(true);
            }
        int each = Math.Max(1, timed / rounds) * rounds;
        for (int i = 0; i < parts.Count; i++) rows.Add((parts[i].name, each / seconds[i], cpus[i] / each));
        host.renderer.Skip = RenderSkip.None;
        Time.timeScale = 1f;
        EndMap();
        double baseCpu = (rows[0].cpu + rows[^1].cpu) / 2;
        Console.WriteLine($"map {map}: part left out, fps, cpu ms a frame, share of the frame's cpu it saves");
        foreach (var (name, fps, cpu) in rows)
            Console.WriteLine($"  {name,-14} {fps,7:F1} fps {cpu,7:F1} ms  {(baseCpu - cpu) / baseCpu * 100,6:F1} %");
    }

    /// <summary>A camera of its own facing the wall nearest a ceiling lamp from a step away, where a lamp's light is
    /// strongest on a wall; the game's cameras are switched off.</summary>
    static void LookAtLampWall(int index)
    {
        AutoplayBot.enabled = false;
        var world = RenderWorld.Current;
        var lamps = (world?.lights ?? new List<Light>())
            .Where(l => l.type == LightType.Point && l.name.StartsWith("Lamp", StringComparison.Ordinal)).OrderBy(l => l.name, StringComparer.Ordinal).ToList();
        var lamp = lamps.Count > 0 ? lamps[Math.Min(index, lamps.Count - 1)] : null;
        if (lamp == null) { Console.WriteLine("  lamp wall: no lamp on this map"); return; }
        var from = lamp.transform.position - new Vector3(0, 1f, 0);
        RaycastHit best = default;
        bool found = false;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            if (Physics.Raycast(from, new Vector3(MathF.Sin(a), 0, MathF.Cos(a)), out var hit, 12f) && (!found || hit.distance < best.distance))
            { best = hit; found = true; }
        }
        if (!found) { Console.WriteLine("  lamp wall: no wall near the lamp"); return; }
        foreach (var c in world!.cameras.ToArray()) c.enabled = false;
        var eye = new SceneObject("LampWallCamera");
        var towards = Vector3.Normalize(new Vector3(best.point.X - from.X, 0, best.point.Z - from.Z));
        eye.transform.position = best.point - towards * 1.6f + new Vector3(0, -0.3f, 0);
        eye.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(towards.X, towards.Z), -0.25f, 0);
        eye.AddComponent<Camera>();
        Console.WriteLine($"  lamp wall: {lamp.name} (reach {lamp.range} m), wall {best.distance:F1} m from under it");
    }

    /// <summary>What the interface paints: items, texts, and the area blended (a software renderer pays per pixel).</summary>
    static void PrintInterface(Engine engine)
    {
        if (engine.FindService<UiSystem>() is not { } ui) return;
        var items = ui.BuildDrawList();
        int texts = 0;
        double area = 0;
        var big = new List<string>();
        foreach (var item in items)
        {
            if (item.color.a <= 0.002f) continue;
            if (item.kind == UiDrawKind.Text) texts++;
            double a = Math.Max(0, item.rect.width) * Math.Max(0, item.rect.height);
            area += a;
            if (a > 40000) big.Add($"{item.graphic.sceneObject.name} {a / 1000:F0}k");
        }
        Console.WriteLine($"  interface: {items.Count} items, {texts} texts, {area / 1e6:F2} M pixels; large: {string.Join(", ", big)}");
    }

    static void StartMap(Engine engine, int map)
    {
        Constants.SetCurrentMode((int)GameModes.Normal);
        Constants.SetSelectedLevel(1);
        Prefs.SetInt(Constants.currentMap, map);
        AutoplayBot.enabled = true;
        string scene = Wavebreaker.Content.Maps.MapTable.SceneOfMap(map);
        // the game makes its sounds on a worker at start; here they are made first so the load is the map's own
        var made = System.Diagnostics.Stopwatch.StartNew();
        Wavebreaker.Content.Sounds.Sounds.MakeAll();
        if (made.Elapsed.TotalMilliseconds > 1) Figures.Print("sounds_made", made.Elapsed.TotalMilliseconds, "ms");
        // and the weapon icons, which the menu draws before any match
        made.Restart();
        Wavebreaker.Content.Player.WeaponIcons.All();
        if (made.Elapsed.TotalMilliseconds > 1) Figures.Print("icons_drawn", made.Elapsed.TotalMilliseconds, "ms");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        engine.scenes.LoadNow(scene);
        engine.Step(1f / 60f);
        // the load and the first frame (which uploads the level), and the part of the load that bakes the sun mask
        Figures.Print($"map{map}_load", clock.Elapsed.TotalMilliseconds, "ms");
        if (RenderSettings.sunMask is { } mask) Figures.Print($"map{map}_sun_mask_bake", mask.bakeMilliseconds, "ms");
        // and the part that bakes the shade into the level's surfaces, with the vertices it laid (and would have plain)
        if (SceneObject.FindObjectOfType<Wavebreaker.Content.Maps.BakedShade>() is { } shade)
        {
            Figures.Print($"map{map}_shade_bake", shade.milliseconds, "ms");
            Figures.Print($"map{map}_level_vertices", shade.vertices, "vertices");
            Figures.Print($"map{map}_level_vertices_plain", shade.plainVertices, "vertices");
        }
        if (GameManager.Instance?.playerController is { } player) player.hitpoints = player.maxhitpoints = 1e9f;
    }

    static void EndMap()
    {
        AutoplayBot.enabled = false;
        GameManager.Instance = null;
        EnemyWalkPoints.instance = null;
    }

    /// <summary>Level 1 of a map in Normal mode, the bot playing and the player kept alive so the fight goes on.</summary>
    static void MeasureMap(Engine engine, DesktopHost host, int map, int timed)
    {
        StartMap(engine, map);
        Measure(host, $"map{map}", timed);
        EndMap();
    }

    static (double fps, double cpu) Measure(DesktopHost host, string name, int timed, int warm = 120, bool print = true)
    {
        var t = new Timing();
        Play(host, t, timed, warm);
        if (print) Print(host, name, t);
        return (t.fps, t.cpu);
    }

    /// <summary>Draws <paramref name="warm"/> frames untimed, then <paramref name="timed"/> frames into <paramref name="into"/>.</summary>
    static void Play(DesktopHost host, Timing into, int timed, int warm)
    {
        int frame = 0;
        long start = 0, last = 0;
        var process = Process.GetCurrentProcess();
        TimeSpan cpu0 = TimeSpan.Zero;
        double main0 = 0;
        host.Run(() =>
        {
            frame++;
            long now = Stopwatch.GetTimestamp();
            if (frame == warm) { start = now; process.Refresh(); cpu0 = process.TotalProcessorTime; main0 = MainThreadCpu(); }
            else if (frame > warm) into.times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            return frame >= warm + timed;
        });
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        process.Refresh();
        into.Add(timed, seconds, (process.TotalProcessorTime - cpu0).TotalMilliseconds);
        into.mainMs += MainThreadCpu() - main0;
    }

    static void Print(DesktopHost host, string name, Timing t)
    {
        var (_, p99) = Figures.Percentiles(t.times);
        Figures.Print(name + "_fps", t.fps, "fps");
        // processor time of every thread (the software renderer's too) a frame: steadier than fps on a busy machine
        Figures.Print(name + "_cpu_frame", t.cpu, "ms");
        Figures.Print(name + "_frame_p99", p99, "ms");
        // the game's thread alone: its code, the renderer's calls and the software renderer's vertex work
        Figures.Print(name + "_main_thread_frame", t.main, "ms");
        Figures.Print(name + "_draw_calls", host.renderer.drawCalls, "calls");
        Figures.Print(name + "_renderers_drawn", host.renderer.drawnRenderers, "renderers");
        Figures.Print(name + "_vertices", host.renderer.drawnVertices, "vertices");
    }

    /// <summary>Processor time of the process's first thread (the game's) in milliseconds, from /proc; 0 elsewhere.</summary>
    static double MainThreadCpu()
    {
        try
        {
            string stat = File.ReadAllText($"/proc/self/task/{Environment.ProcessId}/stat");
            var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime, fields 14 and 15 of the line, in clock ticks (100 a second)
            return (long.Parse(f[11]) + long.Parse(f[12])) * 10.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return 0; }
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

// arsenal: headless frame cost of the warehouse while 40 soldiers fight the player, the flamethrower burning the
// whole time, two grenades and a rocket going off every second and a crossbow bolt loosed every second (faster than
// the crossbow itself can, with its reload).
// Options: --frames N (default 1800), --seed N, --without LIST (flame, blast, rocket, bolt) to see what each costs,
// --probe to print the bytes one warm spawn of each pooled template costs, --runs N (default 3; each in a fresh
// engine, the figures are the worst of them), --warmup N frames before measuring (default 600), --phases to print
// what the slowest 1 % of frames spend their time on, --no-warm-run to leave out the uncounted first run.
using System.Diagnostics;
using Wavebreaker.Content;
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Templates;
using Wavebreaker.Game;

namespace Wavebreaker.Bench;

public sealed class ArsenalBench : IBench
{
    public string Name => "arsenal";
    const float Frame = 1f / 60f;

    public void Run(string[] args)
    {
        int frames = Option(args, "--frames", 1800);
        int seed = Option(args, "--seed", 1);
        int runs = Math.Max(1, Option(args, "--runs", 3));
        int warmup = Math.Max(120, Option(args, "--warmup", 600));
        int w = Array.IndexOf(args, "--without");
        string without = w >= 0 && w + 1 < args.Length ? args[w + 1] : "";
        var worst = new WorstOfRuns("arsenal", runs > 1);
        // An uncounted run first, as in the match bench: hot code is recompiled with full optimisation a while
        // after it first runs.
        if (!args.Contains("--no-warm-run")) Play(Math.Min(frames, 900), seed, warmup, without, false, false);
        for (int run = 1; run <= runs; run++)
        {
            var (median, p99, alloc) = Play(frames, seed, warmup, without, args.Contains("--probe") && run == 1, args.Contains("--phases"));
            worst.Add(median, p99, alloc);
        }
        if (runs > 1) Console.WriteLine($"arsenal: worst of {runs} runs");
        worst.Print();
    }

    static (double median, double p99, double alloc) Play(int frames, int seed, int warmup, string without, bool probe, bool phases)
    {
        var previous = PreferenceStore.Current;
        PreferenceStore.Current = PreferenceStore.InMemory();
        int errorsBefore = Wavebreaker.Platform.Debug.History.Count(l => l.StartsWith("error"));
        try
        {
            using var engine = new Engine(seed) { headless = true };
            GameScenes.RegisterAll(engine);
            int flamer = WeaponCatalogue.IndexOfSku("flamethrower_gun");
            Constants.SetCurrentWeaponPref(flamer);
            Constants.Own("flamethrower_gun");
            Constants.SetCurrentMode((int)GameModes.Normal);
            Constants.SetSelectedLevel(1);
            Prefs.SetInt(Constants.currentMap, Wavebreaker.Content.Maps.WarehouseMap.Map);
            engine.scenes.LoadNow(GameScenes.Map1);
            engine.Step(Frame);

            var match = GameManager.Instance!;
            var body = match.playerController!;
            body.hitpoints = body.maxhitpoints = 1e9f;
            match.currentLevelManager!.numberOfEnemies = match.totalEnemies = 1000;
            var soldiers = new List<EnemyController>();
            var points = match.enemyStartingPoints;
            for (int i = 0; i < 40; i++)
            {
                var at = points[i % points.Length].position + new Vector3((i / points.Length) * 0.8f, 0, 0);
                var e = SoldierTemplates.Enemy.Instantiate(at, Quaternion.Identity).GetComponent<EnemyController>()!;
                soldiers.Add(e);
            }
            for (int i = 0; i < 120; i++) engine.Step(Frame);
            foreach (var e in soldiers) e.health = 1e9f; // they stay in the fight
            if (probe) Probe(engine, body);

            var eye = body.mycamera!;
            var rnd = new Random(seed);
            Input.Virtual.SetButton("Fire1", !without.Contains("flame"));
            // The warm-up plays the same fight, so what runs first in it is compiled before the measured frames.
            var split = phases ? new FramePhases(frames) : null;
            var times = new List<double>(frames);
            long before = 0;
            for (int i = -warmup; i < frames; i++)
            {
                if (i == 0)
                {
                    engine.profiler = split;
                    before = GC.GetAllocatedBytesForCurrentThread();
                }
                // the player turns slowly, flaming all round
                body.transform.Rotate(0f, 0.5f, 0f);
                int f = i + warmup;
                if (f % 30 == 0 && !without.Contains("blast"))
                {
                    var s = soldiers[rnd.Next(soldiers.Count)].transform.position;
                    EffectPool.Spawn(ProjectileTemplates.Explosion, s + new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
                }
                if (f % 60 == 15 && !without.Contains("rocket"))
                {
                    var rocket = Projectiles.Launch(ProjectileTemplates.Rocket, eye.position + eye.forward * 1.2f, eye.rotation, body.sceneObject);
                    rocket.GetComponent<Rigidbody>()!.velocity = eye.forward * 30f;
                }
                if (f % 60 == 45 && !without.Contains("bolt"))
                {
                    var bolt = Projectiles.Launch(ProjectileTemplates.Bolt, eye.position + eye.forward * 0.8f, eye.rotation, body.sceneObject);
                    bolt.GetComponent<Rigidbody>()!.velocity = eye.forward * 40f;
                }
                if (i < 0) { engine.Step(Frame); continue; }
                split?.BeginFrame();
                long t0 = Stopwatch.GetTimestamp();
                engine.Step(Frame);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                split?.EndFrame();
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            engine.profiler = null;
            Input.Virtual.SetButton("Fire1", false);
            var (median, p99) = Figures.Percentiles(times);
            int errors = Wavebreaker.Platform.Debug.History.Count(l => l.StartsWith("error")) - errorsBefore;
            Console.WriteLine($"arsenal: {frames} frames, {soldiers.Count(s => s.IsAlive() && s.sceneObject.activeInHierarchy)} soldiers in the fight, " +
                              $"explosions pooled {EffectPool.CountOf(ProjectileTemplates.Explosion)}, bolts {EffectPool.CountOf(ProjectileTemplates.Bolt)}, " +
                              $"rockets {EffectPool.CountOf(ProjectileTemplates.Rocket)}" + (errors > 0 ? $", {errors} errors logged" : ""));
            split?.Report(times);
            return (median, p99, (double)bytes / frames);
        }
        finally
        {
            PreferenceStore.Current = previous;
            GameManager.Instance = null;
            EnemyWalkPoints.instance = null;
        }
    }

    // Bytes one spawn of each pooled template costs once its pool is warm, the frame after included.
    static void Probe(Engine engine, playercontroller body)
    {
        var eye = body.mycamera!;
        foreach (var (name, t) in new[] { ("explosion", ProjectileTemplates.Explosion), ("bolt", ProjectileTemplates.Bolt),
                     ("rocket", ProjectileTemplates.Rocket), ("firebomb", ProjectileTemplates.FireBurst), ("tracer", ImpactTemplates.Tracer) })
        {
            // Each spawn's frame is set against the plain frame after it, so what the rest of the scene allocates
            // (soldiers, the bot) is not put down to the template.
            long total = 0, spawnOnly = 0, plain = 0;
            for (int k = 0; k < 40; k++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                var o = EffectPool.Spawn(t, eye.position + new Vector3(0f, 30f, 0f), Quaternion.Identity);
                long b = GC.GetAllocatedBytesForCurrentThread();
                EffectPool.Release(o);
                engine.Step(Frame);
                long c = GC.GetAllocatedBytesForCurrentThread();
                engine.Step(Frame);
                long d = GC.GetAllocatedBytesForCurrentThread();
                if (k >= 20) { total += c - a; spawnOnly += b - a; plain += d - c; }
            }
            Console.WriteLine($"probe {name}: {spawnOnly / 20} B to spawn, {total / 20} B with its frame, {plain / 20} B in a frame without");
        }
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}

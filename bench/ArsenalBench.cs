// arsenal: headless frame cost of the warehouse while 40 soldiers fight the player, the flamethrower burning the
// whole time, two grenades and a rocket going off every second and a crossbow bolt loosed every second (faster than
// the crossbow itself can, with its reload).
// Options: --frames N (default 1800), --seed N, --without LIST (flame, blast, rocket, bolt) to see what each costs,
// --probe to print the bytes one warm spawn of each pooled template costs.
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
        int w = Array.IndexOf(args, "--without");
        string without = w >= 0 && w + 1 < args.Length ? args[w + 1] : "";
        var previous = PreferenceStore.Current;
        PreferenceStore.Current = PreferenceStore.InMemory();
        try
        {
            using var engine = new Engine(seed) { headless = true };
            GameScenes.RegisterAll(engine);
            int flamer = WeaponCatalogue.IndexOfSku("flamethrower_gun");
            Constants.SetCurrentWeaponPref(flamer);
            Prefs.SetString("flamethrower_gun", Constants.BoughtValue);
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
            if (args.Contains("--probe")) Probe(engine, body);

            var eye = body.mycamera!;
            var rnd = new Random(seed);
            var times = new List<double>(frames);
            Input.Virtual.SetButton("Fire1", !without.Contains("flame"));
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                // the player turns slowly, flaming all round
                body.transform.Rotate(0f, 0.5f, 0f);
                if (i % 30 == 0 && !without.Contains("blast"))
                {
                    var s = soldiers[rnd.Next(soldiers.Count)].transform.position;
                    EffectPool.Spawn(ProjectileTemplates.Explosion, s + new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
                }
                if (i % 60 == 15 && !without.Contains("rocket"))
                {
                    var rocket = Projectiles.Launch(ProjectileTemplates.Rocket, eye.position + eye.forward * 1.2f, eye.rotation, body.sceneObject);
                    rocket.GetComponent<Rigidbody>()!.velocity = eye.forward * 30f;
                }
                if (i % 60 == 45 && !without.Contains("bolt"))
                {
                    var bolt = Projectiles.Launch(ProjectileTemplates.Bolt, eye.position + eye.forward * 0.8f, eye.rotation, body.sceneObject);
                    bolt.GetComponent<Rigidbody>()!.velocity = eye.forward * 40f;
                }
                long t0 = Stopwatch.GetTimestamp();
                engine.Step(Frame);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Input.Virtual.SetButton("Fire1", false);
            var (median, p99) = Figures.Percentiles(times);
            Console.WriteLine($"arsenal: {frames} frames, {soldiers.Count(s => s.IsAlive() && s.sceneObject.activeInHierarchy)} soldiers in the fight, " +
                              $"explosions pooled {EffectPool.CountOf(ProjectileTemplates.Explosion)}, bolts {EffectPool.CountOf(ProjectileTemplates.Bolt)}, " +
                              $"rockets {EffectPool.CountOf(ProjectileTemplates.Rocket)}");
            Figures.Print("arsenal_median", median, "ms");
            Figures.Print("arsenal_p99", p99, "ms");
            Figures.Print("arsenal_alloc", (double)bytes / frames, "B");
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
            long total = 0, spawnOnly = 0;
            for (int k = 0; k < 40; k++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                var o = EffectPool.Spawn(t, eye.position + new Vector3(0f, 30f, 0f), Quaternion.Identity);
                long b = GC.GetAllocatedBytesForCurrentThread();
                EffectPool.Release(o);
                engine.Step(Frame);
                long c = GC.GetAllocatedBytesForCurrentThread();
                if (k >= 20) { total += c - a; spawnOnly += b - a; }
            }
            Console.WriteLine($"probe {name}: {spawnOnly / 20} B to spawn, {total / 20} B with its frame");
        }
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}

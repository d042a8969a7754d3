// match: headless frame cost of a warehouse match played by the autoplay bot, then of one with 40 soldiers alive
// at once (the player kept alive so the fight goes on). Options: --frames N (default 3600), --seed N, --verbose,
// --without LIST to see what parts cost: anim, detector, bodies, colliders, ai, bar (on the 40 added soldiers),
// nobot, nowaves, or object names to remove from the scene (e.g. MatchHud,Level). The 40-soldier part runs
// --runs N times (default 5), each in a fresh engine, and prints each run's figures and then the worst of them as
// the match_40_* figures; an uncounted run before them lets the runtime finish optimising hot code (--no-warm-run
// leaves it out). --warmup N frames (default 1200) are played before measuring in each run; --phases prints what
// the slowest 1 % of frames spend their time on.
using System.Diagnostics;
using Wavebreaker.Content;
using Wavebreaker.Content.Bot;
using Wavebreaker.Content.Templates;
using Wavebreaker.Game;

namespace Wavebreaker.Bench;

public sealed class MatchBench : IBench
{
    public string Name => "match";
    const float Frame = 1f / 60f;
    const int WarehouseMapIndex = Wavebreaker.Content.Maps.WarehouseMap.Map;

    public void Run(string[] args)
    {
        int frames = Option(args, "--frames", 3600);
        int seed = Option(args, "--seed", 1);
        bool verbose = args.Contains("--verbose");
        int w = Array.IndexOf(args, "--without");
        strip = w >= 0 && w + 1 < args.Length ? args[w + 1] : "";

        int m = Array.IndexOf(args, "--mode");
        var mode = m >= 0 && m + 1 < args.Length && Enum.TryParse<GameModes>(args[m + 1], out var parsed) ? parsed : GameModes.Normal;
        warmup = Option(args, "--warmup", 1200);
        phases = args.Contains("--phases");
        int runs = Math.Max(1, Option(args, "--runs", 5));
        var (median, p99, alloc, summary) = Play(seed, frames, 0, verbose, mode);
        Console.WriteLine("bot match: " + summary);
        Figures.Print("match_median", median, "ms");
        Figures.Print("match_p99", p99, "ms");
        Figures.Print("match_alloc", alloc, "B");

        if (args.Contains("--no-crowd")) return;
        var worst = new WorstOfRuns("match_40");
        var audioWorst = new WorstOfRuns("match_40_audio", printEach: false);
        // One crowd run first, not counted: the runtime recompiles hot code with full optimisation a while after it
        // first runs, and in a fresh process the first crowd run would measure that instead of the game.
        if (!args.Contains("--no-warm-run"))
        {
            (_, _, _, summary) = Play(seed, Math.Min(frames, 1800), 40, false, GameModes.Normal);
            Console.WriteLine("40 soldiers, warm-up run (not counted): " + summary);
        }
        for (int run = 1; run <= runs; run++)
        {
            (median, p99, alloc, summary) = Play(seed, Math.Min(frames, 1800), 40, verbose, GameModes.Normal);
            Console.WriteLine($"40 soldiers, run {run}: {summary}");
            worst.Add(median, p99, alloc);
            if (lastAudio is { } a)
            {
                Console.WriteLine($"  audio stage: median {a.median:0.000} ms, p99 {a.p99:0.000} ms, {a.alloc:0} B a frame, up to {a.voices} voices");
                audioWorst.Add(a.median, a.p99, a.alloc);
            }
        }
        Console.WriteLine($"40 soldiers: worst of {runs} runs");
        worst.Print();
        audioWorst.Print();
    }

    static int warmup = 1200;
    /// <summary>The audio stage's figures of the last run.</summary>
    static (double median, double p99, double alloc, int voices)? lastAudio;
    static bool phases;

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    /// <summary>Plays the warehouse's level 1 of a mode with the bot; with <paramref name="crowd"/> > 0 that many extra
    /// soldiers stand at the spawn points and the player cannot die. Returns frame figures and a one-line summary.</summary>
    static (double median, double p99, double alloc, string summary) Play(int seed, int frames, int crowd, bool verbose, GameModes mode)
    {
        var previous = PreferenceStore.Current;
        PreferenceStore.Current = PreferenceStore.InMemory();
        AutoplayBot.enabled = !strip.Contains("nobot");
        try
        {
            using var engine = new Engine(seed) { headless = true };
            GameScenes.RegisterAll(engine);
            Constants.SetCurrentMode((int)mode);
            Constants.SetSelectedLevel(1);
            Prefs.SetInt(Constants.currentMap, WarehouseMapIndex);
            engine.scenes.LoadNow(GameScenes.Map1);
            engine.Step(Frame);

            var match = GameManager.Instance!;
            if (strip.Contains("nowaves")) match.enemiesPerWave = 0;
            foreach (var name in strip.Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (SceneObject.Find(name) is { } found) SceneObject.Destroy(found);
            if (crowd > 0)
            {
                match.playerController!.hitpoints = match.playerController.maxhitpoints = 1e9f;
                match.currentLevelManager!.numberOfEnemies = match.totalEnemies = 1000; // the waves go on too
                var points = match.enemyStartingPoints;
                for (int i = 0; i < crowd; i++)
                {
                    var at = points[i % points.Length].position + new Vector3((i / points.Length) * 0.8f, 0, 0);
                    var o = SoldierTemplates.Enemy.Instantiate(at, Quaternion.Identity);
                    Strip(o);
                }
                // Spares put away beside the crowd, as the game does for its own waves: the waves stand up the crowd's
                // dead too, and one that comes while they all still fall would build a soldier in the timed window.
                for (int i = 0; i < crowd / 4; i++)
                    SoldierTemplates.Enemy.Instantiate(points[0].position, Quaternion.Identity).GetComponent<EnemyController>()!.Stow();
            }
            // The bot match is measured from the start, as a player meets it; the crowd after a warm-up of 20 s that
            // has every soldier through a few fights and fills the pools of marks and effects (whose members live
            // up to 10 s), so first use and first fill are not counted as the crowd's steady cost.
            int warm = crowd > 0 ? Math.Max(120, warmup) : 120;
            for (int i = 0; i < warm; i++) engine.Step(Frame);

            var split = phases ? new FramePhases(frames) : null;
            var audio = new AudioStageMeter(AudioSystem.For(engine));
            engine.profiler = split;
            var times = new List<double>(frames);
            long before = GC.GetAllocatedBytesForCurrentThread();
            int measured = 0;
            for (int i = 0; i < frames; i++)
            {
                split?.BeginFrame();
                long t0 = Stopwatch.GetTimestamp();
                engine.Step(Frame);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                split?.EndFrame();
                audio.EndFrame();
                measured++;
                if (verbose && i % 600 == 0) Console.WriteLine($"  t={Time.time:0}s alive={Alive()} kills={match.enemiesKilled}/{match.totalEnemies} bombs={match.bombsDefused}/{match.bombsToDefuse} hp={match.playerController?.hitpoints:0} at={match.playerController?.transform.position}");
                if (crowd == 0 && (match.isGameComplete || match.isGameFailed)) break;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            engine.profiler = null;
            lastAudio = audio.Figures();
            var (median, p99) = Figures.Percentiles(times);
            split?.Report(times);
            string result = match.isGameComplete ? "won" : match.isGameFailed ? "lost" : "running";
            string summary = $"{measured} frames, {Alive()} soldiers alive at the end, kills={match.enemiesKilled}/{match.totalEnemies} " +
                             $"headshots={match.headShots} result={result} player hp={match.playerController?.hitpoints:0}";
            return (median, p99, (double)bytes / Math.Max(1, measured), summary);
        }
        finally
        {
            AutoplayBot.enabled = false;
            PreferenceStore.Current = previous;
            GameManager.Instance = null;
            EnemyWalkPoints.instance = null;
        }
    }

    static string strip = "";
    static void Strip(SceneObject o)
    {
        if (strip.Contains("anim")) foreach (var c in o.GetComponentsInChildren<Animator>()) c.enabled = false;
        if (strip.Contains("detector")) foreach (var c in o.GetComponentsInChildren<EnemyDetector>()) SceneObject.Destroy(c.sceneObject);
        if (strip.Contains("bodies")) { foreach (var c in o.GetComponentsInChildren<BallSocketJoint>()) SceneObject.Destroy(c); foreach (var c in o.GetComponentsInChildren<Rigidbody>()) SceneObject.Destroy(c); }
        if (strip.Contains("colliders")) foreach (var c in o.GetComponentsInChildren<Collider>()) SceneObject.Destroy(c);
        if (strip.Contains("ai")) foreach (var c in o.GetComponentsInChildren<EnemyController>()) c.enabled = false;
        if (strip.Contains("bar")) foreach (var c in o.GetComponentsInChildren<Wavebreaker.Content.Templates.WorldHealthBar>()) c.enabled = false;
    }

    static int Alive() => SceneObject.FindObjectsOfType<EnemyController>().Count(e => !e.isDead);
}

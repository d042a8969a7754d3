// profile: where the frame time and memory of a warehouse match go, per component type and engine system.
// Same setup as `match` (bot, optional crowd of soldiers); prints the costliest entries. Options: --frames N,
// --crowd N (default 40), --top N (default 30), --seed N, --plain (no profiler: for an outside sampler).
using System.Diagnostics;
using Wavebreaker.Content;
using Wavebreaker.Content.Bot;
using Wavebreaker.Content.Templates;
using Wavebreaker.Game;

namespace Wavebreaker.Bench;

public sealed class ProfileBench : IBench
{
    public string Name => "profile";
    const float Frame = 1f / 60f;

    public void Run(string[] args)
    {
        int frames = Option(args, "--frames", 1200), crowd = Option(args, "--crowd", 40), top = Option(args, "--top", 30);
        // Bot switch, preference store and the two instances cleared below are static and outlive
        // the engine, so the finally block puts them back for whatever runs next in this process.
        // The engine is disposed before that block runs.
        var previous = PreferenceStore.Current;
        PreferenceStore.Current = PreferenceStore.InMemory();
        AutoplayBot.enabled = true;
        try
        {
            using var engine = new Engine(Option(args, "--seed", 1)) { headless = true };
            GameScenes.RegisterAll(engine);
            Constants.SetCurrentMode((int)GameModes.Normal);
            Constants.SetSelectedLevel(1);
            Prefs.SetInt(Constants.currentMap, Wavebreaker.Content.Maps.WarehouseMap.Map);
            engine.scenes.LoadNow(GameScenes.Map1);
            engine.Step(Frame);
            var match = GameManager.Instance!;
            if (crowd > 0)
            {
                match.playerController!.hitpoints = match.playerController.maxhitpoints = 1e9f;
                match.currentLevelManager!.numberOfEnemies = match.totalEnemies = 1000;
                var points = match.enemyStartingPoints;
                // Soldiers are dealt round the spawn points, and each full round shifts 0.8 m
                // along x so they do not stack. With 4 points, soldier 5 stands at point 1, moved
                // by 0.8 m.
                for (int i = 0; i < crowd; i++)
                    SoldierTemplates.Enemy.Instantiate(points[i % points.Length].position + new Vector3((i / points.Length) * 0.8f, 0, 0), Quaternion.Identity);
            }
            for (int i = 0; i < 120; i++) engine.Step(Frame);

            // Created even with --plain, since the loop reads its frame list. It then stays empty
            // and the tables print no rows.
            var profiler = new Tally();
            if (!args.Contains("--plain")) engine.profiler = profiler;
            // These totals span the whole loop, including the sorting and text building for the
            // slow list. The ms of a single frame stops right after its step.
            long before = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
            int measured = 0;
            var slow = new List<(double ms, int frame, string parts)>();
            for (; measured < frames; measured++)
            {
                long f0 = Stopwatch.GetTimestamp();
                // Must come before the step, which refills the list through End. Otherwise a frame
                // would show parts of earlier ones.
                profiler.frameParts.Clear();
                engine.Step(Frame);
                double ms = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
                slow.Add((ms, measured, string.Join(", ", profiler.frameParts.OrderByDescending(p => p.ms).Take(4).Select(p => $"{p.key} {p.ms:0.00}"))));
                if (crowd == 0 && (match.isGameComplete || match.isGameFailed)) break;
            }
            double totalMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            engine.profiler = null;
            // With --frames 0 nothing is measured, and the integer division of bytes below would
            // throw.
            measured = Math.Max(1, measured);
            Console.WriteLine($"{measured} frames, {totalMs / measured:0.000} ms and {bytes / measured} B a frame (with profiling)");
            Console.WriteLine($"{"entry",-48} {"ms/frame",9} {"B/frame",9} {"calls/frame",11}");
            // Ticks are a sum of durations, and measuring from 0 turns that sum into time. Rows
            // overlap where entries nest, so they do not add up to the frame time. Bytes are
            // divided as whole numbers: 1199 B over 1200 frames prints 0.
            foreach (var (key, e) in profiler.entries.OrderByDescending(p => p.Value.ticks).Take(top))
                Console.WriteLine($"{key,-48} {Stopwatch.GetElapsedTime(0, e.ticks).TotalMilliseconds / measured,9:0.000} {e.bytes / measured,9} {(double)e.calls / measured,11:0.0}");
            Console.WriteLine("slowest frames:");
            // The slowest 1 %, and at least one: 1200 frames list 12.
            foreach (var (ms, frame, parts) in slow.OrderByDescending(x => x.ms).Take(Math.Max(1, measured / 100)))
                Console.WriteLine($"  #{frame} {ms:0.00} ms: {parts}");
            Console.WriteLine("by allocation:");
            foreach (var (key, e) in profiler.entries.OrderByDescending(p => p.Value.bytes).Take(top))
                Console.WriteLine($"{key,-48} {Stopwatch.GetElapsedTime(0, e.ticks).TotalMilliseconds / measured,9:0.000} {e.bytes / measured,9} {(double)e.calls / measured,11:0.0}");
        }
        finally
        {
            AutoplayBot.enabled = false;
            PreferenceStore.Current = previous;
            GameManager.Instance = null;
            EnemyWalkPoints.instance = null;
        }
    }

    static int Option(string[] args, string name, int fallback)
    {
        // The first occurrence counts. A missing flag, a flag without a value or a value that is
        // no integer gives the fallback.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    /// <summary>
    /// A class, so End can add to the object it looked up. A struct would be a copy, and the sums
    /// would be lost.
    /// </summary>
    sealed class Entry { public long ticks, bytes, calls; }

    /// <summary>Sums time and allocation per (label, owner type); nested entries are counted in their parent too.</summary>
    sealed class Tally : IFrameProfiler
    {
        public readonly Dictionary<string, Entry> entries = new();
        /// <summary>
        /// Keeps the joined name for each label and type, so End does not build a new string on
        /// every call. Types that share a simple name end up in one entry.
        /// </summary>
        readonly Dictionary<(string, Type), string> keys = new();
        /// <summary>
        /// Begin and End must pair up strictly nested, since End takes the latest start without
        /// checking the label.
        /// </summary>
        readonly Stack<(long ticks, long bytes)> open = new();
        /// <summary>This frame's entries over 0.1 ms, for the slowest-frames list.</summary>
        public readonly List<(string key, double ms)> frameParts = new();

        public void Begin(string label, object owner) => open.Push((Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread()));

        public void End(string label, object owner)
        {
            // Read before the bookkeeping below, so that work is not charged to the entry being
            // closed, though an enclosing entry still includes it.
            long t = Stopwatch.GetTimestamp(), b = GC.GetAllocatedBytesForCurrentThread();
            // If A starts at 100, B runs from 120 to 150 and A ends at 200, B gets 30 and A gets
            // 100, with B's 30 inside.
            var (t0, b0) = open.Pop();
            var type = owner.GetType();
            if (!keys.TryGetValue((label, type), out var key)) keys[(label, type)] = key = label + " " + type.Name;
            if (!entries.TryGetValue(key, out var e)) entries[key] = e = new Entry();
            e.ticks += t - t0; e.bytes += b - b0; e.calls++;
            double ms = Stopwatch.GetElapsedTime(t0, t).TotalMilliseconds;
            if (ms > 0.1) frameParts.Add((key, ms));
        }
    }
}

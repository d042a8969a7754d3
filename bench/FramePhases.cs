// Per-frame split of a measured run into phases (update, fixed update, physics parts, routines, animation, late
// update…), kept per frame so the slowest frames can be told apart from the ordinary ones. Also counts the methods
// compiled and the collections during each frame, so a spike from tiering or a collection shows as such.
using System.Diagnostics;
using System.Runtime;

namespace Wavebreaker.Bench;

public sealed class FramePhases : IFrameProfiler
{
    // Keys are "label owner-type" for engine stages and physics parts, "label" alone for component callbacks
    // except the few types worth naming; nested entries count in their own key too, so keys overlap.
    readonly Dictionary<(string, Type), (int group, int exact)> ids = new();
    readonly List<string> names = new(), exactNames = new();
    const int MaxKeys = 160;
    // One row of MaxKeys tick counts per frame, made up front so recording allocates nothing once keys are known.
    readonly long[] ticks;
    readonly (int jit, int gc)[] events;
    readonly (long t, long bytes, int id)[] open = new (long, long, int)[64];
    readonly int[] exactOpen = new int[64];
    readonly long[] bytes = new long[1024];
    int depth, frame = -1, recorded;
    int jitAtStart, gcAtStart;
    long outermostBytes;

    public FramePhases(int capacity)
    {
        ticks = new long[capacity * MaxKeys];
        events = new (int, int)[capacity];
    }

    /// <summary>Starts a frame's record; call before each measured engine step.</summary>
    public void BeginFrame()
    {
        if (recorded < events.Length) frame = recorded;
        jitAtStart = (int)JitInfo.GetCompiledMethodCount(currentThread: true);
        gcAtStart = GC.CollectionCount(0);
    }

    /// <summary>Closes the frame's record; call after the step.</summary>
    public void EndFrame()
    {
        if (frame < 0) return;
        events[frame] = ((int)JitInfo.GetCompiledMethodCount(currentThread: true) - jitAtStart, GC.CollectionCount(0) - gcAtStart);
        recorded = frame + 1;
        frame = -1;
    }

    public void Begin(string label, object owner)
    {
        if (depth < open.Length)
        {
            var (group, exact) = Id(label, owner);
            exactOpen[depth] = exact;
            open[depth] = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread(), group);
        }
        depth++;
    }

    public void End(string label, object owner)
    {
        depth--;
        if (depth >= open.Length || depth < 0) { depth = Math.Max(0, depth); return; }
        var (t0, b0, id) = open[depth];
        if (frame < 0 || id >= MaxKeys) return;
        ticks[frame * MaxKeys + id] += Stopwatch.GetTimestamp() - t0;
        int exact = exactOpen[depth];
        long spent = GC.GetAllocatedBytesForCurrentThread() - b0;
        if (exact < bytes.Length) bytes[exact] += spent;
        if (depth == 0) outermostBytes += spent;
    }

    (int group, int exact) Id(string label, object owner)
    {
        var type = owner.GetType();
        if (ids.TryGetValue((label, type), out var known)) return known;
        string name = label is "Update" or "FixedUpdate" or "LateUpdate" or "Start" or "Routine"
            ? label + " " + Group(type)
            : label + " " + type.Name;
        int id = names.IndexOf(name);
        if (id < 0) { id = names.Count; names.Add(name); }
        exactNames.Add(label + " " + (type.Name.Contains("d__") ? type.DeclaringType?.Name + "." : "") + type.Name);
        return ids[(label, type)] = (id, exactNames.Count - 1);
    }

    // Component callbacks are grouped by area, so the table stays short: the soldiers' AI, their agents, the
    // player and the guns, the rest.
    static string Group(Type t)
    {
        string ns = t.Namespace ?? "";
        if (t.Name.Contains("d__")) return t.DeclaringType?.Name ?? t.Name;
        if (t.Name is "NavMeshAgent" or "Animator" or "Animation" or "EnemyController" or "FriendAI" or "raycastfire"
            or "playercontroller" or "AutoplayBot" or "EnemyDetector" or "WorldHealthBar" or "Radar") return t.Name;
        if (ns.Contains("Combat")) return "weapons";
        if (ns.Contains("AI")) return "AI other";
        if (ns.Contains("Platform")) return "engine components";
        return "other";
    }

    /// <summary>
    /// Prints, for the slowest 1 % of <paramref name="times"/> (the frames measured, in order), the phases they
    /// spend most on beside what an ordinary frame spends, and how many of them compiled code or collected.
    /// </summary>
    public void Report(List<double> times, int rows = 14)
    {
        int n = Math.Min(times.Count, recorded);
        if (n == 0) return;
        var order = Enumerable.Range(0, n).OrderByDescending(i => times[i]).ToArray();
        int slowCount = Math.Max(1, n / 100);
        var slow = order.Take(slowCount).ToArray();
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        double Mean(IEnumerable<int> set, int id) => set.Average(i => Ms(ticks[i * MaxKeys + id]));
        var all = Enumerable.Range(0, n);
        var table = Enumerable.Range(0, Math.Min(names.Count, MaxKeys))
            .Select(id => (id, slowMs: Mean(slow, id), allMs: Mean(all, id)))
            .OrderByDescending(x => x.slowMs - x.allMs).Take(rows).ToList();
        Console.WriteLine($"  slowest {slowCount} frames (from {times[slow[^1]]:0.00} ms): " +
                          $"{slow.Count(i => events[i].jit > 0)} compiled code, {slow.Count(i => events[i].gc > 0)} collected; " +
                          $"frames #{string.Join(",", slow.Take(8))}");
        Console.WriteLine($"  {"phase",-44} {"slow ms",8} {"mean ms",8}");
        foreach (var (id, slowMs, allMs) in table)
            Console.WriteLine($"  {names[id],-44} {slowMs,8:0.000} {allMs,8:0.000}");
        Console.WriteLine($"  {"allocating phase",-44} {"B/frame",8}   (all phases together: {outermostBytes / (double)n:0.0})");
        foreach (int id in Enumerable.Range(0, Math.Min(exactNames.Count, bytes.Length)).Where(i => bytes[i] > 0).OrderByDescending(i => bytes[i]).Take(rows))
            Console.WriteLine($"  {exactNames[id],-44} {bytes[id] / (double)n,8:0.0}");
    }
}

// frame: cost of one engine frame with 1,000 scene objects carrying one trivial component each, headless.
using System.Diagnostics;

namespace Wavebreaker.Bench;

/// <summary>
/// Steps one engine by a fixed 1/60 s and times each step alone, so the figures show what the
/// engine spends on driving 1,000 objects rather than the components' own work. The warm-up steps
/// come first and count in neither the times nor the allocated bytes.
/// </summary>
public sealed class FrameBench : IBench
{
    public string Name => "frame";

    sealed class Ticker : Component
    {
        public int ticks;
        public override void Update() => ticks++;
    }

    public void Run(string[] args)
    {
        using var engine = new Engine(1);
        for (int i = 0; i < 1000; i++) new SceneObject("o" + i).AddComponent<Ticker>();
        for (int i = 0; i < 300; i++) engine.Step(1f / 60f); // warm up the compiler and the lists

        const int frames = 5000;
        // Sized up front, so growing the list adds nothing to the bytes counted below.
        var times = new List<double>(frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(1f / 60f);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var (median, p99) = Figures.Percentiles(times);
        Figures.Print("frame_median", median, "ms");
        Figures.Print("frame_p99", p99, "ms");
        Figures.Print("frame_alloc", (double)bytes / frames, "B");
    }
}

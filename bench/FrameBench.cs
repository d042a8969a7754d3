// frame: cost of an engine frame with a few hundred ordinary components, headless.
using System.Diagnostics;

namespace Wavebreaker.Bench;

public sealed class FrameBench : IBench
{
    public string Name => "frame";

    sealed class Spinner : Component
    {
        float angle;
        public override void Update() { angle += 90f * Time.deltaTime; transform.localRotation = Quaternion.Euler(0, angle, 0); }
        public override void FixedUpdate() { transform.localPosition += Vector3.UnitX * 0.001f; }
    }

    sealed class Waiter : Component
    {
        static readonly WaitSeconds Tick = Wait.Seconds(0.1f);
        public override void Start() => StartRoutine(Loop());
        IEnumerator<object?> Loop() { while (true) { yield return Tick; yield return null; } }
    }

    public void Run(string[] args)
    {
        using var engine = new Engine(1);
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("o" + i);
            o.AddComponent<Spinner>();
            if (i % 3 == 0) o.AddComponent<Waiter>();
            var child = new SceneObject("c");
            child.transform.SetParent(o.transform);
        }
        for (int i = 0; i < 300; i++) engine.Step(1f / 60f);
        const int frames = 3000;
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

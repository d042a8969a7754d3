// AudioStageMeter: the engine's audio stage (placing voices, the rooms, the mix) frame by frame, from the time and
// bytes the audio system counts itself, so measuring it adds nothing to the rest of the frame.
using System.Diagnostics;

namespace Wavebreaker.Bench;

public sealed class AudioStageMeter(AudioSystem sys)
{
    readonly List<double> frames = new(4096);
    long lastTicks = sys.stageTicks, firstBytes = sys.stageBytes;
    int maxVoices;

    public void EndFrame()
    {
        frames.Add((sys.stageTicks - lastTicks) * 1000.0 / Stopwatch.Frequency);
        lastTicks = sys.stageTicks;
        maxVoices = Math.Max(maxVoices, sys.Voices.Count);
    }

    /// <summary>Median and 99th percentile of the stage's time a frame (ms), bytes a frame, the most voices at once.</summary>
    public (double median, double p99, double alloc, int voices) Figures()
    {
        var (median, p99) = Wavebreaker.Bench.Figures.Percentiles(frames);
        return (median, p99, (sys.stageBytes - firstBytes) / (double)Math.Max(1, frames.Count), maxVoices);
    }
}

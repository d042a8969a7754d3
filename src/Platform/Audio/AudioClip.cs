// AudioClip: float samples at a sample rate, mono or interleaved stereo. Made in code (synthesised), played by
// AudioSource, mixed by the engine's AudioMixer.
namespace Wavebreaker.Platform;

public sealed class AudioClip
{
    public string name;
    /// <summary>Samples in -1..1; with two channels, left and right interleaved.</summary>
    public readonly float[] samples;
    public readonly int frequency;
    public readonly int channels;
    /// <summary>The bus the clip is mixed on.</summary>
    public AudioCategory category = AudioCategory.Impacts;
    /// <summary>Played instead when the sound starts farther than <see cref="distantFrom"/> metres from the listener:
    /// the same length, darker and with less crack, as a far shot is heard.</summary>
    public AudioClip? distant;
    public float distantFrom = 25f;
    /// <summary>Seconds where a loop comes back to (0: the whole clip loops); what comes before is heard once.</summary>
    public float loopStart;
    /// <summary>Set by the sound backend for its own per-clip data; engine code ignores it.</summary>
    public object? backendHandle;

    public AudioClip(string name, float[] samples, int frequency, int channels = 1)
    {
        this.name = name;
        this.samples = samples ?? Array.Empty<float>();
        this.frequency = frequency > 0 ? frequency : 44100;
        this.channels = channels == 2 ? 2 : 1;
    }

    public static AudioClip Create(string name, float[] samples, int rate) => new(name, samples, rate);

    /// <summary>Sample frames (one value per channel each).</summary>
    public int frames => samples.Length / channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => frames / (float)frequency;

    public override string ToString() => $"{name} ({length:0.###} s)";
}

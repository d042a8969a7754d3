// AudioClip: mono float samples at a sample rate. Made in code (synthesised), played by AudioSource.
namespace Wavebreaker.Platform;

public sealed class AudioClip
{
    public string name;
    /// <summary>Mono samples in -1..1.</summary>
    public readonly float[] samples;
    public readonly int frequency;
    /// <summary>Set by the sound backend for its own per-clip data; engine code ignores it.</summary>
    public object? backendHandle;

    public AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name;
        this.samples = samples ?? Array.Empty<float>();
        this.frequency = frequency > 0 ? frequency : 44100;
    }

    public static AudioClip Create(string name, float[] samples, int rate) => new(name, samples, rate);

    /// <summary>Seconds at pitch 1.</summary>
    public float length => samples.Length / (float)frequency;
    public int channels => 1;

    public override string ToString() => $"{name} ({length:0.###} s)";
}

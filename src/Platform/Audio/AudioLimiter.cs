// AudioLimiter: the last stage of the mix. The gain follows the louder side's peak at once and lets go slowly, so
// however many sounds pile up the output stays under the ceiling without the crackle of hard clipping.
namespace Wavebreaker.Platform;

public sealed class AudioLimiter
{
    /// <summary>The highest sample the mix may reach, a little under full scale.</summary>
    public float ceiling = 0.944f; // -0.5 dB
    readonly float release;
    float envelope;

    public AudioLimiter(int rate, float releaseSeconds = 0.15f) => release = MathF.Exp(-1f / (rate * releaseSeconds));

    /// <summary>Gain reduction now, 0..1 (1: none).</summary>
    public float gain => envelope > ceiling ? ceiling / envelope : 1f;

    public void Process(float[] mix, int frames)
    {
        float env = envelope, c = ceiling, rel = release;
        for (int n = 0; n < frames; n++)
        {
            float l = mix[2 * n], r = mix[2 * n + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = peak > env ? peak : peak + (env - peak) * rel;
            if (env > c)
            {
                float g = c / env;
                mix[2 * n] = l * g;
                mix[2 * n + 1] = r * g;
            }
        }
        envelope = float.IsFinite(env) ? env : 0f;
    }
}

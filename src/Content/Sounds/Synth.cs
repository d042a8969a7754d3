// Synth: the small kit the game's sounds are made with — oscillators, seeded noise, envelopes,
// one-pole and resonant filters — all writing into float buffers at one sample rate.
namespace Wavebreaker.Content.Sounds;

public sealed class Synth
{
    /// <summary>Full band: the mix's own rate, so nothing is resampled and the crack of a shot keeps its top.</summary>
    public const int Rate = AudioMixer.Rate;
    uint state;

    public Synth(int seed) { state = (uint)seed * 2654435761u + 1u; }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>White noise in -1..1, the same sequence for the same seed.</summary>
    public float Noise()
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    /// <summary>Exponential decay envelope with a short linear attack (seconds).</summary>
    public static float Env(float t, float attack, float decay) =>
        t < attack ? t / MathF.Max(attack, 1e-4f) : MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));

    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);
    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));
    public static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;
    public static float Tri(float phase) { float p = phase - MathF.Floor(phase); return p < 0.5f ? 4f * p - 1f : 3f - 4f * p; }

    /// <summary>Adds a burst of filtered noise: the body of shots, steps and clicks.</summary>
    public void NoiseBurst(float[] buf, float start, float gain, float attack, float decay, float lowpassHz, float highpassHz = 0f)
    {
        float lp = 0f, hpIn = 0f;
        float a = OnePole(lowpassHz), h = highpassHz > 0 ? OnePole(highpassHz) : 0f;
        int s0 = (int)(start * Rate);
        int n = Math.Min(buf.Length - s0, (int)((attack + decay * 6f) * Rate));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            lp += a * (Noise() - lp);
            float v = lp;
            if (h > 0f) { hpIn += h * (v - hpIn); v -= hpIn; }
            buf[s0 + i] += v * gain * Env(t, attack, decay) * EndFade(i, n);
        }
    }

    /// <summary>Adds a tone whose pitch slides from <paramref name="f0"/> to <paramref name="f1"/>.</summary>
    public static void Sweep(float[] buf, float start, float seconds, float f0, float f1, float gain, float attack, float decay,
        Func<float, float>? wave = null)
    {
        wave ??= Sine;
        int s0 = (int)(start * Rate);
        int n = Math.Min(buf.Length - s0, (int)(seconds * Rate));
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = f0 + (f1 - f0) * (t / seconds);
            phase += f / Rate;
            buf[s0 + i] += wave(phase) * gain * Env(t, attack, decay) * EndFade(i, n);
        }
    }

    /// <summary>The last two milliseconds of a layer fade out, so a layer cut short does not tick.</summary>
    static float EndFade(int i, int n) => Math.Min(1f, (n - i) / (Rate / 500f));

    /// <summary>Adds a short metallic click (a high decaying ring plus a noise tick).</summary>
    public void Click(float[] buf, float start, float hz, float gain)
    {
        Sweep(buf, start, 0.06f, hz, hz * 0.9f, gain * 0.6f, 0.0005f, 0.012f, Square);
        NoiseBurst(buf, start, gain * 0.7f, 0.0005f, 0.006f, 9000f, 1500f);
    }

    /// <summary>Two-pole band-pass resonator, for vowel formants.</summary>
    public static void Resonate(float[] src, float[] dst, float hz, float bandwidth, float gain)
    {
        float r = MathF.Exp(-MathF.PI * bandwidth / Rate);
        float c = 2f * r * MathF.Cos(MathF.Tau * hz / Rate);
        float y1 = 0f, y2 = 0f;
        for (int i = 0; i < src.Length; i++)
        {
            float y = (1f - r) * src[i] + c * y1 - r * r * y2;
            y2 = y1; y1 = y;
            dst[i] += y * gain;
        }
    }

    public static float OnePole(float hz) => 1f - MathF.Exp(-MathF.Tau * MathF.Min(hz, Rate * 0.45f) / Rate);

    /// <summary>Low-passes a buffer in place.</summary>
    public static void Lowpass(float[] buf, float hz)
    {
        float a = OnePole(hz), y = 0f;
        for (int i = 0; i < buf.Length; i++) { y += a * (buf[i] - y); buf[i] = y; }
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>, and soft-clips.</summary>
    public static float[] Finish(float[] buf, float peak = 0.9f)
    {
        float max = 1e-6f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * g * 1.2f) / MathF.Tanh(1.2f);
        // a few milliseconds of fade at the ends so nothing pops
        int fade = Math.Min(buf.Length / 4, Rate / 400);
        for (int i = 0; i < fade; i++) { float k = i / (float)fade; buf[i] *= k; buf[^(i + 1)] *= k; }
        return buf;
    }
}

// ShotSounds: gunfire in layers — a crack (a millisecond-long shock of bright noise reaching the top of the band),
// the body (the mechanism's bark and the low thump of the charge) and a short slap of the nearest surfaces; the room
// around the listener adds the long tail in the mix. The distant version of a shot, for soldiers far away, keeps
// the same length but loses the crack and the top, and rolls on longer and lower.
namespace Wavebreaker.Content.Sounds;

static class ShotSounds
{
    static AudioClip Make(string name, float[] buf, int channels = 1) => new(name, Synth.Finish(buf, 0.9f), Synth.Rate, channels);

    /// <summary>A near shot; <paramref name="crack"/> sets how bright the bark is, <paramref name="body"/> the thump's pitch.</summary>
    public static AudioClip Near(string name, float seconds, int seed, float crack, float body, float tail)
    {
        var s = new Synth(seed);
        var b = Synth.Buffer(seconds);
        // the shock: a few samples of full-band noise, then high-passed sizzle for 3 ms
        s.NoiseBurst(b, 0f, 1.4f, 0.0001f, 0.0009f, 20000f, 2000f);
        s.NoiseBurst(b, 0f, 0.5f, 0.0002f, 0.003f, 16000f, 5000f);
        // the bark of the mechanism and the gas, coloured by the gun
        s.NoiseBurst(b, 0.0005f, 0.9f, 0.0006f, 0.018f, crack * 2.5f, crack * 0.12f);
        s.NoiseBurst(b, 0.001f, 0.45f, 0.002f, tail * 0.5f, crack * 0.8f, 60f);
        // the charge's low thump
        Synth.Sweep(b, 0f, MathF.Min(seconds, 0.25f), body * 2.2f, body * 0.55f, 1.0f, 0.0008f, tail * 0.5f);
        // a slap from the nearest surfaces a few milliseconds later
        s.NoiseBurst(b, 0.011f, 0.22f, 0.001f, 0.02f, crack * 1.5f, 300f);
        s.NoiseBurst(b, 0.019f, 0.14f, 0.001f, 0.03f, crack, 200f);
        return Make(name, b);
    }

    /// <summary>The same shot heard from far away: no crack, the top gone, a longer low roll.</summary>
    public static AudioClip Far(AudioClip near, int seed, float body)
    {
        var s = new Synth(seed);
        var b = new float[near.samples.Length];
        float seconds = b.Length / (float)Synth.Rate;
        s.NoiseBurst(b, 0.004f, 0.7f, 0.006f, 0.05f, 1400f, 80f);
        s.NoiseBurst(b, 0.02f, 0.35f, 0.03f, MathF.Min(0.25f, seconds * 0.35f), 600f, 40f);
        Synth.Sweep(b, 0.003f, MathF.Min(seconds, 0.4f), body * 1.3f, body * 0.5f, 0.9f, 0.006f, 0.09f);
        return Make(near.name + "_far", b);
    }
}

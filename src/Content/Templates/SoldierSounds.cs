// SoldierSounds: synthesised voices and guns of the soldiers and the bomb, made once per run.
namespace Wavebreaker.Content.Templates;

/// <summary>
/// Computes mono sample arrays for gunshots, shouts and the bomb's tick from noise and simple
/// waves, and wraps them as clips. Each clip sits in a Lazy, so it is computed on first use and the
/// same clip is handed out afterwards. Shot, Voice and Beep are the three generators, and they
/// share one sample rate. The noise comes from fixed seeds, so a clip's sound does not vary from
/// one making to the next.
/// </summary>
public static class SoldierSounds
{
    const int Rate = 22050;

    static readonly Lazy<AudioClip> gun = new(() => Shot("soldier_gun", 0.16f, 0.8f, 140f, 101));
    static readonly Lazy<AudioClip> companionGun = new(() => Shot("companion_gun", 0.16f, 0.7f, 110f, 102));
    static readonly Lazy<AudioClip> die = new(() => Voice("soldier_die", 0.55f, 190f, 110f, 103));
    static readonly Lazy<AudioClip> companionDie = new(() => Voice("companion_die", 0.55f, 170f, 100f, 104));
    static readonly Lazy<AudioClip> roger = new(() => Voice("roger", 0.35f, 240f, 220f, 105));
    /// <summary>
    /// All three alerts rise in pitch, while the death cries fall. Cloning the array copies only
    /// the references, so the clips inside stay shared.
    /// </summary>
    static readonly Lazy<AudioClip[]> alerts = new(() => new[]
    {
        Voice("alert_0", 0.3f, 260f, 300f, 106), Voice("alert_1", 0.35f, 230f, 280f, 107), Voice("alert_2", 0.28f, 280f, 320f, 108),
    });
    static readonly Lazy<AudioClip> bombTick = new(() => Beep("bomb_tick", 0.08f, 1800f));

    public static AudioClip Gun => gun.Value;
    public static AudioClip CompanionGun => companionGun.Value;
    public static AudioClip Die => die.Value;
    public static AudioClip CompanionDie => companionDie.Value;
    public static AudioClip Roger => roger.Value;
    /// <summary>A fresh array each call: a soldier may not change the shared one.</summary>
    public static AudioClip[] Alerts => (AudioClip[])alerts.Value.Clone();
    public static AudioClip BombTick => bombTick.Value;

    // Noise through a low-pass with a fast decay: a distant gun report.
    static AudioClip Shot(string name, float seconds, float gain, float decay, int seed)
    {
        var rng = new System.Random(seed);
        var s = new float[(int)(Rate * seconds)];
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Each sample moves 30% of the way from the last value to fresh noise, which dulls the
            // hiss.
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * 0.3f;
            // With decay 140 the exponent is 30.8 a second, so after 0.16 s under 1% of the level
            // is left and the clip ends without an audible cut.
            s[i] = lp * gain * MathF.Exp(-t * decay * 0.22f);
        }
        return AudioClip.Create(name, s, Rate);
    }

    // A buzzing tone sliding from one pitch to another, with a little breath: a shout.
    static AudioClip Voice(string name, float seconds, float from, float to, int seed)
    {
        var rng = new System.Random(seed);
        var s = new float[(int)(Rate * seconds)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float k = i / (float)s.Length;
            float f = from + (to - from) * k;
            // Adding up phase step by step keeps the wave continuous while the pitch slides;
            // multiplying the current pitch by elapsed time would bend the slide.
            phase += f / Rate;
            // This wraps the phase into a sawtooth from -1 to 1: phase 0.75 gives 2 * (0.75 - 1) =
            // -0.5.
            float saw = 2f * (phase - MathF.Floor(phase + 0.5f));
            // Half a sine wave over the clip, so the shout swells from silence and fades back to
            // it.
            float env = MathF.Sin(MathF.PI * k);
            s[i] = (saw * 0.35f + (float)(rng.NextDouble() * 2 - 1) * 0.05f) * env;
        }
        return AudioClip.Create(name, s, Rate);
    }

    static AudioClip Beep(string name, float seconds, float freq)
    {
        var s = new float[(int)(Rate * seconds)];
        // The tone peaks at 0.3 and fades in a straight line to almost nothing at the last sample.
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(MathF.Tau * freq * i / Rate) * 0.3f * (1f - i / (float)s.Length);
        return AudioClip.Create(name, s, Rate);
    }
}

// Synthesised sounds of the player's body and guns: noise bursts and short tones, made once per run.
namespace Wavebreaker.Content.Player;

/// <summary>
/// Builds short audio clips in code, so these sounds need no audio files. Reading a property runs
/// its lazy field's generator the first time and returns the same stored clip after that. The
/// generators share one pattern: size a sample buffer from the length and Rate, fill it with noise
/// or sine under an envelope, and pass it to AudioClip.Create. Fixed seeds make the noise
/// repeatable, and a different seed per clip keeps the clips from sharing one noise pattern.
/// </summary>
public static class PlayerSounds
{
    /// <summary>
    /// Samples per second, used for both buffer length and playback, so changing it keeps durations
    /// and pitches. The low-pass factors in Burst and Steps work per sample, so their noise would
    /// sound brighter or duller.
    /// </summary>
    const int Rate = 22050;

    static readonly Lazy<AudioClip> pistolShot = new(() => Burst("pistol_shot", 0.18f, 0.9f, 180f, 11));
    static readonly Lazy<AudioClip> rifleShot = new(() => Burst("rifle_shot", 0.14f, 1f, 120f, 12));
    static readonly Lazy<AudioClip> empty = new(() => Tick("empty_click", 0.06f, 2600f, 13));
    static readonly Lazy<AudioClip> reload = new(() => Ticks("reload", 1.2f, new[] { 0.1f, 0.55f, 1.0f }, 1800f, 14));
    static readonly Lazy<AudioClip> ready = new(() => Ticks("ready", 0.35f, new[] { 0.05f, 0.2f }, 2200f, 15));
    static readonly Lazy<AudioClip> switchSound = new(() => Tick("switch", 0.12f, 900f, 16));
    static readonly Lazy<AudioClip> uiStep = new(() => Tick("ui_step", 0.05f, 1400f, 17));
    static readonly Lazy<AudioClip> uiStep2 = new(() => Tick("ui_step2", 0.05f, 1900f, 18));
    static readonly Lazy<AudioClip> walk = new(() => Steps("walk_loop", 0.5f, 19));
    static readonly Lazy<AudioClip> run = new(() => Steps("run_loop", 0.3f, 20));
    static readonly Lazy<AudioClip> crouch = new(() => Steps("crouch_loop", 0.8f, 21));
    static readonly Lazy<AudioClip> climb = new(() => Steps("climb_loop", 0.6f, 22));
    static readonly Lazy<AudioClip> jump = new(() => Burst("jump", 0.12f, 0.35f, 60f, 23));
    static readonly Lazy<AudioClip> land = new(() => Burst("land", 0.16f, 0.5f, 40f, 24));
    static readonly Lazy<AudioClip[]> hurt = new(() => new[]
    {
        Tone("hurt_0", 0.3f, 220f, 25), Tone("hurt_1", 0.3f, 180f, 26), Tone("hurt_2", 0.35f, 260f, 27), Tone("hurt_3", 0.28f, 200f, 28),
    });
    static readonly Lazy<AudioClip[]> shellDrops = new(() => new[]
    {
        Tick("shell_0", 0.08f, 3200f, 29), Tick("shell_1", 0.08f, 3600f, 30),
    });

    public static AudioClip PistolShot => pistolShot.Value;
    public static AudioClip RifleShot => rifleShot.Value;
    public static AudioClip Empty => empty.Value;
    public static AudioClip Reload => reload.Value;
    public static AudioClip Ready => ready.Value;
    public static AudioClip Switch => switchSound.Value;
    public static AudioClip UiStep => uiStep.Value;
    public static AudioClip UiStep2 => uiStep2.Value;
    public static AudioClip Walk => walk.Value;
    public static AudioClip Run => run.Value;
    public static AudioClip Crouch => crouch.Value;
    public static AudioClip Climb => climb.Value;
    public static AudioClip Jump => jump.Value;
    public static AudioClip Land => land.Value;
    /// <summary>
    /// A copy of the array, so a caller can reorder or replace entries without changing the stored
    /// one; the clips themselves are shared.
    /// </summary>
    public static AudioClip[] Hurt => (AudioClip[])hurt.Value.Clone();
    public static AudioClip[] ShellDrops => shellDrops.Value;

    // A decaying noise burst through a one-pole low-pass: shots, thuds.
    static AudioClip Burst(string name, float seconds, float gain, float decayPerSecond, int seed)
    {
        var rng = new System.Random(seed);
        int n = (int)(Rate * seconds);
        var s = new float[n];
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            // Moves 35% of the way to the new noise value, so lp stays within -1 to 1 and the
            // output within gain.
            lp += (noise - lp) * 0.35f;
            // The quarter factor means the pistol's 180 decays at 45 per second, down to about
            // 1/90 after 0.1 s.
            s[i] = lp * gain * MathF.Exp(-t * decayPerSecond * 0.25f);
        }
        return AudioClip.Create(name, s, Rate);
    }

    static AudioClip Tick(string name, float seconds, float hz, int seed) => Ticks(name, seconds, new[] { 0f }, hz, seed);

    // Short metallic clicks at the given moments.
    static AudioClip Ticks(string name, float seconds, float[] at, float hz, int seed)
    {
        var rng = new System.Random(seed);
        int n = (int)(Rate * seconds);
        var s = new float[n];
        foreach (float start in at)
        {
            int i0 = (int)(start * Rate);
            // A click lasts at most a twentieth of a second (1102 samples), by when its envelope
            // is near 0.0025; the check against n cuts off one that starts too near the end.
            for (int i = i0; i < n && i < i0 + Rate / 20; i++)
            {
                float t = (i - i0) / (float)Rate;
                float env = MathF.Exp(-t * 120f);
                // Added, not assigned, so clicks that overlap mix. One click alone peaks below
                // 0.9.
                s[i] += env * (0.6f * MathF.Sin(2f * MathF.PI * hz * t) + 0.3f * (float)(rng.NextDouble() * 2 - 1));
            }
        }
        return AudioClip.Create(name, s, Rate);
    }

    // A falling tone: pain.
    static AudioClip Tone(string name, float seconds, float hz, int seed)
    {
        var rng = new System.Random(seed);
        int n = (int)(Rate * seconds);
        var s = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // Phase is summed step by step because the pitch changes: 220 Hz slides down to 132
            // Hz, 60% of the start.
            phase += 2f * MathF.PI * hz * (1f - 0.4f * t / seconds) / Rate;
            // Half a sine wave, silent at both ends, so the tone starts and stops without a click.
            float env = MathF.Sin(MathF.PI * t / seconds);
            s[i] = env * (0.5f * MathF.Sin(phase) + 0.05f * (float)(rng.NextDouble() * 2 - 1));
        }
        return AudioClip.Create(name, s, Rate);
    }

    // One footstep thud per period; played looped.
    static AudioClip Steps(string name, float period, int seed)
    {
        var rng = new System.Random(seed);
        int n = (int)(Rate * period);
        var s = new float[n];
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lp += (noise - lp) * 0.1f;
            // The thud sits at the start and has faded out by the period's end (about e^-9 for the
            // 0.3 s run), so the loop joins quietly and the period alone sets the step rate.
            s[i] = lp * 0.5f * MathF.Exp(-t * 30f);
        }
        return AudioClip.Create(name, s, Rate);
    }
}

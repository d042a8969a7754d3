// Sounds: every sound of the game, synthesised on first use at the mix's full rate, levelled by its kind
// (SoundLevels) and kept for the run. Sounds.Get("name") or the named properties; unknown names are logged and give
// a short silence. A sound with a "_far" sibling plays that one when it starts far from the listener.
namespace Wavebreaker.Content.Sounds;

/// <summary>
/// Maps sound names to functions that build an AudioClip and runs such a function when Get misses
/// the cache. A recipe below layers tones and noise into a float buffer with Synth, then Make
/// normalises the buffer and wraps it as a clip, which Get passes through SoundLevels before
/// storing. The recipe table is complete once the static constructor has added the footsteps; after
/// that only the cache changes, under one lock. Recipes may call Get themselves, so that lock has
/// to be re-entrant.
/// </summary>
public static class Sounds
{
    /// <summary>
    /// The values are functions, so building this table synthesises nothing, and the "_far" entries
    /// can call Get because they run only later. The number after the length is usually the noise
    /// seed: changing it changes the sound's grain, keeping it gives the same samples on every run.
    /// </summary>
    static readonly Dictionary<string, Func<AudioClip>> recipes = new()
    {
        // shots, one per kind of weapon
        ["shot_pistol"] = () => ShotSounds.Near("shot_pistol", 0.35f, 1, crack: 2600f, body: 170f, tail: 0.08f),
        ["shot_rifle"] = () => ShotSounds.Near("shot_rifle", 0.4f, 2, crack: 3200f, body: 120f, tail: 0.1f),
        ["shot_shotgun"] = () => ShotSounds.Near("shot_shotgun", 0.7f, 3, crack: 1800f, body: 80f, tail: 0.2f),
        ["shot_sniper"] = () => ShotSounds.Near("shot_sniper", 0.9f, 4, crack: 4200f, body: 90f, tail: 0.3f),
        ["shot_machinegun"] = () => ShotSounds.Near("shot_machinegun", 0.3f, 5, crack: 2800f, body: 110f, tail: 0.07f),
        ["shot_minigun"] = () => ShotSounds.Near("shot_minigun", 0.14f, 6, crack: 3400f, body: 140f, tail: 0.035f),
        ["shot_rocket"] = Rocket,
        ["shot_crossbow"] = Crossbow,
        ["shot_flamethrower"] = Flame,
        ["chainsaw"] = Chainsaw,
        // weapon sounds beyond the shots
        ["minigun_servo"] = WeaponSounds.Servo,
        ["saw_bite"] = WeaponSounds.SawBite,
        ["glass"] = WeaponSounds.Glass,
        ["rocket_hiss"] = WeaponSounds.Hiss,
        ["lighter"] = WeaponSounds.Lighter,
        ["knife_swing"] = () => Whoosh("knife_swing", 0.25f, 7, 2500f),
        ["throw"] = () => Whoosh("throw", 0.35f, 8, 1200f),
        // gun handling
        ["empty"] = () => Clicks("empty", 0.12f, 9, (0f, 2400f, 1f)),
        ["reload"] = () => Clicks("reload", 1.6f, 10, (0.15f, 900f, 0.8f), (0.5f, 1300f, 0.6f), (1.1f, 1700f, 1f), (1.35f, 2200f, 0.7f)),
        ["reload_once"] = () => Clicks("reload_once", 0.35f, 11, (0.05f, 1100f, 0.9f), (0.2f, 700f, 0.5f)),
        ["reload_last"] = () => Clicks("reload_last", 0.6f, 12, (0.05f, 1100f, 0.9f), (0.35f, 1600f, 1f)),
        ["pump"] = () => Clicks("pump", 0.45f, 13, (0.02f, 600f, 1f), (0.22f, 800f, 1f)),
        ["bolt"] = () => Clicks("bolt", 0.7f, 14, (0.05f, 1500f, 0.8f), (0.25f, 1000f, 1f), (0.45f, 1900f, 0.9f)),
        ["ready"] = () => Clicks("ready", 0.4f, 15, (0.05f, 1900f, 0.6f), (0.22f, 2500f, 0.8f)),
        ["switch"] = () => Clicks("switch", 0.15f, 16, (0f, 1200f, 0.8f)),
        ["shell_drop"] = ShellDrop,
        // body (the footstep loops per floor kind are added below)
        ["jump"] = () => Thump("jump", 0.2f, 21, 90f, 0.5f),
        ["land"] = () => Thump("land", 0.3f, 22, 60f, 1f),
        ["pain_0"] = () => Voice("pain_0", 0.35f, 23, 190f, 140f, Vowel.A),
        ["pain_1"] = () => Voice("pain_1", 0.3f, 24, 230f, 170f, Vowel.E),
        ["pain_2"] = () => Voice("pain_2", 0.4f, 25, 170f, 120f, Vowel.O),
        ["death"] = () => Voice("death", 0.9f, 26, 200f, 80f, Vowel.A),
        ["explosion"] = Explosion,
        // soldiers
        ["alert_0"] = () => Shout("alert_0", 27, 160f, Vowel.E),
        ["alert_1"] = () => Shout("alert_1", 28, 140f, Vowel.O),
        ["alert_2"] = () => Shout("alert_2", 29, 180f, Vowel.A),
        ["soldier_gun"] = () => ShotSounds.Near("soldier_gun", 0.3f, 30, crack: 2200f, body: 140f, tail: 0.09f),
        ["companion_gun"] = () => ShotSounds.Near("companion_gun", 0.3f, 31, crack: 1900f, body: 110f, tail: 0.09f),
        ["soldier_gun_far"] = () => ShotSounds.Far(Get("soldier_gun"), 130, 140f),
        ["companion_gun_far"] = () => ShotSounds.Far(Get("companion_gun"), 131, 110f),
        ["companion_death"] = () => Voice("companion_death", 0.8f, 32, 170f, 90f, Vowel.O),
        ["roger"] = () => Shout("roger", 33, 220f, Vowel.O),
        ["bomb_tick"] = () => Blip("bomb_tick", 0.08f, 1800f, 1800f),
        // interface and match
        ["button_click"] = () => Blip("button_click", 0.08f, 1500f, 1100f),
        ["purchase"] = Purchase,
        ["headshot"] = Headshot,
        ["defuse_beep"] = () => Blip("defuse_beep", 0.15f, 1800f, 1800f),
        ["menu_music"] = MenuMusic.Make,
    };

    /// <summary>
    /// Field initialisers run before this body, so recipes already holds the fixed entries here.
    /// </summary>
    static Sounds()
    {
        int seed = 200;
        foreach (var surface in FootstepSounds.Surfaces)
            foreach (var gait in FootstepSounds.Gaits)
            {
                // Each lambda needs its own copy: all of them would share seed itself and, running
                // later, see its final value. The first pair gets 200, the next 201, so inserting
                // a surface or gait shifts the seeds of those after it.
                int k = seed++;
                recipes[FootstepSounds.Name(gait, surface)] = () => FootstepSounds.Make(gait, surface, k);
            }
    }

    static readonly Dictionary<string, AudioClip> cache = new();
    static readonly object gate = new();

    /// <summary>Every sound name there is.</summary>
    public static IEnumerable<string> names => recipes.Keys;

    /// <summary>
    /// Returns the cached clip, or builds, levels, stores and links one. If a recipe throws,
    /// nothing is stored under that name and the next call tries again.
    /// </summary>
    public static AudioClip Get(string name)
    {
        // A worker running MakeAll and other callers share the plain Dictionary, so lookup and
        // store happen under one lock. It is held during synthesis too, so a caller may wait for a
        // sound being made. The same thread can enter again, which the nested Get calls rely on.
        lock (gate)
        {
            if (cache.TryGetValue(name, out var c)) return c;
            if (!recipes.TryGetValue(name, out var make))
            {
                Debug.LogError($"Sounds: no sound named '{name}'.");
                // Storing the silence means a wrong name is logged once rather than on each call.
                // Rate / 20 samples last a twentieth of a second.
                return cache[name] = AudioClip.Create(name, new float[Synth.Rate / 20], Synth.Rate);
            }
            var clip = SoundLevels.Apply(make());
            // This must come before the sibling lookup. Get("soldier_gun") asks for
            // "soldier_gun_far", whose recipe asks for "soldier_gun" again; without the stored
            // clip the two would call each other without end.
            cache[name] = clip;
            // The link is made by name alone: adding a recipe called name + "_far" is enough to
            // give a sound its distant version.
            if (recipes.ContainsKey(name + "_far")) clip.distant = Get(name + "_far");
            return clip;
        }
    }

    /// <summary>Makes every sound not made yet, on a worker thread. Synthesising all of them takes most of a second,
    /// which the first match would otherwise spend on its first frame; each sound has its own seeded synth, so the
    /// order they are made in changes nothing.</summary>
    public static Task MakeAllInBackground() => Task.Run(MakeAll);

    /// <summary>Makes every sound not made yet, here.</summary>
    public static void MakeAll()
    {
        // Get writes only to cache, so walking recipes.Keys stays valid. The lock is taken per
        // name, which lets other threads in between two sounds.
        foreach (var name in recipes.Keys) Get(name);
    }

    /// <summary>
    /// Builds a new array on each read, though the clips in it come from the cache.
    /// </summary>
    public static AudioClip[] Pains => new[] { Get("pain_0"), Get("pain_1"), Get("pain_2") };
    public static AudioClip[] Alerts => new[] { Get("alert_0"), Get("alert_1"), Get("alert_2") };
    public static AudioClip ButtonClick => Get("button_click");
    public static AudioClip Purchased => Get("purchase");
    public static AudioClip HeadShot => Get("headshot");
    public static AudioClip MenuLoop => Get("menu_music");
    public static AudioClip Death => Get("death");
    public static AudioClip Explode => Get("explosion");

    /// <summary>
    /// Finish rescales the buffer in place, so gains within a recipe matter only relative to each
    /// other. It also soft-clips: a peak of 0.6 ends near tanh(0.72) / tanh(1.2) = 0.74, and a
    /// higher peak saturates more.
    /// </summary>
    static AudioClip Make(string name, float[] buf, float peak = 0.9f) => AudioClip.Create(name, Synth.Finish(buf, peak), Synth.Rate);

    // ---- recipes ----------------------------------------------------------------------------------

    static AudioClip Rocket()
    {
        // The noise state in s advances with each burst or click, so reordering those calls
        // changes the sound even with the same seed.
        var s = new Synth(30);
        var b = Synth.Buffer(1.1f);
        s.NoiseBurst(b, 0f, 1f, 0.002f, 0.06f, 3000f, 200f);
        // This slow layer would run 0.15 + 6 * 0.35 = 2.25 s but is cut at the buffer's end, where
        // its envelope is still about 0.07; the layer's own end fade hides the cut.
        s.NoiseBurst(b, 0.02f, 0.7f, 0.15f, 0.35f, 1200f);
        Synth.Sweep(b, 0f, 0.6f, 90f, 50f, 0.6f, 0.01f, 0.2f);
        return Make("shot_rocket", b);
    }

    static AudioClip Crossbow()
    {
        var s = new Synth(31);
        var b = Synth.Buffer(0.4f);
        Synth.Sweep(b, 0f, 0.3f, 420f, 300f, 0.8f, 0.001f, 0.06f, Synth.Tri);
        s.NoiseBurst(b, 0f, 0.6f, 0.001f, 0.05f, 5000f, 800f);
        s.Click(b, 0f, 1600f, 0.7f);
        return Make("shot_crossbow", b);
    }

    static AudioClip Flame()
    {
        var s = new Synth(32);
        var b = Synth.Buffer(1.0f);
        // The gain swings between 0.6 and 1.0 seven times a second, so the one-second buffer holds
        // seven whole swings.
        for (int i = 0; i < b.Length; i++) b[i] = s.Noise() * (0.8f + 0.2f * Synth.Sine(i * 7f / Synth.Rate));
        Synth.Lowpass(b, 1400f);
        return Make("shot_flamethrower", b, 0.6f);
    }

    static AudioClip Chainsaw()
    {
        var s = new Synth(33);
        var b = Synth.Buffer(1.0f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The pitch wobbles between 56 and 64 Hz. Phase is summed step by step because
            // multiplying a changing frequency by time would distort the pitch.
            phase += (60f + 4f * Synth.Sine(t * 9f)) / Synth.Rate;
            b[i] = Synth.Saw(phase) * 0.7f + s.Noise() * 0.25f;
        }
        Synth.Lowpass(b, 2500f);
        return Make("chainsaw", b, 0.6f);
    }

    static AudioClip Whoosh(string name, float seconds, int seed, float hz)
    {
        var s = new Synth(seed);
        var b = Synth.Buffer(seconds);
        float lp = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float u = i / (float)b.Length;
            // The cutoff rises from 0.4 to 1.4 times hz, so 2500 runs from 1000 to 3500 Hz. Since
            // lp carries over between samples, the moving filter makes no jumps.
            float a = Synth.OnePole(hz * (0.4f + u));
            lp += a * (s.Noise() - lp);
            b[i] = lp * MathF.Sin(u * MathF.PI);
        }
        return Make(name, b, 0.6f);
    }

    /// <summary>
    /// Times are seconds from the start and must not be negative. A click at or past the buffer's
    /// end adds nothing, and a tail that overruns is cut: "empty" keeps 0.12 s of its 0.181 s
    /// burst.
    /// </summary>
    static AudioClip Clicks(string name, float seconds, int seed, params (float at, float hz, float gain)[] clicks)
    {
        var s = new Synth(seed);
        var b = Synth.Buffer(seconds);
        foreach (var (at, hz, gain) in clicks)
        {
            s.Click(b, at, hz, gain);
            s.NoiseBurst(b, at, gain * 0.3f, 0.001f, 0.03f, 2500f, 300f);
        }
        return Make(name, b, 0.7f);
    }

    static AudioClip ShellDrop()
    {
        var s = new Synth(34);
        var b = Synth.Buffer(0.35f);
        // The gaps shrink from 0.09 to 0.07 s and the gains fall, as with a bouncing case.
        s.Click(b, 0f, 3600f, 0.8f);
        s.Click(b, 0.09f, 3900f, 0.5f);
        s.Click(b, 0.16f, 3400f, 0.3f);
        return Make("shell_drop", b, 0.5f);
    }

    static AudioClip Thump(string name, float seconds, int seed, float hz, float gain)
    {
        var s = new Synth(seed);
        var b = Synth.Buffer(seconds);
        // The pitch falls from 1.6 to 0.7 times hz, so "land" at 60 slides from 96 to 42 Hz. Decay
        // scales with length, leaving the tone nearly silent at the end.
        Synth.Sweep(b, 0f, seconds, hz * 1.6f, hz * 0.7f, gain, 0.003f, seconds * 0.25f);
        s.NoiseBurst(b, 0f, gain * 0.6f, 0.002f, seconds * 0.15f, 900f, 50f);
        return Make(name, b, 0.6f);
    }

    enum Vowel { A, E, O }

    /// <summary>
    /// The default arm serves O.
    /// </summary>
    static (float f1, float f2, float f3) Formants(Vowel v) => v switch
    {
        Vowel.A => (750f, 1200f, 2500f),
        Vowel.E => (450f, 1900f, 2600f),
        _ => (500f, 850f, 2400f),
    };

    /// <summary>A voiced sound: a pulse train from <paramref name="f0"/> gliding to <paramref name="f1"/> through vowel formants.</summary>
    static AudioClip Voice(string name, float seconds, int seed, float f0, float f1, Vowel vowel, float breath = 0.15f)
    {
        var s = new Synth(seed);
        var src = Synth.Buffer(seconds);
        float phase = 0f;
        for (int i = 0; i < src.Length; i++)
        {
            float u = i / (float)src.Length;
            // u * seconds is the elapsed time, so the 6 Hz deep vibrato keeps its rate of 5.5 per
            // second whatever the sound's length.
            float f = f0 + (f1 - f0) * u + 6f * Synth.Sine(u * seconds * 5.5f);
            phase += f / Synth.Rate;
            // Rises over the first twelfth of the sound, then falls to zero at the end; halfway
            // through it is about 0.35.
            float env = MathF.Min(1f, u * 12f) * MathF.Pow(1f - u, 1.5f);
            src[i] = (Synth.Saw(phase) + s.Noise() * breath) * env;
        }
        // The three formants filter the same source side by side and add up here. Writing into src
        // would feed each band's output back into its own input and the next band's.
        var outp = new float[src.Length];
        var (a, b, c) = Formants(vowel);
        Synth.Resonate(src, outp, a, 90f, 1f);
        Synth.Resonate(src, outp, b, 120f, 0.7f);
        Synth.Resonate(src, outp, c, 160f, 0.35f);
        return Make(name, outp, 0.8f);
    }

    /// <summary>A shout: breathy onset then a loud falling vowel ("Hey!", "Oi!").</summary>
    static AudioClip Shout(string name, int seed, float pitch, Vowel vowel)
    {
        // Pitch starts half as high again: 160 glides from 240 down to 160 Hz. Voice has already
        // normalised this clip, so the burst below is set against a known level, and Make then
        // normalises and soft-clips a second time.
        var clip = Voice(name, 0.45f, seed, pitch * 1.5f, pitch, vowel, breath: 0.35f);
        var s = new Synth(seed + 100);
        var b = clip.samples;
        s.NoiseBurst(b, 0f, 0.5f, 0.01f, 0.03f, 3000f, 900f);
        return Make(name, b, 0.85f);
    }

    static AudioClip Explosion()
    {
        var s = new Synth(35);
        var b = Synth.Buffer(2.0f);
        s.NoiseBurst(b, 0f, 1f, 0.002f, 0.08f, 4000f);
        s.NoiseBurst(b, 0f, 1f, 0.01f, 0.5f, 500f);
        Synth.Sweep(b, 0f, 1.2f, 70f, 30f, 1f, 0.005f, 0.35f);
        // Six bursts, from 0.15 s to 0.75 s in steps of 0.12 s.
        for (int k = 0; k < 6; k++) s.NoiseBurst(b, 0.15f + k * 0.12f, 0.25f, 0.002f, 0.03f, 2500f, 400f); // debris
        return Make("explosion", b, 0.95f);
    }

    static AudioClip Blip(string name, float seconds, float f0, float f1)
    {
        var b = Synth.Buffer(seconds);
        // Equal f0 and f1 give a steady beep. No noise is used, so no seed is needed.
        Synth.Sweep(b, 0f, seconds, f0, f1, 0.8f, 0.002f, seconds * 0.3f, Synth.Tri);
        return Make(name, b, 0.6f);
    }

    static AudioClip Purchase()
    {
        var b = Synth.Buffer(0.7f);
        float[] notes = { 784f, 988f, 1175f, 1568f };
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start 0.08 s apart but last 0.4 s, so they overlap into a chord; the last ends
            // at 0.64 s, inside the buffer.
            Synth.Sweep(b, i * 0.08f, 0.4f, notes[i], notes[i], 0.5f, 0.003f, 0.15f, Synth.Tri);
            Synth.Sweep(b, i * 0.08f, 0.4f, notes[i] * 2f, notes[i] * 2f, 0.15f, 0.003f, 0.08f);
        }
        return Make("purchase", b, 0.7f);
    }

    static AudioClip Headshot()
    {
        var s = new Synth(36);
        var b = Synth.Buffer(0.6f);
        Synth.Sweep(b, 0f, 0.5f, 1318f, 1318f, 0.6f, 0.002f, 0.12f, Synth.Square);
        Synth.Sweep(b, 0.09f, 0.5f, 1760f, 1760f, 0.6f, 0.002f, 0.18f, Synth.Square);
        s.NoiseBurst(b, 0f, 0.5f, 0.001f, 0.02f, 6000f, 1500f);
        // Runs after the layers are summed, so it softens the square waves' harsh upper harmonics
        // and the noise together.
        Synth.Lowpass(b, 5000f);
        return Make("headshot", b, 0.6f);
    }
}

// SoundLevels: the bus and the target loudness of every sound, so the mix is balanced by kind: the player's own gun is
// the loudest near sound, an explosion louder than any gun, voices and the interface below gunfire. Loudness is the
// loudest 50 ms stretch (RMS, dB under full scale), the measure sox prints as "RMS Pk dB".
namespace Wavebreaker.Content.Sounds;

public static class SoundLevels
{
    /// <summary>Bus and loudness of a sound, by its name.</summary>
    public static (AudioCategory category, float loudnessDb) Of(string name)
    {
        if (name.EndsWith("_far", StringComparison.Ordinal)) return (AudioCategory.Weapons, -20f);
        if (name.StartsWith("step_", StringComparison.Ordinal)) return (AudioCategory.Impacts, -27f); // the player hears them all the time
        return name switch
        {
            "explosion" => (AudioCategory.Weapons, -6f),
            "shot_flamethrower" => (AudioCategory.Weapons, -15f),
            "chainsaw" => (AudioCategory.Weapons, -16f),
            "soldier_gun" or "companion_gun" => (AudioCategory.Weapons, -12f),
            _ when name.StartsWith("shot_", StringComparison.Ordinal) => (AudioCategory.Weapons, -9f),
            "minigun_servo" or "saw_bite" or "rocket_hiss" => (AudioCategory.Weapons, -20f),
            "knife_swing" or "throw" or "lighter" or "empty" or "reload" or "reload_once" or "reload_last" or "pump" or "bolt"
                or "ready" or "switch" => (AudioCategory.Weapons, -22f),
            "glass" => (AudioCategory.Impacts, -18f),
            "shell_drop" or "jump" or "land" => (AudioCategory.Impacts, -23f),
            _ when name.StartsWith("pain_", StringComparison.Ordinal) || name.StartsWith("alert_", StringComparison.Ordinal)
                || name is "death" or "companion_death" or "roger" => (AudioCategory.Voices, -17f),
            "menu_music" => (AudioCategory.Music, -12f),
            _ => (AudioCategory.Interface, -20f),
        };
    }

    /// <summary>Sets the clip's bus and brings its loudest 50 ms to the target, soft-limiting peaks under full scale.</summary>
    public static AudioClip Apply(AudioClip clip)
    {
        var (category, target) = Of(clip.name);
        clip.category = category;
        var s = clip.samples;
        for (int pass = 0; pass < 3; pass++)
        {
            float now = LoudestDb(s, clip.frequency, clip.channels);
            if (now < -120f) break;
            float g = MathF.Pow(10f, (target - now) / 20f);
            for (int i = 0; i < s.Length; i++) s[i] = SoftLimit(s[i] * g);
        }
        return clip;
    }

    /// <summary>Peaks above 0.8 bend smoothly toward 0.98 instead of clipping.</summary>
    static float SoftLimit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        float over = (a - 0.8f) / 0.18f;
        return MathF.Sign(x) * (0.8f + 0.18f * MathF.Tanh(over));
    }

    /// <summary>RMS of the loudest 50 ms window, in dB under full scale.</summary>
    public static float LoudestDb(float[] s, int rate, int channels)
    {
        int window = Math.Max(1, rate / 20) * channels;
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * (double)s[i];
            if (i >= window) sum -= s[i - window] * (double)s[i - window];
            if (i >= window - 1 || i == s.Length - 1) best = Math.Max(best, sum / Math.Min(window, i + 1));
        }
        return best <= 1e-12 ? -200f : (float)(10 * Math.Log10(best));
    }
}

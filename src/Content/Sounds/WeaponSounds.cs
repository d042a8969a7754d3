// WeaponSounds: the weapon sounds beyond the shots — the minigun's servo whine, the blade biting, breaking glass,
// a rocket's hiss and the lighter's flick. Made like the others, from noise, sweeps and clicks.
namespace Wavebreaker.Content.Sounds;

static class WeaponSounds
{
    static AudioClip Make(string name, float[] buf, float peak = 0.8f) => AudioClip.Create(name, Synth.Finish(buf, peak), Synth.Rate);

    /// <summary>A looping electric whine; the gun's pitch control sweeps it with the barrels' speed.</summary>
    public static AudioClip Servo()
    {
        var b = Synth.Buffer(1f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            phase += 220f / Synth.Rate;
            b[i] = Synth.Sine(phase) * 0.6f + Synth.Sine(phase * 2f) * 0.25f + Synth.Saw(phase * 3f) * 0.08f;
        }
        return Make("minigun_servo", b, 0.45f);
    }

    /// <summary>Teeth on flesh and bone: a gritty, stuttering loop.</summary>
    public static AudioClip SawBite()
    {
        var s = new Synth(40);
        var b = Synth.Buffer(0.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float chop = 0.6f + 0.4f * Synth.Square(t * 38f);
            b[i] = s.Noise() * chop;
        }
        Synth.Lowpass(b, 1800f);
        return Make("saw_bite", b, 0.6f);
    }

    public static AudioClip Glass()
    {
        var s = new Synth(41);
        var b = Synth.Buffer(0.6f);
        s.NoiseBurst(b, 0f, 1f, 0.0005f, 0.08f, 9000f, 2500f);
        for (int k = 0; k < 7; k++) s.Click(b, 0.02f + k * 0.05f, 4000f + k * 700f, 0.5f / (1 + k * 0.3f));
        return Make("glass", b, 0.7f);
    }

    public static AudioClip Hiss()
    {
        var s = new Synth(42);
        var b = Synth.Buffer(1f);
        for (int i = 0; i < b.Length; i++) b[i] = s.Noise();
        Synth.Lowpass(b, 3000f);
        return Make("rocket_hiss", b, 0.35f);
    }

    public static AudioClip Lighter()
    {
        var s = new Synth(43);
        var b = Synth.Buffer(0.3f);
        s.Click(b, 0f, 2200f, 0.8f);
        s.NoiseBurst(b, 0.01f, 0.5f, 0.01f, 0.2f, 1500f, 200f);
        return Make("lighter", b, 0.6f);
    }
}

// FootstepSounds: the loops of two footfalls (left, right) for each gait and each floor kind. The gaits keep their
// cadence on every floor, so a loop can change under a walking player without a stumble; the floor gives the sound:
// sand crunches, concrete scuffs, tiles click, boards knock hollow, metal stairs ring.
namespace Wavebreaker.Content.Sounds;

public static class FootstepSounds
{
    /// <summary>The floor kinds with their own steps; the first is the one of an unknown floor.</summary>
    public static readonly string[] Surfaces = { "concrete", "sand", "tile", "wood", "metal" };
    public static readonly string[] Gaits = { "walk", "run", "crouch", "climb" };

    /// <summary>The name of a gait's loop on a floor kind.</summary>
    public static string Name(string gait, string surface) => $"step_{gait}_{surface}";

    static (float period, float gain) GaitOf(string gait) => gait switch
    {
        "run" => (0.32f, 1f),
        "crouch" => (0.75f, 0.45f),
        "climb" => (0.55f, 0.7f),
        _ => (0.5f, 0.8f),
    };

    public static AudioClip Make(string gait, string surface, int seed)
    {
        var (period, gain) = GaitOf(gait);
        var s = new Synth(seed);
        var b = Synth.Buffer(period * 2f);
        for (int k = 0; k < 2; k++)
        {
            float at = k * period + 0.01f;
            float g = gain * (k == 0 ? 1f : 0.9f);
            switch (surface)
            {
                case "sand":
                    // many tiny grains over 90 ms, no hard heel
                    for (int j = 0; j < 14; j++) s.NoiseBurst(b, at + j * 0.006f, g * (0.5f + 0.5f * s.Noise()), 0.001f, 0.008f, 6000f, 700f);
                    s.NoiseBurst(b, at, g * 0.5f, 0.01f, 0.04f, 900f, 80f);
                    break;
                case "tile":
                    s.NoiseBurst(b, at, g * 0.9f, 0.0005f, 0.008f, 12000f, 1500f);
                    Synth.Sweep(b, at, 0.05f, 2600f, 2500f, g * 0.15f, 0.0005f, 0.012f);
                    s.NoiseBurst(b, at + 0.05f, g * 0.35f, 0.0005f, 0.006f, 10000f, 1800f);
                    Synth.Sweep(b, at, 0.06f, 130f, 70f, g * 0.4f, 0.001f, 0.02f);
                    break;
                case "wood":
                    Synth.Sweep(b, at, 0.12f, 210f, 170f, g * 0.8f, 0.001f, 0.04f, Synth.Tri);
                    s.NoiseBurst(b, at, g * 0.6f, 0.001f, 0.02f, 2500f, 150f);
                    Synth.Sweep(b, at + 0.02f, 0.09f, 420f, 380f, g * 0.2f, 0.002f, 0.03f);
                    break;
                case "metal":
                    foreach (var (hz, part) in new[] { (620f, 1f), (1370f, 0.6f), (2210f, 0.4f), (3480f, 0.25f) })
                        Synth.Sweep(b, at, 0.3f, hz, hz * 0.995f, g * 0.35f * part, 0.0005f, 0.09f);
                    s.NoiseBurst(b, at, g * 0.5f, 0.0005f, 0.01f, 9000f, 800f);
                    break;
                default:
                    s.NoiseBurst(b, at, g, 0.003f, 0.03f, 2500f, 150f);
                    s.NoiseBurst(b, at + 0.02f, g * 0.4f, 0.002f, 0.02f, 7000f, 1200f);
                    Synth.Sweep(b, at, 0.08f, 110f, 60f, g * 0.5f, 0.002f, 0.03f);
                    break;
            }
        }
        return new AudioClip(Name(gait, surface), Synth.Finish(b, 0.5f), Synth.Rate);
    }
}

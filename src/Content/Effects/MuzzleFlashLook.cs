// MuzzleFlashLook: the pictures a muzzle flash is made of — a star of hot spikes seen face on, and a plume of flame
// seen from the side — each a soft-edged additive picture in a few variants, so one shot's flash is not the last's.
namespace Wavebreaker.Content.Effects;

public static class MuzzleFlashLook
{
    /// <summary>How many different stars and plumes there are to choose from.</summary>
    public const int Variants = 3;
    const int Size = 64;

    static readonly Color Warm = new(1f, 0.7f, 0.32f), Hot = new(1f, 0.52f, 0.18f);
    static Material[]? stars, plumes, hotStars, hotPlumes;

    /// <summary>The face-on star of variant <paramref name="v"/>; <paramref name="hot"/> for belt guns and launchers.</summary>
    public static Material Star(int v, bool hot = false) =>
        (hot ? hotStars ??= Make("star", true, StarPixel) : stars ??= Make("star", false, StarPixel))[Wrap(v)];

    /// <summary>The side-on plume of variant <paramref name="v"/>, its base at the quad's middle (the muzzle).</summary>
    public static Material Plume(int v, bool hot = false) =>
        (hot ? hotPlumes ??= Make("plume", true, PlumePixel) : plumes ??= Make("plume", false, PlumePixel))[Wrap(v)];

    static int Wrap(int v) => ((v % Variants) + Variants) % Variants;

    static Material[] Make(string kind, bool hot, Func<float, float, int, float> pixel)
    {
        var made = new Material[Variants];
        var tint = hot ? Hot : Warm;
        for (int v = 0; v < Variants; v++)
        {
            int seed = v;
            var tex = Texture2D.Generate($"muzzle {kind} {v}", Size, Size, (x, y) =>
            {
                float u = (x + 0.5f) / Size * 2f - 1f, w = (y + 0.5f) / Size * 2f - 1f;
                float a = Math.Clamp(pixel(u, w, seed), 0f, 1f);
                // a white-hot core fading to the flame's colour at the edge
                var c = Color.Lerp(tint, new Color(1f, 0.95f, 0.8f), a * a);
                return c.WithAlpha(a);
            });
            made[v] = new Material(Color.white, tex) { name = $"muzzle {kind}", unlit = true, transparent = true, additive = true };
        }
        return made;
    }

    // Spikes round a round core: the spike count, their lengths and the twist differ per variant.
    static float StarPixel(float u, float w, int seed)
    {
        float r = MathF.Sqrt(u * u + w * w), angle = MathF.Atan2(w, u);
        int spikes = 5 + seed;
        float reach = 0.35f + 0.6f * MathF.Pow(MathF.Max(0f, MathF.Cos(angle * spikes + seed * 0.7f)), 6f) * (0.7f + 0.3f * Texture2D.Hash((int)((angle + 4f) * spikes / MathF.Tau * 2f), seed, 5));
        float core = MathF.Max(0f, 1f - r / 0.3f);
        float spike = MathF.Max(0f, 1f - r / reach);
        return MathF.Max(core, spike * spike * 1.2f);
    }

    // A tongue of flame from the middle outward along u (both halves, as the quad may face either way), with ragged
    // edges that differ per variant.
    static float PlumePixel(float u, float w, int seed)
    {
        float along = MathF.Abs(u);
        float width = 0.12f + 0.38f * MathF.Sin(MathF.Min(1f, along * 1.6f + 0.1f) * MathF.PI * 0.5f) * (1f - along);
        float ragged = 0.85f + 0.3f * Texture2D.Hash((int)(along * 9f), seed, 9);
        float across = MathF.Abs(w) / MathF.Max(0.02f, width * ragged);
        float body = MathF.Max(0f, 1f - across) * MathF.Max(0f, 1f - along * 1.05f);
        return body * 1.4f;
    }
}

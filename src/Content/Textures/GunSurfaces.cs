// GunSurfaces: what the guns are made of — blued and parkerised steel worn bright in spots, matt polymer with a
// fine stipple, walnut with its grain, painted olive and tan, bright blade steel and brass. Each texture is made
// once at start and shared; parts map it in metres, so the grain and wear are the same size on every part.
namespace Wavebreaker.Content.Textures;

public static class GunSurfaces
{
    /// <summary>Texture repeats per metre of part: a 128-pixel tile covers 8 cm.</summary>
    public const float TilesPerMetre = 12.5f;
    const int Size = 128;

    static readonly Dictionary<string, Material> Made = new();

    static Material Make(string name, Func<Texture2D> texture)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var m)) Made[name] = m = new Material(Color.white, texture()) { name = "gun " + name };
            return m;
        }
    }

    /// <summary>Dark blue-black steel, brushed along the part, with a few bright worn flecks.</summary>
    public static Material Blued => Make("blued", () => Metal(new Color(0.16f, 0.17f, 0.2f), 0.5f, 31));
    /// <summary>Grey phosphate finish on slides and bolts.</summary>
    public static Material Parkerised => Make("parkerised", () => Metal(new Color(0.33f, 0.34f, 0.35f), 0.25f, 37));
    /// <summary>Bright polished steel for blades and bores.</summary>
    public static Material Blade => Make("blade", () => Metal(new Color(0.7f, 0.72f, 0.76f), 0.1f, 41));
    /// <summary>Black polymer furniture with a fine grip stipple.</summary>
    public static Material Polymer => Make("polymer", () => Stipple(new Color(0.1f, 0.1f, 0.11f), 43));
    public static Material Olive => Make("olive", () => Stipple(new Color(0.3f, 0.33f, 0.22f), 47));
    public static Material Tan => Make("tan", () => Stipple(new Color(0.6f, 0.5f, 0.35f), 53));
    /// <summary>Oiled walnut: dark grain lines that wander along the part.</summary>
    public static Material Walnut => Make("walnut", () => Wood(new Color(0.45f, 0.27f, 0.14f), 59));
    public static Material Brass => Make("brass", () => Metal(new Color(0.78f, 0.6f, 0.26f), 0.15f, 61));

    static Texture2D Metal(Color tint, float wear, int seed) =>
        Texture2D.Generate("gun metal", Size, Size, (x, y) =>
        {
            float brushed = 0.9f + 0.08f * Texture2D.Hash(y, x / 24, seed) + 0.05f * (Texture2D.Hash(x, y, seed + 1) - 0.5f);
            float blotch = Noise(x, y, 6, seed + 2);
            float v = brushed * (0.92f + 0.16f * blotch);
            var c = tint * v;
            // worn flecks where the finish has rubbed off to bare steel
            if (wear > 0f && Noise(x, y, 10, seed + 3) > 1f - 0.06f * wear) c = Color.Lerp(c, new Color(0.42f, 0.43f, 0.45f), 0.35f);
            c.a = 1f;
            return c;
        });

    static Texture2D Stipple(Color tint, int seed) =>
        Texture2D.Generate("gun polymer", Size, Size, (x, y) =>
        {
            float dots = Texture2D.Hash(x, y, seed) > 0.82f ? 1.18f : 1f;
            float v = dots * (0.92f + 0.14f * Noise(x, y, 5, seed + 1));
            var c = tint * v; c.a = 1f; return c;
        });

    static Texture2D Wood(Color tint, int seed) =>
        Texture2D.Generate("gun wood", Size, Size, (x, y) =>
        {
            float wander = Noise(x, y, 3, seed) * 9f;
            float grain = 0.5f + 0.5f * MathF.Sin((y + wander * 3f) * 0.55f);
            float v = 0.78f + 0.22f * grain + 0.1f * (Noise(x, y, 12, seed + 1) - 0.5f);
            var c = tint * v; c.a = 1f; return c;
        });

    /// <summary>Smooth tiling noise 0..1 over the texture, <paramref name="cells"/> cells across.</summary>
    static float Noise(int x, int y, int cells, int seed)
    {
        float fx = x * cells / (float)Size, fy = y * cells / (float)Size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        float H(int i, int j) => Texture2D.Hash(i % cells, j % cells, seed);
        return Mathf.Lerp(Mathf.Lerp(H(x0, y0), H(x0 + 1, y0), tx), Mathf.Lerp(H(x0, y0 + 1), H(x0 + 1, y0 + 1), tx), ty);
    }
}

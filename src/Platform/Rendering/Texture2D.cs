// Texture2D: pixels in memory (row 0 at the top) and the procedural surfaces walls, floors and props are made of.
namespace Wavebreaker.Platform;

public enum FilterMode { Point, Bilinear }

public sealed class Texture2D
{
    static int nextId;

    public string name = "";
    public readonly int width, height;
    public Color32[] pixels;
    public FilterMode filterMode = FilterMode.Bilinear;
    /// <summary>Bumped by <see cref="Apply"/>, so the renderer uploads again.</summary>
    public int version { get; private set; }
    public readonly int id = Interlocked.Increment(ref nextId);

    public Texture2D(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new Color32[this.width * this.height];
    }

    public Color32 GetPixel(int x, int y) => pixels[Wrap(y, height) * width + Wrap(x, width)];
    public void SetPixel(int x, int y, Color c) => pixels[Wrap(y, height) * width + Wrap(x, width)] = c;
    public Color32[] GetPixels32() => pixels;
    public void SetPixels32(Color32[] p) { if (p.Length == pixels.Length) pixels = p; else Debug.LogError($"Texture2D {name}: {p.Length} pixels given, {pixels.Length} needed."); }
    /// <summary>Call after changing pixels.</summary>
    public void Apply() => version++;

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Fills every pixel from a function of (x, y).</summary>
    public static Texture2D Generate(string name, int w, int h, Func<int, int, Color> pixel)
    {
        var t = new Texture2D(w, h) { name = name };
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++) t.pixels[y * t.width + x] = pixel(x, y);
        return t;
    }

    // ---- procedural makers: same seed, same picture --------------------------------------------------

    /// <summary>A single colour.</summary>
    public static Texture2D Solid(Color c, int size = 4) => Generate("solid", size, size, (_, _) => c);

    /// <summary>Tileable value noise between two colours.</summary>
    public static Texture2D Noise(Color a, Color b, int size = 128, float scale = 8f, int seed = 1) =>
        Generate("noise", size, size, (x, y) => Color.Lerp(a, b, Fbm(x, y, size, scale, seed)));

    /// <summary>Two-colour checker of <paramref name="cells"/> x <paramref name="cells"/> squares.</summary>
    public static Texture2D Checker(Color a, Color b, int size = 128, int cells = 8) =>
        Generate("checker", size, size, (x, y) => ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);

    /// <summary>Wooden floor boards: rows of planks with grain, seams and staggered joints.</summary>
    public static Texture2D Planks(Color wood, int size = 256, int rows = 6, int seed = 3) =>
        Generate("planks", size, size, (x, y) =>
        {
            int rowH = size / rows, row = y / rowH;
            int offset = (int)(Hash(row, 7, seed) * size);
            int plankLen = size / 2, px = (x + offset) % size, plank = px / plankLen;
            float tone = 0.8f + 0.35f * Hash(row, plank, seed);
            float grain = 0.85f + 0.15f * MathF.Sin((px * 0.05f + Fbm(x, y * 4, size, 6, seed) * 6f) * 3f);
            bool seam = y % rowH < 2 || px % plankLen < 2;
            var c = wood * (tone * grain);
            if (seam) c = wood * 0.35f;
            c.a = 1f;
            return c;
        });

    /// <summary>Poured concrete: blotchy grey with fine grit and the odd dark pore.</summary>
    public static Texture2D Concrete(Color tint, int size = 128, int seed = 5) =>
        Generate("concrete", size, size, (x, y) =>
        {
            float blotch = Fbm(x, y, size, 4, seed);
            float grit = Hash(x, y, seed + 11);
            float v = 0.72f + 0.22f * blotch + 0.1f * (grit - 0.5f);
            if (grit > 0.985f) v *= 0.6f;
            var c = tint * v; c.a = 1f; return c;
        });

    /// <summary>Brushed metal with a faint tread of rivets.</summary>
    public static Texture2D Metal(Color tint, int size = 128, int seed = 9) =>
        Generate("metal", size, size, (x, y) =>
        {
            float brushed = 0.85f + 0.1f * Hash(y, x / 16, seed) + 0.05f * Fbm(x, y, size, 16, seed);
            int cx = x % 32 - 16, cy = y % 32 - 16;
            if (cx * cx + cy * cy < 5) brushed *= 1.25f;
            var c = tint * brushed; c.a = 1f; return c;
        });

    /// <summary>Brick wall: staggered courses with mortar lines.</summary>
    public static Texture2D Bricks(Color brick, Color mortar, int size = 128, int seed = 13) =>
        Generate("bricks", size, size, (x, y) =>
        {
            int rowH = size / 8, row = y / rowH, bw = size / 4;
            int bx = (x + (row % 2) * bw / 2) % size;
            if (y % rowH < 2 || bx % bw < 2) return mortar;
            var c = brick * (0.8f + 0.3f * Hash(row, bx / bw, seed) + 0.1f * Fbm(x, y, size, 8, seed)); c.a = 1f; return c;
        });

    // ---- noise -------------------------------------------------------------------------------------

    /// <summary>Pseudo-random 0..1 from integer coordinates.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth noise that tiles over a <paramref name="size"/>-pixel square; <paramref name="cells"/> lattice cells across.</summary>
    static float ValueNoise(float x, float y, int size, int cells, int seed)
    {
        float fx = x * cells / size, fy = y * cells / size;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        float H(int i, int j) => Hash(((i % cells) + cells) % cells, ((j % cells) + cells) % cells, seed);
        float a = H(x0, y0), b = H(x0 + 1, y0), c = H(x0, y0 + 1), d = H(x0 + 1, y0 + 1);
        return Mathf.Lerp(Mathf.Lerp(a, b, tx), Mathf.Lerp(c, d, tx), ty);
    }

    static float Fbm(float x, float y, int size, float scale, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        int cells = Math.Max(1, (int)scale);
        for (int o = 0; o < 4; o++)
        {
            sum += ValueNoise(x, y, size, cells, seed + o * 31) * amp;
            norm += amp; amp *= 0.5f; cells *= 2;
        }
        return sum / norm;
    }

    public override string ToString() => $"Texture2D {name} {width}x{height}";
}

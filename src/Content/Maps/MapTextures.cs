// MapTextures: the procedural surfaces of the maps, made once per run and shared by every map and engine.
namespace Wavebreaker.Content.Maps;

public static class MapTextures
{
    static readonly Color White = Color.white;

    static Texture2D? concrete, floor, asphalt, bricks, plaster, metal, planks, crate, cardboard, corrugated, mesh, fabric, spines, veneer, rug;
    static readonly object Gate = new();

    /// <summary>
    /// Metres one repeat of a map texture covers on a surface: every surface shows its texture at true size. Bricks
    /// lie in courses of 75 mm (eight a repeat), boards are 15 cm wide (six a repeat), a corrugated sheet ribs every
    /// 15 cm, a row of book spines averages 3.5 cm a book. 0 for pictures laid once over each face (a crate's side, a lamp's diffuser) and for no texture.
    /// </summary>
    public static float TileMetres(Texture2D? texture)
    {
        if (texture == null) return 0f;
        if (texture == Bricks) return 0.6f;
        if (texture == Planks) return 0.9f;
        if (texture == Corrugated) return 0.6f;
        if (texture == Metal) return 1f;
        if (texture == Mesh) return 1f;
        if (texture == Concrete || texture == Plaster) return 2f;
        if (texture == Floor) return 4f;
        if (texture == Asphalt) return 4f;
        if (texture == Fabric) return 0.4f;
        if (texture == Spines) return 0.6f;
        if (texture == Veneer) return 0.6f;
        return 0f;
    }

    /// <summary>
    /// The field comes in by ref so that ??= can fill it under the lock, and two threads asking
    /// together get one texture. If make throws, the slot stays null and the next read tries again.
    /// </summary>
    static Texture2D Once(ref Texture2D? slot, Func<Texture2D> make)
    {
        lock (Gate) return slot ??= make();
    }

    public static Texture2D Concrete => Once(ref concrete, () => Texture2D.Concrete(White, 128, 5));
    public static Texture2D Floor => Once(ref floor, () => Texture2D.Generate("floor", 128, 128, (x, y) =>
    {
        // Poured slab with saw-cut joints every half tile.
        float v = 0.8f + 0.15f * Texture2D.Hash(x / 4, y / 4, 21) * 0.5f + 0.1f * Texture2D.Hash(x, y, 22);
        // True at columns and rows 0 and 64, giving one-pixel joints.
        if (x % 64 < 1 || y % 64 < 1) v *= 0.6f;
        return new Color(v, v, v);
    }));
    public static Texture2D Asphalt => Once(ref asphalt, () => Texture2D.Generate("asphalt", 128, 128, (x, y) =>
    {
        float v = 0.75f + 0.3f * Texture2D.Hash(x, y, 31);
        // Dividing by 3 gives a 3x3 block of pixels one hash, so bright chips are larger than the
        // grain.
        if (Texture2D.Hash(x / 3, y / 3, 32) > 0.97f) v *= 1.4f;
        return new Color(v, v, v);
    }));
    public static Texture2D Bricks => Once(ref bricks, () => Texture2D.Bricks(White, new Color(0.75f, 0.75f, 0.72f), 128, 13));
    // mottled enough that a wall filling the view still reads as plaster, not as a flat colour
    public static Texture2D Plaster => Once(ref plaster, () => Texture2D.Noise(new Color(0.76f, 0.75f, 0.72f), new Color(0.97f, 0.97f, 0.95f), 128, 6f, 41));
    public static Texture2D Metal => Once(ref metal, () => Texture2D.Metal(White, 128, 9));
    public static Texture2D Planks => Once(ref planks, () => Texture2D.Planks(White, 128, 6, 3));
    public static Texture2D Crate => Once(ref crate, () => Texture2D.Generate("crate", 64, 64, (x, y) =>
    {
        // Slats with a frame and a diagonal brace.
        bool frame = x < 6 || x > 57 || y < 6 || y > 57;
        bool brace = Math.Abs(x - y) < 5;
        float v = 0.8f + 0.2f * Texture2D.Hash(y / 8, 1, 51) + 0.08f * Texture2D.Hash(x, y, 52);
        if (y % 16 == 0) v *= 0.55f;
        // Frame and brace share one test, so their overlap darkens only once.
        if (frame || brace) v *= 0.78f;
        return new Color(v, v, v);
    }));
    public static Texture2D Cardboard => Once(ref cardboard, () => Texture2D.Generate("cardboard", 64, 64, (x, y) =>
    {
        float v = 0.9f + 0.1f * Texture2D.Hash(x, y, 61);
        if (Math.Abs(y - 32) < 3) return new Color(0.75f * v, 0.7f * v, 0.6f * v); // tape
        return new Color(v, v, v);
    }));
    public static Texture2D Corrugated => Once(ref corrugated, () => Texture2D.Generate("corrugated", 64, 64, (x, y) =>
    {
        // The absolute sine repeats every 8 pixels, making eight ridges that meet evenly at the
        // tile's edge.
        float v = 0.78f + 0.22f * MathF.Abs(MathF.Sin(x * MathF.PI / 8f)) + 0.05f * Texture2D.Hash(x, y, 71);
        return new Color(v, v, v);
    }));
    public static Texture2D Mesh => Once(ref mesh, () => Texture2D.Generate("fence mesh", 64, 64, (x, y) =>
    {
        // Adding 64 keeps the remainder from going negative where y exceeds x; being a multiple of
        // 16, it leaves the diagonals in place.
        bool wire = (x + y) % 16 < 2 || (x - y + 64) % 16 < 2 || y < 3 || y > 60;
        return wire ? White : new Color(1, 1, 1, 0);
    }));

    /// <summary>Woven cloth for bedding and upholstery: a fine weave under soft, uneven rumples.</summary>
    public static Texture2D Fabric => Once(ref fabric, () => Texture2D.Generate("fabric", 64, 64, (x, y) =>
    {
        float weave = ((x + y) % 2 == 0 ? 0.95f : 1f) * (y % 4 == 0 ? 0.96f : 1f);
        float rumple = 0.84f + 0.16f * (0.6f * Soft(x, y, 16, 82) + 0.4f * Soft(x, y, 8, 83));
        float v = weave * rumple * (0.96f + 0.04f * Texture2D.Hash(x, y, 81));
        return new Color(v, v, v);
    }));

    /// <summary>Smooth noise over a 64-texel repeat: hashed values on a grid of <paramref name="cell"/> texels,
    /// blended between, wrapping at the edge so the texture tiles.</summary>
    static float Soft(int x, int y, int cell, int seed)
    {
        int n = 64 / cell;
        float fx = (float)x / cell, fy = (float)y / cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float H(int i, int j) => Texture2D.Hash(i % n, j % n, seed);
        float a = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * tx;
        float b = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * tx;
        return a + (b - a) * ty;
    }

    /// <summary>A row of book spines standing upright: every book its own width and colour, a dark gap between
    /// books and a band or two across some spines. Lies along a shelf, height upright.</summary>
    public static Texture2D Spines => Once(ref spines, () =>
    {
        // books 4 to 10 texels wide: 2.5 to 5 cm at 0.6 m a repeat
        var book = new int[128];
        for (int x = 0, b = 0; x < 128; b++)
        {
            int w = Math.Min(128 - x, 4 + (int)(Texture2D.Hash(b, 0, 91) * 7f));
            for (int i = 0; i < w; i++) book[x + i] = b;
            x += w;
        }
        Color[] hues =
        {
            new(0.55f, 0.14f, 0.12f), new(0.16f, 0.24f, 0.45f), new(0.18f, 0.36f, 0.22f), new(0.7f, 0.56f, 0.3f),
            new(0.32f, 0.2f, 0.14f), new(0.78f, 0.74f, 0.64f), new(0.12f, 0.12f, 0.14f), new(0.5f, 0.3f, 0.45f),
        };
        return Texture2D.Generate("book spines", 128, 128, (x, y) =>
        {
            int b = book[x];
            bool edge = x == 0 || book[x - 1] != b;
            var c = hues[(int)(Texture2D.Hash(b, 1, 92) * hues.Length) % hues.Length];
            float v = 0.85f + 0.15f * Texture2D.Hash(b, 2, 93) + 0.04f * Texture2D.Hash(x, y, 94);
            bool band = Texture2D.Hash(b, 3, 95) > 0.5f && (y % 64 is > 8 and < 12 || y % 64 is > 44 and < 47);
            if (band) v *= 1.35f;
            if (edge) v *= 0.35f;
            return new Color(Math.Min(1f, c.r * v), Math.Min(1f, c.g * v), Math.Min(1f, c.b * v));
        });
    });

    /// <summary>Cut wood for furniture: fine grain running up the texture, so it stands upright on every side face, as
    /// on a wardrobe's door, without the seams of floor boards.</summary>
    public static Texture2D Veneer => Once(ref veneer, () => Texture2D.Generate("veneer", 128, 128, (x, y) =>
    {
        float wobble = 2.5f * MathF.Sin(y * MathF.PI / 64f + Texture2D.Hash(x / 16, 0, 101) * 6f);
        float grain = 0.5f + 0.5f * MathF.Sin((x + wobble) * MathF.PI / 4f);
        float v = 0.8f + 0.09f * grain + 0.07f * Texture2D.Hash(x / 4, y / 16, 102) + 0.03f * Texture2D.Hash(x, y, 103);
        return new Color(v, v, v);
    }));

    /// <summary>A woven rug, laid once over its top: a dark border, a fringe of lighter knots and a diamond in a red
    /// field.</summary>
    public static Texture2D Rug => Once(ref rug, () => Texture2D.Generate("rug", 96, 64, (x, y) =>
    {
        float u = MathF.Abs((x + 0.5f) / 96f - 0.5f) * 2f, v = MathF.Abs((y + 0.5f) / 64f - 0.5f) * 2f;
        float edge = MathF.Max(u, v);
        float knot = 0.92f + 0.08f * Texture2D.Hash(x / 2, y / 2, 111);
        Color c;
        if (edge > 0.9f) c = new Color(0.2f, 0.12f, 0.1f);
        else if (edge > 0.84f) c = new Color(0.72f, 0.6f, 0.42f);
        else if (u + v < 0.55f) c = u + v < 0.3f ? new Color(0.16f, 0.22f, 0.38f) : new Color(0.74f, 0.62f, 0.42f);
        else c = new Color(0.52f, 0.14f, 0.12f);
        return c * knot;
    }));
}

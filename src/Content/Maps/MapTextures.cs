// MapTextures: the procedural surfaces of the maps, made once per run and shared by every map and engine.
namespace Wavebreaker.Content.Maps;

public static class MapTextures
{
    static readonly Color White = Color.white;

    static Texture2D? concrete, floor, asphalt, bricks, plaster, metal, planks, crate, cardboard, corrugated, mesh;
    static readonly object Gate = new();

    /// <summary>
    /// Metres one repeat of a map texture covers on a surface: every surface shows its texture at true size. Bricks
    /// lie in courses of 75 mm (eight a repeat), boards are 15 cm wide (six a repeat), a corrugated sheet ribs every
    /// 15 cm. 0 for pictures laid once over each face (a crate's side, a lamp's diffuser) and for no texture.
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
        return 0f;
    }

    static Texture2D Once(ref Texture2D? slot, Func<Texture2D> make)
    {
        lock (Gate) return slot ??= make();
    }

    public static Texture2D Concrete => Once(ref concrete, () => Texture2D.Concrete(White, 128, 5));
    public static Texture2D Floor => Once(ref floor, () => Texture2D.Generate("floor", 128, 128, (x, y) =>
    {
        // Poured slab with saw-cut joints every half tile.
        float v = 0.8f + 0.15f * Texture2D.Hash(x / 4, y / 4, 21) * 0.5f + 0.1f * Texture2D.Hash(x, y, 22);
        if (x % 64 < 1 || y % 64 < 1) v *= 0.6f;
        return new Color(v, v, v);
    }));
    public static Texture2D Asphalt => Once(ref asphalt, () => Texture2D.Generate("asphalt", 128, 128, (x, y) =>
    {
        float v = 0.75f + 0.3f * Texture2D.Hash(x, y, 31);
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
        float v = 0.78f + 0.22f * MathF.Abs(MathF.Sin(x * MathF.PI / 8f)) + 0.05f * Texture2D.Hash(x, y, 71);
        return new Color(v, v, v);
    }));
    public static Texture2D Mesh => Once(ref mesh, () => Texture2D.Generate("fence mesh", 64, 64, (x, y) =>
    {
        bool wire = (x + y) % 16 < 2 || (x - y + 64) % 16 < 2 || y < 3 || y > 60;
        return wire ? White : new Color(1, 1, 1, 0);
    }));
}

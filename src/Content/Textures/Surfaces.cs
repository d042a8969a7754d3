// Surfaces: the game's stock materials, each made once from a procedural texture and shared by every user.
namespace Wavebreaker.Content.Textures;

public static class Surfaces
{
    static readonly Dictionary<string, Material> Made = new();

    /// <summary>
    /// The name alone picks the material: once it is stored, the build passed in is ignored, so two
    /// different materials must not use one name.
    /// </summary>
    static Material Make(string name, Func<Material> build)
    {
        // The lock covers lookup and build together, so two threads asking at once still get one
        // material.
        lock (Made)
        {
            // If build throws, nothing is stored and the next request tries again.
            if (!Made.TryGetValue(name, out var m)) Made[name] = m = build();
            return m;
        }
    }

    public static Material Concrete => Make("concrete", () => new Material(Color.white, Texture2D.Concrete(new Color(0.62f, 0.61f, 0.58f))) { name = "concrete", textureScale = new Vector2(2, 2) });
    public static Material ConcreteFloor => Make("concreteFloor", () => new Material(Color.white, Texture2D.Concrete(new Color(0.5f, 0.5f, 0.48f), seed: 21)) { name = "concreteFloor", textureScale = new Vector2(8, 8) });
    public static Material Planks => Make("planks", () => new Material(Color.white, Texture2D.Planks(new Color(0.58f, 0.40f, 0.24f))) { name = "planks", textureScale = new Vector2(4, 4) });
    public static Material Crate => Make("crate", () => new Material(Color.white, Texture2D.Planks(new Color(0.66f, 0.5f, 0.3f), rows: 4, seed: 8)) { name = "crate" });
    public static Material Metal => Make("metal", () => new Material(Color.white, Texture2D.Metal(new Color(0.55f, 0.57f, 0.6f))) { name = "metal" });
    public static Material Bricks => Make("bricks", () => new Material(Color.white, Texture2D.Bricks(new Color(0.55f, 0.24f, 0.17f), new Color(0.7f, 0.68f, 0.64f))) { name = "bricks", textureScale = new Vector2(3, 3) });
    public static Material Checker => Make("checker", () => new Material(Color.white, Texture2D.Checker(new Color(0.35f, 0.37f, 0.4f), new Color(0.6f, 0.62f, 0.65f))) { name = "checker", textureScale = new Vector2(5, 5) });
    public static Material Grass => Make("grass", () => new Material(Color.white, Texture2D.Noise(new Color(0.22f, 0.36f, 0.14f), new Color(0.36f, 0.5f, 0.2f), scale: 10, seed: 4)) { name = "grass", textureScale = new Vector2(20, 20) });

    /// <summary>Uniform cloth of a colour: a fine weave under soft blotches, with a faint glow of its own so that a
    /// soldier in a dark corridor still stands out from the wall behind him (shared per colour).</summary>
    public static Material Cloth(Color c) => Make("cloth" + c, () => new Material(c, ClothWeave.Value)
    { name = "cloth", emission = new Color(c.r * 0.2f + 0.025f, c.g * 0.2f + 0.025f, c.b * 0.2f + 0.025f) });

    static readonly Lazy<Texture2D> ClothWeave = new(() => Texture2D.Generate("cloth", 64, 64, (x, y) =>
    {
        float weave = ((x + y) % 4 < 2 ? 0.96f : 1f) * (x % 8 == 0 ? 0.93f : 1f);
        float blotch = 0.82f + 0.22f * Texture2D.Hash(x / 12, y / 10, 77) * 0.5f + 0.1f * Texture2D.Hash(x / 5, y / 6, 78);
        float v = weave * blotch;
        return new Color(v, v, v);
    }));

    /// <summary>A plain, untextured colour (shared per colour).</summary>
    public static Material Solid(Color c) => Make("solid" + c, () => new Material(c) { name = "solid" });
    /// <summary>A colour that glows on its own, ignoring light.</summary>
    public static Material Glow(Color c) => Make("glow" + c, () => new Material(c) { name = "glow", unlit = true });
}

// Material: how a surface looks — base colour, an optional texture, glow, and whether light or depth apply.
namespace Wavebreaker.Platform;

public sealed class Material
{
    public string name = "";
    public Color color = Color.white;
    public Texture2D? texture;
    /// <summary>Texture repeats this many times across the mesh's uv square.</summary>
    public Vector2 textureScale = Vector2.One;
    /// <summary>Light the surface gives off by itself (muzzle flash, lamps); black for none.</summary>
    public Color emission = Color.black;
    /// <summary>Drawn at full colour, ignoring sun, ambient light and fog.</summary>
    public bool unlit;
    /// <summary>Blended by colour alpha, drawn after opaque surfaces, far to near.</summary>
    public bool transparent;
    /// <summary>With <see cref="transparent"/>: adds its colour to what is behind it (flashes, flames), scaled by alpha.</summary>
    public bool additive;

    public Material() { }
    public Material(Color color, Texture2D? texture = null) { this.color = color; this.texture = texture; }
    public Material(Material other)
    {
        name = other.name; color = other.color; texture = other.texture; textureScale = other.textureScale;
        emission = other.emission; unlit = other.unlit; transparent = other.transparent; additive = other.additive;
    }

    public Texture2D? mainTexture { get => texture; set => texture = value; }

    /// <summary>The material every renderer without one gets: plain light grey.</summary>
    public static Material Default { get; } = new(new Color(0.8f, 0.8f, 0.8f)) { name = "Default" };

    public override string ToString() => $"Material {name} {color}";
}

// Sprite: a named picture (a texture, or a rectangle of one) used by menus, icons and catalogues.
namespace Wavebreaker.Platform;

public sealed class Sprite
{
    public string name = "";
    public Texture2D? texture;
    /// <summary>Area of the texture in pixels, origin at the top left; empty means the whole texture.</summary>
    public Rect rect;

    public Sprite() { }
    public Sprite(string name, Texture2D? texture) { this.name = name; this.texture = texture; if (texture != null) rect = new Rect(0, 0, texture.width, texture.height); }

    public static Sprite Create(Texture2D texture, Rect rect, string name = "") => new() { name = name, texture = texture, rect = rect };
    public override string ToString() => name;
}

// Sprite: a named picture used by menus and catalogues. Only its name for now; drawing data comes with the renderer.
namespace Wavebreaker.Platform;

public sealed class Sprite
{
    public string name = "";
}

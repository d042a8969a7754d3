// RenderSkip: parts of the frame that the render bench switches off one at a time, to find what each one costs.
// The game always draws with None.
namespace Wavebreaker.Platform.Desktop.Rendering;

[Flags]
public enum RenderSkip
{
    None = 0,
    /// <summary>The interface over the scene (HUD, menus).</summary>
    Interface = 1 << 0,
    /// <summary>Every camera after the first (the weapon's).</summary>
    WeaponCamera = 1 << 1,
    Sky = 1 << 2,
    Particles = 1 << 3,
    Transparent = 1 << 4,
    Lines = 1 << 5,
    /// <summary>Lamps: the shader variant without any.</summary>
    Lamps = 1 << 6,
    /// <summary>Fog in the lit shader.</summary>
    Fog = 1 << 7,
    /// <summary>Texture sampling in the lit shader (flat colours).</summary>
    Texture = 1 << 8,
    /// <summary>The sun's highlight in the lit shader.</summary>
    Specular = 1 << 9,
    /// <summary>The first camera's solid surfaces.</summary>
    WorldOpaque = 1 << 10,
    /// <summary>Screen labels drawn by the renderer.</summary>
    Labels = 1 << 11,
    /// <summary>Every lamp but the two nearest.</summary>
    FarLamps = 1 << 12,
    /// <summary>The shoulders that keep bright lamp light and bright colour from clipping flat.</summary>
    Shoulders = 1 << 13,
    /// <summary>Handing the frame to a software renderer in pieces: it gets the whole frame at the swap.</summary>
    Pieces = 1 << 14,
}

// DesktopFonts: the clean sans-serif the game writes in, loaded once from the system fonts, with raylib's
// built-in font as the fallback when none is installed.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop;

public static class DesktopFonts
{
    static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/segoeui.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf",
    };
    static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };

    static Font? regular, bold;
    /// <summary>Glyph size the atlas is rasterised at; larger text is scaled down from nothing smaller.</summary>
    public const int AtlasSize = 64;

    public static Font Regular => regular ??= LoadFirst(RegularPaths);
    public static Font Bold => bold ??= LoadFirst(BoldPaths, Regular);

    static Font LoadFirst(string[] paths, Font? fallback = null)
    {
        // Latin-1 plus the few symbols the interface uses
        var cps = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(new[] { 0x2022, 0x2013, 0x2014, 0x20AC, 0x2190, 0x2192, 0x2605 }).ToArray();
        foreach (var p in paths)
        {
            if (!File.Exists(p)) continue;
            var f = LoadFontEx(p, AtlasSize, cps, cps.Length);
            if (IsFontValid(f))
            {
                SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                return f;
            }
        }
        return fallback ?? GetFontDefault();
    }

    public static void Unload()
    {
        var def = GetFontDefault();
        if (bold is Font b && b.Texture.Id != def.Texture.Id && (regular is not Font r || r.Texture.Id != b.Texture.Id)) UnloadFont(b);
        if (regular is Font rr && rr.Texture.Id != def.Texture.Id) UnloadFont(rr);
        regular = bold = null;
    }
}

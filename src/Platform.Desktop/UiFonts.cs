// UiFonts: the interface's font at a few atlas sizes, so small and large texts are both drawn from glyphs
// rasterised near their size (crisp at 12 px, smooth at 80 px). Latin-1 and Latin Extended-A cover the
// game's languages written in Latin script. Falls back to the host's font, then raylib's own.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop;

public static class UiFonts
{
    static readonly int[] AtlasSizes = { 18, 28, 44, 72 };
    static readonly Dictionary<(bool bold, int size), Font> loaded = new();
    static int[]? codepoints;

    static string? Path(bool bold)
    {
        string[] regular =
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "C:/Windows/Fonts/segoeui.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf",
        };
        string[] boldPaths =
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf", "C:/Windows/Fonts/segoeuib.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        };
        return (bold ? boldPaths : regular).FirstOrDefault(File.Exists);
    }

    /// <summary>The font whose atlas suits text drawn <paramref name="pixels"/> tall.</summary>
    public static Font For(bool bold, float pixels)
    {
        int size = AtlasSizes[^1];
        foreach (var s in AtlasSizes) if (s >= pixels * 0.95f) { size = s; break; }
        if (loaded.TryGetValue((bold, size), out var f)) return f;
        f = Load(bold, size);
        loaded[(bold, size)] = f;
        return f;
    }

    static Font Load(bool bold, int size)
    {
        var path = Path(bold);
        if (path != null)
        {
            codepoints ??= Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224))
                .Concat(new[] { 0x2022, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2190, 0x2192, 0x2605 }).ToArray();
            var f = LoadFontEx(path, size, codepoints, codepoints.Length);
            if (IsFontValid(f))
            {
                SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                return f;
            }
        }
        return bold ? DesktopFonts.Bold : DesktopFonts.Regular;
    }

    public static void Unload()
    {
        var keep = new HashSet<uint> { GetFontDefault().Texture.Id, DesktopFonts.Regular.Texture.Id, DesktopFonts.Bold.Texture.Id };
        foreach (var f in loaded.Values) if (keep.Add(f.Texture.Id)) UnloadFont(f);
        loaded.Clear();
    }
}

// TextFaces: the typefaces text is drawn in, from Debian's DejaVu and Noto packages, and which of them draws a
// character. Latin keeps the interface's DejaVu Sans; Arabic and Urdu, Devanagari, Chinese and Japanese, and
// emoji each have their Noto face. A character none of them has is drawn (as a box) by the first.
using SkiaSharp;

namespace Wavebreaker.Platform.Desktop;

public static class TextFaces
{
    const string Dejavu = "/usr/share/fonts/truetype/dejavu/", Noto = "/usr/share/fonts/truetype/noto/", NotoOt = "/usr/share/fonts/opentype/noto/";

    /// <summary>One face of the chain: its files (regular, bold), a collection index, whether it takes the letter
    /// spacing, and its size beside the Latin face (scripts without capitals read small at the same em).</summary>
    readonly record struct Source(string regular, string bold, int index, bool tracked, float scale = 1f);

    static readonly Source[] Chain =
    {
        new(Dejavu + "DejaVuSans.ttf", Dejavu + "DejaVuSans-Bold.ttf", 0, true),
        new(Noto + "NotoSans-Regular.ttf", Noto + "NotoSans-Bold.ttf", 0, true),
        new(Noto + "NotoSansArabic-Regular.ttf", Noto + "NotoSansArabic-Bold.ttf", 0, false, 1.1f),
        new(Noto + "NotoSansDevanagari-Regular.ttf", Noto + "NotoSansDevanagari-Bold.ttf", 0, false, 1.12f),
        new(NotoOt + "NotoSansCJK-Regular.ttc", NotoOt + "NotoSansCJK-Bold.ttc", 0, false), // Japanese forms
        new(NotoOt + "NotoSansCJK-Regular.ttc", NotoOt + "NotoSansCJK-Bold.ttc", 2, false), // simplified Chinese forms
        new(Noto + "NotoColorEmoji.ttf", Noto + "NotoColorEmoji.ttf", 0, false),
        new(Dejavu + "DejaVuSans.ttf", Dejavu + "DejaVuSans.ttf", 0, false),
    };
    const int Japanese = 4, Chinese = 5;

    /// <summary>Han characters take the simplified Chinese forms (set while Chinese is the language).</summary>
    public static bool preferChinese;

    static readonly SKTypeface?[,] faces = new SKTypeface?[Chain.Length, 2];
    static readonly SKFont?[,] probes = new SKFont?[Chain.Length, 2];
    static bool loaded;

    /// <summary>The face chain, loaded once; a file not installed leaves its place empty.</summary>
    static void Load()
    {
        if (loaded) return;
        loaded = true;
        for (int i = 0; i < Chain.Length; i++)
            for (int b = 0; b < 2; b++)
            {
                string path = b == 0 ? Chain[i].regular : Chain[i].bold;
                if (!File.Exists(path)) path = Chain[i].regular;
                var face = File.Exists(path) ? SKTypeface.FromFile(path, Chain[i].index) : null;
                faces[i, b] = face;
                if (face != null) probes[i, b] = new SKFont(face, 12);
            }
        if (faces[0, 0] == null) faces[0, 0] = SKTypeface.Default;
        probes[0, 0] ??= new SKFont(faces[0, 0], 12);
    }

    public static int Count => Chain.Length;

    public static SKTypeface Face(int index, bool bold)
    {
        Load();
        return faces[index, bold ? 1 : 0] ?? faces[index, 0] ?? faces[0, 0]!;
    }

    /// <summary>How much larger than the Latin face this face is drawn.</summary>
    public static float Scale(int index) => Chain[index].scale;

    /// <summary>Latin runs are spaced out a little, as the interface always drew them.</summary>
    public static bool IsTracked(int index) => Chain[index].tracked;

    /// <summary>Whether face <paramref name="index"/> has a glyph for the code point.</summary>
    public static bool Has(int index, int codepoint, bool bold = false)
    {
        Load();
        var probe = probes[index, bold ? 1 : 0] ?? probes[index, 0];
        return probe != null && probe.GetGlyph(codepoint) != 0;
    }

    /// <summary>The face that draws a character: Han in the language's forms, otherwise the first face that has it;
    /// -1 when none does.</summary>
    public static int For(int codepoint, bool bold = false)
    {
        if (IsHan(codepoint))
        {
            int first = preferChinese ? Chinese : Japanese, second = preferChinese ? Japanese : Chinese;
            if (Has(first, codepoint, bold)) return first;
            if (Has(second, codepoint, bold)) return second;
        }
        for (int i = 0; i < Chain.Length; i++)
        {
            if (i is Japanese or Chinese && !IsCjk(codepoint)) continue;
            if (Has(i, codepoint, bold)) return i;
        }
        return -1;
    }

    static bool IsHan(int cp) => cp is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x2FFFF;

    /// <summary>Scripts written in the CJK faces: Han, kana, CJK punctuation and full-width forms.</summary>
    static bool IsCjk(int cp) => IsHan(cp) || cp is >= 0x3000 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF00 and <= 0xFFEF or >= 0xAC00 and <= 0xD7AF;
}

// TextShaper: lays a line of text out in glyphs with HarfBuzz — joined and right to left where the script asks,
// Devanagari conjuncts, any script through the face chain — and paints it into pixels with Skia. Sizes are pixels
// of the font's full height (ascent plus descent), the measure the interface always used. Shaped lines are kept,
// so measuring the same line each frame costs one lookup. Needs no window.
using System.Globalization;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Wavebreaker.Platform.Desktop;

public static class TextShaper
{
    /// <summary>One face's stretch of glyphs, placed on the line's baseline (x from the line's left edge).</summary>
    public sealed class GlyphRun
    {
        public int face;
        public ushort[] glyphs = Array.Empty<ushort>();
        public SKPoint[] points = Array.Empty<SKPoint>();
    }

    /// <summary>A shaped line: its runs left to right on screen, its advance width and its ink's box about the baseline.</summary>
    public sealed class ShapedLine
    {
        public readonly List<GlyphRun> runs = new();
        public float width, em;
        public bool bold;
        public SKRect ink;
    }

    readonly record struct Key(string text, bool bold, float px);

    static readonly Dictionary<Key, ShapedLine> shaped = new();
    static readonly Dictionary<(int face, bool bold), SKShaper> shapers = new();
    static readonly List<BidiRuns.Run> bidi = new();
    const int KeepLines = 4096;

    static float emPerPixel, ascentPerPixel;

    /// <summary>Em size per pixel of full height, and the baseline's depth below the top, from the Latin face.</summary>
    static void Metrics()
    {
        if (emPerPixel > 0) return;
        using var f = new SKFont(TextFaces.Face(0, false), 100);
        var m = f.Metrics;
        float full = m.Descent - m.Ascent;
        emPerPixel = full > 0 ? 100f / full : 0.86f;
        ascentPerPixel = full > 0 ? -m.Ascent / full : 0.8f;
    }

    /// <summary>How far below the top of a line its baseline lies, at a size.</summary>
    public static float Baseline(float px) { Metrics(); return ascentPerPixel * px; }

    /// <summary>Advance width of a line at a size, letter spacing included.</summary>
    public static float Measure(string line, float px, bool bold = false) => line.Length == 0 ? 0f : Shape(line, bold, px).width;

    public static ShapedLine Shape(string line, bool bold, float px)
    {
        var key = new Key(line, bold, px);
        if (shaped.TryGetValue(key, out var hit)) return hit;
        if (shaped.Count >= KeepLines) shaped.Clear();
        var s = Build(line, bold, px);
        shaped[key] = s;
        return s;
    }

    static ShapedLine Build(string line, bool bold, float px)
    {
        Metrics();
        var result = new ShapedLine { em = px * emPerPixel, bold = bold };
        float spacing = px / 16f, x = 0f;
        BidiRuns.Split(line, bidi);
        var pieces = new List<(int start, int length, int face)>();
        foreach (var run in bidi)
        {
            pieces.Clear();
            SplitByFace(line, run.start, run.length, bold, pieces);
            if (run.rightToLeft) pieces.Reverse();
            foreach (var (start, length, face) in pieces)
                x = ShapeRun(result, line, start, length, face, run.rightToLeft, bold, x, spacing);
        }
        result.width = x;
        result.ink = InkOf(result);
        return result;
    }

    /// <summary>Cuts a stretch into pieces of one face, a whole character (text element) at a time; spaces and marks
    /// stay with the face before them when it has them.</summary>
    static void SplitByFace(string line, int start, int length, bool bold, List<(int, int, int)> pieces)
    {
        int end = start + length, i = start, pieceStart = start, face = -1;
        while (i < end)
        {
            int n = Math.Min(StringInfo.GetNextTextElementLength(line, i), end - i);
            if (n <= 0) n = 1;
            int cp = char.IsSurrogatePair(line, i) ? char.ConvertToUtf32(line, i) : line[i];
            bool neutral = !char.IsLetter(line, i) && !IsEmoji(cp);
            int f = neutral && face >= 0 && TextFaces.Has(face, cp, bold) ? face : TextFaces.For(cp, bold);
            if (f < 0) f = face >= 0 ? face : 0;
            if (face >= 0 && f != face) { pieces.Add((pieceStart, i - pieceStart, face)); pieceStart = i; }
            face = f;
            i += n;
        }
        if (face >= 0) pieces.Add((pieceStart, end - pieceStart, face));
    }

    static bool IsEmoji(int cp) => cp is >= 0x1F000 and <= 0x1FAFF or >= 0x2600 and <= 0x27BF;

    static float ShapeRun(ShapedLine line, string text, int start, int length, int face, bool rtl, bool bold, float x, float spacing)
    {
        var typeface = TextFaces.Face(face, bold);
        if (!shapers.TryGetValue((face, bold), out var shaper)) shapers[(face, bold)] = shaper = new SKShaper(typeface);
        using var font = new SKFont(typeface, line.em * TextFaces.Scale(face)) { Subpixel = true };
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        var r = shaper.Shape(buffer, x, 0, font);
        int count = r.Codepoints.Length;
        var run = new GlyphRun { face = face, glyphs = new ushort[count], points = r.Points };
        for (int g = 0; g < count; g++) run.glyphs[g] = (ushort)r.Codepoints[g];
        float width = r.Width;
        if (TextFaces.IsTracked(face) && !rtl)
        {
            // letter spacing after every character, as the interface's Latin text always had
            uint cluster = uint.MaxValue;
            int seen = 0;
            for (int g = 0; g < count; g++)
            {
                if (r.Clusters[g] != cluster) { if (cluster != uint.MaxValue) seen++; cluster = r.Clusters[g]; }
                run.points[g].X += seen * spacing;
            }
            width += (seen + 1) * spacing;
        }
        line.runs.Add(run);
        return x + width;
    }

    static SKRect InkOf(ShapedLine line)
    {
        using var blob = BuildBlob(line);
        if (blob == null) return SKRect.Empty;
        return blob.Bounds;
    }

    static SKTextBlob? BuildBlob(ShapedLine line)
    {
        using var builder = new SKTextBlobBuilder();
        bool any = false;
        foreach (var run in line.runs)
        {
            if (run.glyphs.Length == 0) continue;
            using var font = new SKFont(TextFaces.Face(run.face, line.bold), line.em * TextFaces.Scale(run.face)) { Subpixel = true, Edging = SKFontEdging.Antialias };
            builder.AddPositionedRun(run.glyphs, font, run.points);
            any = true;
        }
        return any ? builder.Build() : null;
    }

    /// <summary>A painted line: RGBA pixels (not premultiplied), and where its top-left corner lies from the line's
    /// pen position (left edge, top of the line box).</summary>
    public readonly record struct Painted(SKBitmap bitmap, float offsetX, float offsetY);

    /// <summary>Paints a line: letters in <paramref name="fill"/>, with an outline of <paramref name="outlineWidth"/>
    /// pixels in <paramref name="outline"/> when that is given. Null for a line with nothing to paint.</summary>
    public static Painted? Paint(ShapedLine line, float px, SKColor fill, SKColor? outline, float outlineWidth)
    {
        using var blob = BuildBlob(line);
        if (blob == null) return null;
        var ink = blob.Bounds;
        int pad = (int)MathF.Ceiling(outline != null ? outlineWidth : 0f) + 2;
        int w = (int)MathF.Ceiling(ink.Width) + 2 * pad, h = (int)MathF.Ceiling(ink.Height) + 2 * pad;
        if (w <= 0 || h <= 0 || w > 4096 || h > 1024) return null;
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float ox = pad - MathF.Floor(ink.Left), oy = pad - MathF.Floor(ink.Top);
            if (outline is SKColor o)
            {
                using var stroke = new SKPaint { Color = o, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outlineWidth * 1.6f, StrokeJoin = SKStrokeJoin.Round };
                canvas.DrawText(blob, ox, oy, stroke);
            }
            using var paint = new SKPaint { Color = fill, IsAntialias = true };
            canvas.DrawText(blob, ox, oy, paint);
            canvas.Flush();
            return new Painted(bitmap, -ox, Baseline(px) - oy);
        }
    }

    /// <summary>Forgets every shaped line (tests, shutdown).</summary>
    public static void Clear() => shaped.Clear();
}

// PictureMaker: paints the server's pictures — app icons, full-screen interstitials, banners and the house
// adverts — from an app's title and hue, the same picture every time. Encoded once and kept in memory.
using System.Collections.Concurrent;

namespace Wavebreaker.ServicesServer;

/// <summary>
/// The methods that return bytes look in the cache and paint and encode only on a miss, while those
/// that return a Texture2D paint afresh on each call. Banner builds on Icon, so a change to the
/// icon changes banners too.
/// </summary>
public static class PictureMaker
{
    public const int IconSize = 192, InterstitialWidth = 960, InterstitialHeight = 540, BannerWidth = 640, BannerHeight = 100;

    /// <summary>
    /// Entries are never removed, and callers asking for the same picture get the same array, so
    /// they must not write to it. Two simultaneous misses may both paint, but only one result is
    /// kept.
    /// </summary>
    static readonly ConcurrentDictionary<string, byte[]> Cache = new();

    /// <summary>
    /// The key must name the kind of picture and every input that affects it; an input left out
    /// would return another picture's bytes.
    /// </summary>
    public static byte[] IconPng(string title, float hue) =>
        Cache.GetOrAdd($"icon|{title}|{hue}", _ => PngEncoder.Encode(Icon(title, hue)));
    public static byte[] InterstitialJpeg(string title, float hue, string line = "PLAY NOW - FREE") =>
        Cache.GetOrAdd($"inter|{title}|{hue}|{line}", _ => JpegEncoder.Encode(Interstitial(title, hue, line), 88));
    public static byte[] BannerJpeg(string title, float hue) =>
        Cache.GetOrAdd($"banner|{title}|{hue}", _ => JpegEncoder.Encode(Banner(title, hue), 88));
    /// <summary>
    /// Needs a prefix of its own, since the picture is the same as BannerJpeg's but the encoded
    /// bytes differ.
    /// </summary>
    public static byte[] BannerPng(string title, float hue) =>
        Cache.GetOrAdd($"bannerpng|{title}|{hue}", _ => PngEncoder.Encode(Banner(title, hue)));

    public static Texture2D Icon(string title, float hue)
    {
        var t = new Texture2D(IconSize, IconSize);
        Color top = Hsv(hue, 0.55f, 1f), bottom = Hsv(hue + 0.06f, 0.9f, 0.45f);
        const float radius = 36f;
        for (int y = 0; y < IconSize; y++)
            for (int x = 0; x < IconSize; x++)
            {
                // The added half measures from the centre of the pixel. The result becomes the
                // alpha below, which leaves the corners transparent.
                float inside = RoundedInside(x + 0.5f, y + 0.5f, IconSize, IconSize, radius);
                var c = Color.Lerp(top, bottom, y / (float)IconSize);
                // three waves across the middle: the maker's mark
                float wave = MathF.Sin(x * 0.06f + hue * 6f) * 10f;
                // Distance from the middle of a stripe that repeats every 34 rows. The second
                // modulo keeps it positive above row 96: an offset of -10 becomes 24, which is 7
                // from the middle at 17 and so outside the band.
                float band = MathF.Abs(((y - 96f - wave) % 34f + 34f) % 34f - 17f);
                if (band < 4f && y > 40 && y < 160) c = Color.Lerp(c, Color.white, 0.35f);
                t.pixels[y * IconSize + x] = c.WithAlpha(inside);
            }
        string initials = Initials(title);
        // One letter at 14 is 70 × 98 pixels and two at 10 are 110 × 70, so both fit the 192-pixel
        // icon.
        int scale = initials.Length > 1 ? 10 : 14;
        int w = BitmapFont.Measure(initials, scale), h = BitmapFont.GlyphHeight * scale;
        BitmapFont.Draw(t, initials, (IconSize - w) / 2, (IconSize - h) / 2, scale, new Color32(255, 255, 255), new Color32(0, 0, 0, 110));
        return t;
    }

    public static Texture2D Interstitial(string title, float hue, string line)
    {
        int W = InterstitialWidth, H = InterstitialHeight;
        var t = new Texture2D(W, H);
        Color a = Hsv(hue, 0.75f, 0.95f), b = Hsv(hue + 0.12f, 0.85f, 0.25f);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // Runs from 0 at the top left to almost 1 at the bottom right, with x weighing
                // less than y, so the gradient is slanted.
                var c = Color.Lerp(a, b, (x * 0.4f + y) / (W * 0.4f + H));
                // Integer division numbers diagonal stripes 40 wide along x + y, and the even ones
                // are brightened.
                if (((x + y) / 40) % 2 == 0) c = c * 1.08f;
                float dx = x - W * 0.78f, dy = y - H * 0.3f;
                // Tints a disc of radius 120 with the hue from the opposite side of the colour
                // wheel, comparing squares to avoid a root for each pixel.
                if (dx * dx + dy * dy < 120 * 120) c = Color.Lerp(c, Hsv(hue + 0.5f, 0.5f, 1f), 0.5f);
                // Set last, so the colour arithmetic above cannot leave an alpha other than 1.
                c.a = 1f;
                t.pixels[y * W + x] = c;
            }
        // Leaves 40 pixels on each side. Twenty letters are 119 dots, so the scale drops from 10
        // to 7, where 833 pixels fit into 880.
        string name = Fit(title.ToUpperInvariant(), W - 80, 10, out int scale);
        BitmapFont.Draw(t, name, (W - BitmapFont.Measure(name, scale)) / 2, 150, scale, new Color32(255, 255, 255), new Color32(0, 0, 0, 140));
        // the button
        int bw = BitmapFont.Measure(line, 5) + 60, bh = 70, bx = (W - bw) / 2, by = 360;
        // These writes are not clipped, so the line must keep the button inside the picture: 30
        // characters make it 955 of 960 pixels wide.
        for (int y = by; y < by + bh; y++)
            for (int x = bx; x < bx + bw; x++)
                t.pixels[y * W + x] = Over(t.pixels[y * W + x], new Color32(255, 200, 40, 255), RoundedInside(x - bx + 0.5f, y - by + 0.5f, bw, bh, 20));
        BitmapFont.Draw(t, line, bx + 30, by + (bh - 35) / 2, 5, new Color32(40, 30, 10));
        return t;
    }

    public static Texture2D Banner(string title, float hue)
    {
        int W = BannerWidth, H = BannerHeight;
        var t = new Texture2D(W, H);
        Color a = Hsv(hue, 0.7f, 0.9f), b = Hsv(hue + 0.1f, 0.8f, 0.35f);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var c = Color.Lerp(a, b, x / (float)W);
                c.a = 1f;
                t.pixels[y * W + x] = c;
            }
        var icon = Icon(title, hue);
        for (int y = 0; y < 80; y++)
            for (int x = 0; x < 80; x++)
            {
                // Takes the nearest pixel when shrinking 192 to 80: row 40 reads row 96. Each
                // product is divided before the row is turned into an index, so the brackets
                // matter.
                var p = icon.pixels[(y * IconSize / 80) * IconSize + x * IconSize / 80];
                // The banner has no transparency, so the icon's soft corners are cut at half alpha
                // instead of blended.
                if (p.a > 128) t.pixels[(y + 10) * W + x + 10] = p;
            }
        // The name starts at 110 and may be 350 wide, ending by 460 at any scale that fits; the
        // button starts at 483.
        string name = Fit(title.ToUpperInvariant(), W - 290, 5, out int scale);
        BitmapFont.Draw(t, name, 110, (H - BitmapFont.GlyphHeight * scale) / 2, scale, new Color32(255, 255, 255), new Color32(0, 0, 0, 140));
        const string get = "GET IT";
        int bw = BitmapFont.Measure(get, 3) + 36, bx = W - bw - 16, by = 25;
        for (int y = by; y < by + 50; y++)
            for (int x = bx; x < bx + bw; x++)
                t.pixels[y * W + x] = Over(t.pixels[y * W + x], new Color32(255, 200, 40, 255), RoundedInside(x - bx + 0.5f, y - by + 0.5f, bw, 50, 14));
        BitmapFont.Draw(t, get, bx + 18, by + (50 - BitmapFont.GlyphHeight * 3) / 2, 3, new Color32(40, 30, 10));
        return t;
    }

    // ---- helpers -------------------------------------------------------------------------------

    /// <summary>Paints <paramref name="top"/> over <paramref name="under"/> with coverage <paramref name="a"/> (pictures without alpha).</summary>
    static Color32 Over(Color32 under, Color32 top, float a) => Color.Lerp(under, top, a);

    /// <summary>
    /// Takes the first letters of the first two words, so "Space Rangers Two" gives "SR". A blank
    /// title gives "?", which the font can draw.
    /// </summary>
    static string Initials(string title)
    {
        var words = title.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return "?";
        return words.Length == 1 ? words[0][..1].ToUpperInvariant() : (words[0][..1] + words[1][..1]).ToUpperInvariant();
    }

    /// <summary>
    /// Only the scale changes; the text comes back whole. The loop stops at 1 even if the text is
    /// still too wide, and BitmapFont then clips it at the picture's edge.
    /// </summary>
    static string Fit(string text, int width, int maxScale, out int scale)
    {
        for (scale = maxScale; scale > 1 && BitmapFont.Measure(text, scale) > width; scale--) { }
        return text;
    }

    /// <summary>1 inside a rounded rectangle, 0 outside, a pixel of soft edge between.</summary>
    static float RoundedInside(float x, float y, float w, float h, float r)
    {
        // Finds the nearest point of the rectangle shrunk by r on each side; the distance to it is
        // compared with r. In the icon's corner the distance is about 50 against 36, giving 0.
        // Both sides must be at least 2r, or Clamp throws.
        float cx = Math.Clamp(x, r, w - r), cy = Math.Clamp(y, r, h - r);
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return Math.Clamp(r - d + 0.5f, 0f, 1f);
    }

    /// <summary>Hue 0..1 (wrapping), saturation and value 0..1.</summary>
    public static Color Hsv(float h, float s, float v)
    {
        // Wraps first, so callers may add to a hue freely, then splits the wheel into six sectors:
        // -0.1 becomes 0.9, then 5.4, which is sector 5 with f = 0.4.
        h = ((h % 1f) + 1f) % 1f * 6f;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), u = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, u, p), 1 => new Color(q, v, p), 2 => new Color(p, v, u),
            3 => new Color(p, q, v), 4 => new Color(u, p, v), _ => new Color(v, p, q),
        };
    }
}

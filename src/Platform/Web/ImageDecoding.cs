// ImageDecoding: the gate every downloaded picture passes. It reads the size from the PNG or JPEG header
// before anything is decoded, so a bomb of a picture is refused without allocating its pixels, and it
// refuses files whose end marker is missing (a cut-off download), then hands the bytes to the decoder.
using System.Buffers.Binary;

namespace Wavebreaker.Platform;

public static class ImageDecoding
{
    /// <summary>The backend decoder; Platform.Desktop installs one. Null: every picture is refused.</summary>
    public static IImageDecoder? decoder;
    /// <summary>Largest picture accepted, in pixels (4096 × 4096).</summary>
    public static long maxPixels = 4096L * 4096L;
    /// <summary>Longest side accepted, in pixels.</summary>
    public static int maxSide = 8192;

    static readonly object DecodeGate = new();
    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Checks and decodes; never throws. On refusal <paramref name="error"/> says why. With limits above 0 the picture
    /// is held at most that size (scaled down, keeping its shape).
    /// </summary>
    public static bool TryDecode(byte[]? data, out Texture2D? texture, out string error, int maxWidth = 0, int maxHeight = 0)
    {
        texture = null;
        if (!TryReadHeader(data, out var kind, out int w, out int h, out error)) return false;
        if (!IsComplete(data!, kind)) { error = $"{kind} image is cut short (no end marker)"; return false; }
        var d = decoder;
        if (d == null) { error = "no image decoder is installed"; return false; }
        try
        {
            // stb-style decoders keep little global state, but one at a time keeps memory peaks bounded too.
            lock (DecodeGate)
                texture = maxWidth > 0 && maxHeight > 0 ? d.Decode(data!, kind, maxWidth, maxHeight, out error) : d.Decode(data!, kind, out error);
        }
        catch (Exception e) { texture = null; error = $"image decoder failed: {e.Message}"; }
        if (texture == null) { if (string.IsNullOrEmpty(error)) error = $"{kind} image could not be decoded"; return false; }
        if (maxWidth > 0 && maxHeight > 0) (w, h) = FitSize(w, h, maxWidth, maxHeight);
        if (texture.width != w || texture.height != h)
        {
            error = $"decoded {texture.width}x{texture.height} but the header says {w}x{h}";
            texture = null;
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// The picture scaled down (each pixel the mean of the ones it covers) to fit within the size, keeping its shape;
    /// one that fits already is returned as it is.
    /// </summary>
    public static Texture2D FitWithin(Texture2D source, int maxWidth, int maxHeight)
    {
        if (source.width <= maxWidth && source.height <= maxHeight) return source;
        var (w, h) = FitSize(source.width, source.height, maxWidth, maxHeight);
        var result = new Texture2D(w, h) { name = source.name, filterMode = source.filterMode };
        var src = source.pixels;
        var dst = result.pixels;
        for (int y = 0; y < h; y++)
        {
            int y0 = (int)((long)y * source.height / h), y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * source.height / h));
            for (int x = 0; x < w; x++)
            {
                int x0 = (int)((long)x * source.width / w), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * source.width / w));
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * source.width;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        var p = src[row + sx];
                        r += p.r; g += p.g; b += p.b; a += p.a;
                    }
                }
                long n = (long)(y1 - y0) * (x1 - x0);
                dst[y * w + x] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
            }
        }
        return result;
    }

    /// <summary>The size a picture of <paramref name="width"/> × <paramref name="height"/> is held at within the limits.</summary>
    public static (int width, int height) FitSize(int width, int height, int maxWidth, int maxHeight)
    {
        if (width <= maxWidth && height <= maxHeight) return (width, height);
        double scale = Math.Min((double)maxWidth / width, (double)maxHeight / height);
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    /// <summary>Reads format and size from the header alone and checks them against the limits.</summary>
    public static bool TryReadHeader(byte[]? data, out ImageFormatKind kind, out int width, out int height, out string error)
    {
        kind = ImageFormatKind.Unknown; width = height = 0;
        if (data == null || data.Length == 0) { error = "empty image"; return false; }
        bool read;
        if (data.AsSpan().StartsWith(PngSignature)) { kind = ImageFormatKind.Png; read = ReadPngSize(data, out width, out height); }
        else if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) { kind = ImageFormatKind.Jpeg; read = ReadJpegSize(data, out width, out height); }
        else { error = $"not a PNG or JPEG image ({Describe(data)})"; return false; }
        if (!read || width <= 0 || height <= 0) { error = $"{kind} header is damaged"; return false; }
        if (width > maxSide || height > maxSide || (long)width * height > maxPixels)
        {
            error = $"{kind} image of {width}x{height} is over the limit of {maxPixels} pixels";
            return false;
        }
        error = "";
        return true;
    }

    static bool ReadPngSize(byte[] d, out int w, out int h)
    {
        w = h = 0;
        // signature, then the IHDR chunk: length, "IHDR", width, height (big-endian)
        if (d.Length < 24 || d[12] != 'I' || d[13] != 'H' || d[14] != 'D' || d[15] != 'R') return false;
        uint uw = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(16)), uh = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(20));
        if (uw > int.MaxValue || uh > int.MaxValue) return false;
        w = (int)uw; h = (int)uh;
        return true;
    }

    static bool ReadJpegSize(byte[] d, out int w, out int h)
    {
        w = h = 0;
        int i = 2;
        while (i + 3 < d.Length)
        {
            if (d[i] != 0xFF) return false;
            byte marker = d[i + 1];
            if (marker == 0xFF) { i++; continue; }                       // fill byte
            if (marker == 0xD8 || (marker >= 0xD0 && marker <= 0xD7) || marker == 0x01) { i += 2; continue; }
            if (marker == 0xD9 || marker == 0xDA) return false;           // end or scan before any frame header
            int len = (d[i + 2] << 8) | d[i + 3];
            if (len < 2) return false;
            bool frame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frame)
            {
                if (i + 9 > d.Length || len < 7) return false;
                h = (d[i + 5] << 8) | d[i + 6];
                w = (d[i + 7] << 8) | d[i + 8];
                return true;
            }
            i += 2 + len;
        }
        return false;
    }

    /// <summary>A complete file ends with its end marker (PNG IEND, JPEG EOI), allowing a little trailing padding.</summary>
    static bool IsComplete(byte[] d, ImageFormatKind kind)
    {
        int from = Math.Max(0, d.Length - 256);
        var tail = d.AsSpan(from);
        return kind switch
        {
            ImageFormatKind.Png => tail.IndexOf("IEND"u8) >= 0,
            ImageFormatKind.Jpeg => tail.IndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) >= 0,
            _ => false,
        };
    }

    static string Describe(byte[] d)
    {
        int n = Math.Min(d.Length, 16);
        var s = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++) { char c = (char)d[i]; s.Append(c >= ' ' && c < 127 ? c : '.'); }
        return $"{d.Length} bytes starting \"{s}\"";
    }
}

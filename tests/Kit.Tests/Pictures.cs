// Pictures for the cross-promotion tests: PNG and JPEG bytes the decoder gate accepts, and a stand-in decoder.
namespace Wavebreaker.Kit.Tests;

public sealed class SizeDecoder : IImageDecoder
{
    public Texture2D? Decode(byte[] data, ImageFormatKind format, out string error)
    {
        error = "";
        ImageDecoding.TryReadHeader(data, out _, out int w, out int h, out _);
        return new Texture2D(w, h);
    }
}

public static class Pictures
{
    public static byte[] Png(int w = 8, int h = 8) => PngEncoder.Encode(new Color32[w * h], w, h);

    /// <summary>A JPEG whose header says <paramref name="w"/> × <paramref name="h"/>; enough for the gate and the stand-in decoder.</summary>
    public static byte[] Jpeg(int w = 16, int h = 9) =>
        [0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 0x03,
         0x01, 0x22, 0x00, 0x02, 0x11, 0x01, 0x03, 0x11, 0x01, 0xFF, 0xD9];

    /// <summary>A PNG header claiming a picture far over the limit.</summary>
    public static byte[] HugePng()
    {
        var b = Png();
        b[16] = 0; b[17] = 0; b[18] = 0x4E; b[19] = 0x20; // width 20,000
        b[20] = 0; b[21] = 0; b[22] = 0x4E; b[23] = 0x20; // height 20,000
        return b;
    }

    public static byte[] Truncated(byte[] b) => b[..(b.Length / 2)];
}

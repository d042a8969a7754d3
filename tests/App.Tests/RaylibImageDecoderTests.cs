/*
 * Encodes generated gradients as PNG or JPEG, decodes them through ImageDecoding and compares size
 * and pixels with the source. The constructor installs the raylib decoder before each case, since
 * the tests reach it only through ImageDecoding.
 */
using Wavebreaker.Platform.Desktop;
using Wavebreaker.ServicesServer;

namespace Wavebreaker.App.Tests;

public class RaylibImageDecoderTests
{
    public RaylibImageDecoderTests() => RaylibImageDecoder.Install();

    /// <summary>
    /// Red rises with x and green with y, so shifted, mirrored or swapped pixels show up in a
    /// comparison.
    /// </summary>
    static Texture2D Gradient(int w, int h) => Texture2D.Generate("g", w, h, (x, y) => new Color(x / (float)w, y / (float)h, 0.5f, 1f));

    [Fact]
    public void PngRoundTripsPixelForPixel()
    {
        var src = Gradient(37, 19);
        Assert.True(ImageDecoding.TryDecode(PngEncoder.Encode(src), out var back, out string error), error);
        Assert.Equal((37, 19), (back!.width, back.height));
        Assert.Equal(src.pixels, back.pixels);
    }

    // A server's picture is scaled down in raylib's memory to the size it is drawn, shape kept.
    [Theory]
    [InlineData("png", 4096, 4096, 240, 240, 240, 240)]
    [InlineData("jpg", 2000, 1000, 1920, 1080, 1920, 960)]
    [InlineData("png", 100, 60, 240, 240, 100, 60)]
    public void ABigPictureIsHeldAtItsDrawnSize(string kind, int w, int h, int maxW, int maxH, int heldW, int heldH)
    {
        // The smaller of the two ratios sets the scale: 2000x1000 into 1920x1080 gives 0.96 and
        // 1.08, so 1920x960 is held. A 100x60 picture already fits and is not enlarged.
        var src = Gradient(w, h);
        byte[] data = kind == "png" ? PngEncoder.Encode(src) : JpegEncoder.Encode(src, 80);
        Assert.True(ImageDecoding.TryDecode(data, out var held, out string error, maxW, maxH), error);
        Assert.Equal((heldW, heldH), (held!.width, held.height));
        // Halfway along both axes red and green are near 127; the range leaves room for scaling
        // and JPEG loss.
        var mid = held.pixels[(heldH / 2) * heldW + heldW / 2]; // the gradient survives the scaling
        Assert.InRange(mid.r, 110, 145);
        Assert.InRange(mid.g, 110, 145);
    }

    [Theory]
    [InlineData(64, 32, 90)]
    [InlineData(37, 19, 50)] // sizes that are not whole blocks
    [InlineData(8, 8, 100)]
    public void JpegDecodesCloseToItsSource(int w, int h, int quality)
    {
        var src = Gradient(w, h);
        byte[] jpeg = JpegEncoder.Encode(src, quality);
        Assert.True(ImageDecoding.TryDecode(jpeg, out var back, out string error), error);
        Assert.Equal((w, h), (back!.width, back.height));
        // This is the largest difference in a single channel of one pixel, not an average, so one
        // bad block is enough to fail.
        double worst = 0;
        for (int i = 0; i < src.pixels.Length; i++)
        {
            var a = src.pixels[i]; var b = back.pixels[i];
            worst = Math.Max(worst, Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b))));
        }
        Assert.InRange(worst, 0, quality >= 90 ? 12 : 30);
    }

    [Theory]
    [InlineData("png")]
    [InlineData("jpeg")]
    public void DamagedMiddlesAreRefusedNotCrashed(string kind)
    {
        byte[] good = kind == "png" ? PngEncoder.Encode(Gradient(64, 64)) : JpegEncoder.Encode(Gradient(64, 64));
        var bad = (byte[])good.Clone();
        // Keep the header and the end marker, wreck what lies between.
        for (int i = bad.Length / 3; i < bad.Length - 16; i++) bad[i] = (byte)(i * 7);
        // PNG carries checksums, so the damage must be noticed. JPEG has none for its picture
        // data, so success is allowed there. In a 3000-byte file, bytes 1000 to 2983 are
        // overwritten.
        bool ok = ImageDecoding.TryDecode(bad, out var t, out string error);
        if (kind == "png") { Assert.False(ok); Assert.Null(t); Assert.NotEqual("", error); }
        else if (ok) Assert.Equal((64, 64), (t!.width, t.height)); // a JPEG decoder may paint garbage, but at its size
    }
}

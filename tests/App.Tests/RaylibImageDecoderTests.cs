using Wavebreaker.Platform.Desktop;

namespace Wavebreaker.App.Tests;

public class RaylibImageDecoderTests
{
    public RaylibImageDecoderTests() => RaylibImageDecoder.Install();

    static Texture2D Gradient(int w, int h) => Texture2D.Generate("g", w, h, (x, y) => new Color(x / (float)w, y / (float)h, 0.5f, 1f));

    [Fact]
    public void PngRoundTripsPixelForPixel()
    {
        var src = Gradient(37, 19);
        Assert.True(ImageDecoding.TryDecode(PngEncoder.Encode(src), out var back, out string error), error);
        Assert.Equal((37, 19), (back!.width, back.height));
        Assert.Equal(src.pixels, back.pixels);
    }

    [Theory]
    [InlineData("png")]
    public void DamagedMiddlesAreRefusedNotCrashed(string kind)
    {
        byte[] good = PngEncoder.Encode(Gradient(64, 64));
        var bad = (byte[])good.Clone();
        // Keep the header and the end marker, wreck what lies between.
        for (int i = bad.Length / 3; i < bad.Length - 16; i++) bad[i] = (byte)(i * 7);
        bool ok = ImageDecoding.TryDecode(bad, out var t, out string error);
        if (kind == "png") { Assert.False(ok); Assert.Null(t); Assert.NotEqual("", error); }
        else if (ok) Assert.Equal((64, 64), (t!.width, t.height)); // a JPEG decoder may paint garbage, but at its size
    }
}

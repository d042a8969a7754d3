// RaylibImageDecoder: PNG and JPEG decoding for downloaded pictures through raylib's image loader, which
// needs no window. The program installs it into ImageDecoding at start.
using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop;

public sealed class RaylibImageDecoder : IImageDecoder
{
    /// <summary>Makes raylib the decoder of downloaded pictures (idempotent).</summary>
    public static void Install()
    {
        if (ImageDecoding.decoder is RaylibImageDecoder) return;
        SetTraceLogLevel(TraceLogLevel.Warning); // one info line per picture would drown the log
        ImageDecoding.decoder = new RaylibImageDecoder();
    }

    public Wavebreaker.Platform.Texture2D? Decode(byte[] data, ImageFormatKind format, out string error) =>
        Decode(data, format, int.MaxValue, int.MaxValue, out error);

    /// <summary>Decodes and, when it is larger, scales the picture down in raylib's memory before it is copied out.</summary>
    public unsafe Wavebreaker.Platform.Texture2D? Decode(byte[] data, ImageFormatKind format, int maxWidth, int maxHeight, out string error)
    {
        string ext = format == ImageFormatKind.Png ? ".png" : ".jpg";
        Raylib_cs.Image img = LoadImageFromMemory(ext, data);
        try
        {
            if (!IsImageValid(img) || img.Width <= 0 || img.Height <= 0)
            {
                error = $"{format} image could not be decoded";
                return null;
            }
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var (w, h) = ImageDecoding.FitSize(img.Width, img.Height, maxWidth, maxHeight);
            if (w != img.Width || h != img.Height) ImageResize(ref img, w, h);
            var tex = new Wavebreaker.Platform.Texture2D(img.Width, img.Height);
            int n = img.Width * img.Height;
            var src = new ReadOnlySpan<Color32>(img.Data, n);
            src.CopyTo(tex.pixels);
            tex.Apply();
            error = "";
            return tex;
        }
        finally
        {
            UnloadImage(img);
        }
    }
}

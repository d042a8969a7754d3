namespace Wavebreaker.Platform;

/// <summary>
/// Turns checked PNG or JPEG bytes into pixels. Platform.Desktop supplies one; <see cref="ImageDecoding"/> has
/// already checked the header and the size, so an implementation only decodes and says when it could not.
/// May be called from a worker thread.
/// </summary>
public interface IImageDecoder
{
    /// <summary>The decoded picture (row 0 at the top), or null with <paramref name="error"/> set.</summary>
    Texture2D? Decode(byte[] data, ImageFormatKind format, out string error);
}

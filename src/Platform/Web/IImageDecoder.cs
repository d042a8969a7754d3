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

    /// <summary>
    /// As <see cref="Decode(byte[], ImageFormatKind, out string)"/>, scaled down to <see cref="ImageDecoding.FitSize"/>
    /// of the limits. A decoder that can scale before its pixels become managed memory does so (a 4096x4096 picture
    /// is 64 MB of garbage otherwise).
    /// </summary>
    Texture2D? Decode(byte[] data, ImageFormatKind format, int maxWidth, int maxHeight, out string error)
    {
        var full = Decode(data, format, out error);
        return full == null ? null : ImageDecoding.FitWithin(full, maxWidth, maxHeight);
    }
}

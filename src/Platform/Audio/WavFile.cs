// WavFile: 16-bit PCM WAV writing, for exported clips and recorded mixes.
namespace Wavebreaker.Platform;

public static class WavFile
{
    /// <summary>Writes samples (interleaved when stereo) as a WAV file.</summary>
    public static void Write(string path, float[] samples, int rate, int channels)
    {
        using var f = File.Create(path);
        WriteHeader(f, rate, channels, samples.Length);
        var bytes = new byte[samples.Length * 2];
        ToPcm(samples, bytes);
        f.Write(bytes);
    }

    /// <summary>The 44-byte header of a file holding <paramref name="sampleCount"/> 16-bit samples.</summary>
    public static void WriteHeader(Stream s, int rate, int channels, long sampleCount)
    {
        Span<byte> h = stackalloc byte[44];
        uint data = (uint)Math.Min(sampleCount * 2, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)channels);
        BitConverter.TryWriteBytes(h[24..], rate);
        BitConverter.TryWriteBytes(h[28..], rate * channels * 2);
        BitConverter.TryWriteBytes(h[32..], (short)(channels * 2));
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], data);
        s.Write(h);
    }

    /// <summary>Float samples to little-endian 16-bit, clamped to full scale.</summary>
    public static void ToPcm(ReadOnlySpan<float> samples, Span<byte> bytes)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            short q = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);
            bytes[2 * i] = (byte)q;
            bytes[2 * i + 1] = (byte)(q >> 8);
        }
    }
}

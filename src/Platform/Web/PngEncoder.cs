// PngEncoder: writes pixels as an 8-bit RGBA PNG (no filtering, zlib-deflated). Enough for pictures the
// program makes itself: the services server's adverts and icons, test pictures, saved captures.
using System.Buffers.Binary;
using System.IO.Compression;

namespace Wavebreaker.Platform;

/// <summary>
/// Builds a PNG in memory as the signature followed by three chunks: IHDR, one IDAT and IEND.
/// Encode lays out the header and the compressed rows, and WriteChunk frames each block with its
/// length, type and checksum. Crc runs bytes through Table, which MakeTable fills during class
/// initialisation and which is the only state calls share.
/// </summary>
public static class PngEncoder
{
    /// <summary>The texture as PNG bytes, row 0 at the top.</summary>
    public static byte[] Encode(Texture2D texture) => Encode(texture.pixels, texture.width, texture.height);

    public static byte[] Encode(Color32[] pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height) throw new ArgumentException("pixels do not cover the picture");
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set, no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA
        WriteChunk(png, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // Must be disposed before raw is read, since that writes the last block and the
            // checksum; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                // Reused for every row. At width 2 it holds 9 bytes and pixel 1 starts at offset
                // 5.
                var row = new byte[1 + width * 4];
                for (int y = 0; y < height; y++)
                {
                    row[0] = 0; // filter: none
                    for (int x = 0; x < width; x++)
                    {
                        var c = pixels[y * width + x];
                        int o = 1 + x * 4;
                        row[o] = c.r; row[o + 1] = c.g; row[o + 2] = c.b; row[o + 3] = c.a;
                    }
                    z.Write(row);
                }
            }
            WriteChunk(png, "IDAT", raw.ToArray());
        }
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // Covers type and data but not the length. The inner result seeds the outer call, so both
        // spans count as one run, inverted once at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    static readonly uint[] Table = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}

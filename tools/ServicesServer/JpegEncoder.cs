// JpegEncoder: writes pixels as a baseline JPEG (YCbCr 4:4:4, the standard quantisation and Huffman tables).
// Small and plain rather than fast: it serves pictures the server makes itself (its
// interstitials and banners).
namespace Wavebreaker.ServicesServer;

/// <summary>
/// Turns an array of pixels into a complete JPEG file in memory. Encode writes the headers and
/// tables, then sends each 8×8 block, left to right and top to bottom, through Block, which
/// transforms, quantises and entropy-codes it. The tables written to the file and those used for
/// coding come from the same arrays, so a decoder can undo each step. One BitWriter and three
/// running DC values carry over from block to block, so blocks must be coded in file order; the
/// static tables are only read.
/// </summary>
public static class JpegEncoder
{
    /// <summary>
    /// Maps a position in the coefficient scan to its row-major index in the block, low frequencies
    /// first, so that the zeros left by quantising gather into long runs at the end.
    /// </summary>
    static readonly byte[] ZigZag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];
    /// <summary>
    /// Kept in row-major order, like the transform's output; only WriteQuant reorders it for the
    /// file.
    /// </summary>
    static readonly byte[] LumaQ =
    [
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92, 49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    ];
    static readonly byte[] ChromaQ =
    [
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99, 24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    ];
    // Standard Huffman tables: code-length counts (1..16 bits) and symbols.
    static readonly byte[] DcLumaBits = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
    static readonly byte[] DcChromaBits = [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
    static readonly byte[] DcValues = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    /// <summary>
    /// Entry n counts the codes of n + 1 bits, so the counts must add up to the length of the
    /// matching values array, here 162.
    /// </summary>
    static readonly byte[] AcLumaBits = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d];
    static readonly byte[] AcLumaValues =
    [
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07, 0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08,
        0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0, 0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
        0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59,
        0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
        0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6,
        0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
        0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];
    static readonly byte[] AcChromaBits = [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77];
    static readonly byte[] AcChromaValues =
    [
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71, 0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91,
        0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0, 0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
        0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58,
        0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
        0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4,
        0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
        0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    /// <summary>The texture as JPEG bytes at a quality from 1 to 100.</summary>
    public static byte[] Encode(Texture2D texture, int quality = 90) => Encode(texture.pixels, texture.width, texture.height, quality);

    /// <summary>
    /// Pixels are row by row, the first row at the top of the picture. Alpha is ignored, and pixels
    /// beyond width * height are not read.
    /// </summary>
    public static byte[] Encode(Color32[] pixels, int width, int height, int quality = 90)
    {
        if (width <= 0 || height <= 0 || width > 65535 || height > 65535 || pixels.Length < width * height)
            throw new ArgumentException("pixels do not cover the picture");
        quality = Math.Clamp(quality, 1, 100);
        // Percentage applied to the base tables: quality 50 gives 100, 90 gives 20, 1 gives 5000.
        // Quality 100 gives 0, which Scaled turns into divisors of 1.
        int scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        byte[] qy = Scaled(LumaQ, scale), qc = Scaled(ChromaQ, scale);

        var o = new MemoryStream();
        o.Write([0xFF, 0xD8]);
        o.Write([0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        WriteQuant(o, 0, qy);
        WriteQuant(o, 1, qc);
        // Frame header: height comes before width, high byte first. Component 1 uses quantisation
        // table 0; components 2 and 3 share table 1.
        o.Write([0xFF, 0xC0, 0, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1]);
        WriteHuffman(o, 0x00, DcLumaBits, DcValues);
        WriteHuffman(o, 0x10, AcLumaBits, AcLumaValues);
        WriteHuffman(o, 0x01, DcChromaBits, DcValues);
        WriteHuffman(o, 0x11, AcChromaBits, AcChromaValues);
        // Scan header: component 1 takes DC and AC tables 0, the other two tables 1, matching the
        // ids written above. Entropy-coded data must follow directly.
        o.Write([0xFF, 0xDA, 0, 12, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0]);

        var dcY = Codes(DcLumaBits, DcValues); var acY = Codes(AcLumaBits, AcLumaValues);
        var dcC = Codes(DcChromaBits, DcValues); var acC = Codes(AcChromaBits, AcChromaValues);
        var bits = new BitWriter(o);
        Span<float> y = stackalloc float[64], cb = stackalloc float[64], cr = stackalloc float[64];
        int prevY = 0, prevCb = 0, prevCr = 0;
        for (int by = 0; by < height; by += 8)
            for (int bx = 0; bx < width; bx += 8)
            {
                for (int j = 0; j < 8; j++)
                    for (int i = 0; i < 8; i++)
                    {
                        // Blocks that overhang the right or bottom edge repeat the last column or
                        // row. At width 10 the second block reads columns 8 and 9, then 9 six more
                        // times; the decoder crops to the declared size.
                        var p = pixels[Math.Min(by + j, height - 1) * width + Math.Min(bx + i, width - 1)];
                        int k = j * 8 + i;
                        // Luma is shifted to centre on zero, as the transform expects; the chroma
                        // formulas are already centred there.
                        y[k] = 0.299f * p.r + 0.587f * p.g + 0.114f * p.b - 128f;
                        cb[k] = -0.168736f * p.r - 0.331264f * p.g + 0.5f * p.b;
                        cr[k] = 0.5f * p.r - 0.418688f * p.g - 0.081312f * p.b;
                    }
                // Each component predicts its DC from its own previous block, and the order Y, Cb,
                // Cr is the one the scan header declares.
                prevY = Block(bits, y, qy, prevY, dcY, acY);
                prevCb = Block(bits, cb, qc, prevCb, dcC, acC);
                prevCr = Block(bits, cr, qc, prevCr, dcC, acC);
            }
        bits.Flush();
        o.Write([0xFF, 0xD9]);
        return o.ToArray();
    }

    static byte[] Scaled(byte[] q, int scale)
    {
        var r = new byte[64];
        // The floor of 1 prevents division by zero in Block, and 255 is the most a one-byte entry
        // holds. At scale 20, 16 becomes (320 + 50) / 100 = 3.
        for (int i = 0; i < 64; i++) r[i] = (byte)Math.Clamp((q[i] * scale + 50) / 100, 1, 255);
        return r;
    }

    static void WriteQuant(Stream o, int id, byte[] q)
    {
        o.Write([0xFF, 0xDB, 0, 67, (byte)id]);
        for (int i = 0; i < 64; i++) o.WriteByte(q[ZigZag[i]]);
    }

    static void WriteHuffman(Stream o, int classAndId, byte[] bits, byte[] values)
    {
        int len = 2 + 1 + 16 + values.Length;
        o.Write([0xFF, 0xC4, (byte)(len >> 8), (byte)len, (byte)classAndId]);
        o.Write(bits);
        o.Write(values);
    }

    /// <summary>Canonical codes by symbol: (code, length).</summary>
    static (ushort code, byte len)[] Codes(byte[] bits, byte[] values)
    {
        // Codes of one length count upwards, and moving to the next length appends a zero bit.
        // With DcLumaBits, symbol 0 gets 00, symbols 1 to 5 get 010 to 110, and symbol 6 gets
        // 1110.
        var table = new (ushort, byte)[256];
        int code = 0, k = 0;
        for (int len = 1; len <= 16; len++)
        {
            for (int n = 0; n < bits[len - 1]; n++) table[values[k++]] = ((ushort)code++, (byte)len);
            code <<= 1;
        }
        return table;
    }

    /// <summary>
    /// Returns the quantised DC, not the difference, for the caller to pass back as prevDc with
    /// this component's next block.
    /// </summary>
    static int Block(BitWriter w, Span<float> data, byte[] q, int prevDc, (ushort, byte)[] dc, (ushort, byte)[] ac)
    {
        Span<float> f = stackalloc float[64];
        Fdct(data, f);
        Span<int> z = stackalloc int[64];
        for (int i = 0; i < 64; i++) { int n = ZigZag[i]; z[i] = (int)MathF.Round(f[n] / q[n]); }
        int diff = z[0] - prevDc;
        WriteValue(w, dc, 0, diff);
        int run = 0;
        for (int i = 1; i < 64; i++)
        {
            if (z[i] == 0) { run++; continue; }
            // A symbol's run field holds at most 15, so 0xF0 stands for sixteen zeros. Eighteen
            // zeros before a 5 give 0xF0, then symbol 0x23 (run 2, size 3).
            while (run > 15) { w.Write(ac[0xF0]); run -= 16; }
            WriteValue(w, ac, run, z[i]);
            run = 0;
        }
        // End of block covers all trailing zeros; it is left out when coefficient 63 itself is
        // non-zero.
        if (run > 0) w.Write(ac[0x00]);
        return z[0];
    }

    static void WriteValue(BitWriter w, (ushort, byte)[] table, int run, int v)
    {
        int a = Math.Abs(v), size = 0;
        while (a > 0) { size++; a >>= 1; }
        w.Write(table[(run << 4) | size]);
        if (size == 0) return;
        // Negative values are stored as v + 2^size - 1, so a leading 0 bit marks them: 5 is sent
        // as 101, -5 as 010.
        int bits = v < 0 ? v + (1 << size) - 1 : v;
        w.Write(((ushort)bits, (byte)size));
    }

    /// <summary>Separable 2-D DCT: eight 1-D transforms along the rows, then eight down the columns.</summary>
    static void Fdct(ReadOnlySpan<float> s, Span<float> d)
    {
        Span<float> rows = stackalloc float[64];
        for (int y = 0; y < 8; y++)
            for (int u = 0; u < 8; u++)
            {
                float sum = 0;
                for (int x = 0; x < 8; x++) sum += s[y * 8 + x] * Cos[x * 8 + u];
                // The factors are √(1/8) and √(2/8), which make the transform orthonormal; a flat
                // block of value c ends with a DC of 8c.
                rows[y * 8 + u] = sum * (u == 0 ? 0.35355339f : 0.5f);
            }
        for (int u = 0; u < 8; u++)
            for (int v = 0; v < 8; v++)
            {
                float sum = 0;
                for (int y = 0; y < 8; y++) sum += rows[y * 8 + u] * Cos[y * 8 + v];
                d[v * 8 + u] = sum * (v == 0 ? 0.35355339f : 0.5f);
            }
    }

    static readonly float[] Cos = MakeCos();

    static float[] MakeCos()
    {
        var c = new float[64];
        for (int x = 0; x < 8; x++) for (int u = 0; u < 8; u++) c[x * 8 + u] = MathF.Cos((2 * x + 1) * u * MathF.PI / 16f);
        return c;
    }

    sealed class BitWriter(Stream o)
    {
        /// <summary>
        /// Holds pending bits in its low end; bits above count are already written and ignored. At
        /// most 7 wait between calls, so adding a 16-bit code fits in 32.
        /// </summary>
        uint buffer;
        int count;

        public void Write((ushort code, byte len) c)
        {
            buffer = (buffer << c.len) | (uint)(c.code & ((1 << c.len) - 1));
            count += c.len;
            while (count >= 8)
            {
                byte b = (byte)(buffer >> (count - 8));
                o.WriteByte(b);
                if (b == 0xFF) o.WriteByte(0); // stuffed, so it is not read as a marker
                count -= 8;
            }
        }

        public void Flush()
        {
            // Pads the last byte with ones, so three pending bits gain 11111. Must run before the
            // end marker, or the final bits are lost.
            if (count > 0) Write(((ushort)((1 << (8 - count)) - 1), (byte)(8 - count)));
        }
    }
}

// ElfSymbols: reads the addresses of named functions from a 64-bit little-endian shared library's full symbol
// table (the one that also lists functions the library does not export). Anything unexpected gives no result.
namespace Wavebreaker.Platform.Desktop;

/// <summary>
/// Finds function addresses by walking a library file's section headers to its symbol table, then
/// matching each entry's name in the linked string table. Read does the whole walk over one
/// in-memory copy of the file, and the small readers below it decode little-endian fields at an
/// offset within the slice they are given.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// SymbolTable is the section type of the full table; the two sizes are the fixed record
    /// lengths of the 64-bit format, in bytes.
    /// </summary>
    const int SymbolTable = 2, SectionHeaderSize = 64, SymbolSize = 24;

    /// <summary>The offsets from the library's load address of those of <paramref name="names"/> it defines.</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        var span = data.AsSpan();
        // The length test comes first because the header reads below reach fixed offsets within 64
        // bytes. Bytes 4 and 5 must say 64-bit and little-endian.
        if (data.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1) return found;
        long sectionTable = (long)U64(span, 0x28);
        int count = U16(span, 0x3C);
        // The whole header table must lie in the file: 30 sections at offset 10000 need 11920
        // bytes.
        if (U16(span, 0x3A) != SectionHeaderSize || sectionTable <= 0 || sectionTable + (long)count * SectionHeaderSize > data.Length) return found;
        var wanted = new HashSet<string>(names);
        for (int i = 0; i < count; i++)
        {
            var header = span.Slice((int)sectionTable + i * SectionHeaderSize, SectionHeaderSize);
            if (U32(header, 4) != SymbolTable) continue;
            long offset = (long)U64(header, 0x18), size = (long)U64(header, 0x20);
            int link = (int)U32(header, 0x28);
            // The symbol section's link field is the index of the section holding its names.
            if (link >= count || offset + size > data.Length) return found;
            var names0 = span.Slice((int)sectionTable + link * SectionHeaderSize, SectionHeaderSize);
            long strings = (long)U64(names0, 0x18), stringsSize = (long)U64(names0, 0x20);
            if (strings + stringsSize > data.Length) return found;
            // A partial record at the end is not read.
            for (long s = offset; s + SymbolSize <= offset + size; s += SymbolSize)
            {
                var sym = span.Slice((int)s, SymbolSize);
                uint name = U32(sym, 0);
                ulong value = U64(sym, 8);
                // A zero value marks a symbol the library only refers to, without defining it.
                if (value == 0 || name >= stringsSize) continue;
                var text = span.Slice((int)(strings + name));
                int end = text.IndexOf((byte)0);
                // Skips both an empty name (0) and one with no terminator (-1).
                if (end <= 0) continue;
                string n = System.Text.Encoding.ASCII.GetString(text[..end]);
                // If a name occurs twice, the later entry wins.
                if (wanted.Contains(n)) found[n] = value;
            }
        }
        return found;
    }

    static ushort U16(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    static uint U32(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    static ulong U64(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}

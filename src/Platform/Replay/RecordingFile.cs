// RecordingFile: a recording on disk. "WBRP", the format number, then the compressed body (start, frames) closed by a
// checksum of the body. Reading checks everything before anything is used: a foreign, cut or damaged file comes back
// as one sentence, never an exception; what the file says never names a path or a command.
using System.IO.Compression;

namespace Wavebreaker.Platform;

/// <summary>
/// Turns a Recording into a stream or file and back. The path overloads wrap the stream ones: Write
/// goes through a temporary file, and Read turns file errors into a problem text. The five header
/// bytes stay uncompressed, so a foreign file or other format is refused before decompression; the
/// zlib data after them holds the body and its 8-byte checksum. Body fields carry no names or tags
/// of their own, so Write and Read must handle the same fields in the same order, as must Pairs
/// with ReadPairs and WriteTime with ReadTime.
/// </summary>
public static class RecordingFile
{
    public const string Extension = ".wbreplay";
    /// <summary>The data folder's folder of recent recordings.</summary>
    public const string FolderName = "replays";
    public static string Folder => Path.Combine(DataPaths.UserDataDirectory, FolderName);
    static readonly byte[] Magic = "WBRP"u8.ToArray();
    /// <summary>
    /// Read accepts exactly this number, so a change to the body's layout needs a new one;
    /// otherwise older files would be parsed with the wrong fields.
    /// </summary>
    const byte Format = 1;
    /// <summary>
    /// Upper bounds that Read applies to counts and lengths taken from the file. MaxFrameBytes
    /// (268,435,456) also caps the whole decompressed data, checksum included.
    /// </summary>
    const int MaxEntries = 100_000, MaxText = 1 << 16, MaxFrameBytes = 256 << 20, MaxChannels = 4096;

    public static void Write(Recording rec, Stream to)
    {
        to.Write(Magic);
        to.WriteByte(Format);
        using var body = new MemoryStream();
        // The inner scope disposes the writer, flushing it into body before the checksum is taken;
        // leaveOpen keeps body usable afterwards.
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(rec.build);
            w.Write(rec.seed);
            w.Write(rec.sceneSeed);
            w.Write(rec.scene);
            w.Write(rec.screenWidth);
            w.Write(rec.screenHeight);
            Pairs(w, rec.labels);
            w.Write7BitEncodedInt(rec.preferences.Count);
            foreach (var (key, value) in rec.preferences)
            {
                w.Write(key);
                switch (value)
                {
                    // The byte before each value tells Read its type: 0 int, 1 float, 2 text.
                    // Anything else is stored as its text, and null as an empty one.
                    case int i: w.Write((byte)0); w.Write(i); break;
                    case float f: w.Write((byte)1); w.Write(f); break;
                    default: w.Write((byte)2); w.Write(value?.ToString() ?? ""); break;
                }
            }
            Pairs(w, rec.settings);
            WriteTime(w, rec.time);
            w.Write7BitEncodedInt(rec.inputNames.Length);
            foreach (var n in rec.inputNames) w.Write(n);
            w.Write7BitEncodedInt(rec.rawChannels);
            // Neither array's length is written. Read derives them from the two counts above, so 3
            // names and 10 raw channels must mean 3 * 2 + 10 = 16 channels and 3 eased values;
            // other lengths would shift every field after them.
            foreach (float c in rec.startChannels) w.Write(c);
            foreach (float e in rec.startEased) w.Write(e);
            w.Write(rec.startFocused);
            w.Write7BitEncodedInt(rec.frameCount);
            w.Write7BitEncodedInt(rec.frames.Length);
            w.Write(rec.frames);
        }
        // GetBuffer returns the stream's whole backing array, which can be longer than what was
        // written, hence the cut to Length.
        ulong sum = Checksum(body.GetBuffer().AsSpan(0, (int)body.Length));
        // Disposed when the method returns, which writes out the last compressed bytes; the
        // caller's stream stays open.
        using var z = new ZLibStream(to, CompressionLevel.SmallestSize, leaveOpen: true);
        z.Write(body.GetBuffer(), 0, (int)body.Length);
        z.Write(BitConverter.GetBytes(sum));
    }

    public static void Write(Recording rec, string path)
    {
        string temp = path + ".part";
        // The file must be closed before the move, and a write that fails partway leaves any
        // earlier recording at path untouched.
        using (var f = File.Create(temp)) Write(rec, f);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The recording in <paramref name="path"/>, or null and why not.</summary>
    public static Recording? Read(string path, out string problem)
    {
        try
        {
            using var f = File.OpenRead(path);
            return Read(f, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot read it ({e.Message})";
            return null;
        }
    }

    public static Recording? Read(Stream from, out string problem)
    {
        problem = "";
        var head = new byte[5];
        // A single Read may return fewer bytes than asked for, so this waits for all five or the
        // end of the stream.
        if (from.ReadAtLeast(head, 5, throwOnEndOfStream: false) < 5 || !head.AsSpan(0, 4).SequenceEqual(Magic))
        {
            problem = "it is not a match recording";
            return null;
        }
        if (head[4] != Format) { problem = $"it is a recording of format {head[4]}, this build reads format {Format}"; return null; }
        byte[] all;
        try
        {
            using var z = new ZLibStream(from, CompressionMode.Decompress, leaveOpen: true);
            using var copy = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = z.Read(chunk)) > 0)
            {
                copy.Write(chunk, 0, n);
                // Checked after each chunk, so a small file that expands enormously is given up at
                // most one chunk past the limit.
                if (copy.Length > MaxFrameBytes) { problem = "it is far too large to be a recording"; return null; }
            }
            all = copy.ToArray();
        }
        catch (InvalidDataException) { problem = "it is damaged (its compressed data does not read)"; return null; }
        if (all.Length < 8) { problem = "it is cut short"; return null; }
        var body = all.AsSpan(0, all.Length - 8);
        // Compared before any field is parsed, over the same bytes Write summed: everything but
        // the last 8.
        if (Checksum(body) != BitConverter.ToUInt64(all, all.Length - 8)) { problem = "it is damaged or cut short (its checksum does not match)"; return null; }
        try
        {
            using var r = new BinaryReader(new MemoryStream(all, 0, all.Length - 8, writable: false));
            var rec = new Recording
            {
                build = Text(r),
                seed = r.ReadInt32(),
                sceneSeed = r.ReadInt32(),
                scene = Text(r),
                screenWidth = r.ReadInt32(),
                screenHeight = r.ReadInt32(),
            };
            if (rec.screenWidth is < 1 or > 100_000 || rec.screenHeight is < 1 or > 100_000) throw new FormatException("a window size out of range");
            ReadPairs(r, rec.labels);
            int prefs = Count(r, MaxEntries);
            for (int i = 0; i < prefs; i++)
            {
                string key = Text(r);
                // The arms share no type but object, so each value is boxed as the type it was
                // read as, and PreferencesInMemory can still tell an int from a float.
                object value = r.ReadByte() switch
                {
                    0 => r.ReadInt32(),
                    1 => r.ReadSingle(),
                    2 => Text(r),
                    _ => throw new FormatException("a stored value of unknown type"),
                };
                rec.preferences.Add(new(key, value));
            }
            ReadPairs(r, rec.settings);
            ReadTime(r, rec.time);
            rec.inputNames = new string[Count(r, MaxChannels)];
            for (int i = 0; i < rec.inputNames.Length; i++) rec.inputNames[i] = Text(r);
            rec.rawChannels = Count(r, MaxChannels);
            // ChannelCount is computed from inputNames and rawChannels, so both must be set first.
            rec.startChannels = new float[rec.ChannelCount];
            for (int i = 0; i < rec.startChannels.Length; i++) rec.startChannels[i] = r.ReadSingle();
            rec.startEased = new float[rec.inputNames.Length];
            for (int i = 0; i < rec.startEased.Length; i++) rec.startEased[i] = r.ReadSingle();
            rec.startFocused = r.ReadBoolean();
            rec.frameCount = Count(r, int.MaxValue);
            // The frame bytes are kept encoded here; a frame that does not decode shows up during
            // playback, as ScenePlayer's problem.
            rec.frames = r.ReadBytes(Count(r, MaxFrameBytes));
            if (r.BaseStream.Position != r.BaseStream.Length) { problem = "it has data after its last frame"; return null; }
            return rec;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or IOException or OverflowException)
        {
            problem = "it is damaged (" + (e is EndOfStreamException ? "its start is cut short" : e.Message) + ")";
            return null;
        }
    }

    static void Pairs(BinaryWriter w, List<KeyValuePair<string, string>> pairs)
    {
        w.Write7BitEncodedInt(pairs.Count);
        foreach (var (k, v) in pairs) { w.Write(k); w.Write(v); }
    }

    static void ReadPairs(BinaryReader r, List<KeyValuePair<string, string>> into)
    {
        int n = Count(r, MaxEntries);
        // Arguments are evaluated left to right, so the key is read before its value, as Pairs
        // wrote them.
        for (int i = 0; i < n; i++) into.Add(new(Text(r), Text(r)));
    }

    static int Count(BinaryReader r, int max)
    {
        int n = r.Read7BitEncodedInt();
        // The 7-bit form can encode negative numbers (FF FF FF FF 0F reads as -1), so the lower
        // bound is needed before a count sizes an array or a loop.
        if (n < 0 || n > max) throw new FormatException("a count out of range");
        return n;
    }

    static string Text(BinaryReader r)
    {
        string s = r.ReadString();
        if (s.Length > MaxText) throw new FormatException("a text far too long");
        return s;
    }

    // the clocks go as doubles, so float and double clocks alike come back to the bit
    static void WriteTime(BinaryWriter w, TimeState t)
    {
        // ReadTime assigns in exactly this order, so a clock added or moved here must change there
        // too.
        foreach (double v in new double[] { t.deltaTime, t.unscaledDeltaTime, t.fixedDeltaTime, t.time, t.unscaledTime, t.fixedTime,
                     t.levelLoadTime, t.timeScale, t.maximumDeltaTime, t.fixedAccumulator })
            w.Write(v);
        w.Write(t.frameCount);
        w.Write(t.holds);
    }

    static void ReadTime(BinaryReader r, TimeState t)
    {
        double D()
        {
            double v = r.ReadDouble();
            // NaN has to be caught here, because every comparison with it is false and it would
            // pass the range test at the end of ReadTime.
            if (!double.IsFinite(v)) throw new FormatException("a clock that is not a number");
            return v;
        }
        t.deltaTime = (float)D(); t.unscaledDeltaTime = (float)D(); t.fixedDeltaTime = (float)D(); t.time = D();
        t.unscaledTime = D(); t.fixedTime = D(); t.levelLoadTime = D(); t.timeScale = (float)D();
        t.maximumDeltaTime = (float)D(); t.fixedAccumulator = (float)D();
        t.frameCount = r.ReadInt32();
        t.holds = r.ReadInt32();
        // A time scale of 0 is accepted, while a fixed step of 0 is not.
        if (t.fixedDeltaTime <= 0 || t.timeScale < 0 || t.holds < 0) throw new FormatException("clocks out of range");
    }

    static ulong Checksum(ReadOnlySpan<byte> data)
    {
        // 64-bit FNV-1a: each byte is XORed in, then the hash is multiplied, relying on
        // wrap-around at 64 bits. Changing either constant or the order of the two steps would
        // make existing recordings fail their check.
        ulong h = 14695981039346656037UL;
        foreach (byte b in data) { h ^= b; h *= 1099511628211UL; }
        return h;
    }
}

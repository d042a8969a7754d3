// RecordedFrames: the frames of a recording, each written as what changed since the one before — the time step when
// it differs, focus when it changes, the channels that changed, the text typed. A steady frame is one byte.
namespace Wavebreaker.Platform;

/// <summary>
/// Turns per-frame input into a compact byte stream and back. Writer and Reader both start from a
/// copy of the same starting channel values and each keeps a running state, so a frame only has to
/// carry its differences. Every frame opens with a flag byte, followed by the step, the changed
/// channels and the typed text, each present only if flagged. Frames have no index or length, so
/// they can only be read from the first onward, and the two sides must agree on field order.
/// </summary>
public static class RecordedFrames
{
    /// <summary>
    /// Focused carries the state itself in every frame, and the reader takes focus from that bit
    /// alone. A steady frame with focus is the single byte 16; one that also changes channels
    /// starts with 20.
    /// </summary>
    const byte StepChanged = 1, FocusChanged = 2, ChannelsChanged = 4, Typed = 8, Focused = 16;
    const byte Known = StepChanged | FocusChanged | ChannelsChanged | Typed | Focused;

    /// <summary>Appends frames to a buffer.</summary>
    public sealed class Writer
    {
        readonly MemoryStream buffer = new();
        readonly BinaryWriter w;
        readonly float[] last;
        /// <summary>
        /// NaN differs in its bits from any real step, so the first frame stores its step.
        /// </summary>
        float lastStep = float.NaN;
        bool lastFocused;
        readonly List<int> changed = new();

        public Writer(float[] startChannels, bool startFocused)
        {
            w = new BinaryWriter(buffer);
            last = (float[])startChannels.Clone();
            lastFocused = startFocused;
        }

        public int count { get; private set; }
        public long length => buffer.Length;

        public void Add(float step, bool focused, float[] channels, string typed)
        {
            changed.Clear();
            // Comparing bits keeps replay exact: 0 and -0 count as different, while an unchanged
            // NaN does not count as a change. The array passed in needs at least as many channels
            // as the starting one.
            for (int i = 0; i < last.Length; i++)
                if (BitConverter.SingleToInt32Bits(channels[i]) != BitConverter.SingleToInt32Bits(last[i])) changed.Add(i);
            bool stepChanged = BitConverter.SingleToInt32Bits(step) != BitConverter.SingleToInt32Bits(lastStep);
            byte flags = (byte)((stepChanged ? StepChanged : 0) | (focused != lastFocused ? FocusChanged : 0) |
                (changed.Count > 0 ? ChannelsChanged : 0) | (typed.Length > 0 ? Typed : 0) | (focused ? Focused : 0));
            w.Write(flags);
            if (stepChanged) w.Write(step);
            if (changed.Count > 0)
            {
                w.Write7BitEncodedInt(changed.Count);
                int previous = -1;
                foreach (int i in changed)
                {
                    // Stores how many unchanged channels were skipped, which keeps the numbers
                    // small. Changed channels 2, 3 and 7 are written as 2, 0, 3.
                    w.Write7BitEncodedInt(i - previous - 1);
                    w.Write(channels[i]);
                    last[i] = channels[i];
                    previous = i;
                }
            }
            if (typed.Length > 0) w.Write(typed);
            lastStep = step;
            lastFocused = focused;
            count++;
        }

        /// <summary>
        /// Copies out the frames so far; more can be added afterwards.
        /// </summary>
        public byte[] ToArray() { w.Flush(); return buffer.ToArray(); }
    }

    /// <summary>Reads the frames back in order; a malformed frame ends the read with a reason.</summary>
    public sealed class Reader
    {
        readonly BinaryReader r;
        readonly long end;
        readonly float[] channels;
        /// <summary>
        /// Stays NaN until a frame supplies a step, so a first frame without one fails the range
        /// check in Next.
        /// </summary>
        float step = float.NaN;

        public Reader(Recording recording)
        {
            r = new BinaryReader(new MemoryStream(recording.frames, writable: false));
            end = recording.frames.Length;
            channels = (float[])recording.startChannels.Clone();
            focused = recording.startFocused;
        }

        public float stepSeconds => step;
        public bool focused { get; private set; }
        public string typed { get; private set; } = "";
        public IReadOnlyList<float> current => channels;
        public int read { get; private set; }

        /// <summary>The next frame into the reader's state; false at the end or with <paramref name="problem"/> set when the data is bad.</summary>
        public bool Next(out string? problem)
        {
            problem = null;
            if (r.BaseStream.Position >= end) return false;
            try
            {
                byte flags = r.ReadByte();
                if ((flags & ~Known) != 0) { problem = "a frame has flags this build does not know"; return false; }
                if ((flags & StepChanged) != 0) step = r.ReadSingle();
                // Checked on every frame, whether the step was just read or carried over.
                if (!float.IsFinite(step) || step < 0f || step > 10f) { problem = "a frame's time step is not a time step"; return false; }
                focused = (flags & Focused) != 0;
                if ((flags & ChannelsChanged) != 0)
                {
                    int n = r.Read7BitEncodedInt();
                    if (n <= 0 || n > channels.Length) { problem = "a frame changes more inputs than there are"; return false; }
                    int i = -1;
                    for (int c = 0; c < n; c++)
                    {
                        // Undoes the writer's gaps: from -1, gaps 2, 0, 3 give channels 2, 3, 7.
                        // The test for a negative index catches a negative gap or an overflowing
                        // sum.
                        i += r.Read7BitEncodedInt() + 1;
                        if (i < 0 || i >= channels.Length) { problem = "a frame names an input that is not there"; return false; }
                        float v = r.ReadSingle();
                        if (!float.IsFinite(v)) { problem = "a frame holds an input value that is not a number"; return false; }
                        channels[i] = v;
                    }
                }
                typed = (flags & Typed) != 0 ? r.ReadString() : "";
                // Counts complete frames only. A frame that fails earlier may already have changed
                // the step, focus or some channels, so the state is not to be used after a
                // problem.
                read++;
                return true;
            }
            catch (Exception e) when (e is EndOfStreamException or FormatException or IOException)
            {
                problem = "a frame is cut short";
                return false;
            }
        }
    }
}

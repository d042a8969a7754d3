// A recording survives the disk to the bit, and a file that is not one (foreign, cut, damaged) is refused with its
// sentence before anything of it is used.
namespace Wavebreaker.Platform.Tests.Replay;

/// <summary>
/// Builds a recording with Recorded, turns it into bytes with RecordingFile.Write and hands those
/// bytes, whole or spoiled, to RecordingFile.Read. A good file must give back equal header fields
/// and equal frames, unpacked by Frames; a spoiled one must give null and a sentence in the out
/// argument. Recorded replaces the process-wide PreferenceStore.Current with an in-memory store and
/// does not put the old one back. The expected numbers in the tests follow from the input script in
/// its loop, so the two must be changed together.
/// </summary>
public sealed class RecordingFileTests
{
    public RecordingFileTests() { Debug.WriteToConsole = false; }

    /// <summary>A recording of a small scene: a few frames of pressed and released inputs, a mouse sweep and typing.</summary>
    static Recording Recorded()
    {
        using var engine = new Engine(seed: 3);
        engine.scenes.Register("s", _ => { });
        PreferenceStore.Current = PreferenceStore.InMemory();
        PreferenceStore.Current.SetInt("GameMode", 2);
        PreferenceStore.Current.SetFloat("Sensitivity", 0.37f);
        PreferenceStore.Current.SetString("PlayerName", "Ana");
        SceneRecorder? recorder = null;
        // The recorder is created inside the loading event, so this handler has to be attached
        // before LoadNow. Attached later, recorder would still be null when Finish is called.
        engine.scenes.loading += name => recorder = new SceneRecorder(engine, name, "test-build", 3);
        engine.scenes.LoadNow("s");
        var v = engine.input.virtualDevice;
        // Inputs are set before Step so that the same frame reads them. Fire1 is down while i % 7
        // is 0, 1 or 2, giving 1, 1, 1, 0 in the first four frames, and i % 5 makes frame 0 last
        // 1/30 s and frame 1 last 1/60 s. The round-trip test expects just these values.
        for (int i = 0; i < 90; i++)
        {
            v.SetButton("Fire1", i % 7 < 3);
            v.SetAxis("Horizontal", i < 40 ? 0.5f : 0f);
            v.MoveMouse(new Vector2(i * 0.25f, -1.5f));
            if (i == 10) v.SetKey(KeyCode.Escape, true);
            if (i == 11) v.SetKey(KeyCode.Escape, false);
            // The é lies outside ASCII, so the typed text also tests how characters are encoded in
            // the file.
            if (i == 20) v.Type("hé");
            engine.Step(i % 5 == 0 ? 1f / 30f : 1f / 60f);
        }
        var rec = recorder!.Finish();
        rec.SetLabel("result", "won");
        return rec;
    }

    static byte[] Bytes(Recording rec)
    {
        using var m = new MemoryStream();
        RecordingFile.Write(rec, m);
        return m.ToArray();
    }

    static Recording? Read(byte[] bytes, out string problem) => RecordingFile.Read(new MemoryStream(bytes), out problem);

    /// <summary>
    /// Unpacks a recording into one tuple per frame. ToArray copies the channels, so a stored frame
    /// cannot change when the reader moves on. A read that fails ends the loop like a normal end
    /// and its problem is dropped here, which is why the caller also checks the number of frames.
    /// </summary>
    static List<(float step, bool focused, float[] channels, string typed)> Frames(Recording rec)
    {
        var r = new RecordedFrames.Reader(rec);
        var all = new List<(float, bool, float[], string)>();
        while (r.Next(out var problem)) all.Add((r.stepSeconds, r.focused, r.current.ToArray(), r.typed));
        return all;
    }

    [Fact]
    public void ARecordingComesBackFromTheDiskAsItWent()
    {
        var rec = Recorded();
        var back = Read(Bytes(rec), out string problem);
        Assert.NotNull(back);
        Assert.Equal("", problem);
        Assert.Equal((rec.build, rec.seed, rec.sceneSeed, rec.scene, rec.screenWidth, rec.screenHeight),
            (back!.build, back.seed, back.sceneSeed, back.scene, back.screenWidth, back.screenHeight));
        Assert.Equal(rec.preferences, back.preferences);
        Assert.Equal(rec.labels, back.labels);
        Assert.Equal(rec.inputNames, back.inputNames);
        Assert.Equal(rec.startChannels, back.startChannels);
        Assert.Equal((rec.time.time, rec.time.unscaledTime, rec.time.frameCount), (back.time.time, back.time.unscaledTime, back.time.frameCount));
        Assert.Equal(90, back.frameCount);
        var frames = Frames(back);
        Assert.Equal(90, frames.Count);
        Assert.Equal(1f / 30f, frames[0].step);
        Assert.Equal(1f / 60f, frames[1].step);
        Assert.Equal("hé", frames[20].typed);
        // the channels of every frame are what the input system read then
        Assert.Equal(Frames(rec).Select(f => f.channels), frames.Select(f => f.channels));
        // An input's position in inputNames is doubled to reach its channel: a name at index 3
        // would be read at channel 6. If Fire1 were missing, IndexOf would give -1 and the lookup
        // below would throw.
        int fire = 2 * Array.IndexOf(back.inputNames, "Fire1");
        Assert.Equal(new[] { 1f, 1f, 1f, 0f }, frames.Take(4).Select(f => f.channels[fire]));
    }

    /// <summary>
    /// Each row pairs a kind, which selects an arm of the switch in the test, with a piece of the
    /// expected sentence. A new kind needs an arm of its own, or it falls into the last one and is
    /// built as garbage.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "it is not a match recording" },
        { "foreign", "it is not a match recording" },
        { "other format", "it is a recording of format 9, this build reads format 1" },
        { "cut short", "cut short" },
        { "one byte changed", "damaged" },
        { "garbage after the header", "damaged" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNotAWholeRecordingIsRefusedWithItsSentence(string kind, string sentence)
    {
        byte[] good = Bytes(Recorded());
        // Byte 4 holds the format number, so "other format" swaps that byte alone and keeps the
        // length. "One byte changed" flips a single bit in the middle, and the last arm keeps the
        // first five bytes so that the header still passes and the failure comes from what
        // follows. Its filler wraps at 256: i = 7 gives 259, stored as 3.
        byte[] bad = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "foreign" => "\x89PNG\r\n\x1a\n...."u8.ToArray(),
            "other format" => good.Take(4).Append((byte)9).Concat(good.Skip(5)).ToArray(),
            "cut short" => good.Take(good.Length * 2 / 3).ToArray(),
            "one byte changed" => good.Select((b, i) => i == good.Length / 2 ? (byte)(b ^ 0x40) : b).ToArray(),
            _ => good.Take(5).Concat(Enumerable.Range(0, 400).Select(i => (byte)(i * 37))).ToArray(),
        };
        Assert.Null(Read(bad, out string problem));
        Assert.Contains(sentence, problem);
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsRefusedToo()
    {
        // The new Guid makes the name one that no file has. This overload takes a path, so the
        // failure to open must come back as a problem text, not as an exception.
        Assert.Null(RecordingFile.Read(Path.Combine(Path.GetTempPath(), "wb-no-such-" + Guid.NewGuid().ToString("N") + RecordingFile.Extension), out string problem));
        Assert.StartsWith("cannot read it", problem);
    }
}

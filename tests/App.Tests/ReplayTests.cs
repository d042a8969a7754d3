// Whole runs: a recorded bot match replays to the same hashes and match line, and a recording that cannot be played
// is refused with one line, leaving the profile folder exactly as it was.
namespace Wavebreaker.App.Tests;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Recordings lie directly in this folder and the profile in its subfolder "p", so writing a
    /// test recording does not disturb a snapshot of the profile.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wb-replay-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Taken as the instance is built, before its test redirects the console, so Dispose can put it
    /// back.
    /// </summary>
    readonly TextWriter console = Console.Out;

    public ReplayTests() { Debug.WriteToConsole = false; }

    public void Dispose()
    {
        Console.SetOut(console);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Runs the program; returns the exit code, the hash and match lines it printed, and its error text.</summary>
    static (int code, string[] lines, string errors) Run(params string[] args)
    {
        // The program's own output and the redirected console share this writer, so hash and match
        // lines stay in the order they were printed.
        var output = new StringWriter();
        var errors = new StringWriter();
        var was = Console.Out;
        Console.SetOut(output); // the match line goes to the console
        int code;
        // The console is process-wide; the finally restores it even when the run throws, or later
        // tests would write into this buffer.
        try { code = GameProgram.Run(args, output, errors); }
        finally { Console.SetOut(was); }
        // Other output is dropped, so two runs can be compared line by line even where the rest of
        // their text differs.
        var lines = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("hash: ") || l.StartsWith("match: ")).ToArray();
        return (code, lines, errors.ToString());
    }

    /// <summary>
    /// Makes a good recording of 12 seconds with a fixed seed, and leaves a used profile in "p".
    /// The clean exit is asserted here, so a later failure points at the replay and not at the
    /// recording.
    /// </summary>
    string Recorded(string map = "1", string mode = "Defuse")
    {
        string file = Path.Combine(dir, "match" + RecordingFile.Extension);
        var (code, _, errors) = Run("--headless", "--autoplay", "--map", map, "--mode", mode, "--seed", "5", "--seconds", "12",
            "--profile", Path.Combine(dir, "p"), "--record", file);
        Assert.Equal((0, ""), (code, errors));
        return file;
    }

    [Fact]
    public void ARecordedBotMatchReplaysToTheSameHashesAndMatchLine()
    {
        string file = Path.Combine(dir, "match" + RecordingFile.Extension);
        var original = Run("--headless", "--autoplay", "--map", "2", "--mode", "Friend", "--seed", "8", "--seconds", "15",
            "--hash-every", "30", "--profile", Path.Combine(dir, "p"), "--record", file);
        Assert.Equal(0, original.code);
        // 15 seconds at 60 frames are 900 frames, and a hash every 30 frames gives 30 lines.
        Assert.Equal(30, original.lines.Count(l => l.StartsWith("hash: ")));
        Assert.Single(original.lines, l => l.StartsWith("match: mode=Friend map=2 level=1 "));

        // No map, mode, seed or length is passed, so all of that has to come from the recording.
        var replay = Run("--headless", "--replay", file, "--hash-every", "30");
        Assert.Equal((0, ""), (replay.code, replay.errors));
        Assert.Equal(original.lines, replay.lines);
    }

    [Fact]
    public void EveryMatchIsRecordedIntoTheDataFolderAndTheNewestTwentyAreKept()
    {
        string replays = Path.Combine(dir, "p", MatchRecordings.FolderName);
        Directory.CreateDirectory(replays);
        // The 25 old names differ only in the seconds, 00 to 24. With the new match there are 26
        // files, so keeping twenty removes 00 to 05 and leaves 06 as the oldest. Their content is
        // no valid recording, so pruning has to cope with files it could not read.
        for (int i = 0; i < 25; i++) File.WriteAllText(Path.Combine(replays, $"20000101-0000{i:00}-000-map0-Normal-level1{RecordingFile.Extension}"), "old");
        var (code, _, _) = Run("--headless", "--autoplay", "--map", "0", "--seed", "2", "--seconds", "2", "--profile", Path.Combine(dir, "p"));
        Assert.Equal(0, code);
        // The names begin with date and time, so ordinal order is age order: the first entry is
        // the oldest and the last is the match just recorded.
        var kept = Directory.GetFiles(replays).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(MatchRecordings.Kept, kept.Count);
        Assert.Equal("20000101-000006-000-map0-Normal-level1" + RecordingFile.Extension, kept[0]); // the six oldest went
        var newest = RecordingFile.Read(Path.Combine(replays, kept[^1]!), out string problem);
        Assert.True(newest != null, problem);
        // No --mode or --level was given, so these are the defaults. The result is "running"
        // because the run stopped after 2 seconds, or 120 frames, with the match undecided.
        Assert.Equal(("0", "Normal", "1", "running"), (newest!.Label("map"), newest.Label("mode"), newest.Label("level"), newest.Label("result")));
        Assert.Equal(120, newest.frameCount);
    }

    /// <summary>
    /// The first string picks the case in the switch and names the bad file; the second is a piece
    /// of the message the refusal must contain.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "truncated", "is damaged or cut short" },
        { "damaged", "damaged" },
        { "foreign", "it is not a match recording" },
        { "missing", "cannot read it" },
        { "other build", "it was recorded by build 0.9.0+0000000000000000, and this is build " },
        { "unknown scene", "it is a recording of the scene \"MoonBase\", which this build does not have" },
        { "unknown input", "it uses the input \"Teleport\", which this build does not know" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARecordingThatCannotBePlayedIsRefusedWithOneLineAndTheProfileStaysAsItWas(string kind, string reason)
    {
        string good = Recorded();
        string bad = Path.Combine(dir, kind + RecordingFile.Extension);
        byte[] bytes = File.ReadAllBytes(good);
        // Reading and writing through RecordingFile keeps the file well formed, so the changed
        // field alone can be the reason for the refusal.
        void Rewrite(Action<Recording> change)
        {
            var rec = RecordingFile.Read(good, out _)!;
            change(rec);
            RecordingFile.Write(rec, bad);
        }
        switch (kind)
        {
            case "truncated": File.WriteAllBytes(bad, bytes[..(bytes.Length - 40)]); break;
            // XOR with a mask that is not zero always changes the byte, whatever it held before.
            case "damaged": bytes[bytes.Length / 2] ^= 0x5a; File.WriteAllBytes(bad, bytes); break;
            case "foreign": File.WriteAllText(bad, "<html>not a replay</html>"); break;
            // Nothing is written, so the path handed to --replay does not exist.
            case "missing": break;
            case "other build": Rewrite(r => r.build = "0.9.0+0000000000000000"); break;
            case "unknown scene": Rewrite(r => r.scene = "MoonBase"); break;
            default: Rewrite(r => r.inputNames[0] = "Teleport"); break;
        }
        string profile = Path.Combine(dir, "p");
        // Taken after Recorded has filled the profile, so only what the refused replay does can
        // make a difference.
        var before = Snapshot(profile);

        var (code, lines, errors) = Run("--headless", "--replay", bad, "--profile", profile);
        // An unplayable recording ends with code 1; a command line that conflicts with a replay,
        // as in a later test, ends with 2.
        Assert.Equal(1, code);
        Assert.Empty(lines);
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Wavebreaker: cannot replay {bad}: ", line);
        Assert.Contains(reason, line);
        Assert.Equal(before, Snapshot(profile));
    }

    [Fact]
    public void AReplayNeverWritesTheProfile()
    {
        string file = Recorded("0", "Normal");
        string profile = Path.Combine(dir, "p");
        var before = Snapshot(profile);
        var (code, _, errors) = Run("--headless", "--replay", file, "--profile", profile);
        Assert.Equal((0, ""), (code, errors));
        Assert.Equal(before, Snapshot(profile));
    }

    [Fact]
    public void AReplayRefusesOptionsThatWouldChangeTheMatch()
    {
        string file = Recorded("0", "Normal");
        var (code, lines, errors) = Run("--headless", "--replay", file, "--level", "4", "--profile", Path.Combine(dir, "p"));
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains("cannot change a replay", errors);
    }

    [Fact]
    public void AReplayNamesNoHostWhateverTheRecordingSays()
    {
        const string elsewhere = "http://elsewhere.example/";
        var rec = new Recording();
        Wavebreaker.Game.GameSettings.Register();
        Wavebreaker.Kit.KitSettings.Register();
        var addresses = new[] { Wavebreaker.Kit.KitSettings.ServicesUrl, Wavebreaker.Kit.KitSettings.ServicesBrellixUrl, SettingsRegistry.ProbeAddress,
            Wavebreaker.Game.GameSettings.MoreGamesAddress };
        // Each address is planted twice, as a preference under its key and as a setting under its
        // name, so neither way in may let the host through.
        foreach (var a in addresses)
        {
            rec.preferences.Add(new(a.Key, elsewhere));
            rec.settings.Add(new(a.Name, elsewhere));
        }
        // An ordinary number goes in beside the addresses. If it arrives, the empty addresses
        // below cannot come from the recording's settings being ignored altogether.
        rec.settings.Add(new(SettingsRegistry.FieldOfView.Name, "75"));
        var settings = new DesktopSettings(rec.PreferencesInMemory());
        ReplayRun.ApplySettings(rec, settings);
        Assert.All(addresses, a => Assert.Equal("", settings.GetText(a)));
        Assert.Equal(75f, settings.FieldOfView); // the numbers the match reads are the recorded ones
    }

    /// <summary>Every file of the folder with its bytes.</summary>
    static Dictionary<string, string> Snapshot(string folder) => Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
        .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));
}

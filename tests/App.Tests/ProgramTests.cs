/*
 * Calls GameProgram.Run inside the test process and judges each run by its exit code, its error
 * text, the files it leaves and the lines it logged. Tests go through the Run helper, which adds a
 * profile folder unique to the test instance, and many then open the preference store in that
 * folder to see what was kept. xUnit builds a new instance for each case, so the folder and the
 * writers start fresh, while Debug.History and the bot and kit statics belong to the whole
 * process. A second run within one test sees the profile the first one left, and some tests rely
 * on that.
 */
namespace Wavebreaker.App.Tests;

/// <summary>Whole runs of the program without a window, into a throw-away profile folder.</summary>
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// Only a path is made here, not the folder, so a test can assert that a refused run never
    /// created it.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wb-app-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Both writers keep growing over the runs of one test; Help has to clear the output before it
    /// reads it.
    /// </summary>
    readonly StringWriter output = new(), errors = new();

    public ProgramTests() => Debug.WriteToConsole = false;
    /// <summary>
    /// DirectoryNotFoundException is an IOException, so a case that never created the folder still
    /// cleans up quietly.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>The line the program logs as it stops: how many frames it ran and in which scene.</summary>
    static string LastStopLine() => Debug.History.Last(l => l.StartsWith("Wavebreaker stopped after ", StringComparison.Ordinal));

    int Run(params string[] args) => GameProgram.Run(args.Concat(new[] { "--profile", dir }).ToArray(), output, errors);

    /// <summary>Every file of a folder with its bytes and its time of writing.</summary>
    static string Snapshot(string folder) => string.Join("\n", Directory.GetFiles(folder).OrderBy(f => f, StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))} {File.GetLastWriteTimeUtc(f):O}"));

    /// <summary>
    /// The first value says whether a folder exists beforehand; the remaining strings are gathered
    /// into args.
    /// </summary>
    [Theory]
    [InlineData(false, "--scene", "Nope")]
    [InlineData(false, "--set", "nosuch=1")]
    [InlineData(false, "--set", "camera.fov=abc")]
    [InlineData(true, "--scene", "Nope")]
    [InlineData(true, "--set", "nosuch=1")]
    [InlineData(true, "--set", "camera.fov=abc")]
    public void ARefusedCommandLineLeavesTheProfileFolderAsItWas(bool existing, params string[] args)
    {
        string? before = null;
        if (existing)
        {
            // a folder a game left behind, journal files and all
            Directory.CreateDirectory(dir);
            // The texts are no real database or lock contents; only names, bytes and write times
            // count in the comparison.
            foreach (var (name, text) in new[] { (DataPaths.StoreFileName, "db"), (DataPaths.StoreFileName + "-wal", "wal"),
                         (DataPaths.StoreFileName + "-shm", "shm"), (ProfileLock.FileName, "4242"), (DataPaths.LogFileName, "old log\n") })
                File.WriteAllText(Path.Combine(dir, name), text);
            before = Snapshot(dir);
        }
        Assert.Equal(2, Run(args));
        Assert.NotEqual("", errors.ToString());
        // The snapshot holds write times as well as hashes, so even rewriting a file with the same
        // bytes fails here. Without a folder beforehand, the run must not have created one.
        if (existing) Assert.Equal(before, Snapshot(dir));
        else Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void HeadlessRunStopsAfterItsFramesAndKeepsItsLog()
    {
        Assert.Equal(0, Run("--headless", "--frames", "30"));
        Assert.True(File.Exists(Path.Combine(dir, DataPaths.LogFileName)));
        Assert.True(File.Exists(Path.Combine(dir, DataPaths.StoreFileName)));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void ExportIconsWritesOnePictureAFileForEveryCatalogueIndexAndStops()
    {
        // The icons go inside the profile folder, so that folder will exist afterwards; the last
        // check therefore looks for the store file and not for the folder.
        string icons = Path.Combine(dir, "icons");
        Assert.Equal(0, Run("--export-icons", icons));
        int count = Wavebreaker.Content.Player.WeaponCatalogue.Count;
        var files = Directory.GetFiles(icons).Select(Path.GetFileName).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        // The files are sorted by ordinal name and the expected names come in index order, so this
        // also needs IconExport.FileName to give names that sort in index order. A missing or an
        // extra file fails too.
        Assert.Equal(Enumerable.Range(0, count).Select(IconExport.FileName).ToArray(), files);
        foreach (var f in files)
        {
            var bytes = File.ReadAllBytes(Path.Combine(icons, f!));
            Assert.True(ImageDecoding.TryReadHeader(bytes, out _, out int w, out int h, out _), f);
            Assert.True(w >= 128 && h >= 128, $"{f} is {w}x{h}");
        }
        // no game ran: no profile was written
        Assert.False(File.Exists(Path.Combine(dir, DataPaths.StoreFileName)));
    }

    /// <summary>Channels, rate and sample frames of a 16-bit WAV, read from its header; checks the sizes agree.</summary>
    static (int channels, int rate, long frames) WavHeader(string path)
    {
        // The fixed offsets fit the plain 44-byte WAV header: channels at 22, rate at 24, data
        // size at 40. An extra chunk before the data would break these reads. The size at offset 4
        // leaves out the first 8 bytes of the file.
        var b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        int channels = BitConverter.ToInt16(b, 22), rate = BitConverter.ToInt32(b, 24);
        int data = BitConverter.ToInt32(b, 40);
        Assert.Equal(b.Length - 44, data);
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        // A sample takes two bytes per channel, so 400 data bytes in stereo are 400 / 4 = 100
        // sample frames.
        return (channels, rate, data / (2L * channels));
    }

    [Fact]
    public void ExportSoundsWritesEverySoundAsAWavAndStops()
    {
        string sounds = Path.Combine(dir, "sounds");
        Assert.Equal(0, Run("--export-sounds", sounds));
        foreach (var name in Wavebreaker.Content.Sounds.Sounds.names)
        {
            var (channels, rate, frames) = WavHeader(Path.Combine(sounds, name + ".wav"));
            var clip = Wavebreaker.Content.Sounds.Sounds.Get(name);
            // The header is held against the clip in memory, so a sound cut short or written at
            // another rate than the mixer's fails.
            Assert.Equal((clip.channels, AudioMixer.Rate, (long)clip.frames), (channels, rate, frames));
        }
        Assert.False(File.Exists(Path.Combine(dir, DataPaths.StoreFileName)));
    }

    [Fact]
    public void RecordAudioWritesTheHeadlessRunsStereoMixFrameForFrame()
    {
        string mix = Path.Combine(dir, "mix.wav");
        Assert.Equal(0, Run("--headless", "--frames", "90", "--record-audio", mix));
        var (channels, rate, frames) = WavHeader(mix);
        // 90 game frames at 60 a second are 1.5 seconds of sound. Multiplying before dividing
        // keeps the integer sum exact: a rate of 44100 would give 66150 sample frames.
        Assert.Equal((2, AudioMixer.Rate, 90L * AudioMixer.Rate / 60), (channels, rate, frames));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void ModeMapAndLevelReachTheProfileBeforeTheFirstScene()
    {
        Assert.Equal(0, Run("--headless", "--frames", "1", "--mode", "Friend", "--map", "2", "--level", "4"));
        using var store = PreferenceStore.OpenFile(Path.Combine(dir, DataPaths.StoreFileName));
        // The store keeps the mode as a number: Friend is 1, and Defuse, used further down, is 2.
        Assert.Equal(1, store.GetInt("GameMode"));
        Assert.Equal(2, store.GetInt("CurrentMap"));
        Assert.Equal(4, store.GetInt("SelectedLevel"));
    }

    [Theory]
    [InlineData("WarehouseGameplay")]
    [InlineData("MainMenu")]
    public void WeaponsOwnedFromTheStartAreOwnedWhicheverSceneComesFirst(string scene)
    {
        Assert.Equal(0, Run("--headless", "--frames", "2", "--scene", scene));
        using var store = PreferenceStore.OpenFile(Path.Combine(dir, DataPaths.StoreFileName));
        // Rows with an empty sku are left out, because the sku is the key under which ownership is
        // stored.
        var rows = Wavebreaker.Content.Player.WeaponCatalogue.Rows.Where(r => r.sku.Length > 0).ToList();
        // Without at least one such row the loop below would check nothing and still pass.
        Assert.Contains(rows, r => r.availableByDefault);
        // A key that was never written reads as "No" through the default, so a missing entry fails
        // as well.
        foreach (var r in rows.Where(r => r.availableByDefault))
            Assert.Equal("Bought", store.GetString(r.sku, "No"));
        // the rest stay for sale
        Assert.Contains(rows, r => !r.availableByDefault && !r.isGrenade && store.GetString(r.sku, "No") != "Bought");
    }

    [Fact]
    public void AWeaponIndexBecomesTheCurrentWeaponAndIsOwnedButABadOneWritesNothing()
    {
        Assert.Equal(0, Run("--headless", "--frames", "1", "--weapon", "13"));
        // The block closes the store before the next runs open the same profile.
        using (var store = PreferenceStore.OpenFile(Path.Combine(dir, DataPaths.StoreFileName)))
        {
            Assert.Equal(13, store.GetInt("CurrentWeapon"));
            Assert.Equal("Bought", store.GetString("sniper_gun", "No"));
        }
        foreach (var bad in new[] { "33", "-1", "x" })
        {
            // The valid --mode Defuse rides along as a probe: had the options been stored one by
            // one, mode 2 could be in the store although the weapon was refused. The weapon must
            // still be 13 from the first run.
            Assert.Equal(2, Run("--headless", "--frames", "1", "--weapon", bad, "--mode", "Defuse"));
            using var store = PreferenceStore.OpenFile(Path.Combine(dir, DataPaths.StoreFileName));
            Assert.Equal(13, store.GetInt("CurrentWeapon"));
            Assert.NotEqual(2, store.GetInt("GameMode")); // refused before anything was written
        }
        Assert.Contains("--weapon N", Help());
    }

    string Help()
    {
        // Earlier runs wrote to the same writer, so without this the returned text could hold more
        // than the help.
        output.GetStringBuilder().Clear();
        Run("--help");
        return output.ToString();
    }

    [Fact]
    public void SecondsCountGameTimeAtTheFixedHeadlessStep()
    {
        // The headless step is a sixtieth of a second, so 0.5 seconds are 30 frames however fast
        // the machine runs.
        Assert.Equal(0, Run("--headless", "--seconds", "0.5"));
        Assert.StartsWith("Wavebreaker stopped after 30 frames", LastStopLine());
    }

    [Theory]
    [InlineData(2, "--frames", "x")]
    [InlineData(2, "--scene", "Nowhere", "--headless")]
    [InlineData(2, "--set", "no.such=1", "--headless")]
    [InlineData(2, "--width", "100", "--headless")]
    public void BadCommandLinesExitWithTwoAndSayWhy(int code, params string[] args)
    {
        Assert.Equal(code, Run(args));
        Assert.StartsWith("Wavebreaker: ", errors.ToString());
    }

    [Fact]
    public void TheBotSwitchAndTheKitsSettingsReaderLastOnlyForTheRun()
    {
        // a later scene in the same process (a test, a tool) must not find a bot or a kit talking to a server
        Assert.Equal(0, Run("--headless", "--frames", "1", "--autoplay"));
        // These are statics that outlive the run, so they are read after Run has returned, when it
        // must have put them back.
        Assert.False(Wavebreaker.Content.Bot.AutoplayBot.enabled);
        Assert.Null(Wavebreaker.Content.KitViews.KitBootstrap.settingText);
    }

    [Theory]
    [InlineData(1, "--scene", "WarehouseGameplay")]
    [InlineData(2, "--scene", "WarehouseGameplay", "--map", "2")]
    [InlineData(0, "--scene", "Boot")]
    public void AGameplaySceneByNameStoresItsMapUnlessOneIsGiven(int expected, params string[] args)
    {
        Assert.Equal(0, Run(args.Concat(new[] { "--headless", "--frames", "1" }).ToArray()));
        using var store = PreferenceStore.OpenFile(Path.Combine(dir, DataPaths.StoreFileName));
        // The warehouse scene alone stores map 1, an explicit --map 2 wins over the scene, and
        // Boot stores no other map. The default of 0 means that last case passes with the key
        // missing or set to 0.
        Assert.Equal(expected, store.GetInt("CurrentMap", 0));
    }

    [Theory]
    [InlineData(new[] { "--map", "0", "--autoplay" }, "Stavrin_Env_13_baked")]
    [InlineData(new[] { "--map", "1", "--autoplay" }, "WarehouseGameplay")]
    [InlineData(new[] { "--map", "2", "--autoplay" }, "OldHouseGameplay")]
    // a player picks in the menu; the boot, with no address to probe, goes there at once
    [InlineData(new[] { "--map", "0" }, "MainMenu")]
    [InlineData(new[] { "--map", "0", "--autoplay", "--scene", "Boot" }, "MainMenu")]   // a named scene wins
    public void ABotAskedToPlayAMapStartsInThatMapsScene(string[] args, string scene)
    {
        Assert.Equal(0, Run(args.Concat(new[] { "--headless", "--frames", "1" }).ToArray()));
        // The space before the scene name and the full stop after it make the whole name match,
        // not just the end of a longer one.
        Assert.EndsWith($" in {scene}.", LastStopLine());
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        Assert.Equal(0, Run("--help"));
        Assert.Contains("--screenshot FILE", output.ToString());
    }
}

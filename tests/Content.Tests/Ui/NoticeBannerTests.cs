/*
 * Checks that trouble with the saved profile reaches the player as a notice in the window, and
 * that each notice goes away again. Each test opens a real store in its own temporary folder and
 * makes it PreferenceStore.Current before building the banner. It then steps the engine, which
 * moves the notices along, and reads currentNotice. The damage is done either to the file before
 * it is opened or to the folder or disk while the store is in use.
 */
using Microsoft.Data.Sqlite;
using Wavebreaker.Content.Ui;

namespace Wavebreaker.Content.Tests.Ui;

public sealed class NoticeBannerTests : IDisposable
{
    readonly Engine engine = new(5);
    /// <summary>
    /// Current is shared by the whole process, so the store found there is put back at the end.
    /// </summary>
    readonly PreferenceStore previous = PreferenceStore.Current;
    readonly string dir = Directory.CreateTempSubdirectory("wb-notice-").FullName;
    PreferenceStore? store;

    public NoticeBannerTests() => Debug.WriteToConsole = false;

    public void Dispose()
    {
        engine.Dispose();
        // Closed before the folder is deleted, because an open database file can block the
        // deletion; a folder that still will not go is left behind without failing the test.
        store?.Dispose();
        PreferenceStore.Current = previous;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Steps whole frames and drops any fraction: 0.1 s makes 6 frames.
    /// </summary>
    void Seconds(float s) { for (int i = 0; i < (int)(s * 60f); i++) engine.Step(1f / 60f); }

    /// <summary>A profile whose "Cash" and "Kills" rows were edited by hand into values that are not whole numbers.</summary>
    void OpenHandEditedProfile()
    {
        string path = Path.Combine(dir, "profile.db");
        // Opening and closing a store first creates the file and the prefs table that the INSERT
        // below needs.
        PreferenceStore.OpenFile(path).Dispose();
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // when the store opens it or the folder is deleted.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ('Cash', 1, 'lots'), ('Kills', 1, 3.75)";
            cmd.ExecuteNonQuery();
        }
        store = PreferenceStore.OpenFile(path);
        PreferenceStore.Current = store;
    }

    [Fact]
    public void EachValueKeptAsideIsShownOnceInTurnAndThenGoes()
    {
        OpenHandEditedProfile();
        var banner = NoticeBanner.Build();
        engine.Step(1f / 60f);
        Assert.Contains("Cash", banner.currentNotice);
        Seconds(8.1f);
        Assert.Contains("Kills", banner.currentNotice); // the second after the first
        Time.timeScale = 0f; // real time: a paused match does not hold it up
        Seconds(8.1f);
        Assert.Null(banner.currentNotice);
        Seconds(1f);
        Assert.Null(banner.currentNotice); // told once
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("random")]
    [InlineData("truncated")]
    public void An_unreadable_profile_is_kept_aside_and_the_window_says_so_once(string damage)
    {
        string path = Path.Combine(dir, "profile.db");
        if (damage == "truncated")
        {
            // At least 20,000 characters of values make the file large enough for the cut to a
            // third to lose real content; the store is closed before the bytes are read.
            using (var good = PreferenceStore.OpenFile(path)) for (int i = 0; i < 200; i++) good.SetString("k" + i, new string('x', 100));
            var bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
            // A leftover write-ahead log could let SQLite bring back pages that were cut off.
            // Deleting a file that is not there does nothing.
            foreach (var side in new[] { "-wal", "-shm" }) File.Delete(path + side);
        }
        else File.WriteAllBytes(path, damage == "empty" ? [] : Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 251)).ToArray());

        store = PreferenceStore.OpenFile(path);
        PreferenceStore.Current = store;
        // The copy may have its own -wal and -shm files beside it, so these are filtered out
        // before asking for exactly one.
        string kept = Assert.Single(Directory.GetFiles(dir, "profile.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(kept, store.KeptAsidePath);
        var banner = NoticeBanner.Build();
        Seconds(0.1f);
        Assert.Equal($"Your saved game could not be read; it was kept as {Path.GetFileName(kept)} and a new one started.", banner.currentNotice);
        Seconds(banner.showSeconds + 1f);
        Assert.Null(banner.currentNotice);

        store.Dispose(); // the next run opens the fresh profile: nothing more to tell
        store = PreferenceStore.OpenFile(path);
        Assert.Null(store.KeptAsidePath);
    }

    [Fact]
    public void TroubleSavingTheProfileIsShownInTheWindowOnce()
    {
        // A folder inside dir, so that the test can delete it while dir itself stays for Dispose.
        string profile = Path.Combine(dir, "p");
        store = PreferenceStore.OpenFile(Path.Combine(profile, "profile.db"));
        PreferenceStore.Current = store;
        var banner = NoticeBanner.Build();
        Directory.Delete(profile, recursive: true);
        Prefs.SetInt("Cash", 1500); // the next write finds the folder gone
        engine.Step(1f / 60f);
        Assert.Contains("was deleted while the game ran", banner.currentNotice);
        Prefs.SetInt("Cash", 1600);
        Seconds(banner.showSeconds + 1f);
        Assert.Null(banner.currentNotice); // said once
    }

    [Fact]
    public void AFullDiskIsShownInTheWindowOnceAndSoIsItsEnd()
    {
        using var disk = Wavebreaker.Tests.SmallDisk.TryMount();
        // Ends as a pass with nothing checked.
        if (disk == null) return; // no right to mount a small filesystem here
        store = PreferenceStore.OpenFile(disk.File("p/profile.db"));
        PreferenceStore.Current = store;
        var banner = NoticeBanner.Build();
        // Filled only after the store is open, so that opening succeeds and the write of Cash is
        // what meets the full disk.
        disk.Fill();
        Prefs.SetInt("Cash", 1500);
        engine.Step(1f / 60f);
        Assert.Contains("The disk is full", banner.currentNotice);
        disk.Free();
        Assert.True(store.Save()); // what the engine does once a second while something waits
        // Long enough for the first notice to run out and short enough to find the next one still
        // showing.
        Seconds(banner.showSeconds + 0.5f);
        Assert.Contains("saved again", banner.currentNotice);
    }
}

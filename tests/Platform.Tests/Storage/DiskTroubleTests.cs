// The profile and the log when the disk fills during play (a real 2 MB filesystem, filled and freed) and when the
// profile folder is deleted under a running game: nothing is lost, the player is told once, nothing throws.
using Wavebreaker.Tests;

namespace Wavebreaker.Platform.Tests.Storage;

/// <summary>
/// Drives PreferenceStore and the Debug log through a failure and back, then reopens the file to
/// see what really reached the disk. The full-disk tests fill and free a SmallDisk; the
/// deleted-folder test uses an ordinary TestFolder. Store notices arrive through a static event and
/// are gathered in the notices list, whose count shows how often the player was told. Debug and the
/// PreferenceStore events are process-wide, so each handler or log file attached here must be
/// detached again.
/// </summary>
public sealed class DiskTroubleTests : IDisposable
{
    readonly List<string> notices = new();
    readonly TestFolder folder = new();

    public DiskTroubleTests()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Notice += Note;
    }

    /// <summary>
    /// The lock keeps the list whole if notices are raised from more than one thread.
    /// </summary>
    void Note(string line) { lock (notices) notices.Add(line); }

    public void Dispose()
    {
        // The event is static: left attached, it would keep this finished test object alive and go
        // on feeding it notices from later tests.
        PreferenceStore.Notice -= Note;
        folder.Dispose();
    }

    [Fact]
    public void AFullDiskKeepsTheProfileInMemoryTellsOnceAndWritesItWhenSpaceReturns()
    {
        using var disk = SmallDisk.TryMount();
        // Where the mount is not possible the test returns early and counts as passed, so a green
        // run on such a machine says nothing about full disks.
        if (disk == null) return; // no right to mount a small filesystem here
        string path = disk.File("profile/profile.db");
        // The block closes the store before the file is opened again below, so the values read
        // there come from disk and not from this object's memory.
        using (var store = PreferenceStore.OpenFile(path))
        {
            store.SetInt("Cash", 1000);
            disk.Fill();
            store.SetInt("Cash", 1500);
            store.SetInt("CurrentLevel", 2);
            store.SetString("PlayerName", "Ana");
            store.DeleteKey("Headshots");
            Assert.Equal(1500, store.GetInt("Cash"));           // play goes on with what is in memory
            Assert.True(store.unsavedCount > 0);
            Assert.False(store.Save());                        // still full: nothing more is said
            // Four changes and one failed Save have met the full disk by now, yet there is a
            // single notice. The second comes when saving works again.
            Assert.Single(notices);
            Assert.Contains("disk is full", notices[0]);

            disk.Free();
            Assert.True(store.Save());
            Assert.Equal(0, store.unsavedCount);
            Assert.Equal(2, notices.Count);
            Assert.Contains("saved again", notices[1]);
        }
        using var again = PreferenceStore.OpenFile(path);
        Assert.Equal(1500, again.GetInt("Cash"));
        Assert.Equal(2, again.GetInt("CurrentLevel"));
        Assert.Equal("Ana", again.GetString("PlayerName"));
    }

    [Fact]
    public void TheLogNeverThrowsOnAFullDiskAndSaysWhatItLostOnceItWritesAgain()
    {
        using var disk = SmallDisk.TryMount();
        if (disk == null) return;
        string log = disk.File("wavebreaker.log");
        Debug.AttachFile(log);
        try
        {
            Debug.Log("before the disk filled");
            disk.Fill();
            for (int i = 0; i < 500; i++) Debug.LogError($"line {i} on a full disk"); // past the slack of the file's last page
            // LogError does not throw; the cause of the failed write is kept in fileFailure, where
            // IsFull can tell a full disk from other errors.
            Assert.True(DiskErrors.IsFull(Debug.fileFailure), Debug.fileFailure?.ToString());
            disk.Free();
            // Called after the space is freed. From here lines reach the file again, together with
            // a note that some were lost, which the test looks for below.
            Assert.True(Debug.ReopenFile());
            Debug.Log("after the space came back");
        }
        finally { Debug.DetachFile(); }
        // Read after the finally block has detached the log, so the file is no longer held by
        // Debug.
        string text = File.ReadAllText(log);
        Assert.Contains("before the disk filled", text);
        Assert.Contains("log lines could not be written", text);
        Assert.Contains("after the space came back", text);
    }

    [Fact]
    public void AFullDiskAtStartIsFoundWhenTheLogOpens()
    {
        using var disk = SmallDisk.TryMount();
        if (disk == null) return;
        disk.Fill();
        // Unlike writing a line, attaching does throw, so the caller learns at once that there is
        // no log file. ThrowsAny also accepts types derived from IOException.
        var e = Assert.ThrowsAny<IOException>(() => Debug.AttachFile(disk.File("wavebreaker.log")));
        Assert.True(DiskErrors.IsFull(e), e.ToString());
        Debug.Log("the log goes on without a file"); // and never throws
    }

    [Fact]
    public void ADeletedProfileFolderIsMadeAgainFromMemoryAtTheNextWriteAndToldOnce()
    {
        string dir = folder.File("profile");
        string path = Path.Combine(dir, "profile.db");
        string? recreated = null;
        // A named local function, so that the same handler can be removed from the static event in
        // the finally block.
        void Follow(string p) => recreated = p;
        PreferenceStore.FolderRecreated += Follow;
        try
        {
            using (var store = PreferenceStore.OpenFile(path))
            {
                store.SetInt("Cash", 1000);
                store.SetInt("CurrentLevel", 1);
                Directory.Delete(dir, recursive: true);
                // The first write after the deletion finds the folder gone and makes it again; the
                // next finds it in place. That is why two writes leave one notice.
                store.SetInt("Cash", 1500);                  // the match's reward
                store.SetInt("CurrentLevel", 2);
                Assert.True(File.Exists(path));
                Assert.Equal(path, recreated);
                Assert.Single(notices);
                Assert.Contains("was deleted while the game ran", notices[0]);
            }
            using var again = PreferenceStore.OpenFile(path);
            Assert.Equal(1500, again.GetInt("Cash"));
            Assert.Equal(2, again.GetInt("CurrentLevel"));
        }
        finally { PreferenceStore.FolderRecreated -= Follow; }
    }
}

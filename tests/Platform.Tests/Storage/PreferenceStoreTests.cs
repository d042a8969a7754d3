/*
 * Exercises PreferenceStore through its public calls, with most theories run once in memory and
 * once on a real file. Open creates a store and records it in opened, and Dispose closes the
 * recorded stores before it deletes the scratch folder. Persistence tests write, call Reopen to
 * close the store and open the same file again, then read with defaults that differ from what was
 * written, so a lost value cannot pass as a stored one. The last test swaps the static
 * PreferenceStore.Current and must put it back.
 */
namespace Wavebreaker.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly TestFolder folder = new();
    /// <summary>
    /// Reopen leaves the closed store in this list beside its replacement, so Dispose runs twice on
    /// it and must tolerate that.
    /// </summary>
    readonly List<PreferenceStore> opened = new();

    public void Dispose()
    {
        // Stores close before the folder goes: Windows refuses to delete a file that is still
        // open, and TestFolder.Dispose swallows that error, which would leave the folder behind.
        foreach (var store in opened) store.Dispose();
        folder.Dispose();
    }

    PreferenceStore Open(string kind)
    {
        // The file name is fixed, so two Open("file") calls in one test reach the same file. Any
        // kind other than "file" gives a store in memory.
        var store = kind == "file" ? PreferenceStore.OpenFile(folder.File("profile.db")) : PreferenceStore.InMemory();
        opened.Add(store);
        return store;
    }

    PreferenceStore Reopen(PreferenceStore store)
    {
        // Closing first means the next store can know only what reached the file. Use this with
        // file stores only, since it reopens the file whatever kind was passed in.
        store.Dispose();
        return Open("file");
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void EachKeyHoldsOneTypeAndOtherTypesReadWhenNothingIsLost(string kind)
    {
        var store = Open(kind);
        store.SetInt("OrvoNoAds_inapp", 1);
        Assert.Equal(1, store.GetInt("OrvoNoAds_inapp", 0));
        Assert.Equal(1f, store.GetFloat("OrvoNoAds_inapp", 0.5f));
        Assert.Equal("1", store.GetString("OrvoNoAds_inapp", "No"));
        Assert.True(store.HasKey("OrvoNoAds_inapp"));

        // Writing another type replaces the value; the text "1" still reads as the whole number it spells.
        store.SetString("OrvoNoAds_inapp", "1");
        Assert.Equal(1, store.GetInt("OrvoNoAds_inapp", 0));
        Assert.Equal("1", store.GetString("OrvoNoAds_inapp", ""));

        store.SetFloat("Sensitivity", 4.5f);
        Assert.Equal(4.5f, store.GetFloat("Sensitivity", 0f));
        Assert.Equal(-1, store.GetInt("Sensitivity", -1)); // 4.5 is no whole number: set aside
        // The failed whole-number read just above took the value out of the store, so the float
        // read has to come before it.
        Assert.False(store.HasKey("Sensitivity"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void AbsentAndDeletedKeysReadAsTheDefault(string kind)
    {
        var store = Open(kind);
        Assert.False(store.HasKey("Cash"));
        Assert.Equal(1000, store.GetInt("Cash", 1000));
        Assert.Equal("User123", store.GetString("PlayerName", "User123"));

        store.SetInt("Cash", 5);
        store.SetString("PlayerName", "Ana");
        store.DeleteKey("Cash");
        Assert.False(store.HasKey("Cash"));
        Assert.Equal(1000, store.GetInt("Cash", 1000));
        Assert.Equal("Ana", store.GetString("PlayerName", ""));

        store.DeleteAll();
        Assert.Empty(store.Snapshot());
        // Only the file case can show that the deletion was persisted; a store in memory has
        // nothing to open again.
        if (kind == "file")
            Assert.Empty(Reopen(store).Snapshot());
    }

    [Fact]
    public void ValuesSurviveReopeningTheFileExactly()
    {
        // The empty text and the embedded NUL would expose storage that treats empty as absent or
        // stops at the first zero character.
        string[] texts = ["", "plain", "naïve 日本語 🎯", "line\nbreak", "tab\there", "quote ' and \" both", "nul\0inside"];
        float[] floats = [0f, -0f, 4f, 0.1f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN];
        int[] ints = [0, 1, -1, int.MinValue, int.MaxValue];

        var store = Open("file");
        for (int i = 0; i < texts.Length; i++) store.SetString($"t{i}", texts[i]);
        for (int i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
        for (int i = 0; i < ints.Length; i++) store.SetInt($"i{i}", ints[i]);
        store.SetInt("changed", 1);
        store.SetInt("changed", 2);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        var again = Reopen(store);
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], again.GetString($"t{i}", "default"));
        // Bits are compared because 0f and -0f count as equal as floats, which would hide a lost
        // sign.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat($"f{i}", 99f)));
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], again.GetInt($"i{i}", 99));
        Assert.Equal(2, again.GetInt("changed", 0));
        Assert.False(again.HasKey("gone"));
    }

    [Fact]
    public void KeysThatLookLikeSqlAreStoredAsPlainKeys()
    {
        string[] keys =
        [
            "x'); DROP TABLE prefs; --",
            "\" OR 1=1 --",
            "key with spaces",
            "$key",
            "",
            "Mode_2Map_1CurrentLevel",
        ];
        var store = Open("file");
        // Each key gets its own number, 10 to 15, so two keys that collapsed into one would show
        // up as a wrong value.
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i + 10);
        store.SetString("'; DELETE FROM prefs; --", "'; DELETE FROM prefs; --");

        var again = Reopen(store);
        for (int i = 0; i < keys.Length; i++) Assert.Equal(i + 10, again.GetInt(keys[i], -1));
        Assert.Equal("'; DELETE FROM prefs; --", again.GetString("'; DELETE FROM prefs; --", ""));
        // Six number keys, the empty one included, plus one text key make 7 entries; a dropped
        // table or a merged key would change the count.
        Assert.Equal(keys.Length + 1, again.Snapshot().Count);
    }

    [Fact]
    public void ASecondStoreOnTheSameFileSeesWritesOfALiveFirstOne()
    {
        var first = Open("file");
        first.SetInt("Cash", 4321);
        first.SetString("PlayerName", "Ana");
        // The first store stays open and nothing is saved explicitly, so a write has to be visible
        // to other connections as soon as the setter returns.
        var second = Open("file");
        Assert.Equal(4321, second.GetInt("Cash", 0));
        Assert.Equal("Ana", second.GetString("PlayerName", ""));
    }

    [Fact]
    public void AnEmptiedFileIsKeptAsideAndAFreshProfileStarts()
    {
        // an emptied file held a profile once (a crash while it was replaced): kept, like a damaged one
        File.WriteAllBytes(folder.File("profile.db"), []);
        var store = Open("file");
        Assert.NotNull(store.KeptAsidePath);
        Assert.Equal(0, new FileInfo(store.KeptAsidePath!).Length);
        store.SetInt("Cash", 7);
        Assert.Equal(7, Reopen(store).GetInt("Cash", 0));
        // The pattern matches the fresh profile and the one kept aside. The -wal and -shm files
        // are SQLite's working files beside an open database, so they are left out of the count.
        Assert.Equal(2, Directory.GetFiles(folder.Path, "profile.db*").Count(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")));
    }

    [Fact]
    public void AFolderThatCannotHoldTheFileLeavesAStoreInMemory()
    {
        // A directory sits where the file should be: nothing can be opened, and nothing must be moved or thrown.
        string path = folder.File("profile.db");
        Directory.CreateDirectory(path);
        var store = PreferenceStore.OpenFile(path);
        opened.Add(store);
        // A null FilePath is how a caller can tell that nothing will be persisted.
        Assert.Null(store.FilePath);
        store.SetInt("Cash", 3);
        Assert.Equal(3, store.GetInt("Cash", 0));
        Assert.True(Directory.Exists(path));
        // The log is shared with other tests, so the line is recognised by this test's own path,
        // which contains a fresh GUID.
        Assert.Contains(TestFolder.LogLines(), l => l.StartsWith("error: ") && l.Contains(path) && l.Contains("in memory"));
    }

    [Fact]
    public void PlayerPrefsActsOnTheCurrentStore()
    {
        // Current is static and outlives this test; the finally block restores it before Dispose
        // closes the store it pointed to.
        var previous = PreferenceStore.Current;
        try
        {
            var store = Open("memory");
            PreferenceStore.Current = store;
            Prefs.SetInt("Cash", 1250);
            Prefs.SetString("PlayerName", "Ana");
            Prefs.SetFloat("Sensitivity", 2.5f);
            Prefs.Save();
            // Reading from the store itself shows that Prefs wrote through Current and holds no
            // separate copy.
            Assert.Equal(1250, store.GetInt("Cash", 0));
            Assert.Equal("Ana", Prefs.GetString("PlayerName", ""));
            Assert.Equal(2.5f, Prefs.GetFloat("Sensitivity", 0f));
            Prefs.DeleteKey("Cash");
            Assert.False(Prefs.HasKey("Cash"));
            Prefs.DeleteAll();
            Assert.False(store.HasKey("PlayerName"));
        }
        finally
        {
            PreferenceStore.Current = previous;
        }
    }
}

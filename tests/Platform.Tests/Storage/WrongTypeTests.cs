/*
 * Checks what happens when a profile holds a value whose type does not match the one recorded or
 * asked for. Each test prepares the file, either through HandEdited, which inserts raw rows behind
 * the store's back, or through a store's own setters, and then opens a new store to read it. Query
 * afterwards looks straight into the SQLite file to see what landed in the set_aside table. Stores
 * are closed before Query runs wherever the test depends on their writes, and listeners on the
 * static ValueSetAside event are removed in a finally block.
 */
using Microsoft.Data.Sqlite;

namespace Wavebreaker.Platform.Tests.Storage;

// Values of the wrong type in a real profile file: read when nothing is lost, kept aside (never written over) otherwise.
public sealed class WrongTypeTests : IDisposable
{
    readonly TestFolder folder = new();
    string StorePath => folder.File("profile.db");

    public void Dispose() => folder.Dispose();

    List<object[]> Query(string sql)
    {
        // Without pooling, disposing the connection really closes the file. A pooled connection
        // would keep it open and, on Windows, stop the folder from being deleted.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // This also serves for INSERT: the statement runs, there are no rows to read, and the
        // result is an empty list.
        using var reader = command.ExecuteReader();
        var rows = new List<object[]>();
        while (reader.Read())
        {
            var row = new object[reader.FieldCount];
            reader.GetValues(row);
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>A profile edited by hand: the kind column says "whole number" (1) whatever the value is.</summary>
    void HandEdited(params (string key, string sqlValue)[] rows)
    {
        // The store creates the file and its prefs table, which the raw INSERT needs, and is
        // closed before the edit. Headshots is a healthy value that must survive its damaged
        // neighbours.
        using (var store = PreferenceStore.OpenFile(StorePath)) store.SetInt("Headshots", 2);
        // The value is pasted in as an SQL literal so the caller picks how SQLite stores it: 5.0
        // as a real, '7' as text. Keys and values must therefore be valid SQL as written.
        foreach (var (key, value) in rows)
            Query($"INSERT INTO prefs(key, kind, value) VALUES ('{key}', 1, {value})");
    }

    /// <summary>
    /// Each row holds a description shown on failure, the SQL literal to insert and the whole
    /// number expected back.
    /// </summary>
    public static TheoryData<string, string, int> Readable => new()
    {
        { "a whole float", "5.0", 5 },
        { "a number as text", "'7'", 7 },
        { "a negative number as text", "'-12'", -12 },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void AValueThatConvertsWithoutLossIsRead(string what, string sqlValue, int expected)
    {
        HandEdited(("Kills", sqlValue));
        using var store = PreferenceStore.OpenFile(StorePath);
        Assert.True(expected == store.GetInt("Kills", 0), what);
        Assert.Empty(store.SetAsideValues);
        // The query would throw if the table were missing, so set_aside has to exist even when
        // nothing was set aside.
        Assert.Empty(Query("SELECT * FROM set_aside"));
    }

    [Fact]
    public void AValueThatCannotBeReadIsKeptAsideAndTheNextWriteLeavesItThere()
    {
        // One value is no number at all, and the other is a number whose fraction a whole number
        // would lose.
        HandEdited(("Cash", "'lots'"), ("Kills", "3.75"));
        using (var store = PreferenceStore.OpenFile(StorePath))
        {
            Assert.False(store.HasKey("Cash"));
            Assert.Equal(1000, store.GetInt("Cash", 1000));
            Assert.Equal(0, store.GetInt("Kills", 0));
            // The read gives the default 0, so 5 is written under a key whose old value 3.75 was
            // set aside. That write must not touch the kept copy.
            store.SetInt("Kills", store.GetInt("Kills", 0) + 5);
            Assert.Equal(2, store.GetInt("Headshots", 0)); // the rest of the profile is untouched
            Assert.Equal(2, store.SetAsideValues.Count);
        }
        var kept = Query("SELECT key, value, reason FROM set_aside ORDER BY key");
        Assert.Equal(2, kept.Count);
        Assert.Equal("Cash", kept[0][0]);
        Assert.Equal("lots", kept[0][1]);
        Assert.Equal("Kills", kept[1][0]);
        Assert.Equal(3.75, Convert.ToDouble(kept[1][1]), 5);

        using var again = PreferenceStore.OpenFile(StorePath);
        Assert.Equal(5, again.GetInt("Kills", 0));
        Assert.Empty(again.SetAsideValues); // reported once, not at every start
        // SetAsideValues covers what this opening set aside, while the table keeps the earlier
        // rows for good.
        Assert.Equal(2, Query("SELECT * FROM set_aside").Count);
    }

    [Fact]
    public void EachValueSetAsideIsToldOnceForThePlayer()
    {
        HandEdited(("Cash", "'lots'"));
        var told = new List<string>();
        void Listen(string line) => told.Add(line);
        // The event is static, so a listener left behind would go on collecting lines from later
        // tests. Using a named local function lets the -= below match this subscription.
        PreferenceStore.ValueSetAside += Listen;
        try
        {
            using (var store = PreferenceStore.OpenFile(StorePath)) store.GetInt("Cash", 1000);
            using (PreferenceStore.OpenFile(StorePath)) { } // the next start has nothing more to tell
        }
        finally { PreferenceStore.ValueSetAside -= Listen; }
        Assert.Single(told);
        Assert.Contains("Cash", told[0]);
    }

    // A value written as one type and read as another (an older build, a tool, a hand edit through the game's own
    // types): read when nothing is lost, else set aside and told once, never silently read as the default.
    [Theory]
    [InlineData("Cash", "text", "5000", "int", "5000", false)]
    [InlineData("Kills", "float", "7", "int", "7", false)]
    [InlineData("Sensitivity", "int", "3", "float", "3", false)]
    [InlineData("Name", "int", "12", "text", "12", false)]
    [InlineData("desktop.window.height", "text", "abc", "int", "-1", true)]
    [InlineData("Kills", "float", "7.5", "int", "-1", true)]
    [InlineData("Sensitivity", "text", "fast", "float", "-1", true)]
    public void AValueOfAnotherRecordedTypeIsReadOrSetAsideWithANotice(string key, string written, string value, string readAs, string expected, bool setAside)
    {
        var told = new List<string>();
        void Listen(string line) => told.Add(line);
        PreferenceStore.ValueSetAside += Listen;
        try
        {
            // The writer is closed before the reader opens, so the second store has only the type
            // recorded in the file to go by.
            using (var store = PreferenceStore.OpenFile(StorePath))
            {
                switch (written)
                {
                    case "int": store.SetInt(key, int.Parse(value)); break;
                    case "float": store.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                    default: store.SetString(key, value); break;
                }
            }
            using (var store = PreferenceStore.OpenFile(StorePath))
            {
                // Each default prints as "-1", so an expected "-1" means the value could not be
                // read. For example 7 stored as a float reads as the int 7, but 7.5 falls back to
                // -1.
                string Read() => readAs switch
                {
                    "int" => store.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "float" => store.GetFloat(key, -1f).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    _ => store.GetString(key, "-1"),
                };
                Assert.Equal(expected, Read());
                Assert.Equal(expected, Read()); // the second read says nothing more
                // A converted value stays in the store, while one set aside no longer counts as
                // present.
                Assert.Equal(!setAside, store.HasKey(key));
            }
        }
        finally { PreferenceStore.ValueSetAside -= Listen; }
        Assert.Equal(setAside ? 1 : 0, told.Count);
        var kept = Query("SELECT key, value FROM set_aside");
        Assert.Equal(setAside ? 1 : 0, kept.Count);
        if (!setAside) return;
        Assert.Contains(key, told[0]);
        Assert.Equal(key, kept[0][0]);
        // The kept value may come back as a number or as text; invariant formatting makes both
        // comparable, so a kept 7.5 gives "7.5" whatever the machine's culture.
        Assert.Equal(value, Convert.ToString(kept[0][1], System.Globalization.CultureInfo.InvariantCulture));
    }
}

/*
 * Puts files that PreferenceStore cannot use at the profile's path and checks what OpenFile does
 * with them. Damage or a plain write prepares the file, OpenFile then has to rename it to a
 * "corrupt" name with a time in it, and a new profile has to work at the old path. WithDatabase
 * makes the files that are valid SQLite but not a valid profile. The bytes are compared before and
 * after, because a player's data must survive even when it cannot be read.
 */
using Microsoft.Data.Sqlite;

namespace Wavebreaker.Platform.Tests.Storage;

// A store file that is damaged or not ours is moved aside, kept byte for byte, and a fresh profile starts.
public sealed class DamagedFileTests : IDisposable
{
    readonly TestFolder folder = new();
    string StorePath => folder.File("profile.db");

    public void Dispose() => folder.Dispose();

    static void WithDatabase(string path, params string[] sql)
    {
        // Without pooling, disposing the connection closes the file. A pooled one could hold it
        // open while the store tries to move it.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        foreach (string statement in sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = statement;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Each name must match a case in Damage. An unmatched one would create no file, and the test's
    /// ReadAllBytes would throw.
    /// </summary>
    public static TheoryData<string> Damages => new() { "random bytes", "text file", "foreign database", "newer format", "wrong columns", "damaged page" };

    void Damage(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "text file":
                File.WriteAllText(StorePath, "Cash=1000\nPlayerName=User123\n");
                break;
            case "foreign database":
                WithDatabase(StorePath, "CREATE TABLE notes (body TEXT)", "INSERT INTO notes VALUES ('keep me')");
                break;
            case "newer format":
                // A real profile is made first and only its version number raised, so the format
                // number is the one thing that rules it out.
                using (var store = PreferenceStore.OpenFile(StorePath)) store.SetInt("Cash", 5);
                WithDatabase(StorePath, "PRAGMA user_version = 2");
                break;
            case "wrong columns":
                // The file carries an application id and version 1, so what is wrong with it is
                // the table, which lacks the kind column.
                WithDatabase(StorePath, "CREATE TABLE prefs (key TEXT, value TEXT)", $"PRAGMA application_id = {0x57564252}", "PRAGMA user_version = 1");
                break;
            case "damaged page":
                // 400 values of 200 characters make at least 80,000 bytes, so the 4096 bytes
                // overwritten from 8192 on lie well inside the file. The store is closed first, so
                // the scribble lands in a finished file.
                using (var store = PreferenceStore.OpenFile(StorePath))
                    for (int i = 0; i < 400; i++) store.SetString($"key{i}", new string('x', 200));
                // Scribble over the middle of the file, past the header page.
                using (var stream = new FileStream(StorePath, FileMode.Open))
                {
                    Assert.True(stream.Length > 16384);
                    stream.Position = 8192;
                    var junk = new byte[4096];
                    new Random(3).NextBytes(junk);
                    stream.Write(junk);
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void TheFileIsMovedAsideAndAFreshProfileWorks(string damage)
    {
        Damage(damage);
        // Taken before the store touches the file, as the reference for the byte comparison below.
        byte[] original = File.ReadAllBytes(StorePath);

        using (var store = PreferenceStore.OpenFile(StorePath))
        {
            Assert.Equal(Path.GetFullPath(StorePath), store.FilePath);
            // The default must come back even for "newer format", whose file holds Cash = 5:
            // nothing is read over from the old profile.
            Assert.Equal(1000, store.GetInt("Cash", 1000));
            store.SetInt("Cash", 1250);
        }

        // The pattern also matches "-wal" and "-shm" companions, so these are filtered out before
        // counting.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "profile.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(@"profile\.db\.corrupt-\d{8}T\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(TestFolder.LogLines(), l => l.StartsWith("error: ") && l.Contains(Path.GetFullPath(StorePath)) && l.Contains(aside));

        using var again = PreferenceStore.OpenFile(StorePath);
        Assert.Equal(1250, again.GetInt("Cash", 0));
    }

    /// <summary>
    /// The aside name tells time only to the second, so two quick moves would collide without a
    /// further distinction. If the clock ticks between them the names differ anyway, and the test
    /// still holds.
    /// </summary>
    [Fact]
    public void ASecondDamageTheSameSecondGetsItsOwnName()
    {
        File.WriteAllText(StorePath, "first");
        PreferenceStore.OpenFile(StorePath).Dispose();
        File.WriteAllText(StorePath, "second");
        PreferenceStore.OpenFile(StorePath).Dispose();

        // Sorted by content, because the folder may list the files in any order.
        var asides = Directory.GetFiles(folder.Path, "profile.db.corrupt-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(["first", "second"], asides);
    }

    /// <summary>
    /// SQLite looks for a log at the database's name plus "-wal", so one left behind would end up
    /// beside the new profile and be taken for its own.
    /// </summary>
    [Fact]
    public void AStaleLogBesideADamagedFileGoesAsideWithIt()
    {
        Damage("random bytes");
        File.WriteAllText(StorePath + "-wal", "old log");
        using (var store = PreferenceStore.OpenFile(StorePath)) store.SetInt("Cash", 1);

        string aside = Assert.Single(Directory.GetFiles(folder.Path, "profile.db.corrupt-*-wal"));
        Assert.Equal("old log", File.ReadAllText(aside));
    }
}

/*
 * Checks that what PreferenceStore has written outlives the process that wrote it. One test runs
 * this assembly as a child program, waits until StoreChild reports its writes, kills it with the
 * store still open and reads the file here. The other asks SQLite through a separate connection
 * which journal the file uses.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Wavebreaker.Platform.Tests.Storage;

// An acknowledged write must be on disk even when the process dies straight after it.
public sealed class DurabilityTests : IDisposable
{
    readonly TestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task WritesOfAKilledProcessAreKept()
    {
        string path = folder.File("profile.db");
        string assembly = typeof(DurabilityTests).Assembly.Location;
        // Reuses the running dotnet executable when there is one. Under another host process it
        // falls back to "dotnet" from the search path.
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

        var start = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // StoreChild.Main wants exactly the command and the path. With anything else it returns 2
        // without a word, and the line read below is null.
        foreach (string arg in new[] { "exec", assembly, StoreChild.Command, path }) start.ArgumentList.Add(arg);

        using var child = Process.Start(start)!;
        try
        {
            // Only a guard against a hung child; nothing is timed.
            string? line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2));
            Assert.True(line == StoreChild.Written, $"child said {line ?? "nothing"}");
        }
        finally
        {
            child.Kill(entireProcessTree: true);   // SIGKILL: no disposal, no checkpoint
            // Waits for the child to be gone, so that it no longer holds the file when the store
            // is opened below.
            child.WaitForExit();
        }

        using var store = PreferenceStore.OpenFile(path);
        Assert.Equal(1250, store.GetInt("Cash", 0));
        Assert.Equal("Ana", store.GetString("PlayerName", ""));
        Assert.Equal(2.5f, store.GetFloat("Sensitivity", 0f));
        // The child set this key and deleted it before reporting, so a deletion has to last as
        // well as a write.
        Assert.False(store.HasKey("health"));
    }

    [Fact]
    public void TheFileUsesTheWriteAheadLog()
    {
        string path = folder.File("profile.db");
        using var store = PreferenceStore.OpenFile(path);
        store.SetInt("Cash", 1);

        using var look = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        look.Open();
        using var command = look.CreateCommand();
        // The write-ahead mode is recorded in the database file, so a connection that never set it
        // still reports it.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }
}

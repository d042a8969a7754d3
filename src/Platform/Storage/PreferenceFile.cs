// PreferenceFile: the SQLite file behind a PreferenceStore. One table of (key, kind, value); every write is its own
// committed transaction with the write-ahead log synced, so an acknowledged write survives the process being killed.
// Keys and values only ever travel as bound parameters.
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Wavebreaker.Platform;

sealed class PreferenceFile : IDisposable
{
    // Marks the file as ours in the database header ("WVBR").
    internal const int ApplicationId = 0x57564252;
    internal const int FormatVersion = 1;

    // SQLite result codes that mean the bytes on disk are bad, as opposed to the disk or permissions being in the way.
    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    readonly SqliteConnection connection;
    readonly SqliteCommand upsert, delete, deleteAll;

    // Values that could not be read as what the game asked for are kept here, never written over.
    const string SetAsideLayout = "CREATE TABLE IF NOT EXISTS set_aside (id INTEGER PRIMARY KEY, key TEXT NOT NULL, " +
                                  "kind INTEGER NOT NULL, value, reason TEXT NOT NULL, at TEXT NOT NULL)";

    public string Path { get; }
    /// <summary>Where the unreadable file found at opening was kept, or null when the file opened as it was.</summary>
    public string? keptAsidePath { get; private set; }

    PreferenceFile(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
        upsert = Command("INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
                         "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsert.Parameters.Add("$value", SqliteType.Blob);
        delete = Command("DELETE FROM prefs WHERE key = $key");
        delete.Parameters.Add("$key", SqliteType.Text);
        deleteAll = Command("DELETE FROM prefs");
    }

    /// <summary>Opens the file, moving aside one that is damaged or foreign. Null means: keep the store in memory.</summary>
    public static PreferenceFile? Open(string path)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        }
        catch (Exception e)
        {
            Debug.LogError($"PreferenceStore: cannot use the folder of {path} ({e.Message}); the profile lives in memory for this run");
            return null;
        }

        // an emptied file (0 bytes, a crash while it was replaced) held a profile once: kept aside like a damaged one
        bool emptied = File.Exists(full) && new FileInfo(full).Length == 0;
        string? problem = "is empty";
        bool badFile = true;
        var opened = emptied ? null : TryOpen(full, out problem, out badFile);
        if (opened != null) return opened;
        if (!badFile)
        {
            Debug.LogError($"PreferenceStore: cannot open {full} ({problem}); the profile lives in memory for this run");
            return null;
        }

        string? aside = MoveAside(full);
        if (aside == null) return null;
        Debug.LogError($"PreferenceStore: {full} {problem}; moved it to {aside} and started a fresh profile");

        opened = TryOpen(full, out problem, out _);
        if (opened == null)
            Debug.LogError($"PreferenceStore: cannot create {full} ({problem}); the profile lives in memory for this run");
        else opened.keptAsidePath = aside;
        return opened;
    }

    /// <summary>Opens and checks the file. On failure, <paramref name="badFile"/> tells whether the file itself is at fault.</summary>
    static PreferenceFile? TryOpen(string path, out string? problem, out bool badFile)
    {
        // Look at an existing file read-only first: a writer would replay or tidy away its log before we had judged it.
        bool exists = File.Exists(path) && new FileInfo(path).Length > 0;
        if (exists)
        {
            using var probe = Connect(path, SqliteOpenMode.ReadOnly);
            if (!Check(probe, create: false, out problem, out badFile)) return null;
        }

        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        if (!Check(connection, create: true, out problem, out badFile))
        {
            connection.Dispose();
            return null;
        }
        try
        {
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, SetAsideLayout);
            return new PreferenceFile(path, connection);
        }
        catch (SqliteException e)
        {
            problem = e.Message;
            connection.Dispose();
            return null;
        }
    }

    static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled handle would keep the file open after we let go of it, and we may need to move it.
        Pooling = false,
        // Another copy of the game holding the file must not freeze this one for long.
        DefaultTimeout = 2,
    }.ToString());

    /// <summary>Opens the connection and checks the layout; false with the problem when the file cannot serve.</summary>
    static bool Check(SqliteConnection connection, bool create, out string? problem, out bool badFile)
    {
        badFile = false;
        try
        {
            connection.Open();
            problem = CheckLayout(connection, create);
            badFile = problem != null;
        }
        catch (SqliteException e)
        {
            badFile = e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;
            problem = badFile ? "is damaged or not a database" : e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            problem = e.Message;
        }
        return problem == null;
    }

    /// <summary>Null when the file is a profile of ours (an empty file becomes one); otherwise what is wrong with it.</summary>
    static string? CheckLayout(SqliteConnection connection, bool create)
    {
        if (Scalar(connection, "PRAGMA quick_check") is not "ok") return "is damaged";
        long appId = (long)Scalar(connection, "PRAGMA application_id")!;
        long version = (long)Scalar(connection, "PRAGMA user_version")!;
        long objects = (long)Scalar(connection, "SELECT count(*) FROM sqlite_master")!;

        if (appId == 0 && version == 0 && objects == 0)
        {
            if (create) CreateLayout(connection);
            return null;
        }
        if (appId != ApplicationId) return "is not a Wavebreaker profile";
        if (version != FormatVersion) return $"is a profile of format {version}, which this build does not read";

        var columns = new List<string>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        return columns.SequenceEqual(["key", "kind", "value"]) ? null : "has an unknown table layout";
    }

    static void CreateLayout(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)", transaction);
        Execute(connection, $"PRAGMA application_id = {ApplicationId}", transaction);
        Execute(connection, $"PRAGMA user_version = {FormatVersion}", transaction);
        transaction.Commit();
    }

    /// <summary>Renames the file and its journals to "name.corrupt-TIME"; null (after logging) when that is impossible.</summary>
    static string? MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            // A stale log left beside a fresh file would be replayed into it.
            foreach (string side in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(path + side)) File.Move(path + side, aside + side);
            return aside;
        }
        catch (Exception e)
        {
            Debug.LogError($"PreferenceStore: {path} is unusable and could not be moved to {aside} ({e.Message}); " +
                           "it is left untouched and the profile lives in memory for this run");
            return null;
        }
    }

    /// <summary>
    /// Every readable row. A value that does not fit the kind written beside it (a file edited by hand) is converted
    /// when nothing is lost (5.0 or "7" under a whole-number kind); otherwise its row is moved into the set_aside
    /// table, kept there, and described in <paramref name="setAside"/>.
    /// </summary>
    public List<(string Key, PreferenceValue Value)> LoadAll(List<string> setAside)
    {
        var rows = new List<(string, PreferenceValue)>();
        var unreadable = new List<(string key, long kind, object raw, string reason)>();
        try
        {
            using var select = Command("SELECT key, kind, value FROM prefs");
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                long kind = reader.GetInt64(1);
                object raw = reader.GetValue(2);
                var value = Read(kind, raw, out string reason);
                if (value is { } v) rows.Add((key, v)); else unreadable.Add((key, kind, raw, reason));
            }
        }
        catch (SqliteException e)
        {
            Debug.LogError($"PreferenceStore: reading {Path} stopped early ({e.Message}); some saved values are missing");
        }
        foreach (var (key, kind, raw, reason) in unreadable)
        {
            bool kept = SetAside(key, kind, raw, reason);
            string line = $"{key}: {Shown(raw)} ({reason})";
            setAside.Add(line);
            Debug.LogWarning($"PreferenceStore: the saved value of \"{key}\" is {reason}; " +
                             (kept ? "it was moved to the set_aside table of the profile" : "it was left in place and is not read"));
        }
        return rows;
    }

    /// <summary>A stored row as the kind beside it says, converted when that loses nothing; null (and why) otherwise.</summary>
    internal static PreferenceValue? Read(long kind, object raw, out string reason)
    {
        reason = "";
        switch ((PreferenceKind)kind, raw)
        {
            case (PreferenceKind.Int, long l) when l is >= int.MinValue and <= int.MaxValue: return PreferenceValue.OfInt((int)l);
            case (PreferenceKind.Int, double d) when d == Math.Round(d) && d is >= int.MinValue and <= int.MaxValue: return PreferenceValue.OfInt((int)d);
            case (PreferenceKind.Int, string s) when int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n): return PreferenceValue.OfInt(n);
            case (PreferenceKind.Int, _): reason = "not a whole number"; return null;
            case (PreferenceKind.Float, double d): return PreferenceValue.OfFloat((float)d);
            case (PreferenceKind.Float, long l): return PreferenceValue.OfFloat(l);
            case (PreferenceKind.Float, DBNull): return PreferenceValue.OfFloat(float.NaN);
            case (PreferenceKind.Float, string s) when float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f):
                return PreferenceValue.OfFloat(f);
            case (PreferenceKind.Float, _): reason = "not a number"; return null;
            case (PreferenceKind.Text, string s): return PreferenceValue.OfText(s);
            case (PreferenceKind.Text, long l): return PreferenceValue.OfText(l.ToString(CultureInfo.InvariantCulture));
            case (PreferenceKind.Text, double d): return PreferenceValue.OfText(d.ToString("R", CultureInfo.InvariantCulture));
            case (PreferenceKind.Text, _): reason = "not a text"; return null;
            default: reason = $"of an unknown kind ({kind})"; return null;
        }
    }

    internal static string Shown(object raw) => raw switch
    {
        DBNull => "empty",
        byte[] b => $"{b.Length} bytes",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => raw.ToString() ?? "",
    };

    /// <summary>Moves a key's stored row into the set-aside table, in one transaction; false when the disk refused.</summary>
    internal bool SetAside(string key, long kind, object raw, string reason)
    {
        try
        {
            using var transaction = connection.BeginTransaction();
            using (var keep = connection.CreateCommand())
            {
                keep.Transaction = transaction;
                keep.CommandText = "INSERT INTO set_aside(key, kind, value, reason, at) VALUES ($key, $kind, $value, $reason, $at)";
                keep.Parameters.AddWithValue("$key", key);
                keep.Parameters.AddWithValue("$kind", kind);
                keep.Parameters.AddWithValue("$value", raw);
                keep.Parameters.AddWithValue("$reason", reason);
                keep.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
                keep.ExecuteNonQuery();
            }
            using (var remove = connection.CreateCommand())
            {
                remove.Transaction = transaction;
                remove.CommandText = "DELETE FROM prefs WHERE key = $key";
                remove.Parameters.AddWithValue("$key", key);
                remove.ExecuteNonQuery();
            }
            transaction.Commit();
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Debug.LogError($"PreferenceStore: could not set \"{key}\" aside in {Path} ({e.Message}); it stays where it is");
            return false;
        }
    }

    /// <summary>Writes one value; null on success, else why the file would not take it.</summary>
    public Exception? Write(string key, PreferenceValue value)
    {
        upsert.Parameters["$key"].Value = key;
        upsert.Parameters["$kind"].Value = (long)value.Kind;
        upsert.Parameters["$value"].Value = value.Kind switch
        {
            PreferenceKind.Int => (long)value.Int,
            // SQLite has no NaN; it is kept as NULL and read back as NaN.
            PreferenceKind.Float => float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float,
            _ => value.Text!,
        };
        return Run(upsert);
    }

    public Exception? Delete(string key)
    {
        delete.Parameters["$key"].Value = key;
        return Run(delete);
    }

    public Exception? DeleteAll() => Run(deleteAll);

    /// <summary>True while the file is still where it was opened (a deleted folder takes it away from under us).</summary>
    public bool IsInPlace => File.Exists(Path);

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }

    static Exception? Run(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
            return null;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException) { return e; }
    }

    SqliteCommand Command(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}

// AnalyticsOutbox: analytics events waiting to reach the collector, in a small SQLite file in the profile folder
// (or only in memory when there is no file). Bounded: past its capacity the oldest events are dropped and the
// count logged. Each event keeps the id it was given when logged, so one sent twice is stored once by the collector.
using Microsoft.Data.Sqlite;

namespace Wavebreaker.Services;

public sealed class AnalyticsOutbox : IDisposable
{
    public const string FileName = "analytics-outbox.db";

    /// <summary>One queued event: its id and its JSON object as the collector reads it.</summary>
    public readonly record struct Entry(long seq, string id, string json);

    readonly object gate = new();
    readonly SqliteConnection? db;
    readonly List<Entry> memory = new();   // used when there is no file
    // Events the file would not take (a full disk), kept to be written with the next ones.
    readonly List<(string id, string json)> refused = new();
    long nextMemorySeq = 1;
    public readonly int capacity;
    /// <summary>Events dropped because the queue was full, since it opened.</summary>
    public long dropped { get; private set; }

    /// <summary>Opens the queue at <paramref name="path"/> (null: memory only). A file that cannot be used is logged and memory used instead.</summary>
    public AnalyticsOutbox(string? path, int capacity = 5000)
    {
        this.capacity = Math.Max(1, capacity);
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 2 }.ToString());
            db.Open();
            Exec("PRAGMA journal_mode = WAL");
            Exec("PRAGMA synchronous = NORMAL"); // a power cut may cost the last commit; a killed process loses nothing committed
            Exec("CREATE TABLE IF NOT EXISTS outbox (seq INTEGER PRIMARY KEY AUTOINCREMENT, id TEXT NOT NULL UNIQUE, json TEXT NOT NULL)");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"analytics: cannot keep queued events in {path} ({e.Message}); they live in memory for this run");
            db?.Dispose();
            db = null;
        }
    }

    public bool isOnDisk => db != null;

    /// <summary>Adds events in one commit, then trims to capacity.</summary>
    public void Add(IReadOnlyList<(string id, string json)> events)
    {
        if (events.Count == 0) return;
        lock (gate)
        {
            if (db != null && refused.Count > 0) events = [.. refused, .. events];
            if (db == null)
            {
                foreach (var (id, json) in events) memory.Add(new Entry(nextMemorySeq++, id, json));
                Trim(memory.Count - capacity);
                return;
            }
            try
            {
                using var t = db.BeginTransaction();
                using var insert = db.CreateCommand();
                insert.Transaction = t;
                insert.CommandText = "INSERT OR IGNORE INTO outbox (id, json) VALUES ($id, $json)";
                var pid = insert.Parameters.Add("$id", SqliteType.Text);
                var pjson = insert.Parameters.Add("$json", SqliteType.Text);
                foreach (var (id, json) in events) { pid.Value = id; pjson.Value = json; insert.ExecuteNonQuery(); }
                t.Commit();
                if (refused.Count > 0) Debug.Log($"analytics: the {refused.Count} events the disk refused are queued now");
                refused.Clear();
                Trim((int)Math.Min(int.MaxValue, CountLocked() - capacity));
            }
            catch (SqliteException e)
            {
                // kept in memory (as many as the queue holds) and written with the next events once the disk takes them
                if (refused.Count == 0) Debug.LogWarning($"analytics: the disk will not take {events.Count} events ({e.Message}); they wait in memory");
                refused.Clear();
                refused.AddRange(events.Skip(Math.Max(0, events.Count - capacity)));
            }
        }
    }

    /// <summary>The oldest <paramref name="max"/> events, oldest first.</summary>
    public List<Entry> Peek(int max)
    {
        lock (gate)
        {
            if (db == null) return memory.Take(max).ToList();
            var list = new List<Entry>();
            try
            {
                using var c = db.CreateCommand();
                c.CommandText = "SELECT seq, id, json FROM outbox ORDER BY seq LIMIT $n";
                c.Parameters.AddWithValue("$n", max);
                using var r = c.ExecuteReader();
                while (r.Read()) list.Add(new Entry(r.GetInt64(0), r.GetString(1), r.GetString(2)));
            }
            catch (SqliteException e) { Debug.LogError($"analytics: could not read the queue ({e.Message})"); }
            return list;
        }
    }

    /// <summary>Removes events the collector took, up to and including <paramref name="lastSeq"/>.</summary>
    public void RemoveThrough(long lastSeq)
    {
        lock (gate)
        {
            if (db == null) { memory.RemoveAll(e => e.seq <= lastSeq); return; }
            try
            {
                using var c = db.CreateCommand();
                c.CommandText = "DELETE FROM outbox WHERE seq <= $s";
                c.Parameters.AddWithValue("$s", lastSeq);
                c.ExecuteNonQuery();
            }
            catch (SqliteException e) { Debug.LogError($"analytics: could not clear sent events ({e.Message}); they will be sent again and stored once"); }
        }
    }

    public long count
    {
        get { lock (gate) return db == null ? memory.Count : CountLocked(); }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (db != null && refused.Count > 0)
            {
                var last = refused.ToList();
                refused.Clear();
                Add(last); // one more try; what the disk still refuses is said and lost
                if (refused.Count > 0) Debug.LogWarning($"analytics: {refused.Count} events could not be written (the disk refused them)");
            }
            db?.Dispose();
        }
    }

    long CountLocked()
    {
        using var c = db!.CreateCommand();
        c.CommandText = "SELECT count(*) FROM outbox";
        return (long)c.ExecuteScalar()!;
    }

    void Trim(int over)
    {
        if (over <= 0) return;
        if (db == null) memory.RemoveRange(0, over);
        else
        {
            using var c = db.CreateCommand();
            c.CommandText = "DELETE FROM outbox WHERE seq IN (SELECT seq FROM outbox ORDER BY seq LIMIT $n)";
            c.Parameters.AddWithValue("$n", over);
            c.ExecuteNonQuery();
        }
        dropped += over;
        Debug.LogWarning($"analytics: the queue is full ({capacity} events); dropped the {over} oldest ({dropped} since start)");
    }

    void Exec(string sql)
    {
        using var c = db!.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}

// SqliteServicesStore: the services server's data in one SQLite file (or in memory for tests). Every value
// travels as a bound parameter; the connection is shared under a lock, since requests arrive on many threads.
using Microsoft.Data.Sqlite;

namespace Wavebreaker.ServicesServer;

/// <summary>
/// Keeps configurations, promoted apps, group orders, adverts and collected events in SQLite tables
/// that the constructor creates when absent. Public methods enter through Locked, build their SQL
/// with Command (directly or through Exec, Scalar, ReadApps or ReadAdverts) and copy rows into
/// lists before the lock is released, so callers never hold an open reader. The two writes that
/// span several rows open a transaction and publish it in the transaction field, where Command
/// picks it up. The store owns its connection until Dispose.
/// </summary>
public sealed class SqliteServicesStore : IServicesStore
{
    /// <summary>
    /// Open for the store's whole life: an in-memory database vanishes when its connection closes.
    /// </summary>
    readonly SqliteConnection db;
    /// <summary>
    /// Guards both db and transaction. The private helpers do not take it themselves, so they must
    /// be called from inside Locked or from the constructor.
    /// </summary>
    readonly object gate = new();
    SqliteTransaction? transaction; // the open one, which every command must join

    /// <summary>Opens (or creates) the file; ":memory:" keeps everything in memory.</summary>
    public SqliteServicesStore(string path)
    {
        // The builder quotes the path, so a semicolon in it is not read as another setting.
        // Without pooling, Dispose really closes the file instead of parking the connection.
        db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        // Write-ahead logging needs a file, so memory databases skip it.
        if (path != ":memory:") Exec("PRAGMA journal_mode = WAL");
        Exec("PRAGMA synchronous = NORMAL");
        // Runs at each open. IF NOT EXISTS leaves an existing table as it is, so a column added
        // here does not reach an older file. StoreEvents relies on UNIQUE on events.id to spot
        // duplicates, and AUTOINCREMENT never reuses a seq, which keeps the "after" cursor of
        // ListEvents valid.
        Exec("""
            CREATE TABLE IF NOT EXISTS configurations (brand TEXT NOT NULL, package TEXT NOT NULL, document TEXT NOT NULL, PRIMARY KEY (brand, package));
            CREATE TABLE IF NOT EXISTS apps (package TEXT PRIMARY KEY, title TEXT NOT NULL, grp TEXT NOT NULL, enabled INTEGER NOT NULL,
                hue REAL NOT NULL, has_icon INTEGER NOT NULL, has_interstitial INTEGER NOT NULL, has_banner INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS group_order (grp TEXT NOT NULL, position INTEGER NOT NULL, package TEXT NOT NULL, PRIMARY KEY (grp, position));
            CREATE TABLE IF NOT EXISTS adverts (id TEXT PRIMARY KEY, format TEXT NOT NULL, title TEXT NOT NULL, click_url TEXT NOT NULL, hue REAL NOT NULL,
                duration REAL NOT NULL, close_after REAL NOT NULL, reward_name TEXT NOT NULL, reward_amount INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS events (seq INTEGER PRIMARY KEY AUTOINCREMENT, id TEXT NOT NULL UNIQUE, service TEXT NOT NULL, app TEXT NOT NULL,
                package TEXT NOT NULL, name TEXT NOT NULL, time TEXT NOT NULL, received TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS events_by_package ON events (package, seq);
            """);
    }

    /// <summary>
    /// Null when there is no row for the pair, which SeedData takes as "missing" and the route as
    /// 404.
    /// </summary>
    public string? GetConfiguration(string brand, string package) =>
        Locked(() => Scalar("SELECT document FROM configurations WHERE brand = $b AND package = $p", ("$b", brand), ("$p", package)) as string);

    /// <summary>
    /// Inserts or, when the brand and package pair exists, replaces only the document.
    /// </summary>
    public void PutConfiguration(string brand, string package, string document) => Locked(() =>
        Exec("INSERT INTO configurations (brand, package, document) VALUES ($b, $p, $d) ON CONFLICT (brand, package) DO UPDATE SET document = excluded.document",
            ("$b", brand), ("$p", package), ("$d", document)));

    public void RemoveConfiguration(string brand, string package) =>
        Locked(() => Exec("DELETE FROM configurations WHERE brand = $b AND package = $p", ("$b", brand), ("$p", package)));

    /// <summary>
    /// The package is the primary key, so there is at most one row; none gives null.
    /// </summary>
    public PromotedApp? GetApp(string package) => Locked(() => ReadApps("WHERE package = $p", ("$p", package)).FirstOrDefault());
    public IReadOnlyList<PromotedApp> GetApps() => Locked(() => ReadApps("ORDER BY package"));

    /// <summary>
    /// Flags are stored as 0 or 1, and the float hue is widened to double for the REAL column;
    /// ReadApps reverses both, and float to double and back loses nothing.
    /// </summary>
    public void PutApp(PromotedApp a) => Locked(() => Exec("""
        INSERT INTO apps (package, title, grp, enabled, hue, has_icon, has_interstitial, has_banner) VALUES ($p, $t, $g, $e, $h, $i, $s, $n)
        ON CONFLICT (package) DO UPDATE SET title = excluded.title, grp = excluded.grp, enabled = excluded.enabled, hue = excluded.hue,
            has_icon = excluded.has_icon, has_interstitial = excluded.has_interstitial, has_banner = excluded.has_banner
        """, ("$p", a.packageName), ("$t", a.title), ("$g", a.group), ("$e", a.promotionEnabled ? 1 : 0), ("$h", (double)a.hue),
        ("$i", a.hasIcon ? 1 : 0), ("$s", a.hasInterstitial ? 1 : 0), ("$n", a.hasBanner ? 1 : 0)));

    /// <summary>
    /// An unknown group gives an empty list, never null; callers test Count.
    /// </summary>
    public IReadOnlyList<string> GetGroupOrder(string group) => Locked(() =>
    {
        var list = new List<string>();
        using var c = Command("SELECT package FROM group_order WHERE grp = $g ORDER BY position", ("$g", group));
        using var r = c.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return (IReadOnlyList<string>)list;
    });

    /// <summary>
    /// Replaces the group's whole order, with positions running from 0. An empty list just removes
    /// it, and for the seeded groups SeedData then fills it again at the next seeded start.
    /// </summary>
    public void PutGroupOrder(string group, IReadOnlyList<string> packages) => Locked(() =>
    {
        // Set before the first Exec, because the SQLite provider refuses a command that does not
        // carry the connection's open transaction.
        using var t = transaction = db.BeginTransaction();
        try
        {
            // Old rows go first: their (grp, position) keys would collide with the new ones.
            Exec("DELETE FROM group_order WHERE grp = $g", ("$g", group));
            for (int i = 0; i < packages.Count; i++)
                Exec("INSERT INTO group_order (grp, position, package) VALUES ($g, $i, $p)", ("$g", group), ("$i", i), ("$p", packages[i]));
            // If an insert throws before this, disposing t rolls back and the previous order
            // stays.
            t.Commit();
        }
        finally { transaction = null; }
    });

    /// <summary>
    /// Ordering by id gives the advert rotation a stable list to index into.
    /// </summary>
    public IReadOnlyList<HouseAdvert> GetAdverts(string format) => Locked(() => ReadAdverts("WHERE format = $f ORDER BY id", ("$f", format)));
    public HouseAdvert? GetAdvert(string id) => Locked(() => ReadAdverts("WHERE id = $i", ("$i", id)).FirstOrDefault());

    public void PutAdvert(HouseAdvert a) => Locked(() => Exec("""
        INSERT INTO adverts (id, format, title, click_url, hue, duration, close_after, reward_name, reward_amount) VALUES ($i, $f, $t, $c, $h, $d, $a, $rn, $ra)
        ON CONFLICT (id) DO UPDATE SET format = excluded.format, title = excluded.title, click_url = excluded.click_url, hue = excluded.hue,
            duration = excluded.duration, close_after = excluded.close_after, reward_name = excluded.reward_name, reward_amount = excluded.reward_amount
        """, ("$i", a.id), ("$f", a.format), ("$t", a.title), ("$c", a.clickUrl), ("$h", (double)a.hue), ("$d", (double)a.duration),
        ("$a", (double)a.closeAfter), ("$rn", a.rewardName), ("$ra", a.rewardAmount)));

    public (int stored, int duplicates) StoreEvents(IReadOnlyList<CollectedEvent> events) => Locked(() =>
    {
        int stored = 0;
        // Taken once, so all events of a batch share one received time.
        string now = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ");
        // One transaction makes the batch all or nothing and spares a separate commit for each
        // event.
        using var t = transaction = db.BeginTransaction();
        try
        {
            // OR IGNORE skips a row whose id is already stored instead of failing the batch. The
            // loop below overwrites every parameter except $r.
            using var insert = Command("INSERT OR IGNORE INTO events (id, service, app, package, name, time, received) VALUES ($i, $s, $a, $p, $n, $t, $r)",
                ("$i", ""), ("$s", ""), ("$a", ""), ("$p", ""), ("$n", ""), ("$t", ""), ("$r", now));
            insert.Prepare();
            foreach (var e in events)
            {
                insert.Parameters["$i"].Value = e.id;
                insert.Parameters["$s"].Value = e.service;
                insert.Parameters["$a"].Value = e.app;
                insert.Parameters["$p"].Value = e.package;
                insert.Parameters["$n"].Value = e.name;
                insert.Parameters["$t"].Value = e.time;
                // Adds 1 for a new row and 0 for an ignored one. Three events of which one id is
                // known, or repeated within the batch, give stored 2 and duplicates 1.
                stored += insert.ExecuteNonQuery();
            }
            t.Commit();
        }
        finally { transaction = null; }
        return (stored, events.Count - stored);
    });

    public IReadOnlyList<CollectedEvent> ListEvents(long afterSeq, int limit, string? package = null, string? name = null) => Locked(() =>
    {
        var list = new List<CollectedEvent>();
        // A null filter is bound as DBNull, which makes its IS NULL test true and lets all rows
        // through. The limit is clamped, so 0 becomes 1 and 50000 becomes 10000.
        using var c = Command("""
            SELECT seq, id, service, app, package, name, time, received FROM events
            WHERE seq > $after AND ($p IS NULL OR package = $p) AND ($n IS NULL OR name = $n) ORDER BY seq LIMIT $limit
            """, ("$after", afterSeq), ("$p", (object?)package ?? DBNull.Value), ("$n", (object?)name ?? DBNull.Value), ("$limit", Math.Clamp(limit, 1, 10000)));
        using var r = c.ExecuteReader();
        // Columns are read by position, so the SELECT list and these indexes must change together.
        while (r.Read())
            list.Add(new CollectedEvent(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7)));
        return (IReadOnlyList<CollectedEvent>)list;
    });

    /// <summary>
    /// count(*) yields one row even for an empty table, and SQLite integers arrive as long, so the
    /// cast holds.
    /// </summary>
    public long CountEvents() => Locked(() => (long)Scalar("SELECT count(*) FROM events")!);

    /// <summary>
    /// Waits for an operation in progress to leave the lock. Later calls fail, which the host's
    /// picture painting expects and catches.
    /// </summary>
    public void Dispose()
    {
        lock (gate) db.Dispose();
    }

    // ---- helpers -------------------------------------------------------------------------------

    T Locked<T>(Func<T> f) { lock (gate) return f(); }
    /// <summary>
    /// For work without a result; an exception leaves the lock released in both overloads.
    /// </summary>
    void Locked(Action f) { lock (gate) f(); }

    /// <summary>
    /// The where text is pasted into the SQL, so it must be constant text, with values passed
    /// through args.
    /// </summary>
    List<PromotedApp> ReadApps(string where, params (string, object)[] args)
    {
        var list = new List<PromotedApp>();
        using var c = Command($"SELECT package, title, grp, enabled, hue, has_icon, has_interstitial, has_banner FROM apps {where}", args);
        using var r = c.ExecuteReader();
        while (r.Read())
            list.Add(new PromotedApp(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3) != 0, (float)r.GetDouble(4),
                r.GetInt64(5) != 0, r.GetInt64(6) != 0, r.GetInt64(7) != 0));
        return list;
    }

    /// <summary>
    /// Follows the same rule as ReadApps: constant where text, values in args, columns matched by
    /// position.
    /// </summary>
    List<HouseAdvert> ReadAdverts(string where, params (string, object)[] args)
    {
        var list = new List<HouseAdvert>();
        using var c = Command($"SELECT id, format, title, click_url, hue, duration, close_after, reward_name, reward_amount FROM adverts {where}", args);
        using var r = c.ExecuteReader();
        while (r.Read())
            list.Add(new HouseAdvert(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), (float)r.GetDouble(4),
                (float)r.GetDouble(5), (float)r.GetDouble(6), r.GetString(7), (int)r.GetInt64(8)));
        return list;
    }

    /// <summary>
    /// The caller disposes the command.
    /// </summary>
    SqliteCommand Command(string sql, params (string name, object value)[] args)
    {
        var c = db.CreateCommand();
        c.CommandText = sql;
        // Null outside PutGroupOrder and StoreEvents, where each statement commits by itself.
        c.Transaction = transaction;
        foreach (var (n, v) in args) c.Parameters.AddWithValue(n, v);
        return c;
    }

    /// <summary>
    /// Runs all statements in the text, which is how the constructor creates its tables in one
    /// call.
    /// </summary>
    void Exec(string sql, params (string, object)[] args)
    {
        using var c = Command(sql, args);
        c.ExecuteNonQuery();
    }

    /// <summary>
    /// First column of the first row, or null when no row matches.
    /// </summary>
    object? Scalar(string sql, params (string, object)[] args)
    {
        using var c = Command(sql, args);
        return c.ExecuteScalar();
    }
}

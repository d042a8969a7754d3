// PurchaseLedger: the sandbox store's record of every purchase, a table of its own in the profile's SQLite file
// (beside the preference table, on its own connection) or in memory. A purchase moves Confirmed → Granting →
// Complete (or Pending, when the game asked to confirm later). A row left in Granting means the game stopped while
// granting it: it counts as granted, so a consumable is never granted twice; a row left Confirmed was paid for and
// never granted, so it is delivered on the next start.
using Microsoft.Data.Sqlite;

namespace Wavebreaker.Services;

public sealed class PurchaseLedger : IDisposable
{
    public enum State { Confirmed = 0, Granting = 1, Pending = 2, Complete = 3 }

    public sealed record Row(string transactionId, string productId, ProductKind kind, State state, string price, string time);

    readonly object gate = new();
    readonly SqliteConnection? db;
    readonly List<Row> memory = new();

    /// <summary>A ledger in the SQLite file at <paramref name="path"/> (the profile database), or in memory when null or unusable.</summary>
    public PurchaseLedger(string? path)
    {
        if (path == null) return;
        try
        {
            db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 2 }.ToString());
            db.Open();
            Exec("PRAGMA synchronous = FULL"); // a granted purchase must be on disk before the game goes on
            Exec("""
                CREATE TABLE IF NOT EXISTS store_ledger (transaction_id TEXT PRIMARY KEY NOT NULL, product_id TEXT NOT NULL,
                    kind INTEGER NOT NULL, state INTEGER NOT NULL, price TEXT NOT NULL, time TEXT NOT NULL)
                """);
        }
        catch (SqliteException e)
        {
            Debug.LogError($"store: cannot keep the purchase ledger in {path} ({e.Message}); purchases are remembered for this run only");
            db?.Dispose();
            db = null;
        }
    }

    public bool isOnDisk => db != null;

    public void Add(Row row)
    {
        lock (gate)
        {
            if (db == null) { memory.Add(row); return; }
            Exec("INSERT INTO store_ledger (transaction_id, product_id, kind, state, price, time) VALUES ($t, $p, $k, $s, $c, $w)",
                ("$t", row.transactionId), ("$p", row.productId), ("$k", (int)row.kind), ("$s", (int)row.state), ("$c", row.price), ("$w", row.time));
        }
    }

    public void SetState(string transactionId, State state)
    {
        lock (gate)
        {
            if (db == null)
            {
                int i = memory.FindIndex(r => r.transactionId == transactionId);
                if (i >= 0) memory[i] = memory[i] with { state = state };
                return;
            }
            Exec("UPDATE store_ledger SET state = $s WHERE transaction_id = $t", ("$s", (int)state), ("$t", transactionId));
        }
    }

    /// <summary>Every row, oldest first.</summary>
    public List<Row> All()
    {
        lock (gate)
        {
            if (db == null) return memory.ToList();
            var list = new List<Row>();
            try
            {
                using var c = db.CreateCommand();
                c.CommandText = "SELECT transaction_id, product_id, kind, state, price, time FROM store_ledger ORDER BY rowid";
                using var r = c.ExecuteReader();
                while (r.Read())
                {
                    long kind = r.GetInt64(2), state = r.GetInt64(3);
                    if (!Enum.IsDefined((ProductKind)kind) || !Enum.IsDefined((State)state)) continue; // edited by hand
                    list.Add(new Row(r.GetString(0), r.GetString(1), (ProductKind)kind, (State)state, r.GetString(4), r.GetString(5)));
                }
            }
            catch (SqliteException e) { Debug.LogError($"store: cannot read the purchase ledger ({e.Message})"); }
            return list;
        }
    }

    public void Dispose()
    {
        lock (gate) db?.Dispose();
    }

    void Exec(string sql, params (string name, object value)[] args)
    {
        try
        {
            using var c = db!.CreateCommand();
            c.CommandText = sql;
            foreach (var (n, v) in args) c.Parameters.AddWithValue(n, v);
            c.ExecuteNonQuery();
        }
        catch (SqliteException e) { Debug.LogError($"store: the purchase ledger refused a write ({e.Message})"); }
    }
}

/*
 * Persists charges in one SQLite table so that LocalStore can redeliver unfinished purchases and
 * answer ownership checks across restarts. A row enters through Add as unfinished, Finish flips
 * its flag, and Read returns rows for redelivery, restore and the owned check. If the constructor
 * fails to open the database, the connection stays null: Add then returns false, Finish does
 * nothing and Read gives an empty list. SQLite errors in these three are logged, not thrown.
 */
using Microsoft.Data.Sqlite;

namespace Zephyrdash.Engine;

/// <summary>
/// The local store's own record of what was bought (<c>store.db</c> in the data directory), as a store's
/// servers would keep it: every charged transaction, whether the application has finished it yet. A
/// transaction is written here at the moment the buyer confirms, before the application hears of it.
/// </summary>
internal sealed class StoreLedger : IDisposable
{
    public const string FileName = "store.db";

    public readonly record struct Row(string id, string productId, StoreProductKind kind, bool finished);

    private readonly SqliteConnection? _conn;
    /// <summary>
    /// Serialises use of the single connection, which SqliteConnection does not make thread-safe
    /// itself.
    /// </summary>
    private readonly object _gate = new();

    public StoreLedger(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // Without pooling, disposing the connection really closes the database file, so
            // another store can open or remove it.
            var cs = new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDirectory, FileName), Pooling = false }.ToString();
            _conn = new SqliteConnection(cs);
            _conn.Open();
            Exec("PRAGMA journal_mode=WAL;");
            // In WAL mode, FULL syncs the log at each commit, so a charge that Add reported
            // survives a power cut.
            Exec("PRAGMA synchronous=FULL;");
            // The table keeps its implicit rowid because the primary key is TEXT; Read sorts by
            // it.
            Exec("CREATE TABLE IF NOT EXISTS transactions (id TEXT PRIMARY KEY, product TEXT NOT NULL, kind INTEGER NOT NULL, finished INTEGER NOT NULL DEFAULT 0, time TEXT NOT NULL);");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Without its ledger the store cannot sell anything; it says so when asked to initialise.
            Log.Error($"LocalStore: cannot open its ledger in {dataDirectory}: {e.Message}");
            _conn?.Dispose();
            _conn = null;
        }
    }

    public bool isOpen => _conn != null;

    private void Exec(string sql)
    {
        using var c = _conn!.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    /// <summary>
    /// False means nothing was recorded, a duplicate id included; LocalStore.Confirm then reports
    /// "StoreError" instead of a purchase.
    /// </summary>
    public bool Add(string id, string productId, StoreProductKind kind)
    {
        lock (_gate)
        {
            if (_conn == null) return false;
            try
            {
                using var c = _conn.CreateCommand();
                c.CommandText = "INSERT INTO transactions (id, product, kind, finished, time) VALUES ($id, $p, $k, 0, $t);";
                c.Parameters.AddWithValue("$id", id);
                c.Parameters.AddWithValue("$p", productId);
                c.Parameters.AddWithValue("$k", (int)kind);
                c.Parameters.AddWithValue("$t", DateTime.UtcNow.ToString("O"));
                c.ExecuteNonQuery();
                return true;
            }
            catch (SqliteException e)
            {
                Log.Error($"LocalStore: recording a transaction failed: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>
    /// The row is marked, not deleted, since restore and the owned check still read finished rows.
    /// Repeating the call or passing an unknown id changes nothing.
    /// </summary>
    public void Finish(string id)
    {
        lock (_gate)
        {
            if (_conn == null) return;
            try
            {
                using var c = _conn.CreateCommand();
                c.CommandText = "UPDATE transactions SET finished = 1 WHERE id = $id;";
                c.Parameters.AddWithValue("$id", id);
                c.ExecuteNonQuery();
            }
            catch (SqliteException e) { Log.Error($"LocalStore: finishing {id} failed: {e.Message}"); }
        }
    }

    /// <summary>Rows in the order they were charged; <paramref name="unfinishedOnly"/> keeps those the application has not finished.</summary>
    public List<Row> Read(bool unfinishedOnly)
    {
        var rows = new List<Row>();
        lock (_gate)
        {
            if (_conn == null) return rows;
            try
            {
                using var c = _conn.CreateCommand();
                c.CommandText = unfinishedOnly
                    ? "SELECT id, product, kind, finished FROM transactions WHERE finished = 0 ORDER BY rowid;"
                    : "SELECT id, product, kind, finished FROM transactions ORDER BY rowid;";
                using var r = c.ExecuteReader();
                while (r.Read())
                {
                    // An undefined number falls back to Consumable: 1 reads as NonConsumable, but
                    // 7 becomes Consumable, which RestorePurchases skips.
                    int kind = r.GetInt32(2);
                    rows.Add(new Row(r.GetString(0), r.GetString(1),
                        Enum.IsDefined(typeof(StoreProductKind), kind) ? (StoreProductKind)kind : StoreProductKind.Consumable,
                        r.GetInt32(3) != 0));
                }
            }
            catch (SqliteException e) { Log.Error($"LocalStore: reading the ledger failed: {e.Message}"); }
        }
        return rows;
    }

    public void Dispose()
    {
        lock (_gate) _conn?.Dispose();
    }
}

/*
 * Stores analytics events in a SQLite file on a background thread. Open prepares the tables and
 * passes the connection to a new EventSink, whose constructor starts the writer. Enqueue turns an
 * event into an Item on a shared queue; WriteLoop takes items in batches and WriteBatch stores
 * each batch in one transaction. Flush puts a marker in the same queue and waits for the writer to
 * reach it. Dispose flushes, ends the queue and joins the writer before it closes the connection.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zephyrdash.Engine;

/// <summary>
/// A local analytics endpoint: events are queued from any thread and a writer thread stores them in their own
/// SQLite file (table <c>events</c>: name, UTC time, host time, the user's active day and session; table <c>params</c>: key, type and value of each
/// parameter, values kept as text, integer or real), so what was "sent" can be read back with any SQLite tool.
/// A file that cannot be opened leaves the sink off with one log line; the game never waits on it except at close.
/// </summary>
public sealed class EventSink : IDisposable
{
    private readonly BlockingCollection<Item> _queue = new(new ConcurrentQueue<Item>());
    private readonly Thread _writer;
    private SqliteConnection? _conn;
    private volatile bool _disposed;

    public string path { get; }
    /// <summary>Events written so far.</summary>
    public long written => Interlocked.Read(ref _written);
    private long _written;

    private sealed class Item
    {
        public string name = "";
        public string utc = "";
        public double t;
        public long day, session;
        public KeyValuePair<string, object?>[] parameters = Array.Empty<KeyValuePair<string, object?>>();
        /// <summary>
        /// Set only on a Flush marker; WriteBatch skips such an item, and WriteLoop signals it once
        /// its batch has been handled.
        /// </summary>
        public ManualResetEventSlim? flushed;
    }

    private EventSink(string path, SqliteConnection conn)
    {
        this.path = path;
        _conn = conn;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "event-sink:" + Path.GetFileName(path) };
        _writer.Start();
    }

    /// <summary>Opens (or creates) <paramref name="fileName"/> in <paramref name="dataDir"/>; null when it cannot be opened.</summary>
    public static EventSink? Open(string dataDir, string fileName)
    {
        string file = Path.Combine(dataDir, fileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var csb = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
            var conn = new SqliteConnection(csb.ToString());
            conn.Open();
            Exec(conn, "PRAGMA journal_mode=WAL;");
            Exec(conn, "PRAGMA synchronous=NORMAL;");
            Exec(conn, "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, utc TEXT NOT NULL, t REAL NOT NULL, day INTEGER NOT NULL, session INTEGER NOT NULL);");
            Exec(conn, "CREATE TABLE IF NOT EXISTS params (event_id INTEGER NOT NULL REFERENCES events(id), position INTEGER NOT NULL, key TEXT NOT NULL, type TEXT NOT NULL, value);");
            Exec(conn, "CREATE INDEX IF NOT EXISTS params_event ON params(event_id);");
            return new EventSink(file, conn);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics: could not open {file} ({e.Message}); these events are not stored");
            return null;
        }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Queues one event; parameter values are strings, integers or floating-point numbers. Any thread.</summary>
    public void Enqueue(string name, double hostTime, long day, long session, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        if (_disposed) return;
        // The utc text is taken on queueing, so a wait in the queue does not shift it, while t
        // keeps the caller's host clock. ToArray copies the list, so the caller may change it
        // afterwards.
        var item = new Item
        {
            name = name,
            t = hostTime,
            day = day,
            session = session,
            utc = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
            parameters = parameters.ToArray(),
        };
        // CompleteAdding can run between the check above and this call; Add then throws and the
        // event is dropped.
        try { _queue.Add(item); } catch (InvalidOperationException) { }
    }

    /// <summary>Waits until everything queued so far is on disk (bounded).</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        if (_disposed) return true;
        // Events waiting in AnalyticsQueue have not reached this sink yet, so they are delivered
        // before the marker is added; the queue is first in, first out, so the marker comes after
        // them.
        AnalyticsQueue.Drain();
        var done = new ManualResetEventSlim();
        try { _queue.Add(new Item { flushed = done }); } catch (InvalidOperationException) { return true; }
        return done.Wait(timeout ?? TimeSpan.FromSeconds(5));
    }

    private void WriteLoop()
    {
        var batch = new List<Item>(64);
        foreach (var first in _queue.GetConsumingEnumerable())
        {
            // What is already waiting joins the batch without blocking, so a lone event is written
            // at once and a backlog shares transactions: 600 waiting items become batches of 512
            // and 88.
            batch.Add(first);
            while (batch.Count < 512 && _queue.TryTake(out var more)) batch.Add(more);
            try { WriteBatch(batch); }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                Log.Warning($"analytics: writing {Path.GetFileName(path)} failed ({e.Message}); {batch.Count} events lost");
            }
            // Runs after a failed write too, so a waiter in Flush is released either way; true
            // from Flush means the batch was dealt with.
            foreach (var i in batch) i.flushed?.Set();
            batch.Clear();
        }
    }

    private void WriteBatch(List<Item> batch)
    {
        var conn = _conn;
        if (conn == null) return;
        using var tx = conn.BeginTransaction();
        using var ev = conn.CreateCommand();
        ev.Transaction = tx;
        ev.CommandText = "INSERT INTO events (name, utc, t, day, session) VALUES ($n, $u, $t, $d, $s); SELECT last_insert_rowid();";
        var pn = ev.Parameters.Add("$n", SqliteType.Text);
        var pu = ev.Parameters.Add("$u", SqliteType.Text);
        var pt = ev.Parameters.Add("$t", SqliteType.Real);
        var pd = ev.Parameters.Add("$d", SqliteType.Integer);
        var ps = ev.Parameters.Add("$s", SqliteType.Integer);
        using var pr = conn.CreateCommand();
        pr.Transaction = tx;
        pr.CommandText = "INSERT INTO params (event_id, position, key, type, value) VALUES ($e, $p, $k, $ty, $v);";
        var pe = pr.Parameters.Add("$e", SqliteType.Integer);
        var pp = pr.Parameters.Add("$p", SqliteType.Integer);
        var pk = pr.Parameters.Add("$k", SqliteType.Text);
        var pty = pr.Parameters.Add("$ty", SqliteType.Text);
        // No type is fixed here, so the provider picks one from each value; the value column
        // declares none either, so a long stays an integer and a double a real.
        var pvalue = pr.Parameters.Add(new SqliteParameter("$v", null));
        int n = 0;
        foreach (var item in batch)
        {
            if (item.flushed != null) continue;
            pn.Value = item.name; pu.Value = item.utc; pt.Value = item.t; pd.Value = item.day; ps.Value = item.session;
            // The insert returns no rows, so the scalar is the new row's id, which ties the
            // parameters below to their event.
            long id = (long)ev.ExecuteScalar()!;
            for (int i = 0; i < item.parameters.Length; i++)
            {
                // The stored type is a label beside the value: 3 gives "int" and 3, 0.5f gives
                // "float" and 0.5, true gives "string" and "true", and null gives "string" with an
                // empty text.
                var (k, v) = item.parameters[i];
                (string type, object value) = v switch
                {
                    null => ("string", (object)""),
                    string s => ("string", s),
                    int x => ("int", (long)x),
                    long x => ("int", x),
                    float f => ("float", (double)f),
                    double d => ("float", d),
                    bool b => ("string", b ? "true" : "false"),
                    _ => ("string", Convert.ToString(v, CultureInfo.InvariantCulture) ?? ""),
                };
                pe.Value = id; pp.Value = i; pk.Value = k; pty.Value = type; pvalue.Value = value;
                pr.ExecuteNonQuery();
            }
            n++;
        }
        tx.Commit();
        // Counted only after the commit; a batch that throws earlier is rolled back and adds
        // nothing.
        Interlocked.Add(ref _written, n);
    }

    /// <summary>Writes what is queued, then closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        // Must come before _disposed is set: Flush drains AnalyticsQueue into Enqueue, and both
        // methods return early once the flag is true.
        Flush();
        _disposed = true;
        _queue.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(5));
        try
        {
            // Folds the write-ahead log back into the main file and empties it.
            if (_conn != null) { Exec(_conn, "PRAGMA wal_checkpoint(TRUNCATE);"); _conn.Dispose(); }
        }
        catch (SqliteException) { }
        _conn = null;
    }
}

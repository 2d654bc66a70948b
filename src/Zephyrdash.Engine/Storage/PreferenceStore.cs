using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zephyrdash.Engine;

/// <summary>
/// The key-value preference store: one SQLite file, <c>prefs.db</c>, table <c>prefs(key, value)</c>.
/// Every set is committed at once (write-through); reads come from a cache loaded at open. Integers
/// are stored as SQLite integers, texts as text: reading a key with the other type gives the default.
/// A file that is not a usable database is moved aside to <c>prefs.db.corrupt-YYYYMMDD-HHMMSS</c> and a
/// fresh store starts.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";

    private enum Kind : byte { Integer = 1, Real = 2, Text = 3, Other = 4 }

    private readonly struct Entry
    {
        public readonly Kind kind;
        public readonly long integer;
        public readonly double real;
        public readonly string? text;

        public Entry(long v) { kind = Kind.Integer; integer = v; real = 0; text = null; }
        public Entry(double v) { kind = Kind.Real; integer = 0; real = v; text = null; }
        public Entry(string v) { kind = Kind.Text; integer = 0; real = 0; text = v; }
        public Entry(Kind k) { kind = k; integer = 0; real = 0; text = null; }
    }

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    private SqliteConnection? _conn;
    private SqliteCommand? _upsert, _delete, _deleteAll;
    private SqliteParameter? _upKey, _upValue, _delKey;
    private bool _disposed;

    /// <summary>Full path of the database file ("" for a store kept in memory only).</summary>
    public string path { get; }
    /// <summary>True when the store could not use its file and keeps values for this session only.</summary>
    public bool inMemoryOnly { get; }
    /// <summary>Where a broken file was moved at open, if it was.</summary>
    public string? movedAsidePath { get; private set; }

    private PreferenceStore(string path, bool inMemory)
    {
        this.path = path;
        inMemoryOnly = inMemory;
    }

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="dataDirectory"/>.</summary>
    public static PreferenceStore Open(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        string file = System.IO.Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return OpenFallback(file, $"cannot create data directory {dataDirectory}: {e.Message}");
        }

        var store = new PreferenceStore(file, false);
        try
        {
            // Judge the header before SQLite sees the file: on closing a file it cannot read, SQLite
            // removes the -wal beside it, and that is evidence we want to keep with the backup.
            CheckHeader(file);
            store.Connect();
            return store;
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            store.CloseConnection();
            string reason = e.Message;
            string? aside;
            try
            {
                aside = MoveAside(file);
            }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException)
            {
                return OpenFallback(file, $"{reason}; moving it aside failed: {me.Message}");
            }
            Log.Warning($"Preferences: {file} could not be opened ({reason}); moved it to {aside} and started a fresh store");
            var fresh = new PreferenceStore(file, false) { movedAsidePath = aside };
            try
            {
                fresh.Connect();
                return fresh;
            }
            catch (Exception e2) when (IsOpenFailure(e2))
            {
                fresh.CloseConnection();
                return OpenFallback(file, e2.Message);
            }
        }
    }

    /// <summary>A store that lives in memory only: the game still runs when the disk refuses us.</summary>
    private static PreferenceStore OpenFallback(string file, string reason)
    {
        Log.Error($"Preferences: cannot use {file} ({reason}); values will not be kept after this session");
        var s = new PreferenceStore("", true);
        s.Connect();
        return s;
    }

    private static readonly byte[] SqliteMagic = "SQLite format 3\0"u8.ToArray();

    private static void CheckHeader(string file)
    {
        if (Directory.Exists(file)) throw new InvalidDataException("the store's path is a directory");
        if (!File.Exists(file)) return;
        using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (f.Length == 0) return; // SQLite makes an empty file a fresh database
        var head = new byte[SqliteMagic.Length];
        int n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (n < head.Length || !head.AsSpan().SequenceEqual(SqliteMagic))
            throw new InvalidDataException("file is not a database");
    }

    private static bool IsOpenFailure(Exception e) => e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException;

    private void Connect()
    {
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = inMemoryOnly ? ":memory:" : path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: the file must be really closed when we dispose or move it.
            Pooling = false,
        };
        _conn = new SqliteConnection(csb.ToString());
        _conn.Open();
        if (!inMemoryOnly)
        {
            var mode = Scalar("PRAGMA journal_mode=WAL;") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"Preferences: journal mode is '{mode}', not WAL");
            // NORMAL in WAL mode keeps every commit safe from a crash or a kill of the game;
            // Save() checkpoints for safety against power loss too.
            Exec("PRAGMA synchronous=NORMAL;");
            var check = Scalar("PRAGMA quick_check;") as string;
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {check}");
        }
        Exec("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value);");
        Load();

        _upsert = _conn.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        _upKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upValue = _upsert.Parameters.Add("$value", SqliteType.Text);
        _upsert.Prepare();

        _delete = _conn.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _delKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = _conn.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs;";
        _deleteAll.Prepare();
    }

    private void Load()
    {
        _cache.Clear();
        using var cmd = _conn!.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            string key = r.GetString(0);
            if (r.IsDBNull(1)) { _cache[key] = new Entry(Kind.Other); continue; }
            object v = r.GetValue(1);
            _cache[key] = v switch
            {
                long l => new Entry(l),
                double d => new Entry(d),
                string s => new Entry(s),
                _ => new Entry(Kind.Other),
            };
        }
    }

    private object? Scalar(string sql)
    {
        using var cmd = _conn!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void Exec(string sql)
    {
        using var cmd = _conn!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string MoveAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{file}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{file}.corrupt-{stamp}-{n}";
        if (Directory.Exists(file)) Directory.Move(file, target);
        else if (File.Exists(file)) File.Move(file, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(file + suffix)) File.Move(file + suffix, target + suffix);
        return target;
    }

    private void CloseConnection()
    {
        _upsert?.Dispose(); _delete?.Dispose(); _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _conn?.Dispose();
        _conn = null;
    }

    // ---- reads ----

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _cache.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _cache.TryGetValue(key, out var e) && e.kind == Kind.Text ? e.text! : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _cache.TryGetValue(key, out var e) && e.kind == Kind.Integer && e.integer >= int.MinValue && e.integer <= int.MaxValue
                ? (int)e.integer : defaultValue;
    }

    /// <summary>A float, or an integer read as a float; texts give the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_cache.TryGetValue(key, out var e)) return defaultValue;
            return e.kind switch
            {
                Kind.Real => (float)e.real,
                Kind.Integer => e.integer,
                _ => defaultValue,
            };
        }
    }

    /// <summary>Snapshot of the keys (reports and tools; not for the frame loop).</summary>
    public string[] Keys()
    {
        lock (_gate) return _cache.Keys.ToArray();
    }

    public int Count { get { lock (_gate) return _cache.Count; } }

    // ---- writes (each one committed at once) ----

    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (_gate)
        {
            Write(key, SqliteType.Text, value);
            _cache[key] = new Entry(value);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            Write(key, SqliteType.Integer, (long)value);
            _cache[key] = new Entry((long)value);
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value)) value = 0f; // SQLite has no NaN; never store what cannot be read back
        lock (_gate)
        {
            Write(key, SqliteType.Real, (double)value);
            _cache[key] = new Entry((double)value);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            try
            {
                _delKey!.Value = key;
                _delete!.ExecuteNonQuery();
            }
            catch (SqliteException e) { Log.Error($"Preferences: deleting '{key}' failed: {e.Message}"); }
            _cache.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            try { _deleteAll!.ExecuteNonQuery(); }
            catch (SqliteException e) { Log.Error($"Preferences: clearing the store failed: {e.Message}"); }
            _cache.Clear();
        }
    }

    private int _batchDepth;
    private bool _saveAfterBatch;

    /// <summary>
    /// Runs <paramref name="writes"/> as one commit: every value they set lands together or, if the process
    /// dies first, none does. Other threads' writes wait until it is done; nested calls join the outer one.
    /// </summary>
    public void Atomically(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (_gate)
        {
            ThrowIfDisposed();
            bool outer = _batchDepth == 0 && _conn != null && !inMemoryOnly;
            if (outer) Exec("BEGIN IMMEDIATE;");
            _batchDepth++;
            try
            {
                writes();
            }
            catch
            {
                _batchDepth--;
                // What the group wrote is undone on disk and, from there, in the cache.
                if (outer) { try { Exec("ROLLBACK;"); Load(); } catch (SqliteException) { } }
                _saveAfterBatch = false;
                throw;
            }
            _batchDepth--;
            if (outer)
            {
                try { Exec("COMMIT;"); }
                catch (SqliteException e) { Log.Error($"Preferences: committing a group of writes failed: {e.Message}"); }
                if (_saveAfterBatch) { _saveAfterBatch = false; Save(); }
            }
        }
    }

    /// <summary>Makes everything written so far durable in the main file (a WAL checkpoint).</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_disposed || _conn == null || inMemoryOnly) return;
            // Inside a group of writes the checkpoint waits for its commit.
            if (_batchDepth > 0) { _saveAfterBatch = true; return; }
            try { Exec("PRAGMA wal_checkpoint(TRUNCATE);"); }
            catch (SqliteException e) { Log.Error($"Preferences: flush failed: {e.Message}"); }
        }
    }

    public void Flush() => Save();

    private void Write(string key, SqliteType type, object value)
    {
        ThrowIfDisposed();
        try
        {
            _upKey!.Value = key;
            _upValue!.SqliteType = type;
            _upValue.Value = value;
            _upsert!.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The value stays readable for this session; the failure is reported, the game goes on.
            Log.Error($"Preferences: writing '{key}' failed: {e.Message}");
        }
    }

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(PreferenceStore));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            if (_conn != null && !inMemoryOnly)
            {
                try { Exec("PRAGMA wal_checkpoint(TRUNCATE);"); }
                catch (SqliteException) { /* closing anyway; the WAL file keeps the commits */ }
            }
            CloseConnection();
            _disposed = true;
        }
    }
}

/// <summary>The process's preference store. Hosts set it at start-up; tests open their own.</summary>
public static class Preferences
{
    private static PreferenceStore? _store;
    private static readonly object Gate = new();

    /// <summary>The store; opened in <see cref="Platform.dataDirectory"/> on first use if no host set one.</summary>
    public static PreferenceStore Store
    {
        get
        {
            lock (Gate)
            {
                if (_store == null)
                {
                    Log.Info($"Preferences: opening the store in {Platform.dataDirectory}");
                    _store = PreferenceStore.Open(Platform.dataDirectory);
                }
                return _store;
            }
        }
        set { lock (Gate) _store = value; }
    }

    public static bool HasStore { get { lock (Gate) return _store != null; } }

    /// <summary>Flushes and closes the store (at exit).</summary>
    public static void Close()
    {
        lock (Gate)
        {
            _store?.Dispose();
            _store = null;
        }
    }
}

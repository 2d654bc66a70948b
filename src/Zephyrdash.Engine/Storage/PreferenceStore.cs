using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Zephyrdash.Engine;

/// <summary>
/// The key-value preference store: one SQLite file, <c>prefs.db</c>, table <c>prefs(key, value)</c>, in WAL
/// mode with <c>synchronous=FULL</c>, so every commit is durable on its own.
///
/// Reads come from a cache loaded at open; a set updates the cache at once and hands the change to the
/// store's writer thread, which commits it within milliseconds. The caller never waits for the disk: a
/// frame pays microseconds for a save, however slow, full or locked the disk is. Changes made inside one
/// <see cref="Batch"/> commit in one transaction, so a kill, a crash or a full disk never leaves half of
/// them on disk. A commit that fails (full disk, I/O error, a lock held by another program) keeps the
/// changes queued in memory and retries on the next change or a few seconds later; the game goes on.
///
/// Integers are stored as SQLite integers, texts as text: reading a key with the other type gives the
/// default. A file that opens but fails its checks is moved aside to <c>prefs.db.corrupt-YYYYMMDD-HHMMSS</c>
/// and a fresh store starts; a file this process may not open (permissions, a lock, an I/O error) is left
/// alone and <see cref="Open"/> throws <see cref="PreferenceStoreUnavailableException"/>.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>How long a failed commit waits before it is tried again when nothing new comes in.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(3);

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

        public bool SameAs(in Entry o) => kind == o.kind && integer == o.integer && real.Equals(o.real) && string.Equals(text, o.text, StringComparison.Ordinal);
    }

    private enum OpKind : byte { Set, Delete, DeleteAll }

    /// <summary>One change waiting for the writer; <see cref="queuedAt"/> measures how long it took to be durable.</summary>
    private struct Op
    {
        public OpKind op;
        public string key;
        public Entry value;
        public long queuedAt;
    }

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    private SqliteConnection? _conn;
    private SqliteCommand? _upsert, _delete, _deleteAll, _begin, _commit, _rollback;
    private SqliteParameter? _upKey, _upValue, _delKey;
    private bool _disposed;

    // Queue shared with the writer (under _gate). Ops at [0, _published) may be committed; the rest belong to
    // a batch still open and wait for it to close.
    private List<Op> _queue = new(256);
    private int _published;
    // Sizes of the published units (one per batch or lone change), oldest first; they add up to _published.
    private readonly List<int> _units = new(256);
    private int _batchDepth;
    private long _publishedSeq, _committedSeq;
    private bool _checkpointWanted, _stopping, _writerBusy;
    private readonly AutoResetEvent _wake = new(false);
    private Thread? _writer;
    private List<Op> _inflight = new(256);

    /// <summary>For tests: commit each published unit in a transaction of its own instead of grouping them.</summary>
    internal volatile bool commitUnitsSeparately;

    private readonly int _ownerThread = Environment.CurrentManagedThreadId;
    private readonly FrameSamples _callTicks = new(16384);
    private readonly FrameSamples _commitTicks = new(4096);
    private readonly object _commitStatsGate = new();

    private volatile bool _writeFailing;
    private volatile string? _lastWriteError;
    private int _failedCommits;

    /// <summary>Full path of the database file ("" for a store kept in memory only).</summary>
    public string path { get; }
    /// <summary>True when the store could not use its file and keeps values for this session only.</summary>
    public bool inMemoryOnly { get; }
    /// <summary>Where a broken file was moved at open, if it was.</summary>
    public string? movedAsidePath { get; private set; }

    /// <summary>
    /// True while changes cannot be made durable: the last commit failed (they wait in memory and are
    /// retried), or the store lives in memory only. Cheap to read every frame.
    /// </summary>
    public bool writeFailing => _writeFailing || inMemoryOnly;

    /// <summary>The reason of the last failed commit, or null.</summary>
    public string? lastWriteError => _lastWriteError;

    /// <summary>Commits that failed since open (each one retried later).</summary>
    public int failedCommits => Volatile.Read(ref _failedCommits);

    /// <summary>Changes handed to the writer and not yet durable.</summary>
    public int pendingWrites { get { lock (_gate) return (int)(_publishedSeq - _committedSeq) + (_queue.Count - _published); } }

    /// <summary>
    /// Time of every changing call (set, delete, flush, checkpoint request, end of a batch) made on the
    /// thread that opened the store, the game's main thread. Reads are cache look-ups and not counted.
    /// </summary>
    public FrameSamples callTimes => _callTicks;

    /// <summary>Time from a change to its durable commit, as the writer measured it (median, p99 in ms).</summary>
    public (double median, double p99, int count) CommitLatency()
    {
        lock (_commitStatsGate) return (_commitTicks.MedianMs, _commitTicks.P99Ms, _commitTicks.Count);
    }

    private PreferenceStore(string path, bool inMemory)
    {
        this.path = path;
        inMemoryOnly = inMemory;
        PrepareWritePath();
    }

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="dataDirectory"/>.</summary>
    /// <exception cref="PreferenceStoreUnavailableException">The file exists but cannot be opened for a reason
    /// other than its contents (permissions, a lock, an I/O error); nothing was touched.</exception>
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
            store.StartWriter();
            return store;
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            store.CloseConnection();
            if (Unavailable(e, file) is { } unavailable) throw unavailable;
            if (IsDiskFull(e)) return OpenFallback(file, e.Message);
            string reason = e.Message;
            string? aside;
            try
            {
                aside = MoveAside(file);
            }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException)
            {
                // A broken file we may not move is still not ours to delete: stop, leave it as it is.
                throw new PreferenceStoreUnavailableException(file, $"{reason}; moving it aside failed: {me.Message}", me);
            }
            Log.Warning($"Preferences: {file} could not be opened ({reason}); moved it to {aside} and started a fresh store");
            var fresh = new PreferenceStore(file, false) { movedAsidePath = aside };
            try
            {
                fresh.Connect();
                fresh.StartWriter();
                return fresh;
            }
            catch (Exception e2) when (IsOpenFailure(e2))
            {
                fresh.CloseConnection();
                if (Unavailable(e2, file) is { } u2) throw u2;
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
        // Opened for writing too: SQLite would quietly open a read-only file read-only, and every later
        // save would fail. A file we may not write is a permission problem, found here, before anything moves.
        if (File.Exists(file + "-wal")) new FileStream(file + "-wal", FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite).Dispose();
        using var f = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        if (f.Length == 0) return; // SQLite makes an empty file a fresh database
        var head = new byte[SqliteMagic.Length];
        int n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (n < head.Length || !head.AsSpan().SequenceEqual(SqliteMagic))
            throw new InvalidDataException("file is not a database");
    }

    private static bool IsOpenFailure(Exception e) => e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException;

    // Primary SQLite result codes that say "cannot use the file now", as opposed to "the file is broken".
    private const int SqlitePerm = 3, SqliteBusy = 5, SqliteLocked = 6, SqliteNoMem = 7, SqliteReadOnly = 8,
        SqliteIoErr = 10, SqliteFull = 13, SqliteCantOpen = 14, SqliteAuth = 23;

    /// <summary>
    /// Sorts an open failure: permission, lock and I/O problems make the store unavailable (nothing is
    /// touched); only a file that opened and failed its checks (not a database, corrupt, integrity check) is
    /// treated as broken. Null means "broken" or "disk full".
    /// </summary>
    internal static PreferenceStoreUnavailableException? Unavailable(Exception e, string file)
    {
        switch (e)
        {
            case UnauthorizedAccessException:
                return new PreferenceStoreUnavailableException(file, "permission denied", e);
            case InvalidDataException:
                return null;
            case SqliteException se:
                int code = se.SqliteErrorCode & 0xFF;
                string? why = code switch
                {
                    SqlitePerm or SqliteAuth or SqliteReadOnly => "permission denied",
                    SqliteBusy or SqliteLocked => "it is locked by another program",
                    SqliteCantOpen => "the file cannot be opened (permission denied or missing folder)",
                    SqliteIoErr => "disk I/O error",
                    SqliteNoMem => "out of memory",
                    _ => null,
                };
                return why == null ? null : new PreferenceStoreUnavailableException(file, $"{why} ({se.Message})", e);
            case IOException io:
                // Reading the header failed for a reason other than its contents (a lock, EIO...).
                return new PreferenceStoreUnavailableException(file, io.Message, e);
            default:
                return null;
        }
    }

    private static bool IsDiskFull(Exception e) => e is SqliteException se && (se.SqliteErrorCode & 0xFF) == SqliteFull;

    private void Connect()
    {
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = inMemoryOnly ? ":memory:" : path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: the file must be really closed when we dispose or move it.
            Pooling = false,
            // How long a statement waits on another program's lock before it gives up. Only the writer
            // thread and the opening code wait, never a frame.
            DefaultTimeout = 2,
        };
        _conn = new SqliteConnection(csb.ToString());
        _conn.Open();
        if (!inMemoryOnly)
        {
            // Reading first tells a broken file (NOTADB, CORRUPT) from an unusable one before anything is written.
            var check = Scalar("PRAGMA quick_check;") as string;
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {check}");
            var mode = Scalar("PRAGMA journal_mode=WAL;") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"Preferences: journal mode is '{mode}', not WAL");
            // FULL in WAL mode syncs the log at every commit: a committed change survives a power cut too.
            // The main file is only brought up to date by checkpoints, at quiet moments.
            Exec("PRAGMA synchronous=FULL;");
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

        _begin = _conn.CreateCommand();
        _begin.CommandText = "BEGIN IMMEDIATE;";
        _commit = _conn.CreateCommand();
        _commit.CommandText = "COMMIT;";
        _rollback = _conn.CreateCommand();
        _rollback.CommandText = "ROLLBACK;";
    }

    private void Load()
    {
        _cache.Clear();
        // Room for every key the game will add this session: a resize in the middle of a run is a hitch.
        _cache.EnsureCapacity(512);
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
        _begin?.Dispose(); _commit?.Dispose(); _rollback?.Dispose();
        _upsert = _delete = _deleteAll = _begin = _commit = _rollback = null;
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

    // ---- writes: the cache at once, the disk by the writer ----

    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, new Entry(value ?? ""));
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, new Entry((long)value));
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value)) value = 0f; // SQLite has no NaN; never store what cannot be read back
        Set(key, new Entry((double)value));
    }

    private void Set(string key, Entry value)
    {
        long t0 = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            ThrowIfDisposed();
            // Writing what is already there costs a commit and buys nothing (settings save all nine at once).
            if (_cache.TryGetValue(key, out var old) && old.SameAs(value)) { Timed(t0); return; }
            RememberForUndo(key);
            _cache[key] = value;
            Enqueue(new Op { op = OpKind.Set, key = key, value = value, queuedAt = t0 });
        }
        Timed(t0);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        long t0 = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            ThrowIfDisposed();
            RememberForUndo(key);
            if (_cache.Remove(key)) Enqueue(new Op { op = OpKind.Delete, key = key, queuedAt = t0 });
        }
        Timed(t0);
    }

    public void DeleteAll()
    {
        long t0 = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache.Clear();
            Enqueue(new Op { op = OpKind.DeleteAll, key = "", queuedAt = t0 });
        }
        Timed(t0);
    }

    /// <summary>
    /// Groups the changes made until the returned scope is disposed into one transaction:
    /// <c>using (store.Batch()) { ... }</c>. Batches nest (the outermost one commits). The scope holds the
    /// store for the calling thread, so keep it to a handful of sets; nothing in it waits for the disk.
    /// </summary>
    public BatchScope Batch()
    {
        Monitor.Enter(_gate);
        if (_disposed)
        {
            Monitor.Exit(_gate);
            throw new ObjectDisposedException(nameof(PreferenceStore));
        }
        _batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>The scope of <see cref="Batch"/>; a struct, so a batch allocates nothing.</summary>
    public readonly struct BatchScope : IDisposable
    {
        private readonly PreferenceStore? _store;
        internal BatchScope(PreferenceStore store) { _store = store; }
        public void Dispose() => _store?.EndBatch();
    }

    private void EndBatch()
    {
        long t0 = Stopwatch.GetTimestamp();
        // A scope disposed twice, or after the store closed, must not release a hold it no longer has.
        if (!Monitor.IsEntered(_gate)) return;
        try
        {
            if (_batchDepth > 0 && --_batchDepth == 0) Publish();
        }
        finally { Monitor.Exit(_gate); }
        Timed(t0);
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one commit: every value they set lands together or, if the process
    /// dies first, none does. Nested calls join the outer group (a <see cref="Batch"/>).
    /// </summary>
    public void Atomically(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        using (Batch())
        {
            bool outer = _batchDepth == 1 && _undo == null;
            if (outer) _undo = new Dictionary<string, (bool had, Entry old)>(StringComparer.Ordinal);
            int queuedBefore = _queue.Count;
            try
            {
                writes();
            }
            catch when (outer)
            {
                // A group that fails half-way leaves nothing behind: its queued changes are dropped (the writer
                // cannot have taken them, the batch holds the store) and the cache gets its old values back.
                if (_queue.Count > queuedBefore) _queue.RemoveRange(queuedBefore, _queue.Count - queuedBefore);
                foreach (var (key, (had, old)) in _undo!)
                {
                    if (had) _cache[key] = old;
                    else _cache.Remove(key);
                }
                throw;
            }
            finally
            {
                if (outer) _undo = null;
            }
        }
    }

    // While an outermost Atomically group runs: each key's value from before the group.
    private Dictionary<string, (bool had, Entry old)>? _undo;

    private void RememberForUndo(string key)
    {
        if (_undo == null || _undo.ContainsKey(key)) return;
        _undo[key] = _cache.TryGetValue(key, out var e) ? (true, e) : (false, default);
    }

    /// <summary>Hands every change so far to the writer. Each set already does; kept for callers that flush.</summary>
    public void Save()
    {
        long t0 = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            if (_disposed) return;
            if (_batchDepth == 0) Publish();
        }
        Timed(t0);
    }

    public void Flush() => Save();

    /// <summary>
    /// Asks the writer to fold the log into the main file (a WAL checkpoint) once its queue is written: at
    /// quiet moments (a run's end, the menu, exit), never after every value. Returns at once.
    /// </summary>
    public void Checkpoint()
    {
        long t0 = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            if (_disposed || inMemoryOnly) return;
            _checkpointWanted = true;
        }
        _wake.Set();
        Timed(t0);
    }

    /// <summary>
    /// Blocks until everything set so far is committed and any asked-for checkpoint is done (tools, tests,
    /// exit; never the frame loop). False on timeout or while commits fail.
    /// </summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_gate)
        {
            if (inMemoryOnly) return false;
            if (_batchDepth == 0) Publish();
            long target = _publishedSeq;
            while (_committedSeq < target || _checkpointWanted || _writerBusy)
            {
                if (_writeFailing || _writer == null) return false;
                long left = deadline - Stopwatch.GetTimestamp();
                if (left <= 0) return false;
                Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Min((double)left / Stopwatch.Frequency, 0.05)));
            }
            return true;
        }
    }

    private void Enqueue(Op op)
    {
        if (inMemoryOnly) return; // nothing to write to; the cache is all there is
        _queue.Add(op);
        if (_batchDepth == 0) Publish();
    }

    /// <summary>Under _gate: everything queued outside an open batch becomes the writer's.</summary>
    private void Publish()
    {
        int n = _queue.Count - _published;
        if (n <= 0) return;
        _published = _queue.Count;
        _units.Add(n);
        _publishedSeq += n;
        _wake.Set();
    }

    private static bool _writePathPrepared;

    /// <summary>
    /// Loads and compiles the main thread's write path as the first store opens. Otherwise the session's first writes
    /// do it inside a frame: 0.5–1 ms each for the first two (the first batch builds its undo table's type),
    /// on the loading screen or at the first pickup.
    /// </summary>
    private static void PrepareWritePath()
    {
        if (_writePathPrepared) return;
        _writePathPrepared = true;
        const BindingFlags own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        string[] ours = { nameof(SetString), nameof(SetInt), nameof(SetFloat), nameof(Set), nameof(DeleteKey), nameof(Batch),
            nameof(EndBatch), nameof(Atomically), nameof(Save), nameof(Checkpoint), nameof(Enqueue), nameof(Publish),
            nameof(Timed), nameof(RememberForUndo) };
        foreach (var m in typeof(PreferenceStore).GetMethods(own))
            if (Array.IndexOf(ours, m.Name) >= 0 && !m.IsGenericMethodDefinition)
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
        // The collections it writes through, exercised once on scratch copies.
        var cache = new Dictionary<string, Entry>(StringComparer.Ordinal) { ["k"] = new Entry(0L) };
        cache.TryGetValue("k", out _);
        cache.Remove("k");
        var undo = new Dictionary<string, (bool had, Entry old)>(StringComparer.Ordinal) { ["k"] = (true, new Entry(0L)) };
        _ = undo.ContainsKey("k");
        new List<Op>(1).Add(new Op { key = "k" });
        new List<int>(1).Add(0);
    }

    private void Timed(long t0)
    {
        if (Environment.CurrentManagedThreadId == _ownerThread) _callTicks.Add(Stopwatch.GetTimestamp() - t0);
    }

    // ---- the writer thread ----

    /// <summary>
    /// Compiles the paths a save takes before the game needs them: the first hoverboard of a session
    /// otherwise paid a third of a millisecond of just-in-time compilation inside its frame.
    /// </summary>
    private static void Prime()
    {
        var d = new Dictionary<string, Entry>(2, StringComparer.Ordinal) { ["a"] = new Entry(1L) };
        if (d.TryGetValue("a", out var e)) _ = e.SameAs(new Entry("b")) || e.SameAs(new Entry(2.0)) || e.SameAs(new Entry(Kind.Other));
        d.Remove("a");
        var q = new List<Op>(2) { new Op { op = OpKind.Set, key = "a", value = e } };
        q.InsertRange(0, q.ToArray());
        q.RemoveRange(0, 1);
        foreach (var m in new[]
                 {
                     nameof(Set), nameof(Enqueue), nameof(Publish), nameof(EndBatch), nameof(Batch), nameof(Timed), nameof(Save),
                     nameof(DeleteKey), nameof(DeleteAll), nameof(Checkpoint), nameof(SetString), nameof(SetInt), nameof(SetFloat),
                     nameof(GetString), nameof(GetInt), nameof(GetFloat), nameof(HasKey),
                 })
        {
            var info = typeof(PreferenceStore).GetMethod(m, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            if (info != null) System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(info.MethodHandle);
        }
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(typeof(BatchScope).GetMethod(nameof(BatchScope.Dispose))!.MethodHandle);
    }

    private static int _primed;

    private void StartWriter()
    {
        if (Interlocked.Exchange(ref _primed, 1) == 0) Prime();
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "PreferenceStore writer" };
        _writer.Start();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "sched_setscheduler", SetLastError = true)]
    private static extern int SchedSetScheduler(int pid, int policy, ref int priority);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static extern int SetPriority(int which, int who, int prio);

    /// <summary>
    /// The writer must never take the CPU from the frame: woken by a save, a normal thread may preempt the
    /// very thread that woke it and run its SQL first, which the frame then pays. Batch scheduling and a
    /// lower priority make it wait its turn (Linux; elsewhere this does nothing).
    /// </summary>
    private static void YieldToTheFrame()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int none = 0;
            _ = SchedSetScheduler(0, 3 /* SCHED_BATCH */, ref none);
            _ = SetPriority(0 /* PRIO_PROCESS: this thread on Linux */, 0, 5);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private void WriterLoop()
    {
        YieldToTheFrame();
        while (true)
        {
            bool failing = _writeFailing;
            _wake.WaitOne(failing ? RetryInterval : Timeout.InfiniteTimeSpan);
            bool checkpoint, stopping;
            lock (_gate)
            {
                _inflight.Clear();
                // Normally everything waiting goes in one transaction (one sync for many units, each still whole);
                // tests can ask for one unit per commit, which is how a unit that is not a batch would tear.
                int take = commitUnitsSeparately && _units.Count > 0 ? _units[0] : _published;
                if (take == _queue.Count && !commitUnitsSeparately)
                {
                    // The usual case, nothing of an open batch waiting: trade lists, so the frame never waits
                    // on the writer for longer than a swap.
                    (_queue, _inflight) = (_inflight, _queue);
                    _published = 0;
                    _units.Clear();
                }
                else
                {
                    for (int i = 0; i < take; i++) _inflight.Add(_queue[i]);
                    _queue.RemoveRange(0, take);
                    _published -= take;
                    for (int left = take; left > 0 && _units.Count > 0;)
                    {
                        if (_units[0] <= left) { left -= _units[0]; _units.RemoveAt(0); }
                        else { _units[0] -= left; left = 0; }
                    }
                }
                checkpoint = _checkpointWanted;
                stopping = _stopping;
                _writerBusy = _inflight.Count > 0 || checkpoint;
            }

            bool ok = _inflight.Count == 0 || CommitInflight();
            if (ok && checkpoint) RunCheckpoint();
            // Off the lock: only the writer touches the taken list.
            if (!ok) Compact(_inflight);

            lock (_gate)
            {
                if (ok)
                {
                    _committedSeq += _inflight.Count;
                    if (checkpoint) _checkpointWanted = false;
                }
                else
                {
                    // Back to the front of the queue, in order, ahead of anything that came in meanwhile.
                    _queue.InsertRange(0, _inflight);
                    _published += _inflight.Count;
                    if (_inflight.Count > 0) _units.Insert(0, _inflight.Count);
                    _committedSeq = _publishedSeq - _published;
                }
                _inflight.Clear();
                _writerBusy = false;
                Monitor.PulseAll(_gate);
                if (stopping && (_published == 0 || !ok)) return;
                if (_published > 0 && ok) _wake.Set();
            }
        }
    }

    /// <summary>One transaction for everything taken; false (rolled back, nothing half-written) on failure.</summary>
    private bool CommitInflight()
    {
        try
        {
            _begin!.ExecuteNonQuery();
            try
            {
                for (int i = 0; i < _inflight.Count; i++)
                {
                    var op = _inflight[i];
                    switch (op.op)
                    {
                        case OpKind.Set:
                            _upKey!.Value = op.key;
                            (_upValue!.SqliteType, _upValue.Value) = op.value.kind switch
                            {
                                Kind.Integer => (SqliteType.Integer, (object)op.value.integer),
                                Kind.Real => (SqliteType.Real, op.value.real),
                                _ => (SqliteType.Text, op.value.text ?? ""),
                            };
                            _upsert!.ExecuteNonQuery();
                            break;
                        case OpKind.Delete:
                            _delKey!.Value = op.key;
                            _delete!.ExecuteNonQuery();
                            break;
                        case OpKind.DeleteAll:
                            _deleteAll!.ExecuteNonQuery();
                            break;
                    }
                }
                _commit!.ExecuteNonQuery();
            }
            catch
            {
                TryRollback();
                throw;
            }
        }
        catch (Exception e)
        {
            // Whatever went wrong, the writer lives on: the changes stay queued and the game keeps running.
            OnCommitFailed(e);
            return false;
        }

        long now = Stopwatch.GetTimestamp();
        lock (_commitStatsGate)
            for (int i = 0; i < _inflight.Count; i++) _commitTicks.Add(now - _inflight[i].queuedAt);
        if (_writeFailing)
        {
            _writeFailing = false;
            _lastWriteError = null;
            Log.Info($"Preferences: saving works again; {_inflight.Count} kept changes are written");
        }
        return true;
    }

    private void TryRollback()
    {
        // SQLite may have rolled back already (a full disk does); a second rollback then fails harmlessly.
        try { _rollback!.ExecuteNonQuery(); }
        catch (SqliteException) { }
    }

    private void OnCommitFailed(Exception e)
    {
        Interlocked.Increment(ref _failedCommits);
        _lastWriteError = e.Message;
        if (_writeFailing) return; // said once per spell of failures; the retries are quiet
        _writeFailing = true;
        Log.Error($"Preferences: saving failed ({Shorten(e.Message)}); {_inflight.Count} changes are kept in memory and retried");
    }

    private void RunCheckpoint()
    {
        try
        {
            using var cmd = _conn!.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e) { Log.Warning($"Preferences: checkpoint failed: {Shorten(e.Message)}"); }
    }

    /// <summary>Keeps only the last change of each key (and nothing before a clear), in their order.</summary>
    private static void Compact(List<Op> ops)
    {
        if (ops.Count < 2) return;
        int start = ops.FindLastIndex(o => o.op == OpKind.DeleteAll);
        if (start > 0) ops.RemoveRange(0, start);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<Op>(ops.Count);
        for (int i = ops.Count - 1; i >= 0; i--)
            if (ops[i].op == OpKind.DeleteAll || seen.Add(ops[i].key)) kept.Add(ops[i]);
        kept.Reverse();
        ops.Clear();
        ops.AddRange(kept);
    }

    private static string Shorten(string s) => s.ReplaceLineEndings(" ").Trim();

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(PreferenceStore));
    }

    /// <summary>Writes what is queued (one last try if commits were failing), checkpoints, closes the file.</summary>
    public void Dispose()
    {
        Thread? writer;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _batchDepth = 0;
            Publish();
            _stopping = true;
            _checkpointWanted = !inMemoryOnly;
            writer = _writer;
        }
        _wake.Set();
        if (writer != null && !writer.Join(TimeSpan.FromSeconds(30)))
        {
            Log.Warning("Preferences: the writer did not finish in 30 s; closing without its last changes");
            return;
        }
        lock (_gate)
        {
            int lost = _queue.Count;
            if (lost > 0) Log.Warning($"Preferences: {lost} changes could not be saved before closing");
        }
        CloseConnection();
        _wake.Dispose();
    }
}

/// <summary>The process's preference store. Hosts set it at start-up; tests open their own.</summary>
public static class Preferences
{
    // Written only under Gate; volatile so the per-frame reads below need no lock.
    private static volatile PreferenceStore? _store;
    private static readonly object Gate = new();

    /// <summary>The store; opened in <see cref="Platform.dataDirectory"/> on first use if no host set one.</summary>
    public static PreferenceStore Store
    {
        get
        {
            var open = _store;
            if (open != null) return open;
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

    public static bool HasStore => _store != null;

    /// <summary>The store if one is open, else null; never opens one. Cheap enough for every frame.</summary>
    public static PreferenceStore? OpenStore => _store;

    /// <summary>Writes, checkpoints and closes the store (at exit).</summary>
    public static void Close()
    {
        lock (Gate)
        {
            _store?.Dispose();
            _store = null;
        }
    }
}

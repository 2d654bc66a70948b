/*
 * Runs PreferenceStore against real SQLite files in a temporary directory and checks what callers
 * read back, what reaches the disk and what happens when the disk refuses. The store answers reads
 * from memory while a background writer commits, so tests close it, call WaitForWrites or poll
 * with SpinUntil before they look at the database. Raw, Sql and Value open a second connection
 * that inspects rows or injects failures through triggers and locks. Log is static and outlives a
 * test, so tests that count its errors clear it or take a starting count first.
 */
using Microsoft.Data.Sqlite;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, including each InlineData row, so no two
    /// cases share a database. The directory is not created here: a test that writes into it before
    /// opening a store must create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zd-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The delete is recursive because the directory holds the database and its side files.
        // DirectoryNotFoundException derives from IOException, so a test that never created the
        // directory also ends quietly.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string DbPath => Path.Combine(_dir, PreferenceStore.FileName);

    [Fact]
    public void Values_survive_reopening_and_text_is_bound_never_spliced_into_sql()
    {
        // Spliced into a quoted literal, this would close the string and run a second statement.
        // It serves as both key and value, so both must be bound as parameters.
        const string nasty = "x'); DROP TABLE prefs; --";
        using (var s = PreferenceStore.Open(_dir))
        {
            s.SetInt("SaveCoin", 1250);
            s.SetInt("SaveCoin", 1300);            // overwrite
            s.SetString("SaveSetLanguage", "EN");
            s.SetString(nasty, nasty);
            s.SetString("name", "Tiếng Việt 日本語");
            s.SetFloat("volume", 0.75f);
            s.SetInt("gone", 1);
            s.DeleteKey("gone");
        }
        // The first store has been disposed, so these values can come from nowhere but the file.
        using (var s = PreferenceStore.Open(_dir))
        {
            Assert.Equal(1300, s.GetInt("SaveCoin"));
            Assert.Equal("EN", s.GetString("SaveSetLanguage"));
            Assert.Equal(nasty, s.GetString(nasty));
            Assert.Equal("Tiếng Việt 日本語", s.GetString("name"));
            Assert.Equal(0.75f, s.GetFloat("volume"));
            Assert.False(s.HasKey("gone"));
            // The default of -1 differs from the stored 1 and from int's own zero, so the result
            // shows that the passed default came back.
            Assert.Equal(-1, s.GetInt("gone", -1));
            Assert.True(s.HasKey("SaveCoin"));
            s.DeleteAll();
        }
        using (var s = PreferenceStore.Open(_dir))
            Assert.Equal(0, s.Count);
    }

    [Fact]
    public void The_file_is_a_wal_database_with_the_prefs_table_and_is_written_through_at_once()
    {
        using var s = PreferenceStore.Open(_dir);
        s.SetInt("keyPlayedGame", 1);
        s.SetString("CodeCountry", "VN");

        // The writer commits on its own, within moments, with nothing asking it to: no flush, no close.
        Assert.True(SpinUntil(() => s.pendingWrites == 0, TimeSpan.FromSeconds(10)), "the writer never committed");
        // A second connection sees the values while the store is still open.
        using var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar() as string);
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'keyPlayedGame';";
        // Microsoft.Data.Sqlite returns an INTEGER as a boxed long, so the expected value must be
        // 1L; a plain int would not compare equal.
        Assert.Equal(1L, cmd.ExecuteScalar());
        cmd.CommandText = "SELECT typeof(value) FROM prefs WHERE key = 'CodeCountry';";
        Assert.Equal("text", cmd.ExecuteScalar());
    }

    [Fact]
    public void After_a_flush_the_main_file_alone_holds_every_value()
    {
        using var s = PreferenceStore.Open(_dir);
        for (int i = 0; i < 50; i++) s.SetInt("k" + i, i * 3);
        // Checkpoint comes before the wait, because the wait must cover it too: the main file is
        // copied straight afterwards while the store is still open.
        s.Checkpoint();
        Assert.True(s.WaitForWrites(TimeSpan.FromSeconds(10)));

        // Copy only prefs.db, as if the -wal file were lost: the checkpoint must have moved everything in.
        string other = Path.Combine(_dir, "copy");
        Directory.CreateDirectory(other);
        File.Copy(DbPath, Path.Combine(other, PreferenceStore.FileName));
        using var copy = PreferenceStore.Open(other);
        // The stored values run from 0 to 147, so a missing key shows up as -1, even for k0 whose
        // real value is 0.
        for (int i = 0; i < 50; i++) Assert.Equal(i * 3, copy.GetInt("k" + i, -1));
    }

    [Theory]
    [InlineData("int", "asText")]
    [InlineData("text", "asInt")]
    [InlineData("float", "asInt")]
    [InlineData("text", "asFloat")]
    [InlineData("missing", "asInt")]
    public void Reading_a_key_as_the_wrong_type_gives_the_default(string stored, string readAs)
    {
        using var s = PreferenceStore.Open(_dir);
        // "missing" matches no case and leaves the key unset. The text is "7", which would parse
        // as a number, so getting -9 back proves that no conversion is tried.
        switch (stored)
        {
            case "int": s.SetInt("key", 7); break;
            case "text": s.SetString("key", "7"); break;
            case "float": s.SetFloat("key", 7.5f); break;
        }
        switch (readAs)
        {
            case "asText": Assert.Equal("dflt", s.GetString("key", "dflt")); break;
            case "asInt": Assert.Equal(-9, s.GetInt("key", -9)); break;
            case "asFloat": Assert.Equal(-9f, s.GetFloat("key", -9f)); break;
        }
    }

    [Theory]
    [InlineData(false)]   // random bytes
    [InlineData(true)]    // a database header over broken pages
    public void A_broken_file_is_moved_aside_with_its_wal_and_a_fresh_store_works(bool withSqliteHeader)
    {
        // The test ends by asserting that no errors were logged, so entries left by earlier tests
        // must go first.
        Log.ClearErrors();
        Directory.CreateDirectory(_dir);
        var garbage = new byte[8192];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(5).NextBytes(garbage);
        if (withSqliteHeader)
        {
            "SQLite format 3\0"u8.CopyTo(garbage);
            garbage[16] = 0x10; garbage[17] = 0x00;   // page size 4096
        }
        File.WriteAllBytes(DbPath, garbage);
        if (!withSqliteHeader) File.WriteAllBytes(DbPath + "-wal", new byte[] { 1, 2, 3 });
        var warnings = new List<string>();
        // The lock lets the handler be called from a thread other than the test's.
        void OnLog(LogEntry e) { if (e.Level == LogLevel.Warning && e.Message.StartsWith("Preferences:")) lock (warnings) warnings.Add(e.Message); }
        Log.Written += OnLog;
        try
        {
            using (var s = PreferenceStore.Open(_dir))
            {
                // The store must have made a new file on disk, not fallen back to memory; the
                // reopen below relies on that.
                Assert.False(s.inMemoryOnly);
                Assert.NotNull(s.movedAsidePath);
                Assert.Matches(@"prefs\.db\.corrupt-\d{8}-\d{6}$", s.movedAsidePath);
                Assert.Equal(garbage, File.ReadAllBytes(s.movedAsidePath!));
                if (!withSqliteHeader) Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(s.movedAsidePath + "-wal"));
                Assert.Equal(0, s.Count);
                s.SetInt("SaveKey", 3);
            }
            using (var s = PreferenceStore.Open(_dir))
            {
                // The replacement file is healthy, so the second open moves nothing. The single
                // warning asserted at the end therefore covers both opens.
                Assert.Null(s.movedAsidePath);
                Assert.Equal(3, s.GetInt("SaveKey"));
            }
        }
        finally { Log.Written -= OnLog; }
        Assert.Single(warnings);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_created_still_gives_a_working_session_store()
    {
        Directory.CreateDirectory(_dir);
        // A path below a regular file cannot become a directory, whoever runs the test, so this
        // fails even for root where permissions would not.
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "not a directory");
        int errorsBefore = Log.Errors.Count;
        using var s = PreferenceStore.Open(Path.Combine(blocker, "sub"));
        Assert.True(s.inMemoryOnly);
        s.SetString("a", "b");
        Assert.Equal("b", s.GetString("a"));
        Assert.Equal(errorsBefore + 1, Log.Errors.Count);
        Log.ClearErrors();
    }

    /// <summary>
    /// Polls about every 5 ms and tests the condition before the deadline, so it is checked at
    /// least once. A timeout returns false instead of throwing, which lets the caller assert with
    /// its own message or combine it with another wait.
    /// </summary>
    private static bool SpinUntil(Func<bool> done, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (!done()) { if (DateTime.UtcNow > end) return false; Thread.Sleep(5); }
        return true;
    }

    /// <summary>
    /// The caller owns the open connection and must dispose it. Without pooling, disposal really
    /// closes the file and drops its locks; the timeout lets a command wait up to five seconds
    /// while the store's writer holds the lock.
    /// </summary>
    private SqliteConnection Raw()
    {
        var c = new SqliteConnection($"Data Source={DbPath};Pooling=False;Default Timeout=5");
        c.Open();
        return c;
    }

    private static void Sql(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives null when the key has no row, a long for an integer and a string for text, so expected
    /// numbers need the L suffix.
    /// </summary>
    private static object? Value(SqliteConnection c, string key)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k;";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar();
    }

    [Fact]
    public void A_batch_whose_second_write_fails_leaves_the_old_pair_whole_and_is_retried_until_it_lands()
    {
        // Both rows must exist beforehand, since the trigger below fires on UPDATE and not on
        // INSERT.
        using (var s = PreferenceStore.Open(_dir))
            using (s.Batch()) { s.SetString("SaveCoin", "52"); s.SetString("SaveCoinmh", "twin-52"); }

        // The database itself refuses the second command of the pair (the twin), as a full disk or a kill would stop it.
        using (var raw = Raw())
            Sql(raw, "CREATE TRIGGER tear BEFORE UPDATE ON prefs WHEN NEW.key = 'SaveCoinmh' BEGIN SELECT RAISE(ABORT, 'injected failure of the second write'); END;");

        Log.ClearErrors();
        var s2 = PreferenceStore.Open(_dir);
        try
        {
            using (s2.Batch()) { s2.SetString("SaveCoin", "90"); s2.SetString("SaveCoinmh", "twin-90"); }
            Assert.True(SpinUntil(() => s2.failedCommits > 0, TimeSpan.FromSeconds(10)));
            Assert.True(s2.writeFailing);
            Assert.Equal("90", s2.GetString("SaveCoin"));          // the game goes on with what it has
            using (var raw = Raw())
            {
                // RAISE(ABORT) undoes just the failing statement and leaves the transaction open.
                // Seeing "52" here means the store rolled back the first write of the pair as
                // well.
                Assert.Equal("52", Value(raw, "SaveCoin"));        // not "90" beside an old twin
                Assert.Equal("twin-52", Value(raw, "SaveCoinmh"));

                // The disk comes back: the next change carries the kept pair with it.
                Sql(raw, "DROP TRIGGER tear;");
            }
            s2.SetInt("SaveTotalUseGame", 3);
            // WaitForWrites may return false if a retry is still failing, so the poll gives the
            // writer more time before the test fails.
            Assert.True(s2.WaitForWrites(TimeSpan.FromSeconds(10)) || SpinUntil(() => !s2.writeFailing && s2.pendingWrites == 0, TimeSpan.FromSeconds(10)));
            Assert.False(s2.writeFailing);
            using (var raw = Raw())
            {
                Assert.Equal("90", Value(raw, "SaveCoin"));
                Assert.Equal("twin-90", Value(raw, "SaveCoinmh"));
                Assert.Equal(3L, Value(raw, "SaveTotalUseGame"));
            }
        }
        finally { s2.Dispose(); }
        // One error for the spell of failures, however many retries it took.
        Assert.Single(Log.Errors, e => e.Message.StartsWith("Preferences: saving failed"));
        Log.ClearErrors();
    }

    [Fact]
    public void Writes_that_always_fail_never_throw_keep_every_value_in_memory_and_leave_the_disk_as_it_was()
    {
        using (var s = PreferenceStore.Open(_dir)) { s.SetInt("SaveTotalUseGame", 7); s.SetString("SaveKey", "4"); }
        using (var raw = Raw())
        {
            // Triggers are part of the database schema, so the store opened next meets them
            // whichever kind of command it uses to write.
            foreach (var op in new[] { "INSERT", "UPDATE", "DELETE" })
                Sql(raw, $"CREATE TRIGGER full_{op} BEFORE {op} ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;");
        }
        Log.ClearErrors();
        using (var s = PreferenceStore.Open(_dir))
        {
            for (int i = 0; i < 200; i++) s.SetString("SaveKey", (5 + i).ToString());
            s.SetInt("SaveTotalUseGame", 8);
            s.DeleteKey("nothing-there");
            s.Checkpoint();
            Assert.True(SpinUntil(() => s.writeFailing, TimeSpan.FromSeconds(10)));
            // The refused changes are kept and stay unsaved, so the wait must run out and report
            // false.
            Assert.False(s.WaitForWrites(TimeSpan.FromMilliseconds(200)));
            // The last of the 200 writes is 5 + 199 = 204.
            Assert.Equal("204", s.GetString("SaveKey"));
            Assert.Equal(8, s.GetInt("SaveTotalUseGame"));
            Assert.Contains("full", s.lastWriteError);
        }
        using (var raw = Raw())
        {
            Assert.Equal(7L, Value(raw, "SaveTotalUseGame"));
            Assert.Equal("4", Value(raw, "SaveKey"));
        }
        Assert.Single(Log.Errors);
        Log.ClearErrors();
    }

    [Fact]
    public void A_store_locked_by_another_program_costs_the_caller_nothing_and_catches_up_when_the_lock_goes()
    {
        using var s = PreferenceStore.Open(_dir);
        s.SetInt("warm", 1);
        // The first commit must land before the lock is taken, so the loop measures saving alone.
        Assert.True(s.WaitForWrites(TimeSpan.FromSeconds(10)));
        using var raw = Raw();
        Sql(raw, "BEGIN IMMEDIATE;");          // another program holds the write lock for a while
        var sw = System.Diagnostics.Stopwatch.StartNew();
        double worst = 0;
        for (int i = 0; i < 50; i++)
        {
            var t = System.Diagnostics.Stopwatch.StartNew();
            using (s.Batch()) { s.SetInt("SaveCoin", i); s.SetString("SaveCoinmh", "t" + i); }
            // The batch has already been disposed here, so the time includes closing it as well as
            // both sets.
            worst = Math.Max(worst, t.Elapsed.TotalMilliseconds);
        }
        // The writer waits up to two seconds per try on the lock; the caller must not (generous bound for busy machines).
        Assert.True(worst < 50, $"a save took {worst:0.0} ms on the calling thread");
        Assert.True(sw.Elapsed.TotalMilliseconds < 1000);
        Sql(raw, "COMMIT;");
        Assert.True(SpinUntil(() => !s.writeFailing && s.pendingWrites == 0, TimeSpan.FromSeconds(15)), "the kept changes never landed");
        // The loop ends at i = 49, and the pair must land from the same batch: 49 beside "t49".
        Assert.Equal(49L, Value(raw, "SaveCoin"));
        Assert.Equal("t49", Value(raw, "SaveCoinmh"));
        // How many commits failed under the lock depends on timing, so the errors are cleared
        // without being counted.
        Log.ClearErrors();
    }

    [Fact]
    public void A_store_another_program_has_locked_at_open_is_left_untouched_and_reported_unavailable()
    {
        using (var s = PreferenceStore.Open(_dir)) s.SetInt("SaveTotalUseGame", 5);
        byte[] before = File.ReadAllBytes(DbPath);
        using (var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            holder.Open();
            // An exclusive hold, the way another copy of SQLite with locking_mode=EXCLUSIVE keeps it.
            Sql(holder, "PRAGMA locking_mode=EXCLUSIVE;");
            Sql(holder, "BEGIN EXCLUSIVE;");
            // In exclusive mode SQLite keeps its locks after COMMIT, until the connection closes.
            // This update changes no value; it makes the holder take the write lock.
            Sql(holder, "UPDATE prefs SET value = value WHERE key = 'SaveTotalUseGame';");
            Sql(holder, "COMMIT;");
            var e = Assert.Throws<PreferenceStoreUnavailableException>(() => PreferenceStore.Open(_dir));
            Assert.Contains("locked", e.Message);
        }
        Assert.Empty(Directory.GetFiles(_dir, "prefs.db.corrupt-*"));
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        using (var s = PreferenceStore.Open(_dir)) Assert.Equal(5, s.GetInt("SaveTotalUseGame"));
    }

    /// <summary>
    /// Unavailable returns an exception when the surroundings stop the open, and null when the
    /// contents are bad, which is the case where Open may move the file aside. InvalidDataException
    /// does not derive from IOException, so the two fall on different sides.
    /// </summary>
    [Fact]
    public void Open_failures_are_sorted_into_unusable_and_broken()
    {
        // Permission and lock problems never move a file aside; only contents that fail their checks do.
        // (Tests run as root, where chmod cannot deny a read: the executable test drops that privilege instead.)
        Assert.NotNull(PreferenceStore.Unavailable(new UnauthorizedAccessException("denied"), DbPath));
        Assert.NotNull(PreferenceStore.Unavailable(new SqliteException("locked", 5), DbPath));
        Assert.NotNull(PreferenceStore.Unavailable(new SqliteException("cannot open", 14), DbPath));
        Assert.NotNull(PreferenceStore.Unavailable(new SqliteException("readonly", 8), DbPath));
        Assert.NotNull(PreferenceStore.Unavailable(new IOException("EIO"), DbPath));
        Assert.Null(PreferenceStore.Unavailable(new SqliteException("not a database", 26), DbPath));
        Assert.Null(PreferenceStore.Unavailable(new SqliteException("malformed", 11), DbPath));
        Assert.Null(PreferenceStore.Unavailable(new InvalidDataException("integrity check failed"), DbPath));
    }

    [Fact]
    public void Reads_and_saves_on_the_calling_thread_stay_far_below_half_a_millisecond()
    {
        using var s = PreferenceStore.Open(_dir);
        for (int i = 0; i < 2000; i++)
        {
            using (s.Batch()) { s.SetString("SaveCoin", i.ToString()); s.SetString("SaveCoinmh", "x" + i); }
            s.Save();
        }
        // Each of the 2000 rounds makes two sets and one Save, which gives at least 6000 timed
        // calls.
        Assert.True(s.callTimes.Count >= 6000);
        // Median only: a p99 in a test is at the mercy of the machine's other work; the report measures it in a run.
        Assert.True(s.callTimes.MedianMs < 0.05, $"median {s.callTimes.MedianMs} ms");
        // Commits happen in the background, so their latency count is read after the queue has
        // drained.
        Assert.True(s.WaitForWrites(TimeSpan.FromSeconds(20)));
        Assert.True(s.CommitLatency().count > 0);
    }
}

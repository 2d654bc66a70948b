using Microsoft.Data.Sqlite;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zd-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string DbPath => Path.Combine(_dir, PreferenceStore.FileName);

    [Fact]
    public void A_group_of_writes_commits_together_and_a_failed_group_leaves_nothing_on_disk()
    {
        using (var s = PreferenceStore.Open(_dir))
        {
            s.Atomically(() =>
            {
                s.SetString("iapTransaction.A", "pack");
                s.SetInt("SaveCoin", 1000);
                s.Flush(); // waits for the commit instead of failing inside the group
                s.Atomically(() => s.SetInt("SaveKey", 3)); // nested: part of the same commit
            });
            Assert.Throws<InvalidOperationException>(() => s.Atomically(() =>
            {
                s.SetString("iapTransaction.B", "pack");
                throw new InvalidOperationException("crash between the record and the credit");
            }));
            Assert.False(s.HasKey("iapTransaction.B"));
        }
        using (var s = PreferenceStore.Open(_dir))
        {
            Assert.Equal(("pack", 1000, 3), (s.GetString("iapTransaction.A"), s.GetInt("SaveCoin"), s.GetInt("SaveKey")));
            Assert.False(s.HasKey("iapTransaction.B"));
        }
    }

    [Fact]
    public void Values_survive_reopening_and_text_is_bound_never_spliced_into_sql()
    {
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
        using (var s = PreferenceStore.Open(_dir))
        {
            Assert.Equal(1300, s.GetInt("SaveCoin"));
            Assert.Equal("EN", s.GetString("SaveSetLanguage"));
            Assert.Equal(nasty, s.GetString(nasty));
            Assert.Equal("Tiếng Việt 日本語", s.GetString("name"));
            Assert.Equal(0.75f, s.GetFloat("volume"));
            Assert.False(s.HasKey("gone"));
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

        // A second connection sees the values while the store is still open: nothing waits for a flush.
        using var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar() as string);
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'keyPlayedGame';";
        Assert.Equal(1L, cmd.ExecuteScalar());
        cmd.CommandText = "SELECT typeof(value) FROM prefs WHERE key = 'CodeCountry';";
        Assert.Equal("text", cmd.ExecuteScalar());
    }

    [Fact]
    public void After_a_flush_the_main_file_alone_holds_every_value()
    {
        using var s = PreferenceStore.Open(_dir);
        for (int i = 0; i < 50; i++) s.SetInt("k" + i, i * 3);
        s.Save();

        // Copy only prefs.db, as if the -wal file were lost: the checkpoint must have moved everything in.
        string other = Path.Combine(_dir, "copy");
        Directory.CreateDirectory(other);
        File.Copy(DbPath, Path.Combine(other, PreferenceStore.FileName));
        using var copy = PreferenceStore.Open(other);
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
        Log.ClearErrors();
        Directory.CreateDirectory(_dir);
        var garbage = new byte[8192];
        new Random(5).NextBytes(garbage);
        if (withSqliteHeader)
        {
            "SQLite format 3\0"u8.CopyTo(garbage);
            garbage[16] = 0x10; garbage[17] = 0x00;   // page size 4096
        }
        File.WriteAllBytes(DbPath, garbage);
        if (!withSqliteHeader) File.WriteAllBytes(DbPath + "-wal", new byte[] { 1, 2, 3 });
        var warnings = new List<string>();
        void OnLog(LogEntry e) { if (e.Level == LogLevel.Warning && e.Message.StartsWith("Preferences:")) lock (warnings) warnings.Add(e.Message); }
        Log.Written += OnLog;
        try
        {
            using (var s = PreferenceStore.Open(_dir))
            {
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
}

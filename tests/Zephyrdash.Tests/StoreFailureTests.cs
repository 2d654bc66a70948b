using Microsoft.Data.Sqlite;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>
/// The game against a disk that refuses writes: a guarded pair is never torn, the game keeps running on what
/// it has in memory, the player is told once, and what was saved before stays on disk.
/// </summary>
public sealed class StoreFailureTests : IDisposable
{
    private readonly GameFixture _fx = new();
    private readonly string _oldDevice = Platform.deviceUniqueIdentifier;

    public StoreFailureTests()
    {
        Platform.deviceUniqueIdentifier = "abc12-store-failure";
        Platform.systemLanguage = SystemLanguage.English;
        SaveLoadData.m_privateKey = "abc12";
        SaveFailedNotice.shownThisSession = false;
    }

    public void Dispose()
    {
        Platform.deviceUniqueIdentifier = _oldDevice;
        Platform.ResetSystemLanguage();
        SaveFailedNotice.shownThisSession = false;
        _fx.Dispose();
    }

    private SqliteConnection Raw()
    {
        var c = new SqliteConnection($"Data Source={Path.Combine(_fx.DataDir, PreferenceStore.FileName)};Pooling=False;Default Timeout=5");
        c.Open();
        return c;
    }

    private static void Sql(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static bool SpinUntil(Func<bool> done, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done()) { if (DateTime.UtcNow > end) return false; Thread.Sleep(5); }
        return true;
    }

    [Theory]
    [InlineData("UPDATE", "SaveCoinmh")]   // the twin (the second write of the pair) fails
    [InlineData("UPDATE", "SaveCoin")]     // the plain value (the first) fails
    public void A_save_whose_write_fails_keeps_the_old_pair_readable_never_the_default(string op, string failingKey)
    {
        Modules.totalCoin = 52;
        Modules.SaveCoin();
        Assert.True(_fx.Store.WaitForWrites(TimeSpan.FromSeconds(10)));
        using (var raw = Raw())
            Sql(raw, $"CREATE TRIGGER tear BEFORE {op} ON prefs WHEN NEW.key = '{failingKey}' BEGIN SELECT RAISE(ABORT, 'injected'); END;");

        // One transaction per unit, so a save that is not one unit would leave half of itself on disk.
        _fx.Store.commitUnitsSeparately = true;
        Modules.totalCoin = 90;
        Modules.SaveCoin();
        Assert.True(SpinUntil(() => _fx.Store.failedCommits > 0));

        // What a launch after a kill right now would read: the file as it is, through a store of its own.
        using (var after = PreferenceStore.Open(_fx.DataDir))
        {
            Preferences.Store = after;
            try { Assert.Equal("52", SaveLoadData.LoadData("SaveCoin", true)); }
            finally { Preferences.Store = _fx.Store; }
        }
        Assert.Equal("90", SaveLoadData.LoadData("SaveCoin", true));   // this session still has the new total
        Log.ClearErrors();
    }

    [Fact]
    public void On_a_disk_that_refuses_every_write_the_game_plays_on_tells_the_player_once_and_the_old_record_stays()
    {
        Modules.totalCoin = 1234;
        Modules.totalKey = 6;
        using (Modules.SaveTogether()) { Modules.SaveCoin(); Modules.SaveKey(); }
        _fx.Store.SetInt("SaveTotalUseGame", 4);
        Assert.True(_fx.Store.WaitForWrites(TimeSpan.FromSeconds(10)));
        using (var raw = Raw())
            foreach (var op in new[] { "INSERT", "UPDATE", "DELETE" })
                Sql(raw, $"CREATE TRIGGER full_{op} BEFORE {op} ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;");

        var oldOptions = GameLaunchOptions.Current;
        GameLaunchOptions.Current = new GameLaunchOptions { Autoplay = true, TutorialDone = true, Headless = true };
        try
        {
            GameBoot.Register();
            EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
            var notice = GameObject.FindObjectOfType<SaveFailedNotice>();
            Assert.NotNull(notice);
            bool played = false, panelSeen = false;
            for (int f = 0; f < 60 * 40; f++)
            {
                GameFixture.Frame();
                played |= Modules.statusGame == StatusGame.play;
                panelSeen |= notice!.panel!.activeSelf;
            }
            Assert.True(played, "the game never got into a run");
            Assert.True(panelSeen && SaveFailedNotice.shownThisSession, "the player was not told");
            Assert.False(notice!.panel!.activeSelf);   // a notice, not a wall: it goes away again
            Assert.Equal(5, Modules.totalUseGame);     // counted in memory
            Assert.True(Modules.totalCoin >= 1234);
            Assert.True(_fx.Store.writeFailing);
        }
        finally { GameLaunchOptions.Current = oldOptions; }

        using (var raw = Raw())
        using (var cmd = raw.CreateCommand())
        {
            cmd.CommandText = "SELECT value FROM prefs WHERE key = 'SaveCoin';";
            Assert.Equal("1234", cmd.ExecuteScalar());
            cmd.CommandText = "SELECT value FROM prefs WHERE key = 'SaveTotalUseGame';";
            Assert.Equal(4L, cmd.ExecuteScalar());
        }
        var errors = Log.Errors;
        Assert.Single(errors);
        Assert.StartsWith("Preferences: saving failed", errors[0].Message);
        Log.ClearErrors();
    }
}

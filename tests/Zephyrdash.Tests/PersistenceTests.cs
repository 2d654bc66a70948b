/*
 * Checks how game values reach the key-value store and come back. Guarded values go through
 * SaveLoadData, which keeps the plain text under its name and a companion entry under the name
 * plus "mh", tied to m_privateKey; Modules.LoadDataSave and the Modules save methods build on
 * that, while the UserData and ServiceData counters skip the guard. The fields under test are
 * static, so a test that saves first sets the key, then loads and compares.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public sealed class PersistenceTests : IDisposable
{
    private readonly GameFixture _fx = new();
    private readonly string? _oldDevice;

    public PersistenceTests()
    {
        _oldDevice = Platform.deviceUniqueIdentifier;
        // LoadDataSave takes the cipher key from this id: with it, values saved under "abc12" can
        // be read back. Tests that save before their first load therefore set m_privateKey to
        // "abc12" themselves.
        Platform.deviceUniqueIdentifier = "abc12-device-one";
        Platform.systemLanguage = SystemLanguage.English;
        SaveLoadData.m_privateKey = StoreConfig.InitialCipherKey;
    }

    public void Dispose()
    {
        Platform.deviceUniqueIdentifier = _oldDevice!;
        Platform.ResetSystemLanguage();
        _fx.Dispose();
    }

    [Fact]
    public void Alphabet_holds_each_symbol_once()
    {
        // Ten digits, 26 lower-case and 26 upper-case letters and five marks make 67. Size,
        // distinct count and lookups together pin the table to this set; a repeated symbol would
        // make decoding ambiguous.
        Assert.Equal(67, SaveLoadData.lettersTable.Length);
        Assert.Equal(67, SaveLoadData.lettersTable.Distinct().Count());
        foreach (var c in "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ;-.,/")
            Assert.Contains(c.ToString(), SaveLoadData.lettersTable);
    }

    [Theory]
    [InlineData("1;1;2000", "k3y9zz")]
    [InlineData("a", "k3y9zz")]                       // shorter than the key
    [InlineData("0123456789abcdefXYZ;-.,/", "q1")]    // longer than the key
    [InlineData("ab", "")]                            // no key at all: identity shift
    public void Cipher_round_trips_alphabet_text(string text, string key)
    {
        var enc = SaveLoadData.EncodeVigenere(text, key);
        Assert.Equal(text.Length, enc.Length);
        Assert.Equal(text, SaveLoadData.DecodeVigenere(enc, key));
    }

    [Fact]
    public void Key_stream_skips_foreign_key_characters_and_pads_with_zero()
    {
        // The space in the key leaves no entry; later indices move left and the last slot stays 0.
        var withSpace = SaveLoadData.KeyLetterPosition("abcd", "a b");
        var plain = SaveLoadData.KeyLetterPosition("abc", "ab");
        int ia = Array.IndexOf(SaveLoadData.lettersTable, "a");
        int ib = Array.IndexOf(SaveLoadData.lettersTable, "b");
        // The key repeats over the text length first: "a b" over four characters gives a, space,
        // b, a, and dropping the space leaves three positions and a trailing 0. "ab" over three
        // gives a, b, a, which fills the array.
        Assert.Equal(new[] { ia, ib, ia, 0 }, withSpace);
        Assert.Equal(new[] { ia, ib, ia }, plain);
    }

    [Fact]
    public void Guarded_values_read_empty_when_tampered_foreign_or_unencodable()
    {
        // The last argument selects the guarded path. LoadData answers "" for each failure below,
        // so a caller can't tell a missing value from a rejected one.
        SaveLoadData.SaveData("SaveCoin", "1;1;2000", true);
        Assert.Equal("1;1;2000", SaveLoadData.LoadData("SaveCoin", true));

        // Another key (another device) reads nothing.
        var key = SaveLoadData.m_privateKey;
        SaveLoadData.m_privateKey = "zzzzz";
        Assert.Equal("", SaveLoadData.LoadData("SaveCoin", true));
        SaveLoadData.m_privateKey = key;

        // A hand edit of the plain value reads nothing.
        _fx.Store.SetString("SaveCoin", "99999");
        // The edit replaced the plain entry alone; SaveCoinmh still belongs to the old text, so
        // the pair no longer matches.
        Assert.Equal("", SaveLoadData.LoadData("SaveCoin", true));

        // Empty and space-holding values are stored but never read back.
        SaveLoadData.SaveData("Empty", "", true);
        Assert.Equal("", _fx.Store.GetString("Emptymh", "missing"));
        Assert.Equal("", SaveLoadData.LoadData("Empty", true));
        SaveLoadData.SaveData("Spaced", "a b", true);
        // A space is not in the alphabet, so the text is kept as it is but can't pass the guarded
        // read.
        Assert.Equal("a b", _fx.Store.GetString("Spaced", ""));
        Assert.Equal("", SaveLoadData.LoadData("Spaced", true));

        SaveLoadData.SaveData("Gone", "12", true);
        SaveLoadData.DeleteVar("Gone");
        Assert.False(_fx.Store.HasKey("Gone"));
        Assert.False(_fx.Store.HasKey("Gonemh"));
        Assert.Equal("", SaveLoadData.LoadData("Gone", true));
    }

    [Fact]
    public void First_launch_takes_every_default()
    {
        Modules.LoadDataSave();
        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal(0, Modules.totalKey);
        Assert.Equal(5, Modules.totalSkis);
        Assert.Equal(3, Modules.totalHeadStart);
        Assert.Equal(0, Modules.totalScoreBooster);
        Assert.Equal(100f, Modules.totalScore);
        Assert.Equal("001", Modules.codeHeroUse);
        Assert.Equal("001", Modules.codeSkisUse);
        Assert.Equal("YES", Modules.gameGuide);
        Assert.Equal((1, 1, 1, 60, 1), (Modules.volumeBackground, Modules.volumeAction, Modules.vibrationOn, Modules.valueSensitivity, Modules.Arcfold));
        Assert.True(Modules.newMissions);
        Assert.Equal(1, Modules.bonusFirst);
        Assert.Equal(new[] { "001" }, Modules.listHeroUnlock);
        Assert.StartsWith("Play", Modules.namePlayOnline);
        Assert.Equal("No name", Modules.fbName);
    }

    [Fact]
    public void Same_day_and_next_day()
    {
        var today = DateTime.Now;
        SaveLoadData.m_privateKey = "abc12";
        SaveLoadData.SaveData("SaveOldDay", $"{today.Day};{today.Month};{today.Year}", true);
        Modules.LoadDataSave();
        Assert.False(Modules.newMissions);
        Assert.False(Modules.newChallenge);

        var yesterday = today.AddDays(-1);
        SaveLoadData.SaveData("SaveOldDay", $"{yesterday.Day};{yesterday.Month};{yesterday.Year}", true);
        // 12 is an arbitrary mark: finding 5000 after the load shows that the new day reset the
        // field.
        Modules.coinMaxInvite = 12;
        Modules.LoadDataSave();
        Assert.True(Modules.newMissions);
        Assert.Equal($"{today.Day};{today.Month};{today.Year}", SaveLoadData.LoadData("SaveOldDay", true));
        Assert.Equal(5000, Modules.coinMaxInvite);
    }

    [Theory]
    [InlineData(1234.5f, "1234")]
    [InlineData(1235.5f, "1236")]
    [InlineData(250f, "250")]
    public void High_score_is_stored_rounded_half_to_even(float score, string stored)
    {
        // Ties go to the even neighbour: 1234.5 becomes 1234 while 1235.5 becomes 1236; rounding
        // halves up would give 1235 for the first. Both are exact as floats, so they are real
        // ties.
        Modules.totalScore = score;
        Modules.SaveScore();
        Assert.Equal(stored, _fx.Store.GetString("SaveScore", ""));
    }

    [Fact]
    public void Run_position_heights_survive_as_thousandths_and_version_change_clears_only_the_position()
    {
        SaveLoadData.m_privateKey = "abc12";
        Modules.pointRunTerrain = -12.345f;
        Modules.pointHeroTerrain = 12.345f;
        Modules.indexTypeTerrain = 2;
        Modules.indexRunTerrain = 7;
        Modules.listCodeTerrain = "A1;B2";
        Modules.SavePointRunTerrain();
        Modules.SavePointHeroTerrain();
        Modules.SaveIndexTypeTerrain();
        Modules.SaveIndexRunTerrain();
        Modules.SaveCodeRunTerrain();
        // Heights are stored as whole thousandths, so -12.345 is written as -12345. That is why
        // the checks after the load compare to three decimals.
        Assert.Equal("-12345", _fx.Store.GetString("SavePointRunTerrain", ""));

        _fx.Store.SetInt("SaveVersionCode", Modules.versionCode);
        Modules.LoadDataSave();
        Assert.Equal(-12.345f, Modules.pointRunTerrain, 3);
        Assert.Equal(12.345f, Modules.pointHeroTerrain, 3);
        Assert.Equal((2, 7, "A1;B2"), (Modules.indexTypeTerrain, Modules.indexRunTerrain, Modules.listCodeTerrain));

        // A version other than the current one makes the load clear the terrain type, index, code
        // list and run point, while the hero's point stays at 12.345.
        _fx.Store.SetInt("SaveVersionCode", 1);
        Modules.LoadDataSave();
        Assert.Equal((0, 0, "", 0f), (Modules.indexTypeTerrain, Modules.indexRunTerrain, Modules.listCodeTerrain, Modules.pointRunTerrain));
        Assert.Equal(12.345f, Modules.pointHeroTerrain, 3);
        // Writing the current version back makes the clearing happen once, not at each launch.
        Assert.Equal(Modules.versionCode, _fx.Store.GetInt("SaveVersionCode", 0));
    }

    [Fact]
    public void Unlock_lists_keep_every_item()
    {
        SaveLoadData.m_privateKey = "abc12";
        Modules.listSkisUnlock = new() { "001", "002", "004" };
        Modules.SaveListSkisUnlock();
        // Emptying the list in memory means the three items can come only from the store.
        Modules.listSkisUnlock = new();
        Modules.LoadDataSave();
        Assert.Equal(new[] { "001", "002", "004" }, Modules.listSkisUnlock);
        Assert.Equal(new[] { "001" }, Modules.listHeroUnlock);
    }

    [Fact]
    public void A_store_from_another_device_keeps_only_plain_counters()
    {
        SaveLoadData.m_privateKey = "abc12";
        Modules.totalCoin = 777;
        Modules.SaveCoin();
        _fx.Store.SetInt("SaveTotalUseGame", 9);
        UserData.matchStartCount = 4;

        Platform.deviceUniqueIdentifier = "zz999-other-machine";
        Modules.totalCoin = 0;
        Modules.LoadDataSave();
        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal(9, _fx.Store.GetInt("SaveTotalUseGame", 0));
        Assert.Equal(4, UserData.matchStartCount);

        // Back on the first device the coins are there again.
        Platform.deviceUniqueIdentifier = "abc12-device-one";
        Modules.LoadDataSave();
        // Loading under the other id left the stored pair intact, and the total in memory was 0
        // until this load, so 777 must come from the store.
        Assert.Equal(777, Modules.totalCoin);
    }

    [Fact]
    public void Stored_settings_survive_the_first_language_check()
    {
        // An earlier launch stored music off while the language check was still pending.
        SaveLoadData.m_privateKey = "abc12";
        SaveLoadData.SaveData("SaveSetVolumeBG", "0", true);
        // The stored "1" marks the language check as pending. The load runs it, saves "JP" and
        // clears autoCheckLang, and must leave the stored volume alone.
        SaveLoadData.SaveData("SaveCheckLanguage", "1", true);
        Platform.systemLanguage = SystemLanguage.Japanese;
        Modules.LoadDataSave();
        Assert.Equal(0, Modules.volumeBackground);
        Assert.Equal("JP", SaveLoadData.LoadData("SaveSetLanguage", true));
        Assert.Equal(0, Modules.autoCheckLang);
        Assert.Equal(AllLanguages.listLangShort.IndexOf("JP"), Modules.indexLanguage);
    }
}

/// <summary>
/// Covers counters kept in the store itself: the properties read it on access, fall back to a
/// default, and write an entry with no "mh" companion.
/// </summary>
public sealed class PlainCounterTests : IDisposable
{
    private readonly GameFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Plain_counters_read_their_defaults_and_write_through_unguarded()
    {
        Assert.Equal((0, "", -1, 0), (UserData.matchStartCount, UserData.dateActive, UserData.userActiveDay, UserData.userSession));
        Assert.False(ServiceData.noAds);
        Assert.False(ServiceData.playedGame);

        UserData.userActiveDay = 3;
        UserData.dateActive = "23/12/2026";
        ServiceData.noAds = true;
        ServiceData.videoCount = 2;
        Assert.Equal(3, _fx.Store.GetInt("keyUserActiveDay", 0));
        Assert.Equal("23/12/2026", _fx.Store.GetString("keyDateActive", ""));
        Assert.Equal(1, _fx.Store.GetInt("keyNoAd", 0));
        Assert.False(_fx.Store.HasKey("keyNoAdmh"));

        // Only a stored 1 means true.
        _fx.Store.SetInt("keyNoAd", 2);
        Assert.False(ServiceData.noAds);
    }
}

/// <summary>
/// Checks that counts changed during a run reach the store straight away, and that SaveNumber
/// writes the same entries as the text path without allocating.
/// </summary>
public sealed class PickedUpStockTests : IDisposable
{
    private readonly GameFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Stock_picked_up_during_a_run_is_saved_at_once()
    {
        SaveLoadData.m_privateKey = "abc12";
        Modules.totalSkis = 5;
        Modules.totalScoreBooster = 0;
        Modules.totalHeadStart = 3;
        var hero = new GameObject("Hero").AddComponent<HeroController>();
        // Each item adds one to its stock and saves it within the call: 5 to 6, 0 to 1, 3 to 4.
        // The test itself calls no save method.
        hero.RunFunctionItem(TypeItems.hoverboard, 0f, false);
        hero.RunFunctionItem(TypeItems.scoreBooster, 0f, false);
        hero.RunFunctionItem(TypeItems.headStart, 0f, false);
        Assert.Equal("6", SaveLoadData.LoadData("SaveSkis", true));
        Assert.Equal("1", SaveLoadData.LoadData("SaveScoreBooster", true));
        Assert.Equal("4", SaveLoadData.LoadData("SaveHeadStart", true));
    }

    [Fact]
    public void Saved_counts_match_the_text_path_follow_the_device_key_and_cost_nothing_once_prepared()
    {
        // The second pass saves the same counts under a new key, so texts kept from the first key
        // would show up as a mismatch.
        foreach (var key in new[] { "abc12", "zq9x." })
        {
            SaveLoadData.m_privateKey = key;
            foreach (int n in new[] { 0, 7, 299, 300, 4095, SavedNumberTexts.Kept, 123456 })
            {
                SaveLoadData.SaveData("ByText", n.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
                SaveLoadData.SaveNumber("ByNumber", n);
                // The two defaults differ, so a pair of missing entries can't pass as equal.
                Assert.Equal(_fx.Store.GetString("ByText", "a"), _fx.Store.GetString("ByNumber", "b"));
                Assert.Equal(_fx.Store.GetString("ByTextmh", "a"), _fx.Store.GetString("ByNumbermh", "b"));
                Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), SaveLoadData.LoadData("ByNumber", true));
            }
        }

        // A run's start builds the next counts of what was saved, so picking them up in the run builds nothing.
        SaveLoadData.SaveNumber("Keys", 1000);
        // The preparation builds on the count already saved, so it has to follow the save of 1000.
        SavedNumberTexts.PrepareAhead();
        long least = long.MaxValue;
        // One-off work in the first pass, such as JIT compiling, may allocate, so the smallest of
        // up to three passes counts and a pass at 0 ends the loop.
        for (int pass = 0; pass < 3 && least != 0; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Across the prepared range, a few dozen saves (as many in a row as a run would make in minutes).
            for (int n = 1000; n <= 1000 + SavedNumberTexts.Ahead; n += 8) SaveLoadData.SaveNumber("Keys", n);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // The loop moves in steps of 8, so its last save is 1000 + Ahead only while Ahead is a
        // multiple of 8; otherwise this check fails.
        Assert.Equal((1000 + SavedNumberTexts.Ahead).ToString(System.Globalization.CultureInfo.InvariantCulture), SaveLoadData.LoadData("Keys", true));
    }
}

using System.Globalization;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The saved game record: read once at boot, then one writer per value, each called the moment its
/// value changes. Guarded values go through <see cref="SaveLoadData"/>; a value that fails its guard
/// falls back to its own default without touching the rest of the record.
/// </summary>
public static partial class Modules
{

    private static string Load(string key, string fallback)
    {
        var v = SaveLoadData.LoadData(key, true);
        return v == "" ? fallback : v;
    }

    private static int LoadInt(string key, string fallback)
    {
        int value = IntParseFast(Load(key, fallback));
        SavedNumberTexts.Remember(key, value);
        return value;
    }

    private static void Save(string key, string value) => SaveLoadData.SaveData(key, value, true);
    private static void Save(string key, int value) => SaveLoadData.SaveNumber(key, value);
    private static int Rounded(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// Groups the saves of one player action (a purchase, a run's end, the run position) into one
    /// transaction: <c>using (Modules.SaveTogether()) { SaveCoin(); SaveScore(); }</c>.
    /// </summary>
    public static PreferenceStore.BatchScope SaveTogether() => Preferences.Store.Batch();

    /// <summary>Folds the store's log into its main file at a quiet moment (a run's end, the menu); returns at once.</summary>
    public static void CheckpointSaves() => Preferences.Store.Checkpoint();

    private static string IntText(float v) => Rounded(v).ToString(CultureInfo.InvariantCulture);

    /// <summary>Parses a stored thousandths value; a leading "-" marks a negative one.</summary>
    internal static float ParseThousandths(string s)
    {
        if (s.Length > 0 && s[0] == '-') return -IntParseFast(s.Replace("-", "")) / 1000f;
        return IntParseFast(s) / 1000f;
    }

    internal static string ThousandthsText(float v) => IntText(v * 1000f);

    public static void LoadDataSave()
    {
        // 1. Values from now on are bound to this device.
        var id = Platform.deviceUniqueIdentifier;
        SaveLoadData.m_privateKey = id.Length >= 5 ? id[..5] : id.PadRight(5, '0');

        // 2. Economy and upgrades.
        totalScore = LoadInt("SaveScore", IntText(totalScore));
        totalCoin = LoadInt("SaveCoin", "0");
        totalKey = LoadInt("SaveKey", "0");
        totalSkis = LoadInt("SaveSkis", "5");
        totalHeadStart = LoadInt("SaveHeadStart", "3");
        totalScoreBooster = LoadInt("SaveScoreBooster", "0");
        codeHeroUse = Load("SaveBodyHero", "001");
        codeSkisUse = Load("SaveSkisHero", "001");
        levelUpgradeRocket = LoadInt("SaveLevelRocket", "0");
        levelUpgradePower = LoadInt("SaveLevelPower", "0");
        levelUpgradeMagnet = LoadInt("SaveLevelMagnet", "0");
        levelUpgradeXPoint = LoadInt("SaveLevelXPoint", "0");
        levelUpgradeCable = LoadInt("SaveLevelCable", "0");
        levelUpgradeSkis = LoadInt("SaveLevelSkis", "0");

        // 3. Unlock lists.
        listHeroUnlock = new List<string>(Load("SaveHeroUnlock", "001").Split(';'));
        listSkisUnlock = new List<string>(Load("SaveSkisUnlock", "001").Split(';'));

        // 4.
        bonusFacebook = Load("SaveBonusFacebook", "No");

        // 5. Language.
        CheckLanguageAtLoad();

        // 6. Settings.
        volumeBackground = LoadInt("SaveSetVolumeBG", "1");
        vibrationOn = LoadInt("SaveVibrateOn", "1");
        volumeAction = LoadInt("SaveSetVolumeAT", "1");
        reducedEffect = LoadInt("SaveReducedEffect", "0");
        valueSensitivity = LoadInt("SaveSensitivity", "60");
        countryEnemy = LoadInt("SaveCountryEnemy", "1");
        Arcfold = LoadInt("SaveArcfold", "1");
        clickRate = LoadInt("SaveRateGame", "0");
        coinMaxInvite = LoadInt("SaveCheckInviteFB", "5000");

        // 7. A different stored format makes the saved run position meaningless; the hero height stays.
        var store = Preferences.Store;
        if (store.GetInt("SaveVersionCode", 0) != versionCode)
        {
            using var together = SaveTogether();
            store.SetInt("SaveVersionCode", versionCode);
            SaveLoadData.DeleteVar("SaveIndexTypeTerrain");
            SaveLoadData.DeleteVar("SaveIndexRunTerrain");
            SaveLoadData.DeleteVar("SavePointRunTerrain");
            SaveLoadData.DeleteVar("SaveCodeRunTerrain");
        }

        // 8-10. Run position and tutorial.
        indexTypeTerrain = LoadInt("SaveIndexTypeTerrain", "0");
        indexRunTerrain = LoadInt("SaveIndexRunTerrain", "0");
        pointRunTerrain = ParseThousandths(Load("SavePointRunTerrain", "0"));
        pointHeroTerrain = ParseThousandths(Load("SavePointHeroTerrain", "0"));
        listCodeTerrain = SaveLoadData.LoadData("SaveCodeRunTerrain", true);
        gameGuide = Load("SaveGameGuide", "YES");

        // 11. New day.
        var today = Clock.Now;
        var parts = Load("SaveOldDay", "1;1;2000").Split(';');
        // A short value cannot come from the game; treat it as another day rather than fail.
        bool sameDay = parts.Length >= 3
            && IntParseFast(parts[0]) == today.Day && IntParseFast(parts[1]) == today.Month && IntParseFast(parts[2]) == today.Year;
        if (sameDay)
        {
            newMissions = false;
            newChallenge = false;
        }
        else
        {
            newMissions = true;
            newChallenge = true;
            using var together = SaveTogether();
            Save("SaveOldDay", $"{today.Day};{today.Month};{today.Year}");
            coinMaxInvite = 5000;
            SaveCheckInviteFB();
        }

        // 12. Missions and challenges.
        dataMissionsUse = SaveLoadData.LoadData("SaveDataMissions", true);
        dataChallengeUse = SaveLoadData.LoadData("SaveDataChallenge", true);
        dataMissionsOld = SaveLoadData.LoadData("SaveDataMissionsOld", true);
        dataChallengeOld = SaveLoadData.LoadData("SaveDataChallengeOld", true);

        // 13. Network names (generated ones are not saved here).
        namePlayOnline = SaveLoadData.LoadData("NetworkNamePlay", true).Replace(" ", "");
        if (namePlayOnline == "") namePlayOnline = "Play" + GameRandom.Range(0, 1000);
        nameRoomOnline = SaveLoadData.LoadData("NetworkNameRoom", true).Replace(" ", "");
        if (nameRoomOnline == "") nameRoomOnline = "Room" + GameRandom.Range(0, 1000);

        // 14. The first-time bonus counts as granted after every load.
        var bw = Load("SaveBonusWinFirst", "0;0;0").Split(';');
        bonusFirst = 1;
        bonusWin = bw.Length > 1 ? IntParseFast(bw[1]) : 0;
        totalWin = bw.Length > 2 ? IntParseFast(bw[2]) : 0;
    }

    /// <summary>
    /// First launch: take the device language if the table offers it; later launches: the stored choice.
    /// Only the language code is written here, so the stored settings read in the next step survive.
    /// </summary>
    private static void CheckLanguageAtLoad()
    {
        autoCheckLang = LoadInt("SaveCheckLanguage", "1");
        bool detected = false;
        if (autoCheckLang == 1)
        {
            var code = GetCountryPlayer.ToCountryCode(Platform.systemLanguage);
            int pos = LanguagePositionOfCountry(code);
            if (pos >= 0 && pos < AllLanguages.listSupport.Count && AllLanguages.listSupport[pos])
            {
                indexLanguage = pos;
                autoCheckLang = 0;
                using (SaveTogether())
                {
                    SaveCheckLanguage();
                    Save("SaveSetLanguage", AllLanguages.listLangShort[pos]);
                }
                detected = true;
            }
        }
        if (!detected)
        {
            var stored = Load("SaveSetLanguage", "EN");
            int pos = AllLanguages.listLangShort.IndexOf(stored);
            if (pos < 0) pos = 0;
            indexLanguage = pos < AllLanguages.listSupport.Count && AllLanguages.listSupport[pos] ? pos : 0;
        }
        if (indexLanguage < 0) indexLanguage = 0;
        if (fbName == "Null") fbName = AllLanguages.Get(AllLanguages.topNoName);
    }

    /// <summary>The language-table position for a device country code ("US" is English, "VN" Vietnamese...).</summary>
    internal static int LanguagePositionOfCountry(string country)
    {
        string lang = country switch
        {
            "US" => "EN",
            "BY" or "UA" => "RU",
            _ => country,
        };
        return AllLanguages.listLangShort.IndexOf(lang);
    }

    public static void SaveScore() => Save("SaveScore", Rounded(totalScore));
    public static void SaveCoin() => Save("SaveCoin", totalCoin);
    public static void SaveKey() => Save("SaveKey", totalKey);
    public static void SaveSkis() => Save("SaveSkis", totalSkis);
    public static void SaveHeadStart() => Save("SaveHeadStart", totalHeadStart);
    public static void SaveScoreBooster() => Save("SaveScoreBooster", totalScoreBooster);
    public static void SaveBodyHero() => Save("SaveBodyHero", codeHeroUse);
    public static void SaveSkisHero() => Save("SaveSkisHero", codeSkisUse);
    public static void SaveLevelRocket() => Save("SaveLevelRocket", levelUpgradeRocket);
    public static void SaveLevelPower() => Save("SaveLevelPower", levelUpgradePower);
    public static void SaveLevelMagnet() => Save("SaveLevelMagnet", levelUpgradeMagnet);
    public static void SaveLevelXPoint() => Save("SaveLevelXPoint", levelUpgradeXPoint);
    public static void SaveLevelCable() => Save("SaveLevelCable", levelUpgradeCable);
    public static void SaveLevelSkis() => Save("SaveLevelSkis", levelUpgradeSkis);
    public static void SaveListHeroUnlock() => Save("SaveHeroUnlock", string.Join(";", listHeroUnlock));
    public static void SaveListSkisUnlock() => Save("SaveSkisUnlock", string.Join(";", listSkisUnlock));
    public static void SaveBonusFacebook() => Save("SaveBonusFacebook", bonusFacebook);
    public static void SaveCheckLanguage() => Save("SaveCheckLanguage", autoCheckLang);

    public static void SaveSettingValue()
    {
        int li = indexLanguage >= 0 && indexLanguage < AllLanguages.listLangShort.Count ? indexLanguage : 0;
        using var together = SaveTogether();
        Save("SaveSetLanguage", AllLanguages.listLangShort[li]);
        Save("SaveSetVolumeBG", volumeBackground);
        Save("SaveSetVolumeAT", volumeAction);
        Save("SaveReducedEffect", reducedEffect);
        Save("SaveSkyEffect", skyEffect);
        Save("SaveSensitivity", valueSensitivity);
        Save("SaveCountryEnemy", countryEnemy);
        Save("SaveArcfold", Arcfold);
        Save("SaveVibrateOn", vibrationOn);
    }

    public static void SaveRateGame() => Save("SaveRateGame", clickRate);
    public static void SaveCheckInviteFB() => Save("SaveCheckInviteFB", coinMaxInvite);
    public static void SaveIndexTypeTerrain() => Save("SaveIndexTypeTerrain", indexTypeTerrain);
    public static void SaveIndexRunTerrain() => Save("SaveIndexRunTerrain", indexRunTerrain);
    public static void SavePointRunTerrain() => Save("SavePointRunTerrain", ThousandthsText(pointRunTerrain));
    public static void SavePointHeroTerrain() => Save("SavePointHeroTerrain", ThousandthsText(pointHeroTerrain));
    public static void SaveCodeRunTerrain() => Save("SaveCodeRunTerrain", listCodeTerrain);
    public static void SaveGameGuide() => Save("SaveGameGuide", gameGuide);
    public static void SaveDataMissions() => Save("SaveDataMissions", dataMissionsUse);
    public static void SaveDataChallenge() => Save("SaveDataChallenge", dataChallengeUse);
    public static void SaveDataMissionsOld() => Save("SaveDataMissionsOld", dataMissionsOld);
    public static void SaveDataChallengeOld() => Save("SaveDataChallengeOld", dataChallengeOld);
    public static void SaveNetworkNamePlay() => Save("NetworkNamePlay", namePlayOnline);
    public static void SaveNetworkNameRoom() => Save("NetworkNameRoom", nameRoomOnline);
    public static void SaveBonusWinFirst() => Save("SaveBonusWinFirst", $"{bonusFirst};{bonusWin};{totalWin}");
}

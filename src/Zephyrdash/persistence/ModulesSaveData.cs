namespace Zephyrdash;

/// <summary>The saved game record: one writer per value, each called the moment its value changes.</summary>
public static partial class Modules
{
    // TODO: read the whole saved record into the fields above (guarded store, defaults per key).
    public static void LoadDataSave() { }

    // TODO: write the guarded value(s) of SaveScore through the store.
    public static void SaveScore() { }

    // TODO: write the guarded value(s) of SaveCoin through the store.
    public static void SaveCoin() { }

    // TODO: write the guarded value(s) of SaveKey through the store.
    public static void SaveKey() { }

    // TODO: write the guarded value(s) of SaveSkis through the store.
    public static void SaveSkis() { }

    // TODO: write the guarded value(s) of SaveHeadStart through the store.
    public static void SaveHeadStart() { }

    // TODO: write the guarded value(s) of SaveScoreBooster through the store.
    public static void SaveScoreBooster() { }

    // TODO: write the guarded value(s) of SaveBodyHero through the store.
    public static void SaveBodyHero() { }

    // TODO: write the guarded value(s) of SaveSkisHero through the store.
    public static void SaveSkisHero() { }

    // TODO: write the guarded value(s) of SaveLevelRocket through the store.
    public static void SaveLevelRocket() { }

    // TODO: write the guarded value(s) of SaveLevelPower through the store.
    public static void SaveLevelPower() { }

    // TODO: write the guarded value(s) of SaveLevelMagnet through the store.
    public static void SaveLevelMagnet() { }

    // TODO: write the guarded value(s) of SaveLevelXPoint through the store.
    public static void SaveLevelXPoint() { }

    // TODO: write the guarded value(s) of SaveLevelCable through the store.
    public static void SaveLevelCable() { }

    // TODO: write the guarded value(s) of SaveLevelSkis through the store.
    public static void SaveLevelSkis() { }

    // TODO: write the guarded value(s) of SaveListHeroUnlock through the store.
    public static void SaveListHeroUnlock() { }

    // TODO: write the guarded value(s) of SaveListSkisUnlock through the store.
    public static void SaveListSkisUnlock() { }

    // TODO: write the guarded value(s) of SaveBonusFacebook through the store.
    public static void SaveBonusFacebook() { }

    // TODO: write the guarded value(s) of SaveCheckLanguage through the store.
    public static void SaveCheckLanguage() { }

    // TODO: write the guarded value(s) of SaveSettingValue through the store.
    public static void SaveSettingValue() { }

    // TODO: write the guarded value(s) of SaveRateGame through the store.
    public static void SaveRateGame() { }

    // TODO: write the guarded value(s) of SaveCheckInviteFB through the store.
    public static void SaveCheckInviteFB() { }

    // TODO: write the guarded value(s) of SaveIndexTypeTerrain through the store.
    public static void SaveIndexTypeTerrain() { }

    // TODO: write the guarded value(s) of SaveIndexRunTerrain through the store.
    public static void SaveIndexRunTerrain() { }

    // TODO: write the guarded value(s) of SavePointRunTerrain through the store.
    public static void SavePointRunTerrain() { }

    // TODO: write the guarded value(s) of SavePointHeroTerrain through the store.
    public static void SavePointHeroTerrain() { }

    // TODO: write the guarded value(s) of SaveCodeRunTerrain through the store.
    public static void SaveCodeRunTerrain() { }

    // TODO: write the guarded value(s) of SaveGameGuide through the store.
    public static void SaveGameGuide() { }

    // TODO: write the guarded value(s) of SaveDataMissions through the store.
    public static void SaveDataMissions() { }

    // TODO: write the guarded value(s) of SaveDataChallenge through the store.
    public static void SaveDataChallenge() { }

    // TODO: write the guarded value(s) of SaveDataMissionsOld through the store.
    public static void SaveDataMissionsOld() { }

    // TODO: write the guarded value(s) of SaveDataChallengeOld through the store.
    public static void SaveDataChallengeOld() { }

    // TODO: write the guarded value(s) of SaveNetworkNamePlay through the store.
    public static void SaveNetworkNamePlay() { }

    // TODO: write the guarded value(s) of SaveNetworkNameRoom through the store.
    public static void SaveNetworkNameRoom() { }

    // TODO: write the guarded value(s) of SaveBonusWinFirst through the store.
    public static void SaveBonusWinFirst() { }
}

/*
 * Maps static properties onto named entries of Preferences.Store, so a read sees whatever the
 * store holds at that moment. The key string, not the property name, identifies the saved value:
 * renaming a property is harmless, while changing its key makes the getter return the default. An
 * increment is a separate read and write.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Unguarded player counters kept straight in the preference store; nothing is cached.</summary>
public static class UserData
{
    public static int matchStartCount
    {
        get => Preferences.Store.GetInt("keyMatchStartCount", 0);
        set => Preferences.Store.SetInt("keyMatchStartCount", value);
    }

    public static string dateActive
    {
        get => Preferences.Store.GetString("keyDateActive", "");
        set => Preferences.Store.SetString("keyDateActive", value);
    }

    public static int userActiveDay
    {
        // Falls back to -1 where the other counters use 0, so a day that was never stored can be
        // told apart from a stored day 0.
        get => Preferences.Store.GetInt("keyUserActiveDay", -1);
        set => Preferences.Store.SetInt("keyUserActiveDay", value);
    }

    public static int userSession
    {
        get => Preferences.Store.GetInt("keyUserSession", 0);
        set => Preferences.Store.SetInt("keyUserSession", value);
    }
}

/// <summary>Unguarded ad flags and counters; booleans are stored as 1 or 0.</summary>
public static class ServiceData
{
    public static bool noAds
    {
        // Only exactly 1 reads as true; a missing entry or any other number gives false. The key
        // is singular, unlike the property.
        get => Preferences.Store.GetInt("keyNoAd", 0) == 1;
        set => Preferences.Store.SetInt("keyNoAd", value ? 1 : 0);
    }

    public static int interCount
    {
        get => Preferences.Store.GetInt("keyInterCount", 0);
        set => Preferences.Store.SetInt("keyInterCount", value);
    }

    public static int videoCount
    {
        get => Preferences.Store.GetInt("keyVideoCount", 0);
        set => Preferences.Store.SetInt("keyVideoCount", value);
    }

    public static bool playedGame
    {
        get => Preferences.Store.GetInt("keyPlayedGame", 0) == 1;
        set => Preferences.Store.SetInt("keyPlayedGame", value ? 1 : 0);
    }

    public static bool acceptedGDPR
    {
        get => Preferences.Store.GetInt("keyAcceptedGDPR", 0) == 1;
        set => Preferences.Store.SetInt("keyAcceptedGDPR", value ? 1 : 0);
    }

    public static int crossProductIndex
    {
        get => Preferences.Store.GetInt("keyCrossProductIndex", 0);
        set => Preferences.Store.SetInt("keyCrossProductIndex", value);
    }
}

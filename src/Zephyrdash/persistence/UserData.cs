using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Unguarded player counters kept straight in the preference store.</summary>
public static class UserData
{
    public static int matchStartCount
    {
        get => Preferences.Store.GetInt("keyMatchStartCount", 0);
        set => Preferences.Store.SetInt("keyMatchStartCount", value);
    }

    // TODO: dateActive, userActiveDay and userSession counters of the service bootstrap.
}

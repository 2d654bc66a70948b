using System.Globalization;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The free rewards' crediting, the coin countdown's clock and the ledger of boxes owed to the player.</summary>
public static partial class Modules
{
    public const string RewardSkis = "Skis";
    public const string RewardKey = "Key";
    public const string RewardCoin = "Coin";
    public const int RewardSkisAmount = 5;
    public const int RewardCoinAmount = 500;

    /// <summary>Boxes paid for (or won in a finished run) and not opened yet, including one already on the box page.</summary>
    public const string KeyMysteryBox = "SaveMysteryBox";

    /// <summary>Credits the free reward named by <see cref="itemBonusViewAds"/>.</summary>
    public static void RewardKeysSkis() => RewardKeysSkis(itemBonusViewAds);

    /// <summary>Credits one free reward of the given kind; any other name pays nothing.</summary>
    public static void RewardKeysSkis(string kind)
    {
        switch (kind)
        {
            case RewardSkis:
                totalSkis = Math.Min(totalSkis + RewardSkisAmount, maxHoverboard);
                SaveSkis();
                break;
            case RewardKey:
                totalKey += 1;
                SaveKey();
                break;
            case RewardCoin:
                totalCoin += RewardCoinAmount;
                SaveCoin();
                FirebaseEvent.LogEventCurrencyEarn(RewardCoinAmount, "video_reward", GameServiceController.day, GameServiceController.session);
                break;
        }
    }

    /// <summary>
    /// Whole seconds since the claim stored under <paramref name="prefix"/>. A profile that has no claim time yet
    /// starts its wait now, and a claim time in the future (the clock was set back) restarts the wait from now
    /// rather than locking the reward until the clock catches up.
    /// </summary>
    public static int SecondsSinceClaim(string prefix)
    {
        // The open countdown asks every second: the six key names are made once per prefix.
        var keys = ClaimKeys(prefix);
        var store = Preferences.Store;
        if (!store.HasKey(keys[0]))
        {
            SaveNewDateTime(prefix);
            return 0;
        }
        var now = Clock.Now;
        DateTime claim;
        try
        {
            claim = new DateTime(store.GetInt(keys[0], now.Year), store.GetInt(keys[1], now.Month), store.GetInt(keys[2], now.Day),
                store.GetInt(keys[3], now.Hour), store.GetInt(keys[4], now.Minute), store.GetInt(keys[5], now.Second), DateTimeKind.Local);
        }
        catch (ArgumentOutOfRangeException) { claim = now; }
        double seconds = (now - claim).TotalSeconds;
        if (seconds < 0)
        {
            SaveNewDateTime(prefix);
            return 0;
        }
        return seconds >= int.MaxValue ? int.MaxValue : (int)Math.Floor(seconds);
    }

    private static readonly Dictionary<string, string[]> ClaimKeyNames = new();
    private static readonly string[] ClaimSuffixes = { "Year", "Month", "Day", "Hour", "Minute", "Second" };

    private static string[] ClaimKeys(string prefix)
    {
        if (ClaimKeyNames.TryGetValue(prefix, out var keys)) return keys;
        keys = new string[ClaimSuffixes.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = prefix + ClaimSuffixes[i];
        ClaimKeyNames[prefix] = keys;
        return keys;
    }

    /// <summary>The number of boxes still owed to the player, as last stored.</summary>
    public static int LoadMysteryBoxOwed()
    {
        string text = SaveLoadData.LoadData(KeyMysteryBox, true);
        if (text == "") return 0;
        for (int i = 0; i < text.Length; i++)
            if (text[i] < '0' || text[i] > '9') return 0;
        // A stored count longer than any real one is not ours; treat it as none rather than wrap.
        return text.Length > 6 ? 0 : IntParseFast(text);
    }

    /// <summary>Writes the number of boxes owed to the player.</summary>
    public static void SaveMysteryBox(int owed)
        => SaveLoadData.SaveNumber(KeyMysteryBox, Math.Max(0, owed));
}

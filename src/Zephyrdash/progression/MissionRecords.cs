using System.Globalization;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>One mission record, read.</summary>
public readonly record struct MissionFields(string id, int item, int total, int rewardKind, int reward);

/// <summary>One challenge record, read.</summary>
public readonly record struct ChallengeFields(string id, string word, int rewardKind, int min, int max);

/// <summary>
/// Reading, checking and choosing mission and challenge records. A record the game cannot run (too few
/// fields, a field that is not a plain number, an item or reward without a catalogue entry, nothing to
/// collect, an empty reward range) is refused here, so no run or menu reset ever works on one.
/// </summary>
public static class MissionRecords
{
    /// <summary>Reward kinds the game pays: coins, keys, hoverboards, head starts, score boosters.</summary>
    public const int RewardKinds = 5;

    public static bool ReadMission(string? record, out MissionFields fields) => ReadMission(record, out fields, out _);

    public static bool ReadMission(string? record, out MissionFields fields, out string reason)
    {
        fields = default;
        var f = (record ?? "").Split(';');
        if (f.Length < 6) { reason = "too few fields"; return false; }
        if (!Number(f[2], out int item) || !Number(f[3], out int total) || !Number(f[4], out int kind) || !Number(f[5], out int amount))
        { reason = "a field is not a number"; return false; }
        if (item >= ItemKinds) { reason = "item " + item + " has no catalogue entry"; return false; }
        if (kind >= RewardKinds || kind >= RewardIcons) { reason = "reward " + kind + " has no catalogue entry"; return false; }
        if (total <= 0) { reason = "nothing to collect"; return false; }
        fields = new MissionFields(f[0], item, total, kind, amount);
        reason = "";
        return true;
    }

    public static bool ReadChallenge(string? record, out ChallengeFields fields) => ReadChallenge(record, out fields, out _);

    public static bool ReadChallenge(string? record, out ChallengeFields fields, out string reason)
    {
        fields = default;
        var f = (record ?? "").Split(';');
        if (f.Length < 5) { reason = "too few fields"; return false; }
        if (f[2].Length == 0) { reason = "no word"; return false; }
        var range = f[4].Split(',');
        if (!Number(f[3], out int kind) || range.Length < 2 || !Number(range[0], out int min) || !Number(range[1], out int max))
        { reason = "a field is not a number"; return false; }
        if (kind >= RewardKinds || kind >= RewardIcons) { reason = "reward " + kind + " has no catalogue entry"; return false; }
        if (max <= min) { reason = "empty reward range"; return false; }
        fields = new ChallengeFields(f[0], f[2], kind, min, max);
        reason = "";
        return true;
    }

    // Before the scene publishes its catalogues (tests of the records alone) the shipped sizes hold.
    private static int ItemKinds => Modules.listMissions.Count > 0 ? Modules.listMissions.Count : PickupModelsKinds;
    private static int RewardIcons => Modules.listIconBonus.Count > 0 ? Modules.listIconBonus.Count : RewardKinds;
    private static int PickupModelsKinds => PickupModels.MissionKinds;

    /// <summary>Decimal digits only, at most nine of them (so the value fits an int).</summary>
    private static bool Number(string s, out int value)
    {
        value = 0;
        if (s.Length == 0 || s.Length > 9) return false;
        for (int i = 0; i < s.Length; i++)
            if (s[i] < '0' || s[i] > '9') return false;
        value = Modules.IntParseFast(s);
        return true;
    }

    /// <summary>What a reward of this kind and amount pays before caps: coins come in hundreds, at least one.</summary>
    public static int PaidAmount(int kind, int amount)
    {
        if (kind != 0) return amount;
        long v = amount < 100 ? 100 : amount;
        return (int)(Math.Round(v / 100.0, MidpointRounding.ToEven) * 100);
    }

    /// <summary>
    /// The offer for a day: the same day and the same last completed record always give the same offer; the
    /// next day gives another; the completed record and the one just abandoned are never offered again
    /// straight away. Field 1 of the result is the day (yyyyMMdd). Empty when the pool holds nothing usable.
    /// </summary>
    public static string Offer(IReadOnlyList<string> pool, bool missions, DateTime day, string oldRecord, string skipRecord)
    {
        int n = pool.Count;
        if (n == 0) return "";
        string oldId = IdOf(oldRecord), skipId = IdOf(skipRecord);
        // A fixed shuffle of the pool, walked one step per day from a point set by the history.
        int dayNumber = DateOnly.FromDateTime(day).DayNumber;
        uint h = Hash(oldId);
        int start = (int)((h + (uint)dayNumber) % (uint)n);
        for (int k = 0; k < n; k++)
        {
            var record = pool[Shuffled(start + k, n)];
            var id = IdOf(record);
            if (n > 1 && (id == oldId || id == skipId)) continue;
            bool ok = missions ? ReadMission(record, out _) : ReadChallenge(record, out _);
            if (!ok) continue;
            return WithDay(record, day);
        }
        return "";
    }

    public static string IdOf(string? record)
    {
        if (string.IsNullOrEmpty(record)) return "";
        int i = record.IndexOf(';');
        return i < 0 ? record : record[..i];
    }

    private static string WithDay(string record, DateTime day)
    {
        var f = record.Split(';');
        if (f.Length > 1) f[1] = day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        return string.Join(";", f);
    }

    // A permutation of 0..n-1 that does not follow the catalogue's order (a step coprime with n).
    private static int Shuffled(int i, int n)
    {
        int step = 7;
        while (Gcd(step, n) != 1) step++;
        return (int)(((long)(i % n) * step + 3) % n);
    }

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);

    /// <summary>FNV-1a: stable across runs and machines, unlike the runtime's string hash.</summary>
    private static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }

    /// <summary>One line for a stored record the game will not run.</summary>
    public static void LogDiscard(string what, string record, string reason)
        => Log.Warning($"{what}: stored definition '{record}' discarded: {reason}");
}

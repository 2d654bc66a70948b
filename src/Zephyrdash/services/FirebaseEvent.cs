using System.Globalization;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Analytics reporter every component sends its events through. There is no analytics or attribution
/// service on the desktop, so each event goes to the host's report (where tests and tools read it) and
/// one debug line in the log; the attribution copy is marked in the report.
/// </summary>
public static class FirebaseEvent
{
    public static List<int> listAdCountLogCampaign = new() { 1, 3, 5, 8, 10, 15, 20 };
    public static List<int> listDayCountLogCampaign = new() { 1, 2, 3, 4, 5, 6, 7 };
    public static List<int> listSessionCountLogCampaign = new() { 1, 2, 3, 4, 5 };

    public const string MilestonePrefix = "last_value_log";
    public const string EarnEvent = "earn_virtual_currency";
    public const string SpendEvent = "spend_virtual_currency";

    private static void Send(string eventType, params (string key, object value)[] parameters)
    {
        var map = new List<KeyValuePair<string, object?>>(parameters.Length + 1);
        foreach (var (k, v) in parameters) map.Add(new(k, v));
        HostReport.AddEvent(eventType, map);
        Log.Info(parameters.Length == 0
            ? $"analytics: {eventType}"
            : $"analytics: {eventType} " + string.Join(", ", parameters.Select(p => p.key + "=" + Convert.ToString(p.value, CultureInfo.InvariantCulture))));
    }

    public static void LogEvent(string eventType) => Send(eventType);

    public static void LogEvent(string eventType, string paramName, string paramValue) => Send(eventType, (paramName, paramValue));

    public static void LogEvent(string eventType, string name, string value, string name2, string value2)
        => Send(eventType, (name, value), (name2, value2));

    public static void LogEvent(string eventType, string name, int value) => Send(eventType, (name, (long)value));

    public static void LogEvent(string eventType, string name, int value, string name2, int value2)
        => Send(eventType, (name, (long)value), (name2, (long)value2));

    public static void LogEvent(string eventType, string name, string value, string name2, int value2, string name3, int value3)
        => Send(eventType, (name, value), (name2, (long)value2), (name3, (long)value3));

    public static void LogEvent(string eventType, string n1, string v1, string n2, string v2, string n3, string v3, string n4, string v4)
        => Send(eventType, (n1, v1), (n2, v2), (n3, v3), (n4, v4));

    public static void LogEvent(string eventType, string n1, string v1, string n2, string v2, string n3, string v3, string n4, string v4, string n5, string v5)
        => Send(eventType, (n1, v1), (n2, v2), (n3, v3), (n4, v4), (n5, v5));

    public static void LogEventCurrencyEarn(int value, string position, int day, int session)
        => Send(EarnEvent, ("value", (long)value), ("virtual_currency_name", "coin"), ("position", position), ("day", (long)day), ("session", (long)session));

    public static void LogEventCurrencySpend(string itemName, int value, int day, int session)
        => LogEventCurrencySpend(itemName, value, "coin", day, session);

    /// <summary>A spend of another currency (the keys some characters and boards cost).</summary>
    public static void LogEventCurrencySpend(string itemName, int value, string currencyName, int day, int session)
        => Send(SpendEvent, ("item_name", itemName), ("value", (long)value), ("virtual_currency_name", currencyName), ("day", (long)day), ("session", (long)session));

    /// <summary>True once per installation for each listed milestone, and only upward.</summary>
    public static bool IsAvailableToFirstLogEventCount(string eventName, int count, List<int> listCount)
    {
        if (!listCount.Contains(count)) return false;
        var store = Preferences.Store;
        string key = MilestonePrefix + eventName;
        if (store.GetInt(key, 0) >= count) return false;
        store.SetInt(key, count);
        return true;
    }

    public static void LogEventCampaignParamCount(string eventName, int count, List<int> listCount, int day, int session)
    {
        if (!IsAvailableToFirstLogEventCount(eventName, count, listCount)) return;
        Send(eventName, ("number", count.ToString(CultureInfo.InvariantCulture)), ("day", (long)day), ("session", (long)session));
    }

    public static void LogEventCampaignCount(string eventName, int count, List<int> listCount)
    {
        if (!IsAvailableToFirstLogEventCount(eventName, count, listCount)) return;
        Send(eventName + "_" + count.ToString(CultureInfo.InvariantCulture));
    }

    public static void LogEventCampaignCount(string eventName, int count, List<int> listCount, int day, int session)
    {
        if (!IsAvailableToFirstLogEventCount(eventName, count, listCount)) return;
        Send(eventName + "_" + count.ToString(CultureInfo.InvariantCulture), ("day", (long)day), ("session", (long)session));
    }
}

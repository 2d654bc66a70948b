using System.Globalization;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Analytics reporter every component sends its events through. Each event goes to the local analytics
/// client (typed parameters, analytics.db), to the attribution client for most shapes (parameters as text,
/// attribution.db), to the host's report (where tests and tools read it) and one debug line in the log, all by
/// way of the engine's analytics queue. Safe from any thread.
/// </summary>
public static class FirebaseEvent
{
    /// <summary>
    /// Counts are matched exactly against these lists: an ad count of 4 reports nothing, 5 reports
    /// once, and nothing is reported beyond 20.
    /// </summary>
    public static List<int> listAdCountLogCampaign = new() { 1, 3, 5, 8, 10, 15, 20 };
    public static List<int> listDayCountLogCampaign = new() { 1, 2, 3, 4, 5, 6, 7 };
    public static List<int> listSessionCountLogCampaign = new() { 1, 2, 3, 4, 5 };

    /// <summary>
    /// Part of the stored key, together with the event name; changing either makes the count start
    /// from 0 again, so old milestones would be reported a second time.
    /// </summary>
    public const string MilestonePrefix = "last_value_log";
    public const string EarnEvent = "earn_virtual_currency";
    public const string SpendEvent = "spend_virtual_currency";

    /// <summary>
    /// An event to fill and post. It is delivered to the sinks, the report and the log by the analytics queue's
    /// thread, so an event sent in play builds nothing here.
    /// </summary>
    private static AnalyticsEvent Begin(string eventType, AnalyticsRoute route = AnalyticsRoute.Analytics | AnalyticsRoute.Attribution)
        => AnalyticsQueue.Rent(eventType, Time.unscaledTime, GameServiceController.day, GameServiceController.session, route);

    public static void LogEvent(string eventType) => Begin(eventType).Post();

    /// <summary>A paid impression, to the analytics client only. The micros go as text, written out by the analytics queue, not here.</summary>
    public static void LogPaidAdImpression(AdValue adValue, string adUnitId, string network)
        => Begin("paid_ad_impression", AnalyticsRoute.Analytics).AddAsText("valuemicros", adValue.Value).Add("value", adValue.Value / 1_000_000.0)
            .Add("currency", adValue.CurrencyCode).Add("precision", AdValue.NameOf(adValue.Precision)).Add("adunitid", adUnitId).Add("network", network).Post();

    /// <summary>Ad revenue to the attribution client's revenue report (not an analytics event), in the paid currency.</summary>
    public static void ReportAdRevenue(string network, string networkType, double revenue, string currency, string adType)
        => Begin("ad_revenue", AnalyticsRoute.Attribution).Add("network", network).Add("network_type", networkType).Add("revenue", revenue)
            .Add("currency", currency).Add("ad_type", adType).Post();

    public static void LogEvent(string eventType, string paramName, string paramValue) => Begin(eventType).Add(paramName, paramValue).Post();

    public static void LogEvent(string eventType, string name, string value, string name2, string value2)
        => Begin(eventType).Add(name, value).Add(name2, value2).Post();

    public static void LogEvent(string eventType, string name, int value) => Begin(eventType).Add(name, (long)value).Post();

    public static void LogEvent(string eventType, string name, int value, string name2, int value2)
        => Begin(eventType).Add(name, (long)value).Add(name2, (long)value2).Post();

    public static void LogEvent(string eventType, string name, string value, string name2, int value2, string name3, int value3)
        => Begin(eventType).Add(name, value).Add(name2, (long)value2).Add(name3, (long)value3).Post();

    public static void LogEvent(string eventType, string n1, string v1, string n2, string v2, string n3, string v3, string n4, string v4)
        => Begin(eventType).Add(n1, v1).Add(n2, v2).Add(n3, v3).Add(n4, v4).Post();

    public static void LogEvent(string eventType, string n1, string v1, string n2, string v2, string n3, string v3, string n4, string v4, string n5, string v5)
        => Begin(eventType).Add(n1, v1).Add(n2, v2).Add(n3, v3).Add(n4, v4).Add(n5, v5).Post();

    public static void LogEventCurrencyEarn(int value, string position, int day, int session)
        => Begin(EarnEvent).Add("value", (long)value).Add("virtual_currency_name", "coin").Add("position", position)
            .Add("day", (long)day).Add("session", (long)session).Post();

    public static void LogEventCurrencySpend(string itemName, int value, int day, int session)
        => LogEventCurrencySpend(itemName, value, "coin", day, session);

    /// <summary>A spend of another currency (the keys some characters and boards cost).</summary>
    public static void LogEventCurrencySpend(string itemName, int value, string currencyName, int day, int session)
        => Begin(SpendEvent).Add("item_name", itemName).Add("value", (long)value).Add("virtual_currency_name", currencyName)
            .Add("day", (long)day).Add("session", (long)session).Post();

    /// <summary>True once per installation for each listed milestone, and only upward.</summary>
    public static bool IsAvailableToFirstLogEventCount(string eventName, int count, List<int> listCount)
    {
        if (!listCount.Contains(count)) return false;
        var store = Preferences.Store;
        string key = MilestoneKey(eventName);
        if (store.GetInt(key, 0) >= count) return false;
        store.SetInt(key, count);
        return true;
    }

    private static readonly Dictionary<string, string> MilestoneKeys = new(32, StringComparer.Ordinal);

    /// <summary>The store key of a milestone, built once per event (ad views check theirs at every close).</summary>
    private static string MilestoneKey(string eventName)
    {
        lock (MilestoneKeys)
        {
            if (!MilestoneKeys.TryGetValue(eventName, out var key)) MilestoneKeys[eventName] = key = MilestonePrefix + eventName;
            return key;
        }
    }

    /// <summary>Builds the store keys of these milestones ahead of their first check.</summary>
    public static void PrepareMilestones(params string[] eventNames)
    {
        foreach (var name in eventNames) MilestoneKey(name);
    }

    public static void LogEventCampaignParamCount(string eventName, int count, List<int> listCount, int day, int session)
    {
        if (!IsAvailableToFirstLogEventCount(eventName, count, listCount)) return;
        Begin(eventName).Add("number", count.ToString(CultureInfo.InvariantCulture)).Add("day", (long)day).Add("session", (long)session).Post();
    }

    public static void LogEventCampaignCount(string eventName, int count, List<int> listCount)
    {
        if (!IsAvailableToFirstLogEventCount(eventName, count, listCount)) return;
        Begin(eventName).Numbered(count).Post();
    }

    public static void LogEventCampaignCount(string eventName, int count, List<int> listCount, int day, int session)
    {
        if (!IsAvailableToFirstLogEventCount(eventName, count, listCount)) return;
        Begin(eventName).Numbered(count).Add("day", (long)day).Add("session", (long)session).Post();
    }
}

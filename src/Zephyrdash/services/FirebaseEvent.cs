/*
 * Turns typed logging calls into named parameters and passes them through one private Send, which
 * hands the event to the host report, the two optional sinks and the log. Ad revenue is the
 * exception: it bypasses Send and goes straight to the attribution queue. The campaign methods
 * first ask IsAvailableToFirstLogEventCount, which keeps the highest reported count per event name
 * in Preferences, so a milestone already passed is not sent again after a restart. A sink that is
 * null is skipped, while the host report and the log line still happen.
 */
using System.Globalization;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Analytics reporter every component sends its events through. Each event goes to the local analytics
/// client (typed parameters, analytics.db), to the attribution client for most shapes (parameters as text,
/// attribution.db), to the host's report (where tests and tools read it) and one debug line in the log.
/// Safe from any thread: the sinks and the report queue under their own locks.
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

    private static void Send(string eventType, params (string key, object value)[] parameters)
        => Send(true, eventType, parameters);

    /// <summary>
    /// With toAttribution false the event still reaches the host report, the analytics client and
    /// the log; paid impressions use this, as their revenue has its own attribution report.
    /// </summary>
    private static void Send(bool toAttribution, string eventType, params (string key, object value)[] parameters)
    {
        var map = new List<KeyValuePair<string, object?>>(parameters.Length + 1);
        foreach (var (k, v) in parameters) map.Add(new(k, v));
        HostReport.AddEvent(eventType, map);
        // Read once, so both sinks record the same time for the event.
        double t = Time.unscaledTime;
        AnalyticsSinks.analytics?.Enqueue(eventType, t, GameServiceController.day, GameServiceController.session, map);
        if (toAttribution && AnalyticsSinks.attribution is { } attribution)
        {
            // A new list is built because the typed one has already been handed to the host report
            // and the analytics queue, and rewriting its values could change what they hold.
            var text = new List<KeyValuePair<string, object?>>(map.Count);
            // The invariant culture keeps a decimal point whatever the player's locale, so 0.5
            // becomes "0.5" and not "0,5"; a null value becomes empty text.
            foreach (var (k, v) in map) text.Add(new(k, Convert.ToString(v, CultureInfo.InvariantCulture) ?? ""));
            attribution.Enqueue(eventType, t, GameServiceController.day, GameServiceController.session, text);
        }
        Log.Info(parameters.Length == 0
            ? $"analytics: {eventType}"
            : $"analytics: {eventType} " + string.Join(", ", parameters.Select(p => p.key + "=" + Convert.ToString(p.value, CultureInfo.InvariantCulture))));
    }

    public static void LogEvent(string eventType) => Send(eventType);

    /// <summary>A paid impression, to the analytics client only.</summary>
    public static void LogPaidAdImpression(string valueMicros, double value, string currency, string precision, string adUnitId, string network)
        => Send(false, "paid_ad_impression", ("valuemicros", valueMicros), ("value", value), ("currency", currency),
            ("precision", precision), ("adunitid", adUnitId), ("network", network));

    /// <summary>Ad revenue to the attribution client's revenue report (not an analytics event), in the paid currency.</summary>
    public static void ReportAdRevenue(string network, string networkType, double revenue, string currency, string adType)
    {
        // Unlike events passing through Send, the revenue stays a double here instead of becoming
        // text. Without an attribution client only the log line is written.
        AnalyticsSinks.attribution?.Enqueue("ad_revenue", Time.unscaledTime, GameServiceController.day, GameServiceController.session,
            new KeyValuePair<string, object?>[] { new("network", network), new("network_type", networkType), new("revenue", revenue),
                new("currency", currency), new("ad_type", adType) });
        Log.Info($"attribution: ad_revenue {adType} {revenue.ToString(CultureInfo.InvariantCulture)} {currency} from {network}");
    }

    public static void LogEvent(string eventType, string paramName, string paramValue) => Send(eventType, (paramName, paramValue));

    public static void LogEvent(string eventType, string name, string value, string name2, string value2)
        => Send(eventType, (name, value), (name2, value2));

    /// <summary>
    /// Integers are widened to long in these overloads, so the sinks receive one integer type for
    /// numeric parameters.
    /// </summary>
    public static void LogEvent(string eventType, string name, int value) => Send(eventType, (name, (long)value));

    public static void LogEvent(string eventType, string name, int value, string name2, int value2)
        => Send(eventType, (name, (long)value), (name2, (long)value2));

    public static void LogEvent(string eventType, string name, string value, string name2, int value2, string name3, int value3)
        => Send(eventType, (name, value), (name2, (long)value2), (name3, (long)value3));

    public static void LogEvent(string eventType, string n1, string v1, string n2, string v2, string n3, string v3, string n4, string v4)
        => Send(eventType, (n1, v1), (n2, v2), (n3, v3), (n4, v4));

    public static void LogEvent(string eventType, string n1, string v1, string n2, string v2, string n3, string v3, string n4, string v4, string n5, string v5)
        => Send(eventType, (n1, v1), (n2, v2), (n3, v3), (n4, v4), (n5, v5));

    /// <summary>
    /// The day and session given here become event parameters; the ones Send passes to the sinks
    /// are read from GameServiceController, so the two can differ if a caller supplies other
    /// values.
    /// </summary>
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
        // A count that jumps over a milestone loses it: going from 2 to 4 reports nothing for 3.
        if (!listCount.Contains(count)) return false;
        var store = Preferences.Store;
        string key = MilestonePrefix + eventName;
        // With 5 stored, a count of 3 or 5 is refused and 8 passes. A missing key reads as 0, so a
        // milestone must be above 0 to be reported.
        if (store.GetInt(key, 0) >= count) return false;
        // Returning true also uses the milestone up, so call this only when the event will really
        // be sent; a second call with the same count returns false.
        store.SetInt(key, count);
        return true;
    }

    /// <summary>
    /// The event name stays fixed and the count travels as text in "number", unlike
    /// LogEventCampaignCount, which puts it in the name.
    /// </summary>
    public static void LogEventCampaignParamCount(string eventName, int count, List<int> listCount, int day, int session)
    {
        if (!IsAvailableToFirstLogEventCount(eventName, count, listCount)) return;
        Send(eventName, ("number", count.ToString(CultureInfo.InvariantCulture)), ("day", (long)day), ("session", (long)session));
    }

    /// <summary>
    /// The stored mark belongs to the name without its suffix, so campaign_ad_total_view_3 and
    /// campaign_ad_total_view_5 share one rising count.
    /// </summary>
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

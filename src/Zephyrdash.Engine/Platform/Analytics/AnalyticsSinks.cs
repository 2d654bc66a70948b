namespace Zephyrdash.Engine;

/// <summary>
/// The two local endpoints the game reports to: the analytics client (typed parameters) and the attribution
/// client (text parameters and ad revenue), each in its own SQLite file in the data directory. Absent until the
/// host opens them; a report to an absent sink is simply not stored.
/// </summary>
public static class AnalyticsSinks
{
    public const string AnalyticsFile = "analytics.db";
    public const string AttributionFile = "attribution.db";

    public static EventSink? analytics { get; private set; }
    public static EventSink? attribution { get; private set; }

    public static void Open(string dataDir)
    {
        Close();
        analytics = EventSink.Open(dataDir, AnalyticsFile);
        attribution = EventSink.Open(dataDir, AttributionFile);
    }

    public static void Close()
    {
        analytics?.Dispose();
        attribution?.Dispose();
        analytics = null;
        attribution = null;
    }
}

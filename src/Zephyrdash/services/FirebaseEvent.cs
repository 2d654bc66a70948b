namespace Zephyrdash;

/// <summary>Analytics reporter every component sends its events through.</summary>
public static class FirebaseEvent
{
    public static List<int> listAdCountLogCampaign = new() { 1, 3, 5, 8, 10, 15, 20 };
    public static List<int> listDayCountLogCampaign = new() { 1, 2, 3, 4, 5, 6, 7 };
    public static List<int> listSessionCountLogCampaign = new() { 1, 2, 3, 4, 5 };

    // TODO: send to the analytics client and the attribution client, with one debug log line.
    public static void LogEvent(string eventType) { }

    // TODO: one string parameter.
    public static void LogEvent(string eventType, string paramName, string paramValue) { }

    // TODO: two string parameters.
    public static void LogEvent(string eventType, string name, string value, string name2, string value2) { }

    // TODO: one integer parameter.
    public static void LogEvent(string eventType, string name, int value) { }

    // TODO: four string parameters.
    public static void LogEvent(string eventType, string n1, string v1, string n2, string v2, string n3, string v3, string n4, string v4) { }

    // TODO: standard earn-virtual-currency event ("coin") with position, day and session.
    public static void LogEventCurrencyEarn(int value, string position, int day, int session) { }

    // TODO: standard spend-virtual-currency event with item name, day and session.
    public static void LogEventCurrencySpend(string itemName, int value, int day, int session) { }

    // TODO: milestone event eventName + "_" + count with day and session, sent once per milestone.
    public static void LogEventCampaignCount(string eventName, int count, List<int> listCount, int day, int session) { }
}

namespace Zephyrdash;

/// <summary>Events with more parameters than the common overloads spell out.</summary>
public static class UiEvents
{
    public static void LogEvent5(string eventType, string n1, string v1, string n2, string v2, string n3, string v3, string n4, string v4, string n5, string v5)
        => FirebaseEvent.LogEvent(eventType, n1, v1, n2, v2, n3, v3, n4, v4, n5, v5);
}

using System.Reflection;

namespace Zephyrdash;

/// <summary>Events with more parameters than the reporter's fixed overloads take.</summary>
public static class UiEvents
{
    private static MethodInfo? _five;
    private static bool _looked;

    /// <summary>Five string parameters; while the reporter has no five-pair overload, the first four go out alone.</summary>
    public static void LogEvent5(string eventType, string n1, string v1, string n2, string v2, string n3, string v3, string n4, string v4, string n5, string v5)
    {
        if (!_looked)
        {
            _looked = true;
            var s = typeof(string);
            _five = typeof(FirebaseEvent).GetMethod("LogEvent", BindingFlags.Public | BindingFlags.Static,
                new[] { s, s, s, s, s, s, s, s, s, s, s });
        }
        if (_five != null)
        {
            _five.Invoke(null, new object[] { eventType, n1, v1, n2, v2, n3, v3, n4, v4, n5, v5 });
            return;
        }
        FirebaseEvent.LogEvent(eventType, n1, v1, n2, v2, n3, v3, n4, v4);
    }
}

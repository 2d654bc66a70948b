using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The persistent service object; for now only the day and session counters the events carry.</summary>
public class GameServiceController : Behaviour
{
    public static GameServiceController? instance;
    public static int day;
    public static int session;

    // TODO: count sessions and active days, start analytics, remote configuration, ads and billing.
}

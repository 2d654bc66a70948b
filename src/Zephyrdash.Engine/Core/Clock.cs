namespace Zephyrdash.Engine;

/// <summary>
/// The wall clock the game reads for calendar days and reward countdowns. It advances with the engine's
/// unscaled time from the moment the session started, so a recorded session replays to the same dates and
/// countdowns, and a headless run's timers follow its simulated clock.
/// </summary>
public static class Clock
{
    private static DateTime _sessionStart = DateTime.Now;

    /// <summary>Local time at which this session's clock started.</summary>
    public static DateTime sessionStart => _sessionStart;

    /// <summary>Local time now: the session's start plus the unscaled seconds since.</summary>
    public static DateTime Now => _sessionStart.AddSeconds(Time.realtimeSinceStartup);

    /// <summary>Starts the clock at <paramref name="start"/> (the host at start-up, a replay at its recorded start).</summary>
    public static void Start(DateTime start) => _sessionStart = start;
}

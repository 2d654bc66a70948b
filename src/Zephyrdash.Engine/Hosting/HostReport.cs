namespace Zephyrdash.Engine;

/// <summary>One analytics event as the report lists it.</summary>
public sealed class HostEvent
{
    public string name = "";
    /// <summary>Host clock (simulated seconds since start) when the event was sent.</summary>
    public double t;
    public OrderedDictionary<string, object?> @params = new();
}

/// <summary>
/// Where the game leaves what the host's report lists besides state: one record per run and every analytics
/// event. Field names written here end up in the report verbatim, so keep them stable.
/// </summary>
public static class HostReport
{
    private static readonly object Gate = new();

    /// <summary>Every run of this process, oldest first. The game fills the record's fields as the run goes.</summary>
    public static readonly List<Dictionary<string, object?>> Runs = new();

    /// <summary>Every analytics event, in the order sent (what is still on its way is delivered first).</summary>
    public static List<HostEvent> Events
    {
        get
        {
            AnalyticsQueue.Drain();
            return EventList;
        }
    }

    private static readonly List<HostEvent> EventList = new();

    /// <summary>The record of the run in progress, or null between runs.</summary>
    public static Dictionary<string, object?>? CurrentRun { get; private set; }

    /// <summary>Starts a new run record (index, start time, inProgress = true) and makes it current.</summary>
    public static Dictionary<string, object?> BeginRun()
    {
        lock (Gate)
        {
            if (CurrentRun != null) CurrentRun["inProgress"] = false;
            var run = new Dictionary<string, object?>
            {
                ["index"] = Runs.Count,
                ["startT"] = (double)Time.unscaledTime,
                ["inProgress"] = true,
            };
            Runs.Add(run);
            CurrentRun = run;
            return run;
        }
    }

    /// <summary>Sets a field of the run in progress; ignored between runs.</summary>
    public static void SetRunField(string key, object? value)
    {
        lock (Gate)
        {
            if (CurrentRun != null) CurrentRun[key] = StateRegistry.Normalize(value);
        }
    }

    /// <summary>Closes the run in progress (inProgress = false, end time).</summary>
    public static void EndRun()
    {
        lock (Gate)
        {
            if (CurrentRun == null) return;
            CurrentRun["inProgress"] = false;
            CurrentRun["endT"] = (double)Time.unscaledTime;
            CurrentRun = null;
        }
    }

    /// <summary>Records an analytics event with its parameters (values reduced to plain data).</summary>
    public static void AddEvent(string name, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
        => AddEvent(name, Time.unscaledTime, parameters);

    /// <summary>An event sent at host time <paramref name="t"/> (one delivered after it was sent).</summary>
    public static void AddEvent(string name, double t, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        var e = new HostEvent { name = name, t = t };
        if (parameters != null)
            foreach (var (k, v) in parameters) e.@params[k] = StateRegistry.Normalize(v);
        lock (Gate) EventList.Add(e);
    }

    /// <summary>The same for parameter maps of one value type (string → string, string → int...).</summary>
    public static void AddEvent<TValue>(string name, IEnumerable<KeyValuePair<string, TValue>> parameters)
    {
        var e = new HostEvent { name = name, t = Time.unscaledTime };
        foreach (var (k, v) in parameters) e.@params[k] = StateRegistry.Normalize(v);
        lock (Gate) EventList.Add(e);
    }

    public static void Clear()
    {
        // Events sent before the clear must not arrive after it.
        AnalyticsQueue.Drain();
        lock (Gate)
        {
            Runs.Clear();
            EventList.Clear();
            CurrentRun = null;
            Flushing = null;
        }
    }

    /// <summary>Raised just before the report is written, so the game can bring the run in progress up to date
    /// without touching the record every frame.</summary>
    public static event Action? Flushing;

    internal static (List<Dictionary<string, object?>> runs, List<HostEvent> events) Copy()
    {
        try { Flushing?.Invoke(); } catch (Exception e) { Log.Exception(e); }
        AnalyticsQueue.Drain();
        lock (Gate) return (new(Runs), new(EventList));
    }
}

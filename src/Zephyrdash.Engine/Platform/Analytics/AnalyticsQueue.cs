namespace Zephyrdash.Engine;

/// <summary>
/// Carries analytics events from whoever sends them to the host's report, the two sinks and the log, on a thread
/// of its own: an event sent in play (an ad closing, a reward paid) costs the sender a few field writes and no
/// garbage, and the parameter maps, texts and log line are built here instead. Events are delivered in the order
/// sent. Anyone who reads what was delivered (the report, a sink's flush) calls <see cref="Drain"/> first, which
/// delivers what is still waiting on the reader's own thread.
/// </summary>
public static class AnalyticsQueue
{
    private static readonly object Gate = new();
    private static readonly object DeliverGate = new();
    private static readonly Queue<AnalyticsEvent> Pending = new(256);
    private static readonly Stack<AnalyticsEvent> Pool = Filled(64);
    private static Thread? _worker;

    private static Stack<AnalyticsEvent> Filled(int n)
    {
        var s = new Stack<AnalyticsEvent>(n * 2);
        for (int i = 0; i < n; i++) s.Push(new AnalyticsEvent());
        return s;
    }

    /// <summary>An empty event to fill and <see cref="AnalyticsEvent.Post"/>. Any thread.</summary>
    public static AnalyticsEvent Rent(string name, double hostTime, long day, long session, AnalyticsRoute route)
    {
        AnalyticsEvent? e;
        lock (Gate) Pool.TryPop(out e);
        e ??= new AnalyticsEvent();
        e.Begin(name, hostTime, day, session, route);
        return e;
    }

    internal static void Post(AnalyticsEvent e)
    {
        lock (Gate)
        {
            Pending.Enqueue(e);
            if (_worker == null)
            {
                _worker = new Thread(Work) { IsBackground = true, Name = "analytics-queue" };
                _worker.Start();
            }
            Monitor.Pulse(Gate);
        }
    }

    /// <summary>Delivers every event sent so far before returning (on the calling thread if the queue's has not yet).</summary>
    public static void Drain() => DeliverPending();

    private static void Work()
    {
        while (true)
        {
            lock (Gate)
                while (Pending.Count == 0) Monitor.Wait(Gate);
            DeliverPending();
        }
    }

    private static void DeliverPending()
    {
        lock (DeliverGate)
        {
            while (true)
            {
                AnalyticsEvent? e;
                lock (Gate)
                    if (!Pending.TryDequeue(out e)) return;
                try { Deliver(e); }
                catch (Exception ex) { Log.Exception(ex); }
                finally
                {
                    e.Reset();
                    lock (Gate) Pool.Push(e);
                }
            }
        }
    }

    private static void Deliver(AnalyticsEvent e)
    {
        string name = e.DeliveredName;
        var map = new List<KeyValuePair<string, object?>>(e.count);
        for (int i = 0; i < e.count; i++) map.Add(new(e.KeyAt(i), e.ValueAt(i).Boxed()));
        if ((e.route & AnalyticsRoute.Analytics) != 0)
        {
            HostReport.AddEvent(name, e.time, map);
            AnalyticsSinks.analytics?.Enqueue(name, e.time, e.day, e.session, map);
        }
        if ((e.route & AnalyticsRoute.Attribution) != 0 && AnalyticsSinks.attribution is { } attribution)
        {
            var text = new KeyValuePair<string, object?>[e.count];
            for (int i = 0; i < e.count; i++) text[i] = new(e.KeyAt(i), e.ValueAt(i).ToString());
            attribution.Enqueue(name, e.time, e.day, e.session, text);
        }
        string sink = (e.route & AnalyticsRoute.Analytics) != 0 ? "analytics" : "attribution";
        if (e.count == 0) { Log.Info($"{sink}: {name}"); return; }
        var line = new System.Text.StringBuilder();
        for (int i = 0; i < e.count; i++)
        {
            if (i > 0) line.Append(", ");
            line.Append(e.KeyAt(i)).Append('=').Append(e.ValueAt(i).ToString());
        }
        Log.Info($"{sink}: {name} {line}");
    }
}

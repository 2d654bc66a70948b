namespace Zephyrdash.Engine;

/// <summary>Where a queued event goes once delivered.</summary>
[Flags]
public enum AnalyticsRoute
{
    /// <summary>The analytics client (typed parameters) and the host's report.</summary>
    Analytics = 1,
    /// <summary>The attribution client (parameters as text).</summary>
    Attribution = 2,
}

/// <summary>
/// An analytics event on its way to the sinks: filled where it happens (often the main thread, in play) and
/// delivered by <see cref="AnalyticsQueue"/>'s own thread, so sending one builds nothing on the sender's side.
/// Taken from the queue's pool with <see cref="AnalyticsQueue.Rent"/> and handed back by <see cref="Post"/>.
/// </summary>
public sealed class AnalyticsEvent
{
    public const int MaxParameters = 8;

    public string name { get; private set; } = "";
    /// <summary>A number the delivered name ends in ("name_3"), or -1: milestone events are named by their count,
    /// and the name is put together on delivery, not by the sender.</summary>
    public int nameNumber { get; private set; } = -1;
    /// <summary>Host clock when the event was sent.</summary>
    public double time { get; private set; }
    public long day { get; private set; }
    public long session { get; private set; }
    public AnalyticsRoute route { get; private set; }
    public int count { get; private set; }

    private readonly string[] _keys = new string[MaxParameters];
    private readonly AnalyticsValue[] _values = new AnalyticsValue[MaxParameters];

    internal void Begin(string eventName, double hostTime, long userDay, long userSession, AnalyticsRoute to)
    {
        name = eventName; time = hostTime; day = userDay; session = userSession; route = to; count = 0; nameNumber = -1;
    }

    /// <summary>Delivers the event as <c>name_number</c>.</summary>
    public AnalyticsEvent Numbered(int number)
    {
        nameNumber = Math.Max(0, number);
        return this;
    }

    /// <summary>The name the sinks and the report receive.</summary>
    public string DeliveredName => nameNumber < 0 ? name : name + "_" + nameNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public AnalyticsEvent Add(string key, string? value) => Put(key, new AnalyticsValue(value));
    public AnalyticsEvent Add(string key, long value) => Put(key, new AnalyticsValue(value));
    public AnalyticsEvent Add(string key, double value) => Put(key, new AnalyticsValue(value));
    /// <summary>A whole number sent as text; the text is written when the event is delivered.</summary>
    public AnalyticsEvent AddAsText(string key, long value) => Put(key, AnalyticsValue.NumberAsText(value));

    private AnalyticsEvent Put(string key, AnalyticsValue value)
    {
        if (count == MaxParameters) throw new InvalidOperationException($"an analytics event holds at most {MaxParameters} parameters");
        _keys[count] = key;
        _values[count++] = value;
        return this;
    }

    public string KeyAt(int i) => _keys[i];
    public AnalyticsValue ValueAt(int i) => _values[i];

    /// <summary>Sends the event; it must not be touched afterwards.</summary>
    public void Post() => AnalyticsQueue.Post(this);

    internal void Reset()
    {
        Array.Clear(_keys, 0, count);
        Array.Clear(_values, 0, count);
        name = "";
        count = 0;
        nameNumber = -1;
    }
}

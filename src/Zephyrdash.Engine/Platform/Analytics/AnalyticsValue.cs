using System.Globalization;

namespace Zephyrdash.Engine;

/// <summary>One parameter value of a queued analytics event: a text, a whole number or a real, held unboxed.</summary>
public readonly struct AnalyticsValue
{
    private readonly string? _text;
    private readonly long _integer;
    private readonly double _real;
    private readonly byte _kind; // 0 text, 1 integer, 2 real, 3 integer sent as text

    public AnalyticsValue(string? text) { _text = text ?? ""; _integer = 0; _real = 0; _kind = 0; }
    public AnalyticsValue(long integer) { _text = null; _integer = integer; _real = 0; _kind = 1; }
    public AnalyticsValue(double real) { _text = null; _integer = 0; _real = real; _kind = 2; }
    private AnalyticsValue(long integer, byte kind) { _text = null; _integer = integer; _real = 0; _kind = kind; }

    /// <summary>A whole number the sinks receive as text (written out on delivery, not by the sender).</summary>
    public static AnalyticsValue NumberAsText(long integer) => new(integer, 3);

    /// <summary>The value as the sinks and the report take it (string, long or double).</summary>
    public object Boxed() => _kind switch
    {
        1 => _integer,
        2 => _real,
        3 => _integer.ToString(CultureInfo.InvariantCulture),
        _ => _text ?? "",
    };

    /// <summary>The value as text, as the attribution client stores it.</summary>
    public override string ToString() => _kind switch
    {
        1 or 3 => _integer.ToString(CultureInfo.InvariantCulture),
        2 => _real.ToString(CultureInfo.InvariantCulture),
        _ => _text ?? "",
    };
}

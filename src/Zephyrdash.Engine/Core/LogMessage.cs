using System.Runtime.CompilerServices;

namespace Zephyrdash.Engine;

/// <summary>
/// An interpolated log line built in a buffer kept per thread: a log line written in play (a crash, an ad
/// closing, an analytics event) costs no garbage. The line becomes a string only for those who keep it (the
/// error list, a <see cref="Log.Written"/> listener).
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage
{
    [ThreadStatic] private static char[]? t_buffer;
    [ThreadStatic] private static bool t_busy;

    private DefaultInterpolatedStringHandler _text;
    private readonly bool _ownsBuffer;

    public LogMessage(int literalLength, int formattedCount)
    {
        // A line formatted while another is being built on this thread (a value whose ToString logs) must not
        // write over it: that one takes a pooled buffer instead.
        if (!t_busy)
        {
            t_busy = true;
            _ownsBuffer = true;
            _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, null, t_buffer ??= new char[512]);
        }
        else
        {
            _ownsBuffer = false;
            _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount);
        }
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    // Numbers go through these: a line logged now and then runs unoptimised code, where the generic path boxes
    // the number on every line.
    public void AppendFormatted(int value) => AppendFormatted(value, null);
    public void AppendFormatted(float value) => AppendFormatted(value, null);
    public void AppendFormatted(double value) => AppendFormatted(value, null);
    public void AppendFormatted(long value) => AppendFormatted(value, null);

    public void AppendFormatted(int value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(float value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(double value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(long value, string? format) => AppendNumber(value, format);

    // Called through the type constraint, the number formats itself without being boxed.
    private void AppendNumber<T>(T value, string? format) where T : ISpanFormattable
    {
        Span<char> digits = stackalloc char[64];
        if (value.TryFormat(digits, out int n, format, null)) _text.AppendFormatted(digits[..n]);
        else _text.AppendFormatted(value, format);
    }

    internal readonly ReadOnlySpan<char> Text => _text.Text;

    /// <summary>Gives the buffer back (a line that outgrew it returns the larger one it borrowed).</summary>
    internal void Release()
    {
        _text.Clear();
        if (_ownsBuffer) t_busy = false;
    }
}

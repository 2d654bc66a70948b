namespace Zephyrdash.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, string? ObjectPath, float GameTime);

/// <summary>The engine's log. Errors and exceptions are kept so the host can report them.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogEntry> ErrorsList = new();
    public static event Action<LogEntry>? Written;
    public static bool EchoToConsole { get; set; } = true;
    public static TextWriter? File { get; set; }

    /// <summary>
    /// Returns a copy made under the lock, so a caller can walk it while other threads log.
    /// </summary>
    public static IReadOnlyList<LogEntry> Errors { get { lock (Gate) return ErrorsList.ToArray(); } }

    public static void ClearErrors() { lock (Gate) ErrorsList.Clear(); }

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, PathOf(context));

    /// <summary>An interpolated line: formatted into a reused buffer, so an info line in play allocates nothing.</summary>
    public static void Info(ref LogMessage message) => Write(LogLevel.Info, ref message);
    public static void Warning(ref LogMessage message) => Write(LogLevel.Warning, ref message);

    public static void Exception(Exception e, EngineObject? context = null)
        => Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}", PathOf(context));

    private static string? PathOf(EngineObject? o) => o switch
    {
        GameObject go => go.Path,
        Component c when c.gameObject is not null => c.gameObject.Path,
        _ => null,
    };

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    private static void Write(LogLevel level, ref LogMessage message)
    {
        try
        {
            // The text becomes a string only for someone who keeps it.
            if (Written != null) { Write(level, message.Text.ToString(), null); return; }
            lock (Gate) WriteLine(level, null, message.Text);
        }
        finally { message.Release(); }
    }

    private static void Write(LogLevel level, string message, string? path)
    {
        var e = new LogEntry(level, message, path, Time.time);
        lock (Gate)
        {
            if (level == LogLevel.Error) ErrorsList.Add(e);
            WriteLine(level, path, message);
        }
        Written?.Invoke(e);
    }

    private static char[] _line = new char[512];

    /// <summary>Writes one line to the console and the file, put together in a buffer kept for it (under the gate).</summary>
    private static void WriteLine(LogLevel level, string? path, ReadOnlySpan<char> message)
    {
        string prefix = Prefix(level);
        int length = prefix.Length + (path != null ? path.Length + 2 : 0) + message.Length + Environment.NewLine.Length;
        if (_line.Length < length) _line = new char[Math.Max(length, _line.Length * 2)];
        var line = _line.AsSpan();
        int n = 0;
        Put(line, ref n, prefix);
        if (path != null) { Put(line, ref n, path); Put(line, ref n, ": "); }
        Put(line, ref n, message);
        Put(line, ref n, Environment.NewLine);
        ReadOnlySpan<char> text = line[..n];
        // A log that cannot be written (full disk, closed terminal) is dropped: logging never ends the game.
        if (EchoToConsole)
        {
            try { Console.Error.Write(text); }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        }
        if (File != null)
        {
            try { File.Write(text); }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
        }
    }

    private static void Put(Span<char> line, ref int n, ReadOnlySpan<char> part)
    {
        part.CopyTo(line[n..]);
        n += part.Length;
    }
}

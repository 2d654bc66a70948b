/*
 * Builds one entry per message, writes it as a line to the console error stream and an optional
 * file, then raises Written. Errors are also kept in a list until ClearErrors, which
 * EngineRuntime.Reset calls. One lock guards the list and both outputs, so lines logged from
 * several threads do not mix.
 */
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

    public static void Exception(Exception e, EngineObject? context = null)
        => Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}", PathOf(context));

    private static string? PathOf(EngineObject? o) => o switch
    {
        GameObject go => go.Path,
        Component c when c.gameObject is not null => c.gameObject.Path,
        _ => null,
    };

    private static void Write(LogLevel level, string message, string? path)
    {
        var e = new LogEntry(level, message, path, Time.time);
        lock (Gate)
        {
            if (level == LogLevel.Error) ErrorsList.Add(e);
            var line = $"[{level.ToString().ToLowerInvariant()}] {(path != null ? path + ": " : "")}{message}";
            // A log that cannot be written (full disk, closed terminal) is dropped: logging never ends the game.
            if (EchoToConsole)
            {
                try { Console.Error.WriteLine(line); }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
            }
            if (File != null)
            {
                try { File.WriteLine(line); }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
            }
        }
        // Raised outside the lock and on the logging thread, so a slow handler does not hold up
        // other writers. What a handler throws reaches the caller of the log method.
        Written?.Invoke(e);
    }
}

namespace Zephyrdash.Engine;

/// <summary>
/// An exclusive hold on a data directory for the life of the process, so two copies of the game never
/// write one store (each would overwrite the other's totals from its own memory). The hold is an OS file
/// lock on <c>zephyrdash.lock</c>: it goes away with the process, however it ends, so a crash never leaves
/// a stale lock behind.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "zephyrdash.lock";

    private FileStream? _file;

    private DataDirectoryLock(FileStream file, string path)
    {
        _file = file;
        this.path = path;
    }

    public string path { get; }

    /// <summary>
    /// Takes the lock, or returns null with the reason: another process holds it (<paramref name="heldElsewhere"/>
    /// true), or the lock file cannot be made at all.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory, out bool heldElsewhere, out string? reason)
    {
        heldElsewhere = false;
        reason = null;
        string file = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // FileShare.None is an exclusive, non-blocking flock on Unix and a sharing lock on Windows.
            var fs = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            try
            {
                fs.SetLength(0);
                var text = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
                fs.Write(text);
                fs.Flush();
            }
            catch (IOException) { /* the pid is a courtesy for people; the lock is what counts */ }
            return new DataDirectoryLock(fs, file);
        }
        catch (UnauthorizedAccessException e)
        {
            reason = e.Message;
            return null;
        }
        catch (IOException e)
        {
            // A file that exists and cannot be locked is held by another process; anything else is a plain failure.
            heldElsewhere = File.Exists(file) && IsLockConflict(e);
            reason = e.Message;
            return null;
        }
    }

    private static bool IsLockConflict(IOException e)
    {
        // EWOULDBLOCK from flock (11) on Linux, a sharing violation (32/33) on Windows.
        int code = e.HResult & 0xFFFF;
        return code is 11 or 32 or 33 || e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase);
    }

    public void Dispose()
    {
        var f = Interlocked.Exchange(ref _file, null);
        f?.Dispose();
    }
}

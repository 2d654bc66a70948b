namespace Zephyrdash.Engine;

/// <summary>
/// The store's file exists but this process may not use it: permission denied, locked by another process,
/// or an I/O error while reading it. Nothing was moved or changed; the host should stop with one clear line
/// rather than start a fresh store that would look like lost progress.
/// </summary>
public sealed class PreferenceStoreUnavailableException : IOException
{
    public PreferenceStoreUnavailableException(string path, string reason, Exception? inner = null)
        : base($"the preference store {path} cannot be opened: {reason}", inner)
    {
        this.path = path;
        this.reason = reason;
    }

    public string path { get; }
    public string reason { get; }
}

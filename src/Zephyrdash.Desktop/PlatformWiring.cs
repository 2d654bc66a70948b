using Zephyrdash.Engine;

namespace Zephyrdash.Desktop;

/// <summary>Points the engine's platform facts and preference store at the data directory.</summary>
internal static class PlatformWiring
{
    public static void Open(string dataDir, bool headless)
    {
        Platform.dataDirectory = dataDir;
        Log.Info($"data directory: {dataDir}{(headless ? " (headless)" : "")}");
        Preferences.Store = PreferenceStore.Open(dataDir);
    }

    /// <summary>Flushes and closes the store, so everything written is on disk when the process ends.</summary>
    public static void Close()
    {
        LocalStore.CloseShared();
        Preferences.Close();
    }
}

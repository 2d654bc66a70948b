using Zephyrdash.Engine;

namespace Zephyrdash.Desktop;

/// <summary>Points the engine's platform facts, preference store, event stores and ad network at the data directory.</summary>
internal static class PlatformWiring
{
    public static void Open(string dataDir, bool headless)
    {
        Platform.dataDirectory = dataDir;
        Log.Info($"data directory: {dataDir}{(headless ? " (headless)" : "")}");
        Preferences.Store = PreferenceStore.Open(dataDir);
        AnalyticsSinks.Open(dataDir);
        OpenAdNetwork(dataDir, headless);
    }

    private static void OpenAdNetwork(string dataDir, bool headless)
    {
        var launch = GameLaunchOptions.Current;
        var settings = LocalAdNetworkSettings.Load(dataDir);
        // Nobody sits in front of a headless run or the built-in player: each ad is watched to its end.
        if (headless || launch.Autoplay) settings.viewer = AdViewer.WatchesToEnd;
        AdNetwork.Settings = settings;
        AdNetwork.SetSeed(launch.Seed);
        Log.Info($"ads: local network, {settings.units.Count} configured units, viewer {settings.viewer}, paid in {settings.currency}");
    }

    /// <summary>Flushes and closes the stores, so everything written is on disk when the process ends.</summary>
    public static void Close()
    {
        AnalyticsSinks.Close();
        Preferences.Close();
    }
}

using Zephyrdash.Engine;

namespace Zephyrdash.Desktop;

/// <summary>Points the engine's platform facts, preference store, event stores and ad network at the data directory.</summary>
internal static class PlatformWiring
{
    /// <param name="replay">A session being replayed: its ad network is the recorded one, not this directory's.</param>
    public static void Open(string dataDir, bool headless, ReplayHeader? replay = null)
    {
        Platform.dataDirectory = dataDir;
        Log.Info($"data directory: {dataDir}{(headless ? " (headless)" : "")}");
        Preferences.Store = PreferenceStore.Open(dataDir);
        AnalyticsSinks.Open(dataDir);
        OpenAdNetwork(dataDir, headless, replay);
    }

    private static void OpenAdNetwork(string dataDir, bool headless, ReplayHeader? replay)
    {
        var launch = GameLaunchOptions.Current;
        LocalAdNetworkSettings settings;
        if (replay != null)
        {
            settings = new LocalAdNetworkSettings();
            if (replay.adNetwork.Length > 0) { settings.Apply(replay.adNetwork, "the replay's ad network"); settings.sourceJson = replay.adNetwork; }
        }
        else settings = LocalAdNetworkSettings.Load(dataDir);
        // Nobody sits in front of a headless run or the built-in player: each ad is watched to its end.
        if (headless || launch.Autoplay) settings.viewer = AdViewer.WatchesToEnd;
        // A replay's ads are closed as they were in the session (by the simulated viewer, or by the recorded taps).
        if (replay != null && Enum.TryParse<AdViewer>(replay.adViewer, out var recorded)) settings.viewer = recorded;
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

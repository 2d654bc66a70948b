using System.Globalization;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Starts the analytics and remote-configuration client and applies the ad pacing it fetches. The last
/// values fetched are kept in the preference store and used when a later fetch fails.
/// </summary>
public sealed class RemoteConfigController
{
    public const string KEYNAME_CONFIG_INTER_TIMESTEP = "inter_frequency";
    public const string KEYNAME_CONFIG_VIDEO_INTER_TIMESTEP = "inter_video_frequency";
    public const string KEYNAME_CONFIG_OPENAD_INTER_TIMESTEP = "inter_openappad_frequency";
    public const string KEYNAME_CONFIG_SECOND_START_INTER = "first_time_show_inter_second";
    public const string KEYNAME_CONFIG_BANNER_ADAPTIVE = "is_banner_adaptive";

    /// <summary>A pacing gap longer than a day is a typo on the server, not a setting.</summary>
    public const int MaxPacingSeconds = 24 * 3600;

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool isBannerAdaptive = true;
    public bool isInitialized;
    public RemoteConfigData remoteConfigData;
    public Action? initCallback;

    private readonly RemoteConfigClient _client;

    public RemoteConfigController(RemoteConfigData configData, Action initCallback, RemoteConfigClient? client = null)
    {
        dependencyStatus = DependencyStatus.UnavailableOther;
        isBannerAdaptive = true;
        remoteConfigData = configData;
        this.initCallback = initCallback;
        _client = client ?? RemoteConfigClient.Shared;
        InitFirebase();
    }

    public RemoteConfigClient client => _client;

    public void InitFirebase()
    {
        _client.CheckDependencies(status =>
        {
            dependencyStatus = status;
            if (status != DependencyStatus.Available)
            {
                Log.Warning($"RemoteConfig: could not resolve all dependencies: {status}");
            }
            else
            {
                FetchDataAsync();
                isInitialized = true;
                MainThreadDispatcher.Enqueue(() =>
                {
                    if (ServiceData.playedGame) return;
                    FirebaseEvent.LogEvent("campaign_first_open");
                    ServiceData.playedGame = true;
                });
            }
            initCallback?.Invoke();
        });
    }

    /// <summary>Always asks the server (a cache lifetime of zero).</summary>
    public void FetchDataAsync() => _client.Fetch(TimeSpan.Zero, FetchComplete);

    public void FetchComplete()
    {
        switch (_client.lastFetchStatus)
        {
            case LastFetchStatus.Success:
                _client.Activate();
                Log.Info($"RemoteConfig: fetch completed at {_client.fetchTime:yyyy-MM-dd HH:mm:ss}Z, {_client.activeValues.Count} values");
                UpdateData(true);
                FirebaseEvent.LogEvent("remote_config_load_success");
                break;
            case LastFetchStatus.Failure when _client.lastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info($"RemoteConfig: fetch throttled until {_client.throttledEndTime:yyyy-MM-dd HH:mm:ss}Z");
                UpdateData(false);
                FirebaseEvent.LogEvent("remote_config_load_failed", "load_config_failed_message", "Throttled");
                break;
            case LastFetchStatus.Failure when _client.lastFetchFailureReason == FetchFailureReason.Error:
                Log.Info($"RemoteConfig: fetch failed ({_client.lastError})");
                UpdateData(false);
                FirebaseEvent.LogEvent("remote_config_load_failed", "load_config_failed_message", "Error");
                break;
        }
        // There is no push-messaging service on the desktop, so nothing subscribes to tokens or messages.
    }

    public void UpdateData(bool isSuccess)
    {
        var d = remoteConfigData;
        TryParseIntData(isSuccess, KEYNAME_CONFIG_BANNER_ADAPTIVE, "1", v => isBannerAdaptive = v == 1);
        TryParseIntData(isSuccess, KEYNAME_CONFIG_INTER_TIMESTEP, Text(d.interTimestep), v => d.interTimestep = v, pacing: true);
        TryParseIntData(isSuccess, KEYNAME_CONFIG_VIDEO_INTER_TIMESTEP, Text(d.interVideoTimestep), v => d.interVideoTimestep = v, pacing: true);
        TryParseIntData(isSuccess, KEYNAME_CONFIG_SECOND_START_INTER, Text(d.interFirstShowSecond), v => d.interFirstShowSecond = v, pacing: true);
        TryParseIntData(isSuccess, KEYNAME_CONFIG_OPENAD_INTER_TIMESTEP, Text(d.interOpenAppAdTimestep), v => d.interOpenAppAdTimestep = v, pacing: true);
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The fetched value (<paramref name="isSuccess"/>) or the one kept from the last good fetch, else the default.
    /// A fetch that did not send the key falls back the same way.
    /// </summary>
    public string GetConfigValue(bool isSuccess, string key, string defaultValue)
    {
        if (isSuccess && _client.GetValue(key) is { } fetched) return fetched;
        return Preferences.Store.GetString(key, defaultValue);
    }

    /// <summary>
    /// Any other value the server sends (a catalogue choice, a feature switch), as fetched this run; the
    /// default before a fetch succeeded or when the server sent none.
    /// </summary>
    public string GetRemoteString(string key, string defaultValue) => _client.GetValue(key) ?? defaultValue;

    public void TryParseIntData(bool isSuccess, string keyConfig, string defaultData, Action<int> onComplete)
        => TryParseIntData(isSuccess, keyConfig, defaultData, onComplete, pacing: false);

    /// <summary>
    /// Applies a whole number; anything else leaves the field alone. Pacing gaps must be from 1 s to a day.
    /// Only a fetched value that is applied becomes the fallback for later failed fetches.
    /// </summary>
    public void TryParseIntData(bool isSuccess, string keyConfig, string defaultData, Action<int> onComplete, bool pacing)
    {
        bool fetched = isSuccess && _client.GetValue(keyConfig) != null;
        string value = GetConfigValue(isSuccess, keyConfig, defaultData);
        bool ok = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n);
        if (ok && pacing && (n <= 0 || n > MaxPacingSeconds))
        {
            Log.Info($"RemoteConfig: {keyConfig} = {value} rejected (pacing must be 1 to {MaxPacingSeconds} s)");
            return;
        }
        Log.Info($"RemoteConfig: {keyConfig} = {value}{(ok ? "" : " (not a whole number, ignored)")}");
        if (!ok) return;
        onComplete(n);
        if (fetched) Preferences.Store.SetString(keyConfig, value);
    }

    public void TryParseFloatData(bool isSuccess, string keyConfig, string defaultData, Action<float> onComplete)
    {
        string value = GetConfigValue(isSuccess, keyConfig, defaultData);
        bool ok = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f);
        Log.Info($"RemoteConfig: {keyConfig} = {value}{(ok ? "" : " (not a number, ignored)")}");
        if (ok) onComplete(f);
    }

    public void OnTokenReceived(string token) => Log.Info("RemoteConfig: messaging token received");

    public void OnMessageReceived(string from) => Log.Info($"RemoteConfig: message received from {from}");
}

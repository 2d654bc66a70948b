using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Zephyrdash.Engine;

/// <summary>The device languages the game can tell apart (from the environment's locale).</summary>
public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English,
    Estonian, Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian,
    Japanese, Korean, Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian,
    Slovak, Slovenian, Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified,
    ChineseTraditional, Hindi, Unknown,
}

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>
/// Facts about the machine and the session: where data lives, a stable device id, the language,
/// the network, and opening links and images from the web.
/// </summary>
public static class Platform
{
    public const string GameFolder = "zephyrdash";

    private static string? _dataDirectory;
    private static string? _deviceId;
    private static SystemLanguage? _language;

    /// <summary>Where the preference store and logs live: $XDG_DATA_HOME/zephyrdash, else ~/.local/share/zephyrdash.</summary>
    public static string dataDirectory
    {
        get => _dataDirectory ??= DefaultDataDirectory();
        set => _dataDirectory = string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);
    }

    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative path here.
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, GameFolder);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return System.IO.Path.Combine(home, ".local", "share", GameFolder);
    }

    /// <summary>
    /// A stable identifier of this machine (not of the data directory, so a fresh store on the same
    /// machine keeps its id): SHA-256 of the machine id with the game's name, as lowercase hex. Where the
    /// machine has no id, a random one kept in the data directory stands in for it.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get => _deviceId ??= ComputeDeviceId();
        set => _deviceId = string.IsNullOrEmpty(value) ? null : value;
    }

    public static string ComputeDeviceId() => ComputeDeviceId(ReadMachineId(), dataDirectory);

    /// <summary>
    /// The id from the machine's own id when there is one. Without it (containers, some BSDs) a random id is
    /// made once and kept in <paramref name="dataDir"/>: the host name would change the id, and with it the
    /// key of every guarded value, whenever the machine is renamed.
    /// </summary>
    public static string ComputeDeviceId(string? machineId, string dataDir)
    {
        string seed = !string.IsNullOrWhiteSpace(machineId) ? machineId.Trim() : "device:" + LoadOrCreateRandomId(dataDir);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(seed + GameFolder));
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>File in the data directory holding the random device id (32 hex digits).</summary>
    public const string DeviceIdFileName = "device-id";

    private static string LoadOrCreateRandomId(string dataDir)
    {
        string file = System.IO.Path.Combine(dataDir, DeviceIdFileName);
        try
        {
            if (File.Exists(file))
            {
                string text = File.ReadAllText(file).Trim();
                if (IsRandomId(text)) return text;
                Log.Warning($"Platform: {file} does not hold a device id; making a new one (guarded values saved under the old one read as unset)");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Platform: cannot read {file}: {e.Message}");
        }

        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            Directory.CreateDirectory(dataDir);
            // Written beside and renamed: a kill halfway never leaves a half id that would be replaced next time.
            string tmp = file + ".tmp";
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(Encoding.ASCII.GetBytes(id + "\n"));
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, file, overwrite: true);
            Log.Info($"Platform: no machine id; made a device id in {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Platform: cannot keep the device id in {file} ({e.Message}); it holds for this session only");
        }
        return id;
    }

    private static bool IsRandomId(string s)
    {
        if (s.Length != 32) return false;
        foreach (char c in s) if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    private static string? ReadMachineId()
    {
        foreach (var f in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (!File.Exists(f)) continue;
                string id = File.ReadAllText(f).Trim();
                if (id.Length > 0) return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>The language of the user's locale (LANGUAGE, LC_ALL, LC_MESSAGES, LANG, in that order).</summary>
    public static SystemLanguage systemLanguage
    {
        get => _language ??= DetectLanguage(Environment.GetEnvironmentVariable);
        set => _language = value;
    }

    /// <summary>Forget a language set by hand; the next read detects it again.</summary>
    public static void ResetSystemLanguage() => _language = null;

    public static SystemLanguage DetectLanguage(Func<string, string?> env)
    {
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? v = env(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            // LANGUAGE may list several ("vi:en"); the first one that names a language wins.
            foreach (var part in v.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                if (part is "C" or "POSIX" || part.StartsWith("C.", StringComparison.Ordinal)) continue;
                var lang = LanguageFromLocale(part);
                if (lang != SystemLanguage.Unknown) return lang;
            }
        }
        return SystemLanguage.Unknown;
    }

    /// <summary>Maps a locale such as "pt_BR.UTF-8", "zh_TW", "sr@latin" to a language.</summary>
    public static SystemLanguage LanguageFromLocale(string locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        string s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        string modifier = "";
        if (cut >= 0)
        {
            int at = s.IndexOf('@');
            if (at >= 0) modifier = s[(at + 1)..].ToLowerInvariant();
            s = s[..cut];
        }
        string[] parts = s.Replace('-', '_').Split('_');
        string lang = parts[0].ToLowerInvariant();
        string region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        if (lang == "zh")
        {
            if (region is "TW" or "HK" or "MO" || modifier == "hant" || (parts.Length > 1 && parts[1].Equals("Hant", StringComparison.OrdinalIgnoreCase)))
                return SystemLanguage.ChineseTraditional;
            return SystemLanguage.ChineseSimplified;
        }
        return lang switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "no" or "nb" or "nn" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sh" or "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>
    /// Network state. Not probed: an offline desktop says NotReachable unless the host sets it
    /// (or calls <see cref="DetectReachability"/>), which keeps headless runs the same on every machine.
    /// </summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.NotReachable;

    /// <summary>A cheap local check: some non-loopback interface is up with a gateway. No traffic is sent.</summary>
    public static NetworkReachability DetectReachability()
    {
        try
        {
            foreach (var ni in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != System.Net.NetworkInformation.OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is System.Net.NetworkInformation.NetworkInterfaceType.Loopback
                    or System.Net.NetworkInformation.NetworkInterfaceType.Tunnel) continue;
                if (ni.GetIPProperties().GatewayAddresses.Count > 0) return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (Exception e) when (e is System.Net.NetworkInformation.NetworkInformationException or PlatformNotSupportedException) { }
        return NetworkReachability.NotReachable;
    }

    public static string appVersion { get; set; } = "1.0.0";

    public static string applicationIdentifier { get; set; } = "com.zephyrdash.game";

    public static string productName { get; set; } = "Zephyrdash";

    /// <summary>
    /// Replaces the browser launch (tests, headless runs): receives each accepted address instead of
    /// xdg-open. Returns whether the link was opened.
    /// </summary>
    public static Func<string, bool>? urlHandler { get; set; }

    /// <summary>The last address accepted by <see cref="OpenURL"/> (reports and tests).</summary>
    public static string? lastOpenedURL { get; private set; }

    /// <summary>
    /// Opens an http or https address in the user's browser. Anything else (file:, javascript:,
    /// custom schemes, malformed text) is refused with a log line; the address is passed to the
    /// opener as one argument, never through a shell.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Warning($"Platform: refused to open '{Shorten(url)}' (only http and https links are opened)");
            return false;
        }
        string text = uri!.AbsoluteUri;
        lastOpenedURL = text;
        if (urlHandler != null) return urlHandler(text);
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(text);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Platform: could not open a browser for {text}: {e.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (char c in url) if (char.IsControl(c) || c == ' ') return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    private static string Shorten(string? s) => s == null ? "(none)" : s.Length <= 80 ? s : s[..80] + "...";

    private static readonly Lazy<HttpClient> Http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(10) });

    /// <summary>Largest image we accept from the web.</summary>
    public const int MaxDownloadBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Fetches a PNG image; <paramref name="done"/> runs on the main thread with the texture, or with
    /// null when offline, on any network or format error. Never throws.
    /// </summary>
    public static void DownloadImage(string? url, Action<Texture2D?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (internetReachability == NetworkReachability.NotReachable || !IsWebAddress(url, out var uri))
        {
            MainThreadDispatcher.Enqueue(() => done(null));
            return;
        }
        _ = Task.Run(async () =>
        {
            Texture2D? tex = null;
            try
            {
                using var resp = await Http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                if (resp.IsSuccessStatusCode && (resp.Content.Headers.ContentLength ?? 0) <= MaxDownloadBytes)
                {
                    var bytes = await resp.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                    if (bytes.Length <= MaxDownloadBytes) tex = PngDecoder.TryDecode(bytes, uri!.AbsolutePath);
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidDataException) { }
            MainThreadDispatcher.Enqueue(() => done(tex));
        });
    }
}

using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Zephyrdash.Engine;

/// <summary>
/// Remote configuration over HTTP: GET on one endpoint that answers a JSON object of string values
/// ({"inter_frequency": "45"}). The request runs on a worker thread with a timeout; every answer reaches the
/// caller on the main thread through <see cref="MainThreadDispatcher"/>. Fetched values wait until
/// <see cref="Activate"/>, as a remote-configuration client's do. A 429 answer is "throttled" until its
/// Retry-After (or a minute) has passed, and no request is sent before then.
/// </summary>
public sealed class RemoteConfigClient
{
    public const string SettingsFileName = "remote-config.json";
    public const int MaxResponseBytes = 64 * 1024;
    public const int MaxValues = 256;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan DefaultThrottle = TimeSpan.FromSeconds(60);

    private static RemoteConfigClient? _shared;

    /// <summary>The endpoint given on the command line; it wins over the settings file.</summary>
    public static string? commandLineEndpoint;

    /// <summary>The client of this process, pointed at the command line's endpoint or the data directory's settings file.</summary>
    public static RemoteConfigClient Shared
    {
        get
        {
            string dir = Platform.dataDirectory;
            if (_shared == null || _sharedDir != dir || _sharedCommandLine != commandLineEndpoint)
            {
                _shared = new RemoteConfigClient(ResolveEndpoint(dir));
                _sharedDir = dir;
                _sharedCommandLine = commandLineEndpoint;
            }
            return _shared;
        }
        set => _shared = value;
    }

    private static string? _sharedDir, _sharedCommandLine;

    /// <summary>The command line's endpoint, else "url" of <c>remote-config.json</c> in the data directory; null for none (or an unusable one, with a log line).</summary>
    public static Uri? ResolveEndpoint(string dataDirectory)
    {
        string? text = commandLineEndpoint;
        string from = "--remote-config";
        if (string.IsNullOrWhiteSpace(text))
        {
            from = Path.Combine(dataDirectory, SettingsFileName);
            if (!File.Exists(from)) return null;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(from));
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("url", out var u) && u.ValueKind == JsonValueKind.String)
                    text = u.GetString();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"RemoteConfig: cannot read {from} ({e.Message}); no remote configuration");
                return null;
            }
            if (string.IsNullOrWhiteSpace(text))
            {
                Log.Warning($"RemoteConfig: {from} needs {{\"url\": \"http(s)://...\"}}; no remote configuration");
                return null;
            }
        }
        if (!Platform.IsWebAddress(text, out var uri))
        {
            Log.Warning($"RemoteConfig: {from} is not an http or https address; no remote configuration");
            return null;
        }
        return uri;
    }

    private readonly HttpClient _http;
    private Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private bool _fetching;

    public Uri? endpoint { get; }
    public LastFetchStatus lastFetchStatus { get; private set; } = LastFetchStatus.Pending;
    public FetchFailureReason lastFetchFailureReason { get; private set; } = FetchFailureReason.Unknown;
    /// <summary>Until when the server asked us not to fetch (UTC); MinValue when not throttled.</summary>
    public DateTime throttledEndTime { get; private set; } = DateTime.MinValue;
    /// <summary>When the last successful fetch finished (UTC); MinValue before one.</summary>
    public DateTime fetchTime { get; private set; } = DateTime.MinValue;
    /// <summary>Why the last fetch failed, in words, for log lines.</summary>
    public string lastError { get; private set; } = "";

    public RemoteConfigClient(Uri? endpoint, TimeSpan? timeout = null)
    {
        this.endpoint = endpoint;
        _http = new HttpClient { Timeout = timeout ?? DefaultTimeout };
    }

    /// <summary>Available when an endpoint is configured; answered on the main thread.</summary>
    public void CheckDependencies(Action<DependencyStatus> done)
    {
        var status = endpoint != null ? DependencyStatus.Available : DependencyStatus.UnavailableMissing;
        Answer(() => done(status));
    }

    /// <summary>
    /// Fetches unless the last success is younger than <paramref name="cacheExpiration"/>; <paramref name="done"/>
    /// runs on the main thread once <see cref="lastFetchStatus"/> says how it went.
    /// </summary>
    public void Fetch(TimeSpan cacheExpiration, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var now = DateTime.UtcNow;
        if (endpoint == null) { Fail(FetchFailureReason.Error, "no endpoint"); Answer(done); return; }
        if (lastFetchStatus == LastFetchStatus.Success && fetchTime != DateTime.MinValue && now - fetchTime < cacheExpiration) { Answer(done); return; }
        if (now < throttledEndTime) { Fail(FetchFailureReason.Throttled, "throttled"); Answer(done); return; }
        if (_fetching) { Answer(done); return; }
        _fetching = true;
        lastFetchStatus = LastFetchStatus.Pending;
        var uri = endpoint;
        var world = EngineRuntime.Current;
        _ = Task.Run(async () =>
        {
            // Worker thread: only the outcome is built here; state changes happen on the main thread.
            Action apply;
            try
            {
                using var req = new HttpRequestMessage(HttpMethod.Get, uri);
                req.Headers.Accept.ParseAdd("application/json");
                using var resp = await _http.SendAsync(req, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                if (resp.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    var wait = resp.Headers.RetryAfter?.Delta
                        ?? (resp.Headers.RetryAfter?.Date is { } d ? d.UtcDateTime - DateTime.UtcNow : DefaultThrottle);
                    if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
                    if (wait > TimeSpan.FromDays(1)) wait = TimeSpan.FromDays(1);
                    apply = () => { throttledEndTime = DateTime.UtcNow + wait; Fail(FetchFailureReason.Throttled, "HTTP 429"); };
                }
                else if (!resp.IsSuccessStatusCode)
                {
                    int code = (int)resp.StatusCode;
                    apply = () => Fail(FetchFailureReason.Error, "HTTP " + code.ToString(CultureInfo.InvariantCulture));
                }
                else
                {
                    var body = await ReadLimited(resp).ConfigureAwait(false);
                    var values = body == null ? null : Parse(body, out var why);
                    if (values == null)
                    {
                        string reason = body == null ? $"answer larger than {MaxResponseBytes} bytes" : "answer is not a JSON object of values";
                        apply = () => Fail(FetchFailureReason.Error, reason);
                    }
                    else apply = () => { _fetched = values; fetchTime = DateTime.UtcNow; lastFetchStatus = LastFetchStatus.Success; lastFetchFailureReason = FetchFailureReason.Unknown; lastError = ""; };
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or OperationCanceledException)
            {
                string reason = e is TaskCanceledException or OperationCanceledException ? $"timed out after {_http.Timeout.TotalSeconds:0.#} s" : e.Message;
                apply = () => Fail(FetchFailureReason.Error, reason);
            }
            MainThreadDispatcher.Enqueue(() =>
            {
                _fetching = false;
                if (!ReferenceEquals(world, EngineRuntime.Current)) return;
                apply();
                done();
            });
        });
    }

    private void Fail(FetchFailureReason reason, string why)
    {
        lastFetchStatus = LastFetchStatus.Failure;
        lastFetchFailureReason = reason;
        lastError = why;
    }

    /// <summary>Reaches the main thread from a worker, and only in the world that asked.</summary>
    private static void Answer(Action done)
    {
        var world = EngineRuntime.Current;
        _ = Task.Run(() => MainThreadDispatcher.Enqueue(() => { if (ReferenceEquals(world, EngineRuntime.Current)) done(); }));
    }

    private static async Task<string?> ReadLimited(HttpResponseMessage resp)
    {
        if (resp.Content.Headers.ContentLength is > MaxResponseBytes) return null;
        await using var s = await resp.Content.ReadAsStreamAsync().ConfigureAwait(false);
        var buf = new byte[MaxResponseBytes + 1];
        int total = 0, n;
        while (total < buf.Length && (n = await s.ReadAsync(buf.AsMemory(total)).ConfigureAwait(false)) > 0) total += n;
        if (total > MaxResponseBytes) return null;
        return System.Text.Encoding.UTF8.GetString(buf, 0, total);
    }

    /// <summary>Keys to their text; numbers and booleans count as their JSON text, nested values are skipped. Null for anything but an object.</summary>
    public static Dictionary<string, string>? Parse(string json, out string why)
    {
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = "not an object"; return null; }
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (map.Count >= MaxValues) break;
                string? v = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                    _ => null,
                };
                if (v != null && p.Name.Length > 0 && p.Name.Length <= 128 && v.Length <= 1024) map[p.Name] = v;
            }
            return map;
        }
        catch (JsonException e) { why = e.Message; return null; }
    }

    /// <summary>The fetched values become the ones <see cref="GetValue"/> answers.</summary>
    public void Activate() => _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);

    /// <summary>The active value for <paramref name="key"/>, or null when the server sent none.</summary>
    public string? GetValue(string key) => _active.TryGetValue(key, out var v) ? v : null;

    public IReadOnlyDictionary<string, string> activeValues => _active;
}

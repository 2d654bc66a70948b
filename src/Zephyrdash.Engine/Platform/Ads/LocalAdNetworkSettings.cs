using System.Text.Json;

namespace Zephyrdash.Engine;

/// <summary>Who sits in front of a shown full-screen ad.</summary>
public enum AdViewer
{
    /// <summary>A person: the ad stays up until the close button (or the back key) closes it.</summary>
    Human,
    /// <summary>A simulated viewer that watches every ad to its end and then closes it (headless runs, the built-in player).</summary>
    WatchesToEnd,
}

/// <summary>How one ad unit of the local network behaves.</summary>
public sealed class LocalAdUnitSettings
{
    /// <summary>Share of requests that fill, 0..1.</summary>
    public double fillRate = 0.9;
    /// <summary>Seconds a load takes, drawn evenly between the two.</summary>
    public double latencyMin = 0.4, latencyMax = 1.6;
    /// <summary>The unit never fills: every load fails with <see cref="errorCode"/>.</summary>
    public bool alwaysFail;
    /// <summary>Code of a failed load (3 = no fill).</summary>
    public int errorCode = AdErrorCode.NoFill;

    public LocalAdUnitSettings Clone() => (LocalAdUnitSettings)MemberwiseClone();
}

/// <summary>
/// The local ad network's behaviour: fill, latency and failing units per ad unit, how long the ads run,
/// what they pay. Read from <see cref="FileName"/> in the data directory; tests build one in code.
/// Every value is checked: a bad file or field is reported in one log line and the default is kept.
/// </summary>
public sealed class LocalAdNetworkSettings
{
    public const string FileName = "adnetwork.json";

    /// <summary>For every unit without its own entry.</summary>
    public LocalAdUnitSettings defaults = new();
    /// <summary>Per ad unit identifier.</summary>
    public readonly Dictionary<string, LocalAdUnitSettings> units = new(StringComparer.Ordinal);

    public double interstitialSeconds = 6, interstitialCloseAfter = 3;
    public double rewardedSeconds = 15, rewardedCloseAfter = 5;
    public double appOpenSeconds = 4, appOpenCloseAfter = 1.5;
    /// <summary>Seconds the initialisation takes.</summary>
    public double initSeconds = 0.3;
    /// <summary>Currency of every paid event.</summary>
    public string currency = "EUR";
    /// <summary>Revenue per thousand impressions, in <see cref="currency"/>, by format.</summary>
    public double ecpmBanner = 0.4, ecpmInterstitial = 6, ecpmRewarded = 12, ecpmAppOpen = 4;
    /// <summary>Name of the mediation adapter reported with every response.</summary>
    public string adapter = "LocalNetworkAdapter";
    public AdViewer viewer = AdViewer.Human;
    /// <summary>The JSON these settings were read from (empty for the defaults), so a recorded session can replay them.</summary>
    public string sourceJson = "";

    public LocalAdUnitSettings UnitOf(string unitId)
        => units.TryGetValue(unitId, out var u) ? u : defaults;

    public double SecondsOf(AdFormat f) => f switch
    {
        AdFormat.Interstitial => interstitialSeconds,
        AdFormat.AppOpen => appOpenSeconds,
        _ => rewardedSeconds,
    };

    public double CloseAfterOf(AdFormat f) => f switch
    {
        AdFormat.Interstitial => interstitialCloseAfter,
        AdFormat.AppOpen => appOpenCloseAfter,
        _ => rewardedCloseAfter,
    };

    public double EcpmOf(AdFormat f) => f switch
    {
        AdFormat.Banner => ecpmBanner,
        AdFormat.Interstitial => ecpmInterstitial,
        AdFormat.AppOpen => ecpmAppOpen,
        _ => ecpmRewarded,
    };

    /// <summary>Reads <see cref="FileName"/> in <paramref name="dataDir"/>; no file gives the defaults.</summary>
    public static LocalAdNetworkSettings Load(string dataDir)
    {
        var s = new LocalAdNetworkSettings();
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return s;
        try
        {
            if (new FileInfo(path).Length > 256 * 1024) { Log.Warning($"ads: {path} is too large; using the default network settings"); return s; }
            string text = File.ReadAllText(path);
            s.Apply(text, path);
            s.sourceJson = text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ads: could not read {path} ({e.Message}); using the default network settings");
        }
        return s;
    }

    /// <summary>Applies the fields of a JSON object over these settings; bad fields are reported and skipped.</summary>
    public void Apply(string json, string source = "settings")
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { Log.Warning($"ads: {source} is not valid JSON ({e.Message}); using the default network settings"); return; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { Log.Warning($"ads: {source} must hold one JSON object"); return; }
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "fillRate": case "latencyMin": case "latencyMax": case "alwaysFail": case "errorCode":
                        ApplyUnitField(defaults, p, source); break;
                    case "units":
                        if (v.ValueKind != JsonValueKind.Object) { Bad(source, p.Name, "an object of unit settings"); break; }
                        foreach (var u in v.EnumerateObject())
                        {
                            if (u.Value.ValueKind != JsonValueKind.Object || u.Name.Length == 0 || u.Name.Length > 200) { Bad(source, "units." + u.Name, "an object"); continue; }
                            var unit = defaults.Clone();
                            foreach (var f in u.Value.EnumerateObject()) ApplyUnitField(unit, f, source + " units." + u.Name);
                            units[u.Name] = unit;
                        }
                        break;
                    case "interstitialSeconds": Num(v, source, p.Name, 0.5, 120, ref interstitialSeconds); break;
                    case "interstitialCloseAfter": Num(v, source, p.Name, 0, 120, ref interstitialCloseAfter); break;
                    case "rewardedSeconds": Num(v, source, p.Name, 0.5, 120, ref rewardedSeconds); break;
                    case "rewardedCloseAfter": Num(v, source, p.Name, 0, 120, ref rewardedCloseAfter); break;
                    case "appOpenSeconds": Num(v, source, p.Name, 0.5, 120, ref appOpenSeconds); break;
                    case "appOpenCloseAfter": Num(v, source, p.Name, 0, 120, ref appOpenCloseAfter); break;
                    case "initSeconds": Num(v, source, p.Name, 0, 30, ref initSeconds); break;
                    case "ecpmBanner": Num(v, source, p.Name, 0, 1000, ref ecpmBanner); break;
                    case "ecpmInterstitial": Num(v, source, p.Name, 0, 1000, ref ecpmInterstitial); break;
                    case "ecpmRewarded": Num(v, source, p.Name, 0, 1000, ref ecpmRewarded); break;
                    case "ecpmAppOpen": Num(v, source, p.Name, 0, 1000, ref ecpmAppOpen); break;
                    case "currency":
                        if (v.ValueKind == JsonValueKind.String && IsCurrency(v.GetString()!)) currency = v.GetString()!;
                        else Bad(source, p.Name, "a three-letter currency code");
                        break;
                    case "adapter":
                        if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length is > 0 and <= 100) adapter = v.GetString()!;
                        else Bad(source, p.Name, "a short name");
                        break;
                    case "viewer":
                        if (v.ValueKind == JsonValueKind.String && v.GetString() is "human") viewer = AdViewer.Human;
                        else if (v.ValueKind == JsonValueKind.String && v.GetString() is "watchesToEnd") viewer = AdViewer.WatchesToEnd;
                        else Bad(source, p.Name, "\"human\" or \"watchesToEnd\"");
                        break;
                    default: Log.Warning($"ads: {source}: unknown field '{p.Name}' ignored"); break;
                }
            }
        }
        if (interstitialCloseAfter > interstitialSeconds) interstitialCloseAfter = interstitialSeconds;
        if (rewardedCloseAfter > rewardedSeconds) rewardedCloseAfter = rewardedSeconds;
        if (appOpenCloseAfter > appOpenSeconds) appOpenCloseAfter = appOpenSeconds;
    }

    private static bool IsCurrency(string s) => s.Length == 3 && s.All(char.IsAsciiLetterUpper);

    private static void ApplyUnitField(LocalAdUnitSettings u, JsonProperty p, string source)
    {
        var v = p.Value;
        switch (p.Name)
        {
            case "fillRate": Num(v, source, p.Name, 0, 1, ref u.fillRate); break;
            case "latencyMin": Num(v, source, p.Name, 0, 60, ref u.latencyMin); break;
            case "latencyMax": Num(v, source, p.Name, 0, 60, ref u.latencyMax); break;
            case "alwaysFail":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) u.alwaysFail = v.GetBoolean();
                else Bad(source, p.Name, "true or false");
                break;
            case "errorCode":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int c) && c is >= 0 and <= 99) u.errorCode = c;
                else Bad(source, p.Name, "an integer from 0 to 99");
                break;
            default: Log.Warning($"ads: {source}: unknown unit field '{p.Name}' ignored"); break;
        }
        if (u.latencyMax < u.latencyMin) u.latencyMax = u.latencyMin;
    }

    private static void Num(JsonElement v, string source, string name, double min, double max, ref double field)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= min && d <= max) field = d;
        else Bad(source, name, $"a number from {min} to {max}");
    }

    private static void Bad(string source, string name, string expected)
        => Log.Warning($"ads: {source}: '{name}' must be {expected}; the default is kept");
}

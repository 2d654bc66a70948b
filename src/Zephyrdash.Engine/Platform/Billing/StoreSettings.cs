using System.Text.Json;

namespace Zephyrdash.Engine;

/// <summary>
/// How the local store behaves, read from <c>store.json</c> in the data directory: how long it takes to answer,
/// and the failures a real store can give (unavailable, every payment declined). Bad or missing values keep
/// their defaults with one log line.
/// </summary>
public sealed class StoreSettings
{
    public const string FileName = "store.json";
    public const int MaxDelayMs = 10 * 60 * 1000;

    /// <summary>Time the store takes to initialise and to answer a restore.</summary>
    public int initDelayMs = 300;
    /// <summary>Time from the buyer's confirmation to the transaction reaching the application.</summary>
    public int purchaseDelayMs = 300;
    /// <summary>The store cannot be reached: initialisation fails with "StoreUnavailable".</summary>
    public bool unavailable;
    /// <summary>Every confirmed payment is declined ("PaymentDeclined"); nothing is charged.</summary>
    public bool declinePayments;

    public static StoreSettings Load(string dataDirectory)
    {
        var s = new StoreSettings();
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return s;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"LocalStore: {path} is not a JSON object; using the defaults");
                return s;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "initDelayMs": s.initDelayMs = Delay(p.Value, p.Name, s.initDelayMs); break;
                    case "purchaseDelayMs": s.purchaseDelayMs = Delay(p.Value, p.Name, s.purchaseDelayMs); break;
                    case "unavailable": s.unavailable = Flag(p.Value, p.Name, s.unavailable); break;
                    case "declinePayments": s.declinePayments = Flag(p.Value, p.Name, s.declinePayments); break;
                    default: Log.Warning($"LocalStore: {FileName}: unknown setting \"{p.Name}\" ignored"); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"LocalStore: cannot read {path} ({e.Message}); using the defaults");
        }
        return s;
    }

    private static int Delay(JsonElement v, string name, int fallback)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var ms) && ms >= 0 && ms <= MaxDelayMs) return ms;
        Log.Warning($"LocalStore: {FileName}: \"{name}\" must be milliseconds from 0 to {MaxDelayMs}; keeping {fallback}");
        return fallback;
    }

    private static bool Flag(JsonElement v, string name, bool fallback)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Log.Warning($"LocalStore: {FileName}: \"{name}\" must be true or false; keeping {fallback}");
        return fallback;
    }
}

using System.Collections;

namespace Zephyrdash.Engine;

/// <summary>
/// Named views of the game's state for reports and tests. The game registers a getter per value once at
/// boot; a snapshot reads them all in registration order. Values are reduced to plain data: numbers, bools,
/// strings, enums by name, and lists of those.
/// </summary>
public static class StateRegistry
{
    private static readonly List<KeyValuePair<string, Func<object?>>> Entries = new();

    public static int Count => Entries.Count;

    /// <summary>Adds a value under <paramref name="name"/>; registering a name again replaces its getter in place.</summary>
    public static void Register(string name, Func<object?> getter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(getter);
        for (int i = 0; i < Entries.Count; i++)
        {
            if (Entries[i].Key != name) continue;
            Entries[i] = new(name, getter);
            return;
        }
        Entries.Add(new(name, getter));
    }

    public static bool Unregister(string name)
    {
        for (int i = 0; i < Entries.Count; i++)
            if (Entries[i].Key == name) { Entries.RemoveAt(i); return true; }
        return false;
    }

    public static void Clear() { Entries.Clear(); Transient.Clear(); }

    // Values that change by being read (such as "what happened since the last snapshot").
    private static readonly HashSet<string> Transient = new();

    /// <summary>Registers a value that reading consumes; snapshots kept for later comparison leave it out.</summary>
    public static void RegisterTransient(string name, Func<object?> getter)
    {
        Register(name, getter);
        Transient.Add(name);
    }

    public static IEnumerable<string> Names
    {
        get { foreach (var e in Entries) yield return e.Key; }
    }

    /// <summary>Reads every registered value now. A getter that throws is logged and reads as null.</summary>
    public static OrderedDictionary<string, object?> Snapshot() => Snapshot(false);

    private static OrderedDictionary<string, object?> Snapshot(bool lasting)
    {
        var map = new OrderedDictionary<string, object?>(Entries.Count);
        foreach (var (name, getter) in Entries)
        {
            if (lasting && Transient.Contains(name)) continue;
            object? value;
            try { value = Normalize(getter()); }
            catch (Exception e)
            {
                Log.Error($"state '{name}' could not be read: {e.GetType().Name}: {e.Message}");
                value = null;
            }
            map[name] = value;
        }
        return map;
    }

    private static readonly System.Text.Json.JsonSerializerOptions JsonOptions = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>A snapshot as a JSON object, written the way the report writes one.</summary>
    /// <summary>A snapshot without the transient values, as a JSON object written the way the report writes one.</summary>
    public static System.Text.Json.Nodes.JsonObject SnapshotJson()
        => System.Text.Json.JsonSerializer.SerializeToNode(Snapshot(true), JsonOptions) as System.Text.Json.Nodes.JsonObject ?? new();

    /// <summary>Reads one value, or null when the name is not registered.</summary>
    public static object? Read(string name)
    {
        foreach (var (n, getter) in Entries)
            if (n == name) return Normalize(getter());
        return null;
    }

    /// <summary>Turns a value into something a JSON writer and a test can compare without knowing game types.</summary>
    public static object? Normalize(object? value, int depth = 0)
    {
        switch (value)
        {
            case null: return null;
            case string or bool: return value;
            case Enum e: return e.ToString();
            case float f: return (double)f;
            case double or decimal: return value;
            case sbyte or byte or short or ushort or int or uint or long: return Convert.ToInt64(value);
            case ulong u: return u;
            case char c: return c.ToString();
            case EngineObject eo: return EngineObject.IsAlive(eo) ? (eo is GameObject go ? go.Path : eo is Component co ? co.gameObject.Path : eo.name) : null;
            case IDictionary dict when depth < 4:
                var map = new OrderedDictionary<string, object?>();
                foreach (DictionaryEntry kv in dict) map[kv.Key.ToString() ?? ""] = Normalize(kv.Value, depth + 1);
                return map;
            case IEnumerable seq when depth < 4:
                var list = new List<object?>();
                foreach (var item in seq) list.Add(Normalize(item, depth + 1));
                return list;
            default: return value.ToString();
        }
    }
}

using System.Globalization;
using System.Text.Json.Nodes;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The runs of this machine that can be watched again: every finished run asks the session's recorder for a
/// replay file in the data directory's "replays" folder; the ten best and the ten newest are kept. The list
/// behind the result page's local leaderboard is read from those files once, then kept up to date here.
/// </summary>
public static class ReplayLibrary
{
    public const int KeepBest = 10;
    public const int KeepNewest = 10;
    public const string FolderName = "replays";
    public const string Extension = ".zdrp";

    public sealed class Entry
    {
        public string path = "";
        public int score;
        public int coins;
        public string name = "";
        public string character = "";
        public DateTime date;
        public string end = "";
        /// <summary>Order of saving: newer runs have larger numbers.</summary>
        public long order;
    }

    private static List<Entry>? _entries;
    private static string? _folder;

    public static string Folder => Path.Combine(Platform.dataDirectory, FolderName);

    /// <summary>The kept runs, best score first (ties: the older run first).</summary>
    public static IReadOnlyList<Entry> Ranked()
    {
        var list = new List<Entry>(Entries());
        list.Sort((a, b) => b.score != a.score ? b.score.CompareTo(a.score) : a.order.CompareTo(b.order));
        return list;
    }

    /// <summary>Saves the run that just ended (when this session is being recorded) and forgets the ones past keeping.</summary>
    public static void SaveRun(int runIndex, int score, int coins, string end)
    {
        var recorder = ReplayRecorder.Current;
        if (recorder == null || GameLaunchOptions.Current.Replaying) return;
        var date = Clock.Now;
        var entries = Entries();
        long order = entries.Count == 0 ? 1 : entries.Max(e => e.order) + 1;
        string file = $"run-{date:yyyyMMdd-HHmmss}-{order:D6}{Extension}";
        var entry = new Entry
        {
            path = Path.Combine(Folder, file),
            score = score,
            coins = coins,
            name = PlayerName.Current,
            character = Modules.codeHeroUse,
            date = date,
            end = end,
            order = order,
        };
        var meta = new JsonObject
        {
            ["runIndex"] = runIndex,
            ["score"] = score,
            ["coins"] = coins,
            ["name"] = entry.name,
            ["character"] = entry.character,
            ["board"] = Modules.codeSkisUse,
            ["date"] = date.ToString("O", CultureInfo.InvariantCulture),
            ["end"] = end,
            ["order"] = order,
        };
        recorder.RequestSave(entry.path, meta);
        entries.Add(entry);
        Prune(entries);
    }

    /// <summary>Keeps the best and the newest; the files of the others are deleted off the main thread.</summary>
    private static void Prune(List<Entry> entries)
    {
        var keep = Kept(entries);
        var gone = entries.Where(e => !keep.Contains(e)).Select(e => e.path).ToList();
        if (gone.Count == 0) return;
        entries.RemoveAll(e => !keep.Contains(e));
        Task.Run(() =>
        {
            foreach (var p in gone)
            {
                try { File.Delete(p); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        });
    }

    /// <summary>The entries worth keeping: the <see cref="KeepBest"/> best scores and the <see cref="KeepNewest"/> newest runs.</summary>
    internal static HashSet<Entry> Kept(List<Entry> entries)
    {
        var keep = new HashSet<Entry>();
        var byScore = new List<Entry>(entries);
        byScore.Sort((a, b) => b.score != a.score ? b.score.CompareTo(a.score) : a.order.CompareTo(b.order));
        for (int i = 0; i < byScore.Count && i < KeepBest; i++) keep.Add(byScore[i]);
        var byAge = new List<Entry>(entries);
        byAge.Sort((a, b) => b.order.CompareTo(a.order));
        for (int i = 0; i < byAge.Count && i < KeepNewest; i++) keep.Add(byAge[i]);
        return keep;
    }

    private static List<Entry> Entries()
    {
        var folder = Folder;
        if (_entries != null && _folder == folder) return _entries;
        _folder = folder;
        _entries = new List<Entry>();
        if (!Directory.Exists(folder)) return _entries;
        foreach (var path in Directory.GetFiles(folder, "*" + Extension))
        {
            try
            {
                var m = ReplayFile.ReadHeader(path).meta;
                _entries.Add(new Entry
                {
                    path = path,
                    score = m["score"]?.GetValue<int>() ?? 0,
                    coins = m["coins"]?.GetValue<int>() ?? 0,
                    name = m["name"]?.GetValue<string>() ?? "",
                    character = m["character"]?.GetValue<string>() ?? "",
                    date = DateTime.TryParse(m["date"]?.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d) ? d : File.GetLastWriteTime(path),
                    end = m["end"]?.GetValue<string>() ?? "",
                    order = m["order"]?.GetValue<long>() ?? 0,
                });
            }
            catch (ReplayFormatException e)
            {
                // A file of another version or a damaged one is left where it is, and not listed.
                Log.Warning("replays: " + e.Message);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                Log.Warning($"replays: {path} has a header this game cannot read");
            }
        }
        return _entries;
    }

    /// <summary>Forgets the cached list (tests, a changed data directory).</summary>
    public static void Reload() => _entries = null;
}

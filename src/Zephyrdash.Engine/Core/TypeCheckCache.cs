using System.Diagnostics;

namespace Zephyrdash.Engine;

/// <summary>
/// The runtime answers type checks that its inline paths cannot (a store into an array of a base type, a
/// generic component look-up, a cast to a variant interface) from a cache of its own. The cache starts small and
/// doubles, empty, whenever a new answer lands on a full group of slots, up to 4096 entries. Its last doubling
/// allocates about 96 KB, and when it comes depends on where the types sit in memory: now and then it fell in
/// the middle of a run, long after load. Filling the cache with checks nobody needs makes it reach its largest
/// size while the game loads; it then starts empty once more and the game's own checks fill it again.
/// </summary>
internal static class TypeCheckCache
{
    // Each entry is 24 bytes; the largest table holds 4096 of them and one more for the cache's own fields.
    internal const long LargestTableBytes = 4097L * 24;
    // Its first doubling, from 128 entries; any table growth allocates at least this much.
    private const long SmallestTableBytes = 257L * 24;
    // Far more new answers than the cache at 2048 entries takes before it doubles (about a thousand, measured).
    private const int AnswersThatGrowIt = 4000;
    private const int MostChecks = 20_000;
    private static bool _full;

    /// <summary>True once this process has seen the cache reach its largest size.</summary>
    public static bool full => _full;

    /// <summary>
    /// Checks every object of <paramref name="samples"/> against the types of all of them (and their base types
    /// and interfaces) until the cache has reached its largest size. Returns the number of checks made; 0 when
    /// it was full already. Run at load: it takes about half a millisecond.
    /// </summary>
    public static int Fill(IEnumerable<object> samples)
    {
        if (_full) return 0;
        var sources = new List<object>();
        var seen = new HashSet<Type>();
        var targets = new List<Type>();
        foreach (var o in Fixed().Concat(samples))
        {
            var type = o.GetType();
            if (!seen.Add(type)) continue;
            sources.Add(o);
            for (var t = type; t != null; t = t.BaseType) targets.Add(t);
            targets.AddRange(type.GetInterfaces());
            // An empty array of each type doubles both sides: array types are distinct types to the cache.
            if (!type.IsArray && !type.ContainsGenericParameters)
            {
                var array = Array.CreateInstance(type, 0);
                sources.Add(array);
                targets.Add(array.GetType());
            }
        }
        targets = targets.Distinct().ToList();

        var clock = Stopwatch.StartNew();
        int checks = 0;
        bool grew = false;
        foreach (var target in targets)
        {
            foreach (var source in sources)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                target.IsInstanceOfType(source);
                checks++;
                long spent = GC.GetAllocatedBytesForCurrentThread() - before;
                grew |= spent >= SmallestTableBytes;
                if (spent >= LargestTableBytes)
                {
                    _full = true;
                    Log.Info($"runtime: type-check cache at its largest after {checks} checks ({clock.Elapsed.TotalMilliseconds:F2} ms)");
                    return checks;
                }
                if (checks >= MostChecks) break;
            }
            if (checks >= MostChecks) break;
        }
        // Thousands of new answers and not one doubling: the cache was at its largest before we began.
        if (!grew && checks >= AnswersThatGrowIt)
        {
            _full = true;
            Log.Info($"runtime: type-check cache at its largest already ({checks} checks)");
            return checks;
        }
        Log.Info($"runtime: type-check cache not at its largest after {checks} checks of {sources.Count} objects against {targets.Count} types");
        return checks;
    }

    // Objects of types every process has, so a small scene still makes enough distinct checks.
    private static IEnumerable<object> Fixed() => new object[]
    {
        new object(), "", 1, 1L, 1.0, 1f, 'c', true, (byte)1, new int[0], new object[0], new string[0],
        new byte[0], new List<int>(), new List<string>(), new Dictionary<int, int>(), new Dictionary<string, object>(),
        new HashSet<int>(), new Queue<int>(), new Stack<int>(), new Exception(), new InvalidOperationException(),
        new Random(1), new Stopwatch(), new System.Text.StringBuilder(), new MemoryStream(), Array.Empty<float>(),
        TimeSpan.Zero, DateTime.UnixEpoch, Guid.Empty, new Version(1, 0), new Uri("about:blank"),
    };
}

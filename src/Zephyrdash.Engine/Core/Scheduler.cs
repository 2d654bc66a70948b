/*
 * Keeps named calls on behaviours with the time each falls due, and makes them when RunDue is
 * given the current time. Add places a call on Time.time, so RunDue must be passed that same
 * clock. While RunDue walks the main list, new calls wait in a second list and cancelled ones are
 * only flagged, which keeps its indices valid. The flagged entries are removed and the waiting
 * ones merged when the pass ends.
 */
namespace Zephyrdash.Engine;

/// <summary>Named delayed and repeating calls on scaled game time.</summary>
internal sealed class Scheduler
{
    private struct Entry
    {
        public Behaviour Target;
        public string Method;
        public float Due;
        /// <summary>
        /// 0 still repeats, moved on by the 1e-4 minimum step.
        /// </summary>
        public float Period; // < 0: once
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new(64);
    private readonly List<Entry> _adding = new(16);
    private bool _running;

    public void Add(Behaviour target, string method, float delay, float period)
    {
        var e = new Entry { Target = target, Method = method, Due = Time.time + MathF.Max(0f, delay), Period = period };
        if (_running) _adding.Add(e); else _entries.Add(e);
    }

    public void Cancel(Behaviour target, string? method)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // Entry is a struct, so the changed copy has to be stored back. The flagged entry
            // still adds to Count until it is purged.
            if (ReferenceEquals(e.Target, target) && (method == null || e.Method == method)) { e.Cancelled = true; _entries[i] = e; }
        }
        for (int i = _adding.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_adding[i].Target, target) && (method == null || _adding[i].Method == method)) _adding.RemoveAt(i);
    }

    public bool IsInvoking(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (method == null || e.Method == method)) return true;
        foreach (var e in _adding)
            if (ReferenceEquals(e.Target, target) && (method == null || e.Method == method)) return true;
        return false;
    }

    public void RunDue(float now)
    {
        _running = true;
        try
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Cancelled || e.Due > now) continue;
                if (!EngineObject.IsAlive(e.Target)) { e.Cancelled = true; _entries[i] = e; continue; }
                // Like the classic engine, calls on disabled objects still run; inactive objects do not.
                if (!e.Target.gameObject.activeInHierarchy)
                {
                    // A one-off call that falls due while its object is inactive is dropped, not
                    // postponed; a repeating one skips this turn.
                    if (e.Period < 0) { e.Cancelled = true; _entries[i] = e; }
                    else { e.Due += MathF.Max(e.Period, 1e-4f); _entries[i] = e; }
                    continue;
                }
                // Moves on one period per pass: with Due 1.0, Period 0.5 and now 2.2, it runs once
                // and is next due at 1.5, so missed turns are caught up over later passes.
                if (e.Period >= 0) e.Due += MathF.Max(e.Period, 1e-4f); else e.Cancelled = true;
                // Stored before the call, because the method may cancel itself and a later write
                // of this copy would wipe out that flag.
                _entries[i] = e;
                MethodCache.Call(e.Target, e.Method);
            }
        }
        finally
        {
            // Runs even if a call throws, so the scheduler does not stay in its running state;
            // entries not reached wait for the next pass.
            _running = false;
            _entries.RemoveAll(static e => e.Cancelled);
            if (_adding.Count > 0) { _entries.AddRange(_adding); _adding.Clear(); }
        }
    }

    public void Clear() { _entries.Clear(); _adding.Clear(); }
    public void RemoveDead() => _entries.RemoveAll(static e => e.Cancelled || !EngineObject.IsAlive(e.Target));
    public int Count => _entries.Count + _adding.Count;
}

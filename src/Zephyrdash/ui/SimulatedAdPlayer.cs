using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Runs the stand-in videos on unscaled time, so a video also ends while the game is paused.</summary>
public sealed class SimulatedAdPlayer : Behaviour
{
    private struct Pending { public float left; public Action? rewarded; public Action? close; }
    private readonly List<Pending> _pending = new();
    private static SimulatedAdPlayer? _instance;
    private static EngineRuntime? _runtime;

    public int pendingCount => _pending.Count;

    public static SimulatedAdPlayer Get()
    {
        // A fresh engine (a restarted host) leaves the old player behind without destroying it.
        if (_instance && ReferenceEquals(_runtime, EngineRuntime.Current)) return _instance!;
        _runtime = EngineRuntime.Current;
        var go = new GameObject("SimulatedAdPlayer");
        DontDestroyOnLoad(go);
        _instance = go.AddComponent<SimulatedAdPlayer>();
        return _instance;
    }

    public void Queue(float seconds, Action? rewarded, Action? close)
        => _pending.Add(new Pending { left = seconds, rewarded = rewarded, close = close });

    protected override void Update()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            p.left -= Time.unscaledDeltaTime;
            if (p.left > 0f) { _pending[i] = p; continue; }
            _pending.RemoveAt(i--);
            // The reward comes first, the close after it, as a real network reports them.
            p.rewarded?.Invoke();
            p.close?.Invoke();
        }
    }
}

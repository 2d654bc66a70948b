using System.Diagnostics;

namespace Zephyrdash.Engine;

/// <summary>A state snapshot taken at a host time.</summary>
public sealed class HostSnapshot
{
    public double t;
    public OrderedDictionary<string, object?> state = new();
}

/// <summary>
/// The frame loop both hosts share: script input before the frame, the engine frame measured, snapshots
/// after it. The host clock is the simulated time since start, unscaled, so a paused game still reaches
/// the end of a timed run and a script can press "resume".
/// </summary>
public sealed class HostLoop
{
    private readonly double[] _snapshotTimes;
    private int _nextSnapshot;
    private long _allocBytes;
    private int _allocFrames;

    public HostLoop(int sampleCapacity, IEnumerable<double>? snapshotTimes = null, ScriptPlayer? script = null)
    {
        Update = new FrameSamples(sampleCapacity);
        _snapshotTimes = (snapshotTimes ?? Array.Empty<double>()).Order().ToArray();
        Script = script;
    }

    public ScriptPlayer? Script { get; }
    public FrameSamples Update { get; }
    public double HostTime { get; private set; }
    public int Frames { get; private set; }
    public readonly List<HostSnapshot> Snapshots = new();

    /// <summary>From this frame on, allocations are counted (hosts start at the second half of a run).</summary>
    public int MeasureAllocationsFromFrame { get; set; }

    /// <summary>Bytes allocated on the main thread per measured frame; -1 when no frame was measured.</summary>
    public double AllocatedBytesPerFrame => _allocFrames == 0 ? -1 : (double)_allocBytes / _allocFrames;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (the host clock keeps double precision).</summary>
    public void Step(double dt)
    {
        bool measure = Frames >= MeasureAllocationsFromFrame;
        long a0 = measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
        Script?.BeforeFrame(HostTime);
        var recorder = ReplayRecorder.Current;
        recorder?.BeginFrame(dt);
        long t0 = Stopwatch.GetTimestamp();
        EngineRuntime.Current.Frame((float)dt);
        long t1 = Stopwatch.GetTimestamp();
        recorder?.EndFrame();
        if (measure)
        {
            _allocBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            _allocFrames++;
        }
        Update.Add(t1 - t0);
        Frames++;
        HostTime += dt;

        while (_nextSnapshot < _snapshotTimes.Length && HostTime >= _snapshotTimes[_nextSnapshot] - 1e-6)
        {
            Snapshots.Add(new HostSnapshot { t = _snapshotTimes[_nextSnapshot], state = StateRegistry.Snapshot() });
            _nextSnapshot++;
        }
    }

    /// <summary>The figures every report carries, with the final state read now.</summary>
    public HostRunResult Result() => new()
    {
        simulatedSeconds = Math.Round(HostTime, 6),
        frames = Frames,
        frameMedianMs = Update.MedianMs,
        frameP99Ms = Update.P99Ms,
        allocatedBytesPerFrame = AllocatedBytesPerFrame,
        final = StateRegistry.Snapshot(),
        snapshots = new List<HostSnapshot>(Snapshots),
    };
}

/// <summary>What a host run measured.</summary>
public sealed class HostRunResult
{
    public double simulatedSeconds;
    public int frames;
    public double frameMedianMs, frameP99Ms;
    public double allocatedBytesPerFrame;
    public OrderedDictionary<string, object?> final = new();
    public List<HostSnapshot> snapshots = new();
    /// <summary>Windowed runs only.</summary>
    public double? renderMedianMs, renderP99Ms;
    /// <summary>A replay's verdict: the file, frames played, whether it ended where the recording did.</summary>
    public OrderedDictionary<string, object?>? replay;
    public long? drawCallsMedian;
    /// <summary>Windowed runs only: the sound device and what it was asked to play.</summary>
    public OrderedDictionary<string, object?>? audio;
}

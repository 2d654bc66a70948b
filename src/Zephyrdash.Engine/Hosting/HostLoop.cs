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
    private long _updateTicks, _loopStart, _loopEnd;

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

    /// <summary>
    /// Adds what the host allocated on the main thread for this frame outside the engine's update (a window's
    /// drawing), so the figure covers the whole frame. Counts only in frames whose update was measured.
    /// </summary>
    public void CountAllocations(long bytes)
    {
        if (_lastMeasured) { _allocBytes += bytes; _secondHostBytes += bytes; }
        if (_lastSteady) _steadyBytes += bytes;
        if (_lastMeasured && bytes >= LargeFrameAllocation)
            Log.Info($"allocation: frame {Frames - 1} (t={HostTime:F2}s{(_lastSteady ? ", in a run" : "")}) drew with {bytes} B allocated");
    }

    /// <summary>A measured second that allocates at least this much in all is named in the log, split into update and drawing.</summary>
    public const long BusyAllocationSecond = 8 * 1024;

    // A steady trickle of small allocations never makes a large frame; a second's sum shows where it begins.
    private double _secondStart = double.NegativeInfinity;
    private long _secondUpdateBytes, _secondHostBytes;
    private int _secondFrames;

    private void EndAllocationSecond()
    {
        long total = _secondUpdateBytes + _secondHostBytes;
        if (total >= BusyAllocationSecond && !double.IsNegativeInfinity(_secondStart))
            Log.Info($"allocation: {total} B in the second from t={_secondStart:F1}s over {_secondFrames} frames (update {_secondUpdateBytes} B, drawing {_secondHostBytes} B)");
        _secondStart = HostTime;
        _secondUpdateBytes = _secondHostBytes = 0;
        _secondFrames = 0;
    }

    private bool _lastMeasured, _lastSteady;
    private long _steadyBytes;
    private int _steadyFrames;

    /// <summary>
    /// Says whether the state the frame began and ended in is the host's steady state (for the game: a run in
    /// progress). Frames of the measured half that are steady on both ends give <see cref="AllocatedBytesPerSteadyFrame"/>.
    /// </summary>
    public Func<bool>? SteadyState { get; set; }

    /// <summary>A measured frame allocating at least this much is named in the log.</summary>
    public const long LargeFrameAllocation = 16 * 1024;

    /// <summary>Bytes per measured frame spent wholly in the steady state; -1 when there was none.</summary>
    public double AllocatedBytesPerSteadyFrame => _steadyFrames == 0 ? -1 : (double)_steadyBytes / _steadyFrames;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (the host clock keeps double precision).</summary>
    public void Step(double dt)
    {
        bool measure = Frames >= MeasureAllocationsFromFrame;
        _lastMeasured = measure;
        bool steadyBefore = measure && SteadyState != null && SteadyState();
        long a0 = measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
        Script?.BeforeFrame(HostTime);
        var recorder = ReplayRecorder.Current;
        recorder?.BeginFrame(dt);
        long t0 = Stopwatch.GetTimestamp();
        if (Frames == 0) _loopStart = t0;
        EngineRuntime.Current.Frame((float)dt);
        long t1 = Stopwatch.GetTimestamp();
        _updateTicks += t1 - t0;
        recorder?.EndFrame();
        _lastSteady = steadyBefore && SteadyState!();
        if (measure)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            _allocBytes += bytes;
            _allocFrames++;
            if (_lastSteady) { _steadyBytes += bytes; _steadyFrames++; }
            // One big frame in the measured half moves the average more than everything else together; say
            // which frame it was, so it can be found.
            if (bytes >= LargeFrameAllocation)
                Log.Info($"allocation: frame {Frames} (t={HostTime:F2}s{(_lastSteady ? ", in a run" : "")}) allocated {bytes} B");
            _secondUpdateBytes += bytes;
            _secondFrames++;
            if (HostTime >= _secondStart + 1.0) EndAllocationSecond();
        }
        Update.Add(t1 - t0);
        Frames++;
        _loopEnd = Stopwatch.GetTimestamp();
        HostTime += dt;

        while (_nextSnapshot < _snapshotTimes.Length && HostTime >= _snapshotTimes[_nextSnapshot] - 1e-6)
        {
            Snapshots.Add(new HostSnapshot { t = _snapshotTimes[_nextSnapshot], state = StateRegistry.Snapshot() });
            _nextSnapshot++;
        }
    }

    /// <summary>The figures every report carries, with the final state read now.</summary>
    public HostRunResult Result()
    {
        var r = new HostRunResult
        {
            simulatedSeconds = Math.Round(HostTime, 6),
            frames = Frames,
            frameMedianMs = Update.MedianMs,
            frameP99Ms = Update.P99Ms,
            frameMeanMs = Frames == 0 ? 0 : _updateTicks * 1000.0 / Stopwatch.Frequency / Frames,
            loopWallSeconds = (_loopEnd - _loopStart) / (double)Stopwatch.Frequency,
            allocatedBytesPerFrame = AllocatedBytesPerFrame,
            allocatedBytes = _allocBytes,
            allocationFrames = _allocFrames,
            allocatedBytesPerSteadyFrame = SteadyState != null ? AllocatedBytesPerSteadyFrame : null,
            final = StateRegistry.Snapshot(),
            snapshots = new List<HostSnapshot>(Snapshots),
            missedSnapshots = _snapshotTimes[_nextSnapshot..],
        };
        if (Preferences.HasStore)
        {
            var store = Preferences.Store;
            var calls = store.callTimes;
            r.storeMedianMs = calls.MedianMs;
            r.storeP99Ms = calls.P99Ms;
            r.storeMaxMs = calls.Percentile(1.0);
            r.storeCalls = calls.Count;
            (r.storeCommitMedianMs, r.storeCommitP99Ms, _) = store.CommitLatency();
            r.storeFailedCommits = store.failedCommits;
        }
        return r;
    }
}

/// <summary>What a host run measured.</summary>
public sealed class HostRunResult
{
    public double simulatedSeconds;
    public int frames;
    public double frameMedianMs, frameP99Ms;
    /// <summary>The mean update, which sets how fast a headless run goes (the median hides the heavy frames).</summary>
    public double frameMeanMs;
    /// <summary>Wall time from the first frame's start to the last frame's end (start-up and exit left out).</summary>
    public double loopWallSeconds;
    public double allocatedBytesPerFrame;
    /// <summary>All bytes allocated on the main thread over the measured frames, and how many frames that was (the
    /// per-frame figure is rounded; this says whether it is really nothing).</summary>
    public long allocatedBytes;
    public long allocationFrames;
    /// <summary>The same over the measured frames spent in a run; null when the host does not say what a run is.</summary>
    public double? allocatedBytesPerSteadyFrame;
    public OrderedDictionary<string, object?> final = new();
    public List<HostSnapshot> snapshots = new();
    /// <summary>Snapshot times the run ended before (a window closed early).</summary>
    public double[] missedSnapshots = Array.Empty<double>();
    /// <summary>Main-thread time of each changing store call (set, delete, flush, batch end), in ms.</summary>
    public double storeMedianMs, storeP99Ms, storeMaxMs;
    public int storeCalls;
    /// <summary>Time from a change to its durable commit on the store's writer thread, in ms.</summary>
    public double storeCommitMedianMs, storeCommitP99Ms;
    public int storeFailedCommits;
    /// <summary>Windowed runs only.</summary>
    public double? renderMedianMs, renderP99Ms;
    /// <summary>Of the render figures, the buffer swap alone (in a window).</summary>
    public double? presentMedianMs, presentP99Ms;
    /// <summary>A replay's verdict: the file, frames played, whether it ended where the recording did.</summary>
    public OrderedDictionary<string, object?>? replay;
    public long? drawCallsMedian;
    /// <summary>Windowed runs only: the sound device and what it was asked to play.</summary>
    public OrderedDictionary<string, object?>? audio;
    public long? trianglesMedian;
    /// <summary>The world's render scale in use at exit, and its median over the run.</summary>
    public double? renderScale, renderScaleMedian;
    public bool renderScaleAuto;
}

namespace Zephyrdash.Engine;

/// <summary>
/// Runs the engine with no window and no audio device on a simulated clock: 60 frames per game second,
/// as fast as the machine goes. Used by the --headless command line, scenario tests and the benchmarks.
/// </summary>
public sealed class HeadlessHost
{
    public const int FramesPerSecond = 60;
    public const float FrameSeconds = 1f / FramesPerSecond;

    public HeadlessHost(double seconds, ScriptPlayer? script = null, IEnumerable<double>? snapshotTimes = null)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "needs a positive number of seconds");
        Seconds = seconds;
        TotalFrames = (int)Math.Max(1, Math.Round(seconds * FramesPerSecond));
        Loop = new HostLoop(TotalFrames, snapshotTimes, script)
        {
            // Start-up (scene building, pools, first-use caches) allocates by design; steady state is the second half.
            MeasureAllocationsFromFrame = TotalFrames / 2,
        };
    }

    public double Seconds { get; }
    public int TotalFrames { get; }
    public HostLoop Loop { get; }
    public bool Done => Loop.Frames >= TotalFrames;

    /// <summary>Runs one frame; false once the run is over.</summary>
    public bool Step()
    {
        if (Done) return false;
        Loop.Step(1.0 / FramesPerSecond);
        return true;
    }

    /// <summary>Runs every remaining frame and returns the figures.</summary>
    public HostRunResult Run()
    {
        while (Step()) { }
        return Loop.Result();
    }
}

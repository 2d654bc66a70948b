namespace Zephyrdash.Engine;

/// <summary>
/// Runs the engine with no window and no audio device on a simulated clock: 60 frames per game second,
/// as fast as the machine goes. Used by the --headless command line, scenario tests and the benchmarks.
/// </summary>
public sealed class HeadlessHost
{
    public const int FramesPerSecond = 60;
    public const float FrameSeconds = 1f / FramesPerSecond;
    /// <summary>Thirty days of game time: the frame counter stays well inside an int.</summary>
    public const double MaxSeconds = 30 * 24 * 3600;
    public const int SampleFrames = 3600 * FramesPerSecond;

    public HeadlessHost(double seconds, ScriptPlayer? script = null, IEnumerable<double>? snapshotTimes = null)
    {
        if (!(seconds > 0) || seconds > MaxSeconds) throw new ArgumentOutOfRangeException(nameof(seconds), $"needs a number of seconds above 0 and up to {MaxSeconds}");
        Seconds = seconds;
        TotalFrames = (int)Math.Max(1, Math.Round(seconds * FramesPerSecond));
        // Timings of the newest hour are plenty for a median and a p99, and keep memory bounded.
        Loop = new HostLoop(Math.Min(TotalFrames, SampleFrames), snapshotTimes, script)
        {
            // Start-up (scene building, pools, first-use caches) allocates by design; steady state is the second half.
            MeasureAllocationsFromFrame = TotalFrames / 2,
        };
    }

    public double Seconds { get; }
    public int TotalFrames { get; }
    public HostLoop Loop { get; }
    public bool Done => Loop.Frames >= TotalFrames || QuitRequested;

    /// <summary>The game asked to quit (its Quit button): the run ends after this frame.</summary>
    public bool QuitRequested { get; set; }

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

using System.Diagnostics;

namespace Zephyrdash.Engine;

/// <summary>
/// Per-frame timings in a preallocated ring of Stopwatch ticks (the newest <see cref="Capacity"/> frames),
/// so recording costs nothing and the statistics are worked out only when asked.
/// </summary>
public sealed class FrameSamples
{
    private readonly long[] _ticks;
    private long _count;

    public FrameSamples(int capacity) { _ticks = new long[Math.Max(1, capacity)]; }

    public int Capacity => _ticks.Length;
    public int Count => (int)Math.Min(_count, _ticks.Length);

    public void Add(long ticks) { _ticks[(int)(_count % _ticks.Length)] = ticks; _count++; }

    /// <summary>The newest sample in milliseconds.</summary>
    public double LastMs => _count == 0 ? 0 : _ticks[(int)((_count - 1) % _ticks.Length)] * 1000.0 / Stopwatch.Frequency;

    public double MedianMs => Percentile(0.5);
    public double P99Ms => Percentile(0.99);

    /// <summary>Nearest-rank percentile in milliseconds; 0 with no samples.</summary>
    public double Percentile(double q)
    {
        int n = Count;
        if (n == 0) return 0;
        var sorted = new long[n];
        Array.Copy(_ticks, sorted, n);
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(q * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)] * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Nearest-rank percentile of the raw values (for counts such as draw calls).</summary>
    public long PercentileRaw(double q)
    {
        int n = Count;
        if (n == 0) return 0;
        var sorted = new long[n];
        Array.Copy(_ticks, sorted, n);
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * n) - 1, 0, n - 1)];
    }
}

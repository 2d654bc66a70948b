namespace Zephyrdash.Engine.Tests;

/// <summary>What a steady-state loop allocates on the calling thread.</summary>
/// <remarks>
/// On a machine running many test processes at once, a pass now and then counts a few kilobytes that the code
/// under test did not ask for (different tests each time, never the same one twice in a row). A loop that
/// really allocates does so on every pass, so the least of a few passes is its cost.
/// </remarks>
internal static class AllocationMeter
{
    public static long Steady(Action pass, int passes = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < passes && least != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

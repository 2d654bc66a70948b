using System.Collections.Concurrent;

namespace Zephyrdash.Engine;

/// <summary>A thread-safe queue of actions drained once per frame on the main thread.</summary>
public static class MainThreadDispatcher
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Enqueue(Action action) => Queue.Enqueue(action);

    public static int Pending => Queue.Count;

    /// <summary>
    /// When set, decides how many queued actions this frame's drain runs: a recording counts them, a replay
    /// asks for the recorded number (waiting for late arrivals), so off-thread results land on the same frame.
    /// </summary>
    internal static IDrainPolicy? Policy;

    internal static void Drain()
    {
        // Only what was queued before this drain runs now; actions queued by actions wait a frame.
        int n = Policy?.BeforeDrain(Queue) ?? Queue.Count;
        int ran = 0;
        for (int i = 0; i < n && Queue.TryDequeue(out var a); i++)
        {
            ran++;
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
        Policy?.AfterDrain(ran);
    }

    internal static void Clear() { while (Queue.TryDequeue(out _)) { } }
}

/// <summary>How many dispatcher actions a frame runs; see <see cref="MainThreadDispatcher.Policy"/>.</summary>
internal interface IDrainPolicy
{
    int BeforeDrain(ConcurrentQueue<Action> queue);
    void AfterDrain(int ran);
}

using System.Collections.Concurrent;

namespace Zephyrdash.Engine;

/// <summary>A thread-safe queue of actions drained once per frame on the main thread.</summary>
public static class MainThreadDispatcher
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Enqueue(Action action) => Queue.Enqueue(action);

    public static int Pending => Queue.Count;

    internal static void Drain()
    {
        // Only what was queued before this drain runs now; actions queued by actions wait a frame.
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void Clear() { while (Queue.TryDequeue(out _)) { } }
}

namespace Zephyrdash.Engine;

/// <summary>
/// A few background threads that help the calling thread through a loop of independent items: each thread,
/// the caller included, takes the next item until none are left, and <see cref="For"/> returns when all are
/// done. Nothing is allocated per loop, so it can run every frame; an item must not throw.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    /// <summary>The loop body: <see cref="Run"/> is called once for every item, from any of the threads.</summary>
    public interface IJob { void Run(int item); }

    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _go = new(0);
    private readonly ManualResetEventSlim _done = new(false);
    private IJob? _job;
    private int _items, _next, _active;
    private volatile bool _stopping;

    /// <summary>A pool with <paramref name="helpers"/> background threads (0: the caller does everything).</summary>
    public WorkerPool(int helpers, string name = "Worker")
    {
        _threads = new Thread[Math.Max(0, helpers)];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Loop) { IsBackground = true, Name = $"{name} {i + 1}" };
            _threads[i].Start();
        }
    }

    public int Helpers => _threads.Length;

    /// <summary>Runs <paramref name="job"/> for items 0 to <paramref name="items"/> − 1 and waits for all of them.</summary>
    public void For(int items, IJob job)
    {
        int helpers = Math.Min(_threads.Length, items - 1);
        if (helpers <= 0 || _stopping)
        {
            for (int i = 0; i < items; i++) job.Run(i);
            return;
        }
        _job = job;
        _items = items;
        _next = 0;
        _active = helpers + 1;
        _done.Reset();
        _go.Release(helpers);
        Work(job, items);
        // A helper woken late finds the items taken and reports straight back.
        if (Interlocked.Decrement(ref _active) != 0) _done.Wait();
        _job = null;
    }

    private void Work(IJob job, int items)
    {
        for (int i = Interlocked.Increment(ref _next) - 1; i < items; i = Interlocked.Increment(ref _next) - 1) job.Run(i);
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            Work(_job!, _items);
            if (Interlocked.Decrement(ref _active) == 0) _done.Set();
        }
    }

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _go.Release(_threads.Length);
        foreach (var t in _threads) t.Join(1000);
    }
}

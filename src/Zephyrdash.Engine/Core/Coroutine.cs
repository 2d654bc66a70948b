/*
 * Runs iterator methods as routines spread over frames. Start steps a routine to its first wait
 * and files it if unfinished; Tick then resumes those whose wait is over, and Step advances the
 * innermost iterator until it yields a wait or the stack empties. Stopping only raises Done, and
 * Tick drops finished handles after its pass.
 */
using System.Collections;

namespace Zephyrdash.Engine;

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal Behaviour Owner = null!;
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// Compared with the unscaled clock when Realtime is set, otherwise with scaled time; 0 means
    /// due at the next Tick.
    /// </summary>
    internal float WaitUntil;
    internal bool Realtime;
    internal bool Done;
    public bool IsDone => Done;
}

/// <summary>Yield this to wait a number of scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds) { public readonly float Seconds = seconds; }

/// <summary>Yield this to wait a number of unscaled seconds (keeps running while paused).</summary>
public sealed class WaitForSecondsRealtime(float seconds) { public readonly float Seconds = seconds; }

internal sealed class CoroutineRunner
{
    private readonly List<Coroutine> _list = new();
    private readonly List<Coroutine> _adding = new();
    private bool _running;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine { Owner = owner };
        c.Stack.Push(routine);
        // Runs up to its first yield at once, like the classic engine.
        Step(c);
        // A routine started during Tick is parked in _adding, or the pass under way would reach it
        // and step it twice in one frame.
        if (!c.Done) { if (_running) _adding.Add(c); else _list.Add(c); }
        return c;
    }

    public void Stop(Coroutine c) => c.Done = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var c in _list) if (ReferenceEquals(c.Owner, owner)) c.Done = true;
        foreach (var c in _adding) if (ReferenceEquals(c.Owner, owner)) c.Done = true;
    }

    public void Tick()
    {
        _running = true;
        try
        {
            for (int i = 0; i < _list.Count; i++)
            {
                var c = _list[i];
                if (c.Done) continue;
                // An inactive game object ends the routine for good: reactivating it resumes
                // nothing. Disabling only the behaviour does not stop it.
                if (!EngineObject.IsAlive(c.Owner) || !c.Owner.gameObject.activeInHierarchy) { c.Done = true; continue; }
                float now = c.Realtime ? Time.realtimeSinceStartup : Time.time;
                if (now < c.WaitUntil) continue;
                Step(c);
            }
        }
        finally
        {
            _running = false;
            _list.RemoveAll(static c => c.Done);
            if (_adding.Count > 0) { _list.AddRange(_adding); _adding.Clear(); }
        }
    }

    private static void Step(Coroutine c)
    {
        while (c.Stack.Count > 0)
        {
            var top = c.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { Log.Exception(e, c.Owner); c.Done = true; return; }
            // A finished nested iterator is popped and the loop goes on, so its caller continues
            // in the same frame.
            if (!more) { c.Stack.Pop(); continue; }
            switch (top.Current)
            {
                // Yielded at time 10 with 2 seconds, this resumes on the first Tick at 12 or
                // later.
                case WaitForSeconds w: c.Realtime = false; c.WaitUntil = Time.time + w.Seconds; return;
                case WaitForSecondsRealtime w: c.Realtime = true; c.WaitUntil = Time.realtimeSinceStartup + w.Seconds; return;
                case IEnumerator nested: c.Stack.Push(nested); continue;
                default: c.Realtime = false; c.WaitUntil = 0; return; // null or anything else: next frame
            }
        }
        c.Done = true;
    }

    public void Clear() { _list.Clear(); _adding.Clear(); }
}

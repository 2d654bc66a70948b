/*
 * Drives scripts and subsystems from a single list of behaviours, where each behaviour's
 * runtimeIndex is its position and also its bit in five parallel bit sets. Components enter
 * through OnComponentAdded, which runs Awake and OnEnable at once or queues them while a
 * DeferAwake scope is open. Frame then runs Start and the per-frame hooks on the behaviours whose
 * bits are set. Destroying or detaching leaves a null in the list, so indexes hold still while
 * loops run, and Compact renumbers only late in a frame. Exceptions from script hooks and system
 * phases are logged, and the frame goes on.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// Owns the scene and runs the frame: input, fixed steps (FixedUpdate, physics, contacts), Update,
/// scheduled calls and routines, animation and audio, LateUpdate, the main-thread queue.
/// </summary>
public sealed class EngineRuntime
{
    /// <summary>
    /// Created on the first read of Current; HasCurrent tests for a runtime without creating one.
    /// </summary>
    private static EngineRuntime? _current;
    public static EngineRuntime Current => _current ??= new EngineRuntime();
    public static bool HasCurrent => _current != null;

    /// <summary>
    /// A platform layer that covers the whole app (a full-screen ad): while it answers true, scaled time and the
    /// fixed steps stand still, as for an app sent to the background; unscaled time and the frame go on.
    /// </summary>
    public static Func<bool>? appCovered;

    internal readonly Scheduler Scheduler = new();
    internal readonly CoroutineRunner Coroutines = new();
    /// <summary>
    /// Entry i belongs to the behaviour whose runtimeIndex is i; null marks a hole left by a
    /// destroyed or detached one.
    /// </summary>
    private readonly List<Behaviour?> _behaviours = new(1024);
    // Bit sets over _behaviours by index: the frame loops visit only the set bits instead of walking every
    // behaviour of the scene (most are on pooled objects that sit inactive). A bit is a hint; each visit
    // still checks the full condition, so the loops call exactly what a plain scan would.
    private ulong[] _liveBits = new ulong[16];      // OnEnable called and not yet undone by OnDisable
    private ulong[] _unstartedBits = new ulong[16]; // Start not called yet
    private ulong[] _fixedBits = new ulong[16], _updateBits = new ulong[16], _lateBits = new ulong[16];
    /// <summary>
    /// Components waiting for the outermost defer scope to end; filled only while _deferDepth is
    /// above zero.
    /// </summary>
    private readonly List<Component> _pendingAwake = new();
    private readonly List<GameObject> _detach = new();
    private readonly List<(EngineObject obj, float due)> _delayedDestroy = new();
    private readonly List<EngineSystem> _systems = new();
    private int _deferDepth;
    private bool _needsCompact;
    /// <summary>
    /// Number of null entries in _behaviours; every place that writes a null must raise it, since
    /// CompactDue and BehaviourCount rely on it.
    /// </summary>
    private int _holesSinceCompact;
    /// <summary>
    /// Scaled time not yet consumed by fixed steps, carried from frame to frame.
    /// </summary>
    private float _fixedAccumulator;
    private string? _pendingScene;
    private readonly Scene _persistent = new("DontDestroyOnLoad");

    public Scene? ActiveScene { get; private set; }
    public Scene PersistentScene => _persistent;
    public IReadOnlyList<EngineSystem> Systems => _systems;

    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public UISystem UI { get; }
    public ParticleSystemRunner Particles { get; }

    private EngineRuntime()
    {
        ActiveScene = new Scene("Untitled");
        Physics = new PhysicsWorld();
        UI = new UISystem();
        Animation = new AnimationSystem();
        Audio = new AudioSystem();
        Particles = new ParticleSystemRunner();
        // The order of adding is the order in which every phase calls the systems; those from
        // AddSystem come after these.
        _systems.Add(UI);
        _systems.Add(Physics);
        _systems.Add(Animation);
        _systems.Add(Audio);
        _systems.Add(Particles);
    }

    /// <summary>Starts a fresh world: every object, call, clock and subsystem from scratch (tests and hosts).</summary>
    public static EngineRuntime Reset()
    {
        // The old systems shut down before the shared static state is cleared, and the new runtime
        // is built last so that it starts from the cleared state.
        _current?.Shutdown();
        Time.Reset();
        MainThreadDispatcher.Clear();
        Input.Reset();
        Log.ClearErrors();
        // Process-wide render values belong to the world being dropped.
        Shader.ResetAll();
        RenderSettings.Reset();
        ApplicationFocus.Reset();
        _current = new EngineRuntime();
        return _current;
    }

    private void Shutdown()
    {
        // A failing system is logged so the remaining ones still get their shutdown.
        foreach (var s in _systems)
        {
            try { s.OnShutdown(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    public void AddSystem(EngineSystem system) => _systems.Add(system);

    internal IEnumerable<GameObject> AllRoots()
    {
        // Iterates over a copy so a caller may add or remove roots while enumerating; the
        // destroyed test runs as each root is reached, so one destroyed midway is left out.
        if (ActiveScene != null) foreach (var r in ActiveScene.roots.ToArray()) if (!r.destroyed) yield return r;
        foreach (var r in _persistent.roots.ToArray()) if (!r.destroyed) yield return r;
    }

    public IReadOnlyList<GameObject> RootObjects()
    {
        var list = new List<GameObject>();
        foreach (var r in AllRoots()) list.Add(r);
        return list;
    }

    internal void MakePersistent(GameObject root)
    {
        // Leaving the active scene's root list is what lets the object outlive LoadSceneNow, which
        // destroys the roots of that scene.
        root.persistent = true;
        root.scene?.RemoveRoot(root);
        root.scene = _persistent;
        _persistent.AddRoot(root);
    }

    // ---------- component lifecycle ----------

    /// <summary>Within this scope Awake/OnEnable wait until the scope ends, so builders can set fields first.</summary>
    public DeferScope DeferAwake() { _deferDepth++; return new DeferScope(this); }

    /// <summary>
    /// Each scope must be disposed exactly once, as every Dispose lowers the shared depth by one.
    /// </summary>
    public readonly struct DeferScope(EngineRuntime rt) : IDisposable
    {
        public void Dispose() => rt.EndDefer();
    }

    private void EndDefer()
    {
        // Scopes nest; only the outermost one flushes the queue.
        if (--_deferDepth > 0) return;
        while (_pendingAwake.Count > 0)
        {
            // The queue is copied and emptied before any script runs, so a scope opened and closed
            // inside an Awake flushes only its own additions.
            var batch = _pendingAwake.ToArray();
            _pendingAwake.Clear();
            foreach (var c in batch)
            {
                // A behaviour skipped here because its object is inactive gets its Awake later,
                // from OnObjectActivated.
                if (c.destroyed || !c.gameObject.activeInHierarchy) continue;
                if (c is Behaviour b) { if (!b.awakeDone) CallAwake(b); }
            }
            // A second pass, so the batch has been through Awake before its OnEnable calls begin.
            // Conditions are tested again because an Awake may have destroyed, disabled or
            // deactivated any of them.
            foreach (var c in batch)
            {
                if (c.destroyed || !c.gameObject.activeInHierarchy) continue;
                if (c is Behaviour b) { if (b.enabled && !b.enabledCalled) CallEnable(b); }
                else c.EngineActivate();
            }
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Collider col) Physics.QueuePrewarm(col);
        else if (c is MeshRenderer mr) RenderRegistry.QueuePrepare(mr);
        if (c is Behaviour b)
        {
            // Hooks and index must be set before IndexBits, which reads both, and before Awake or
            // OnEnable, because SetBit ignores a behaviour that is not yet in the list.
            b.hooks = MethodCache.HooksOf(b.GetType());
            b.runtimeIndex = _behaviours.Count;
            _behaviours.Add(b);
            IndexBits(b);
        }
        if (_deferDepth > 0) { _pendingAwake.Add(c); return; }
        if (!c.gameObject.activeInHierarchy) return;
        if (c is Behaviour bb)
        {
            CallAwake(bb);
            // Awake may have disabled or destroyed the behaviour or deactivated its object, so
            // everything is checked again.
            if (bb.enabled && !bb.destroyed && bb.gameObject.activeInHierarchy) CallEnable(bb);
        }
        else c.EngineActivate();
    }

    internal void OnObjectActivated(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            // An object can be switched on several times within one scope, or its component may
            // already be queued by OnComponentAdded; the Contains test keeps it queued once.
            if (_deferDepth > 0) { if (!_pendingAwake.Contains(b)) _pendingAwake.Add(b); continue; }
            if (!b.awakeDone) CallAwake(b);
            if (b.enabled && !b.enabledCalled && go.activeInHierarchy) CallEnable(b);
        }
    }

    internal void OnObjectDeactivated(GameObject go)
    {
        var comps = go.components;
        // Testing enabledCalled pairs each OnDisable with an earlier OnEnable.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.enabledCalled) CallDisable(b);
    }

    internal void CallAwake(Behaviour b)
    {
        // Set before the call, so activation triggered from inside Awake does not run it again,
        // and an Awake that throws is not retried.
        b.awakeDone = true;
        try { b.RunAwake(); } catch (Exception e) { Log.Exception(e, b); }
    }

    internal void CallEnable(Behaviour b)
    {
        // Covers a behaviour enabled before its Awake has run; if that Awake switches it off or
        // destroys it, OnEnable is not called.
        if (!b.awakeDone) { CallAwake(b); if (b.destroyed || !b.gameObject.activeInHierarchy || !b.enabled) return; }
        // Flag and bit are set before the hook. An OnEnable that disables its own behaviour goes
        // through CallDisable, which clears both, and setting them afterwards would undo that.
        b.enabledCalled = true;
        SetBit(_liveBits, b, true);
        try { b.RunOnEnable(); } catch (Exception e) { Log.Exception(e, b); }
    }

    internal void CallDisable(Behaviour b)
    {
        // Cleared first, so destroying or deactivating the object from within OnDisable does not
        // call OnDisable a second time.
        b.enabledCalled = false;
        SetBit(_liveBits, b, false);
        try { b.RunOnDisable(); } catch (Exception e) { Log.Exception(e, b); }
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            if (b.enabledCalled) CallDisable(b);
            // A behaviour that never had Awake gets no OnDestroy. Calls and routines are cancelled
            // after the hook, so anything OnDestroy itself schedules is dropped too.
            if (b.awakeDone) { try { b.RunOnDestroy(); } catch (Exception e) { Log.Exception(e, b); } }
            Scheduler.Cancel(b, null);
            Coroutines.StopAll(b);
            if (b.runtimeIndex >= 0 && b.runtimeIndex < _behaviours.Count && ReferenceEquals(_behaviours[b.runtimeIndex], b))
            {
                ClearBits(b.runtimeIndex);
                // The entry is blanked, not removed: removal would shift later behaviours away
                // from their runtimeIndex and bits, possibly in the middle of a hook loop.
                _behaviours[b.runtimeIndex] = null;
                _needsCompact = true;
                _holesSinceCompact++;
            }
        }
        else
        {
            try { c.EngineDestroy(); } catch (Exception e) { Log.Exception(e, c); }
        }
        c.destroyed = true;
        if (c.transform is { } t) UIChange.StructureChanged(t);
        else RectTransform.shapeStamp++;
    }

    internal void DetachBehaviour(Behaviour b)
    {
        // Unlike DestroyComponent, this runs no OnDestroy and leaves the destroyed flag alone,
        // because the behaviour may be added again. CallDisable has to come before the index is
        // reset, since SetBit needs it.
        if (b.enabledCalled) CallDisable(b);
        Scheduler.Cancel(b, null);
        Coroutines.StopAll(b);
        // Otherwise the end of an open defer scope could wake a behaviour that has already left.
        _pendingAwake.Remove(b);
        if (b.runtimeIndex >= 0 && b.runtimeIndex < _behaviours.Count && ReferenceEquals(_behaviours[b.runtimeIndex], b))
        {
            ClearBits(b.runtimeIndex);
            _behaviours[b.runtimeIndex] = null;
            _needsCompact = true;
            _holesSinceCompact++;
        }
        // Back to how a new behaviour stands, so adding it again runs Awake, OnEnable and Start.
        b.runtimeIndex = -1;
        b.awakeDone = false;
        b.startDone = false;
        b.enabledCalled = false;
    }

    /// <summary>
    /// The object is unlinked from its parent and scene by ProcessDetach, late in the frame or
    /// during a scene load.
    /// </summary>
    internal void QueueDetach(GameObject go) => _detach.Add(go);

    /// <summary>
    /// Due times are in scaled time, so the delay stands still while the game is paused or covered.
    /// </summary>
    internal void ScheduleDestroy(EngineObject obj, float delay) => _delayedDestroy.Add((obj, Time.time + delay));

    /// <summary>
    /// Takes effect at the start of the next Frame; of several requests the last one wins.
    /// </summary>
    internal void RequestSceneLoad(string name) => _pendingScene = name;

    /// <summary>Loads a scene immediately (hosts use it for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        // Cleared before anything is torn down or built, so a load requested during this one stays
        // pending for the next frame.
        _pendingScene = null;
        if (ActiveScene != null)
        {
            // Works on a copy of the list, which destroying and detaching may change.
            foreach (var r in ActiveScene.roots.ToArray()) if (!r.persistent) r.DestroyNow();
            ProcessDetach();
        }
        Scheduler.RemoveDead();
        ActiveScene = new Scene(name);
        var builder = SceneManager.BuilderOf(name);
        // Awake and OnEnable run when this block closes, once the builder has finished. If the
        // builder throws, what it had built so far still wakes up.
        using (DeferAwake())
        {
            try { builder(ActiveScene); }
            catch (Exception e) { Log.Exception(e); }
        }
        UI.RequestPrewarm();
        if (!TypeCheckCache.full) FillTypeCheckCache();
    }

    private void FillTypeCheckCache()
    {
        var components = new List<Component>();
        foreach (var r in RootObjects()) components.AddRange(r.GetComponentsInChildren<Component>(includeInactive: true));
        TypeCheckCache.Fill(components);
    }

    // ---------- the frame ----------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Frame(float unscaledDelta, float? realtime = null)
    {
        if (_pendingScene != null) LoadSceneNow(_pendingScene);
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaledDelta;
        Time.unscaledTime += unscaledDelta;
        Time.realtimeSinceStartup = realtime ?? Time.realtimeSinceStartup + unscaledDelta;
        // The cap applies before the scale: with a maximum of 0.1 and a scale of 0.5, a 0.3 second
        // frame gives dt 0.05. Unscaled time above still advances by the full 0.3.
        float dt = MathF.Min(unscaledDelta, Time.maximumDeltaTime) * Time.timeScale;
        if (appCovered != null && appCovered()) dt = 0f;
        Time._frameDelta = dt;
        Time._deltaTime = dt;

        for (int i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], 0);
        // Runs before the fixed steps so that Start precedes a behaviour's first FixedUpdate; the
        // second call below picks up behaviours that appeared during those steps.
        StartPending();

        _fixedAccumulator += dt;
        float fdt = Time.fixedDeltaTime;
        // With a step of 0.02 and dt 0.05, two steps run and 0.01 is carried over; another 0.05
        // makes 0.06 and gives three. The small tolerance accepts a sum that rounding left just
        // short of a step, and the test for a positive step prevents an endless loop.
        while (_fixedAccumulator >= fdt - 1e-6f && fdt > 0f)
        {
            _fixedAccumulator -= fdt;
            Time.inFixedTimeStep = true;
            Time._deltaTime = fdt;
            Time.fixedTime += fdt;
            RunHook(HookMask.FixedUpdate);
            // Systems step after FixedUpdate, so physics works with what scripts set in the same
            // step.
            for (int i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], 1, fdt);
            Time.inFixedTimeStep = false;
            // Hands the frame's own delta back to Update and the rest of the frame.
            Time._deltaTime = dt;
        }

        Time.time += dt;
        StartPending();
        RunHook(HookMask.Update);
        Scheduler.RunDue(Time.time);
        Coroutines.Tick();
        for (int i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], 2, dt);
        RunHook(HookMask.LateUpdate);
        // Removals come after all hooks: queued actions may still schedule destroys, destroys may
        // queue detaches, and compaction comes last because it renumbers behaviours and must not
        // run inside a hook loop.
        MainThreadDispatcher.Drain();
        RunDelayedDestroys();
        ProcessDetach();
        if (_needsCompact && CompactDue()) Compact();
        for (int i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], 3);
    }

    private static void SafeSystem(EngineSystem s, int phase, float dt = 0f)
    {
        // Phases are 0 input, 1 fixed step, 2 after Update and anything else end of frame; only 1
        // and 2 use dt.
        try
        {
            switch (phase)
            {
                case 0: s.OnInput(); break;
                case 1: s.OnFixedStep(dt); break;
                case 2: s.OnAfterUpdate(dt); break;
                default: s.OnEndFrame(); break;
            }
        }
        catch (Exception e) { Log.Exception(e); }
    }

    private void StartPending()
    {
        // Outside a deferred-awake scope every behaviour that is awake, enabled and active has had OnEnable,
        // so the behaviours still to start are among the live ones. Inside one, fall back to the plain scan.
        if (_deferDepth > 0) { StartPendingScan(); return; }
        // The count is read anew on each turn, so behaviours appended by a Start can be started in
        // this same pass.
        for (int w = 0; (w << 6) < _behaviours.Count; w++)
        {
            ulong bits = _liveBits[w] & _unstartedBits[w];
            while (bits != 0)
            {
                int bit = System.Numerics.BitOperations.TrailingZeroCount(bits);
                int i = (w << 6) | bit;
                if (i >= _behaviours.Count) break;
                TryStart(_behaviours[i]);
                // Re-read: a Start may switch later behaviours on or off, or add new ones.
                bits = bit == 63 ? 0 : _liveBits[w] & _unstartedBits[w] & (ulong.MaxValue << (bit + 1));
            }
        }
    }

    private void StartPendingScan()
    {
        for (int i = 0; i < _behaviours.Count; i++) TryStart(_behaviours[i]);
    }

    private void TryStart(Behaviour? b)
    {
        if (b == null || b.startDone || !b.awakeDone || !b.enabled || b.destroyed || !b.gameObject.activeInHierarchy) return;
        // Flag and bit change before the call, so a StartAgain made from inside Start is kept and
        // takes effect at the next StartPending.
        b.startDone = true;
        SetBit(_unstartedBits, b, false);
        try { b.RunStart(); } catch (Exception e) { Log.Exception(e, b); }
    }

    /// <summary>
    /// Looked up anew at each use, because IndexBits may replace the arrays when a hook adds
    /// behaviours.
    /// </summary>
    private ulong[] HookBits(HookMask hook) => hook switch
    {
        HookMask.FixedUpdate => _fixedBits,
        HookMask.Update => _updateBits,
        _ => _lateBits,
    };

    private void RunHook(HookMask hook)
    {
        // Fixed for the whole pass, so behaviours appended by a hook are not visited. The word
        // count rounds up: 64 behaviours need one word, 65 need two.
        int n = _behaviours.Count;
        int words = (n + 63) >> 6;
        for (int w = 0; w < words; w++)
        {
            ulong bits = _liveBits[w] & HookBits(hook)[w];
            while (bits != 0)
            {
                int bit = System.Numerics.BitOperations.TrailingZeroCount(bits);
                int i = (w << 6) | bit;
                if (i >= n) break;
                RunHookOn(_behaviours[i], hook);
                // Re-read: the call may have switched later behaviours on or off.
                bits = bit == 63 ? 0 : _liveBits[w] & HookBits(hook)[w] & (ulong.MaxValue << (bit + 1));
            }
        }
    }

    private static void RunHookOn(Behaviour? b, HookMask hook)
    {
        // The startDone test also holds back a behaviour enabled earlier in this pass, or re-armed
        // by StartAgain, until its Start has run.
        if (b == null || (b.hooks & hook) == 0 || !b.startDone || !b.enabledCalled || b.destroyed || !b.gameObject.activeInHierarchy) return;
        try
        {
            switch (hook)
            {
                case HookMask.FixedUpdate: b.RunFixedUpdate(); break;
                case HookMask.Update: b.RunUpdate(); break;
                case HookMask.LateUpdate: b.RunLateUpdate(); break;
            }
        }
        catch (Exception e) { Log.Exception(e, b); }
    }

    // ---------- the index bit sets ----------

    private void IndexBits(Behaviour b)
    {
        int i = b.runtimeIndex;
        int words = (i >> 6) + 1;
        // The five arrays share one length, so testing one is enough. Index 1024 needs word 17 of
        // 16, and all of them grow to 32.
        if (words > _liveBits.Length)
        {
            int size = Math.Max(words, _liveBits.Length * 2);
            Array.Resize(ref _liveBits, size);
            Array.Resize(ref _unstartedBits, size);
            Array.Resize(ref _fixedBits, size);
            Array.Resize(ref _updateBits, size);
            Array.Resize(ref _lateBits, size);
        }
        ulong m = 1UL << (i & 63);
        int w = i >> 6;
        // Each bit is written either way, so nothing left from an earlier holder of this index
        // survives.
        if (b.enabledCalled) _liveBits[w] |= m; else _liveBits[w] &= ~m;
        if (!b.startDone) _unstartedBits[w] |= m; else _unstartedBits[w] &= ~m;
        if ((b.hooks & HookMask.FixedUpdate) != 0) _fixedBits[w] |= m; else _fixedBits[w] &= ~m;
        if ((b.hooks & HookMask.Update) != 0) _updateBits[w] |= m; else _updateBits[w] &= ~m;
        if ((b.hooks & HookMask.LateUpdate) != 0) _lateBits[w] |= m; else _lateBits[w] &= ~m;
    }

    internal void Rearm(Behaviour b)
    {
        // Ignored for a behaviour that is not in the list, such as a detached one, which gets
        // Start anyway when added again.
        if (b.runtimeIndex < 0 || b.runtimeIndex >= _behaviours.Count || !ReferenceEquals(_behaviours[b.runtimeIndex], b)) return;
        b.startDone = false;
        SetBit(_unstartedBits, b, true);
    }

    private void SetBit(ulong[] set, Behaviour b, bool on)
    {
        int i = b.runtimeIndex;
        // The entry must be this very behaviour; a stale index would otherwise flip another one's
        // bit. Index 70 lands in word 1, bit 6.
        if (i < 0 || i >= _behaviours.Count || !ReferenceEquals(_behaviours[i], b)) return;
        ulong m = 1UL << (i & 63);
        if (on) set[i >> 6] |= m; else set[i >> 6] &= ~m;
    }

    private void ClearBits(int i)
    {
        ulong m = ~(1UL << (i & 63));
        int w = i >> 6;
        _liveBits[w] &= m; _unstartedBits[w] &= m; _fixedBits[w] &= m; _updateBits[w] &= m; _lateBits[w] &= m;
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroy.Count == 0) return;
        // Walked backwards so RemoveAt does not shift entries still to be checked; the entry is
        // gone before Destroy runs.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroy[i];
            if (due > Time.time) continue;
            _delayedDestroy.RemoveAt(i);
            EngineObject.Destroy(obj);
        }
    }

    private void ProcessDetach()
    {
        if (_detach.Count == 0) return;
        foreach (var go in _detach)
        {
            var t = go.transform;
            // Both links are dropped, the parent's child list and the scene's root list, so the
            // object is no longer reached from either.
            if (t._parent != null) { t._parent.children.Remove(t); t._parent = null; }
            go.scene?.RemoveRoot(go);
        }
        _detach.Clear();
    }

    /// <summary>
    /// The frame loops skip the holes destroyed and detached behaviours leave (their bits are clear), so closing
    /// them up waits until they are a quarter of the list or the list is about to outgrow what it holds: a magnet
    /// pulling coins detaches a mover every few frames, and each close-up walks every behaviour of the world.
    /// </summary>
    private bool CompactDue()
    {
        int n = _behaviours.Count;
        // With 400 entries, 100 holes are enough. The margin of 64 triggers a close-up before the
        // list or the bit sets must grow: at a capacity of 1024 that is from 961 entries on.
        return _holesSinceCompact * 4 >= n || n + 64 > _behaviours.Capacity || n + 64 > _liveBits.Length * 64;
    }

    private void Compact()
    {
        _needsCompact = false;
        _holesSinceCompact = 0;
        // All bits are wiped and rebuilt by IndexBits from each behaviour's own flags at its new
        // index.
        Array.Clear(_liveBits); Array.Clear(_unstartedBits); Array.Clear(_fixedBits); Array.Clear(_updateBits); Array.Clear(_lateBits);
        int w = 0;
        for (int r = 0; r < _behaviours.Count; r++)
        {
            var b = _behaviours[r];
            if (b == null) continue;
            b.runtimeIndex = w;
            // The write position never passes the read position, so no unread entry is
            // overwritten, and the relative order, which is the order hooks run in, is kept.
            _behaviours[w++] = b;
            IndexBits(b);
        }
        _behaviours.RemoveRange(w, _behaviours.Count - w);
    }

    /// <summary>
    /// Includes behaviours that are disabled or on inactive objects; only the holes are left out.
    /// </summary>
    public int BehaviourCount => _behaviours.Count - _holesSinceCompact;
}

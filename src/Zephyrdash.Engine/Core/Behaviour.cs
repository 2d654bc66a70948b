using System.Collections;
using System.Reflection;

namespace Zephyrdash.Engine;

/// <summary>
/// A script component: the engine calls its hooks (Awake, OnEnable, Start, FixedUpdate, Update,
/// LateUpdate, OnDisable, OnDestroy, contact callbacks) and it can schedule named calls.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awakeDone;
    internal bool startDone;
    internal bool enabledCalled;
    internal int runtimeIndex = -1;
    internal bool detached;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (transform is { isRect: true }) UIChange.Bump();
            if (gameObject is null || !awakeDone || destroyed) return;
            if (value && gameObject.activeInHierarchy) EngineRuntime.Current.CallEnable(this);
            else if (!value && enabledCalled) EngineRuntime.Current.CallDisable(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy && !destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    // The runtime and the physics world call the hooks through these, so the hooks themselves can stay
    // protected: a game script overrides them but cannot call another object's lifecycle by hand.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void RunCollisionExit(Collision c) => OnCollisionExit(c);
    internal void RunCollisionStay(Collision c) => OnCollisionStay(c);
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>True when this type overrides the given hook; lets the runtime skip empty calls.</summary>
    internal HookMask hooks;

    // ---- scheduling (scaled game time) ----
    /// <summary>
    /// Start runs once more, before this behaviour's next fixed step or update: for an object taken back from a
    /// pool, whose set-up belongs in Start like a fresh copy's.
    /// </summary>
    protected void StartAgain()
    {
        if (!startDone || destroyed) return;
        EngineRuntime.Current.Rearm(this);
    }

    public void Invoke(string methodName, float time) => EngineRuntime.Current.Scheduler.Add(this, methodName, time, -1f);
    public void InvokeRepeating(string methodName, float time, float repeatRate) => EngineRuntime.Current.Scheduler.Add(this, methodName, time, repeatRate);
    public void CancelInvoke() => EngineRuntime.Current.Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => EngineRuntime.Current.Scheduler.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => EngineRuntime.Current.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => EngineRuntime.Current.Scheduler.IsInvoking(this, null);

    // ---- coroutines ----
    public Coroutine StartCoroutine(IEnumerator routine) => EngineRuntime.Current.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) EngineRuntime.Current.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => EngineRuntime.Current.Coroutines.StopAll(this);

    /// <summary>Calls a parameterless method by name now (the UI and animation events use it).</summary>
    public void SendMessage(string methodName) => MethodCache.Call(this, methodName);
}

[Flags]
internal enum HookMask
{
    None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4,
    // Not a frame hook: whether the behaviour listens to resting contacts, so the physics can leave out the
    // contact points of a pair nobody will read them from.
    CollisionStay = 8,
}

internal static class MethodCache
{
    /// <summary>A parameterless method a behaviour can be called by name with, and the call made once for it.</summary>
    internal sealed class Entry(MethodInfo method, Action<Behaviour>? call)
    {
        public readonly MethodInfo Method = method;
        /// <summary>A direct call of a void method; null for one that returns a value (called through reflection).</summary>
        public readonly Action<Behaviour>? Call = call;
    }

    // Every parameterless instance method of a behaviour type, by name, built the first time the type is seen
    // (when a component of it is added, which is load time for nearly all of them). A call by name then only
    // looks up: reflection's invoke allocates on every call, and a table that grew during play would too.
    private static readonly Dictionary<Type, Dictionary<string, Entry>> Tables = new();
    private static readonly MethodInfo BindOpen = typeof(MethodCache).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static Dictionary<string, Entry> TableOf(Type type)
    {
        if (Tables.TryGetValue(type, out var table)) return table;
        table = new Dictionary<string, Entry>(StringComparer.Ordinal);
        // Most derived first: a method hides the same-named ones of its base types, as a lookup walking up does.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition || m.GetParameters().Length != 0 || table.ContainsKey(m.Name)) continue;
                table[m.Name] = new Entry(m, CallOf(m));
            }
        }
        Tables[type] = table;
        return table;
    }

    private static readonly Dictionary<MethodInfo, Action<Behaviour>?> Calls = new();

    private static Action<Behaviour>? CallOf(MethodInfo m)
    {
        if (Calls.TryGetValue(m, out var call)) return call;
        if (m.ReturnType == typeof(void) && typeof(Behaviour).IsAssignableFrom(m.DeclaringType) && !m.DeclaringType!.ContainsGenericParameters)
        {
            try { call = (Action<Behaviour>)BindOpen.MakeGenericMethod(m.DeclaringType).Invoke(null, new object[] { m })!; }
            catch (Exception) { call = null; } // left to reflection
        }
        Calls[m] = call;
        return call;
    }

    private static Action<Behaviour> Bind<T>(MethodInfo m) where T : Behaviour
    {
        var direct = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
        return b => direct((T)b);
    }

    /// <summary>The parameterless method <paramref name="name"/> of the type or a base type.</summary>
    public static MethodInfo? Find(Type type, string name) => TableOf(type).TryGetValue(name, out var e) ? e.Method : null;

    /// <summary>The method <paramref name="name"/>() with its prepared call, or null.</summary>
    public static Entry? EntryOf(Type type, string name) => TableOf(type).TryGetValue(name, out var e) ? e : null;

    public static void Call(Behaviour target, string name)
    {
        var e = EntryOf(target.GetType(), name);
        if (e == null)
        {
            Log.Error($"No method '{name}' on {target.GetType().Name}", target);
            return;
        }
        if (e.Call != null)
        {
            try { e.Call(target); }
            catch (Exception ex) { Log.Exception(ex, target); }
            return;
        }
        try { e.Method.Invoke(target, null); }
        catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, target); }
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> TextCache = new();

    /// <summary>The method <paramref name="name"/>(string) of the type or a base type, cached.</summary>
    public static MethodInfo? FindWithText(Type type, string name)
    {
        if (TextCache.TryGetValue((type, name), out var m)) return m;
        m = null;
        for (var t = type; t != null && m == null; t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, new[] { typeof(string) }, null);
        TextCache[(type, name)] = m;
        return m;
    }

    private static readonly Dictionary<Type, HookMask> Hooks = new();

    public static HookMask HooksOf(Type type)
    {
        if (Hooks.TryGetValue(type, out var mask)) return mask;
        TableOf(type);
        mask = HookMask.None;
        if (Overrides(type, "FixedUpdate")) mask |= HookMask.FixedUpdate;
        if (Overrides(type, "Update")) mask |= HookMask.Update;
        if (Overrides(type, "LateUpdate")) mask |= HookMask.LateUpdate;
        if (Overrides(type, "OnCollisionStay", typeof(Collision))) mask |= HookMask.CollisionStay;
        Hooks[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, parameters, null);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}

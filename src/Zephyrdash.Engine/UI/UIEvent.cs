using System.Reflection;

namespace Zephyrdash.Engine;

/// <summary>
/// Shared machinery of the UI events. Two kinds of listener exist: plain delegates, and persistent calls
/// bound to a component and a method name. When a control is copied, persistent calls whose target lies
/// inside the copied tree are pointed at the copy's counterpart (so a template's button calls its own
/// copy's script); delegates are kept as they are. Bind templates with the persistent form.
/// </summary>
public abstract class UIEventBase
{
    internal struct PersistentCall
    {
        public Component target;
        public string method;
        public object? argument;
        public bool hasArgument;
    }

    internal readonly List<PersistentCall> persistent = new(1);
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> Methods = new();

    public int PersistentCount => persistent.Count;

    /// <summary>Adds a call of <paramref name="target"/>.<paramref name="methodName"/>() that survives copying.</summary>
    public void AddListener(Component target, string methodName)
        => persistent.Add(new PersistentCall { target = target, method = methodName });

    /// <summary>Adds a call of <paramref name="target"/>.<paramref name="methodName"/>(argument) that survives copying.</summary>
    public void AddListener<TArg>(Component target, string methodName, TArg argument)
        => persistent.Add(new PersistentCall { target = target, method = methodName, argument = argument, hasArgument = true });

    public void RemoveListener(Component target, string methodName)
    {
        for (int i = persistent.Count - 1; i >= 0; i--)
            if (ReferenceEquals(persistent[i].target, target) && persistent[i].method == methodName) persistent.RemoveAt(i);
    }

    protected void InvokePersistent(object? eventArg, bool hasEventArg)
    {
        for (int i = 0; i < persistent.Count; i++)
        {
            var call = persistent[i];
            if (!EngineObject.IsAlive(call.target)) continue;
            object? arg = call.hasArgument ? call.argument : eventArg;
            bool hasArg = call.hasArgument || hasEventArg;
            // A plain call on a script goes through its prepared delegate: a reflection invoke allocates per click.
            if (!hasArg && call.target is Behaviour tb && MethodCache.EntryOf(tb.GetType(), call.method)?.Call is { } direct)
            {
                try { direct(tb); }
                catch (Exception e) { Log.Exception(e, call.target); }
                continue;
            }
            var m = FindMethod(call.target.GetType(), call.method, hasArg ? arg?.GetType() ?? typeof(object) : null);
            if (m == null && hasArg && !call.hasArgument) { m = FindMethod(call.target.GetType(), call.method, null); hasArg = false; }
            if (m == null) { Log.Error($"No method '{call.method}' on {call.target.GetType().Name}", call.target); continue; }
            try { m.Invoke(call.target, hasArg ? new[] { arg } : null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, call.target); }
            catch (Exception e) { Log.Exception(e, call.target); }
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, Type? argType)
    {
        var key = (type, name, argType);
        if (Methods.TryGetValue(key, out var m)) return m;
        m = null;
        for (var t = type; t != null && m == null; t = t.BaseType)
        {
            foreach (var cand in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (cand.Name != name) continue;
                var ps = cand.GetParameters();
                if (argType == null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argType)) { m = cand; break; }
            }
        }
        Methods[key] = m;
        return m;
    }

    /// <summary>Copies the persistent calls of <paramref name="source"/> for a copied owner.</summary>
    internal void CopyPersistentFrom(UIEventBase source, Component sourceOwner, Component copyOwner)
    {
        persistent.Clear();
        foreach (var call in source.persistent)
        {
            var c = call;
            c.target = Remap(call.target, sourceOwner, copyOwner);
            persistent.Add(c);
        }
    }

    /// <summary>
    /// While a copy is being made its tree is not yet attached, so the copy's root is the copied tree's
    /// root; the source subtree root is the ancestor of the source owner at the same depth.
    /// </summary>
    internal static Component Remap(Component target, Component sourceOwner, Component copyOwner)
    {
        if (!EngineObject.IsAlive(target)) return target;
        int depth = 0;
        var copyRoot = copyOwner.transform;
        while (copyRoot.parent != null) { copyRoot = copyRoot.parent; depth++; }
        var srcRoot = sourceOwner.transform;
        for (int i = 0; i < depth && srcRoot.parent != null; i++) srcRoot = srcRoot.parent;
        if (!target.transform.IsChildOf(srcRoot)) return target;
        // Path of child indices from the source root down to the target's object.
        Span<int> path = stackalloc int[64];
        int n = 0;
        for (var t = target.transform; t != srcRoot && n < 64; t = t.parent!) path[n++] = t.GetSiblingIndex();
        var ct = copyRoot;
        for (int i = n - 1; i >= 0; i--)
        {
            if (path[i] >= ct.childCount) return target;
            ct = ct.GetChild(path[i]);
        }
        int index = target.gameObject.IndexOfComponent(target);
        return index >= 0 && index < ct.gameObject.ComponentCount ? ct.gameObject.ComponentAt(index) : target;
    }
}

/// <summary>
/// A list of listeners called in the order they were added (delegates first, then persistent calls).
/// A listener that throws is logged and the others still run; listeners may change the list while called.
/// </summary>
public sealed class UIEvent : UIEventBase
{
    private readonly List<Action> _listeners = new(2);
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _changed;

    public int ListenerCount => _listeners.Count + persistent.Count;

    public void AddListener(Action listener) { _listeners.Add(listener); _changed = true; }
    public void RemoveListener(Action listener) { if (_listeners.Remove(listener)) _changed = true; }
    public void RemoveAllListeners() { _listeners.Clear(); persistent.Clear(); _changed = true; }

    public void Invoke()
    {
        // The snapshot only changes when the list does, so invoking allocates nothing in steady state.
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        var snap = _snapshot;
        for (int i = 0; i < snap.Length; i++)
        {
            try { snap[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (persistent.Count > 0) InvokePersistent(null, false);
    }

    /// <summary>A copy for a copied control: the same delegates, persistent calls re-pointed into the copy.</summary>
    public UIEvent CloneFor(Component sourceOwner, Component copyOwner)
    {
        var e = new UIEvent();
        e._listeners.AddRange(_listeners);
        e._changed = true;
        e.CopyPersistentFrom(this, sourceOwner, copyOwner);
        return e;
    }
}

/// <summary>A list of listeners that receive one argument.</summary>
public sealed class UIEvent<T> : UIEventBase
{
    private readonly List<Action<T>> _listeners = new(2);
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _changed;

    public int ListenerCount => _listeners.Count + persistent.Count;

    public void AddListener(Action<T> listener) { _listeners.Add(listener); _changed = true; }
    public void RemoveListener(Action<T> listener) { if (_listeners.Remove(listener)) _changed = true; }
    public void RemoveAllListeners() { _listeners.Clear(); persistent.Clear(); _changed = true; }

    public void Invoke(T value)
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        var snap = _snapshot;
        for (int i = 0; i < snap.Length; i++)
        {
            try { snap[i](value); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (persistent.Count > 0) InvokePersistent(value, true);
    }

    public UIEvent<T> CloneFor(Component sourceOwner, Component copyOwner)
    {
        var e = new UIEvent<T>();
        e._listeners.AddRange(_listeners);
        e._changed = true;
        e.CopyPersistentFrom(this, sourceOwner, copyOwner);
        return e;
    }
}

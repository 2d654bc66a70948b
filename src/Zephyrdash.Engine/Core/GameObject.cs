/*
 * Implements the scene node that owns a transform, a component list and an active state, and
 * passes lifecycle changes on to the runtime. Components enter through AttachComponent and leave
 * through RemoveForReuse or RemoveComponent, which tell both the runtime and UIChange; DestroyNow
 * tears down a whole subtree. RefreshActive pushes active state down the tree into a cached flag,
 * which the child searches and Find read instead of walking up to the root. Scene membership and
 * persistence are read from the root object.
 */
namespace Zephyrdash.Engine;

/// <summary>A named node of the scene: a transform, components and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    public readonly Transform transform;
    private int _layer;

    /// <summary>
    /// Bumps the collider stamp only when the value really changes, so writing the same layer again
    /// signals nothing to physics.
    /// </summary>
    public int layer
    {
        get => _layer;
        set { if (_layer != value) { _layer = value; PhysicsWorld.colliderStamp++; } }
    }

    public string tag = "Untagged";
    internal bool persistent;
    internal Scene? scene;
    private bool _activeSelf = true;
    /// <summary>
    /// Holds this object's own flag combined with its parent's cached one, as last computed by
    /// RefreshActive; a change to either input needs that call.
    /// </summary>
    internal bool activeCached = true;
    internal readonly List<Component> components = new(4);

    public GameObject(string name = "GameObject") : this(name, EngineRuntime.Current.ActiveScene) { }

    /// <summary>
    /// The transform goes into the list directly, since AttachComponent rejects transforms, and so
    /// takes index 0; ObjectCloner relies on that when it copies from index 1. With a null scene
    /// the object is not listed as a root.
    /// </summary>
    internal GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        transform.transform = transform;
        components.Add(transform);
        this.scene = scene;
        scene?.AddRoot(this);
    }

    public GameObject gameObject => this;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeCached && !destroyed;
    /// <summary>
    /// Asks the root, because a child's own scene field can be null, as it is for cloned children.
    /// </summary>
    public Scene? Scene => transform.root.gameObject.scene;
    public bool IsPersistent => transform.root.gameObject.persistent;

    /// <summary>
    /// Setting true under an inactive parent only records the choice: the cached flag stays false
    /// and no hook runs until the parent becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Recomputes the cached hierarchy flag below this object and fires enable/disable hooks on changes.</summary>
    internal void RefreshActive()
    {
        var parent = transform.parent;
        bool now = _activeSelf && (parent is null || parent.gameObject.activeCached);
        // Descendants depend on this object only through activeCached, so an unchanged result ends
        // the walk. With an own flag of true under an inactive parent, the result is false,
        // already cached as false, and nothing below is visited.
        if (now == activeCached) return;
        // Stored before the hooks run, so that they and the children's refresh read the new value.
        activeCached = now;
        if (transform.isRect) UIChange.Bump();
        var rt = EngineRuntime.Current;
        // The runtime hears of an activation after the components do, but of a deactivation before
        // them.
        if (now)
        {
            for (int i = 0; i < components.Count; i++) components[i].EngineActivate();
            rt.OnObjectActivated(this);
        }
        else
        {
            rt.OnObjectDeactivated(this);
            for (int i = 0; i < components.Count; i++) components[i].EngineDeactivate();
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// The type must derive from Component and have a public parameterless constructor, otherwise
    /// the cast or the activator throws. That constructor runs before gameObject and transform are
    /// set.
    /// </summary>
    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// Puts back a behaviour taken off with <see cref="RemoveForReuse"/>: it wakes, enables and starts again as a
    /// new one would, so a pool of them costs nothing after it is built.
    /// </summary>
    public T AddComponent<T>(T detached) where T : Behaviour
    {
        if (!detached.detached || detached.destroyed)
            throw new InvalidOperationException("Only a behaviour taken off with RemoveForReuse can be added again");
        detached.detached = false;
        AttachComponent(detached);
        return detached;
    }

    /// <summary>
    /// Takes a behaviour off its object without destroying it: OnDisable runs, its scheduled calls and coroutines
    /// stop and the object no longer lists it; <see cref="AddComponent{T}(T)"/> puts it on again.
    /// </summary>
    public static void RemoveForReuse(Behaviour b)
    {
        if (b.destroyed || b.detached) return;
        // The runtime lets go while the behaviour is still listed. Its gameObject and transform
        // links are kept, as the steps below still use them.
        EngineRuntime.Current.DetachBehaviour(b);
        b.gameObject.components.Remove(b);
        UIChange.StructureChanged(b.transform);
        b.detached = true;
    }

    /// <summary>
    /// The owner links are set before the runtime is told, because OnComponentAdded receives only
    /// the component and can reach the object only through it.
    /// </summary>
    internal void AttachComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A game object has exactly one transform");
        c.gameObject = this;
        c.transform = transform;
        if (c is RectTransform) transform.isRect = true;
        components.Add(c);
        UIChange.StructureChanged(transform);
        EngineRuntime.Current.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c)
    {
        // An object cannot exist without its transform, so removing that destroys the object and
        // its children.
        if (c is Transform) { DestroyNow(); return; }
        if (c.destroyed) return;
        EngineRuntime.Current.DestroyComponent(c);
        components.Remove(c);
        UIChange.StructureChanged(transform);
    }

    internal int IndexOfComponent(Component c) => components.IndexOf(c);
    internal Component ComponentAt(int index) => components[index];
    public int ComponentCount => components.Count;

    /// <summary>
    /// Returns the first match in attach order; T may be an interface. Destroyed entries are passed
    /// over because DestroyNow does not take them out of the list itself.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, own components before those of children. Unless includeInactive is
    /// set, an inactive object cuts off its whole branch, and that includes the object the search
    /// starts from.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Empties the caller's list before filling it, so one list can serve repeated searches without
    /// a new array each time.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and, unlike the child searches, ignores active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name or by a path "a/b/c" from a scene root.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        var rt = EngineRuntime.Current;
        foreach (var root in rt.AllRoots())
        {
            if (!root.activeInHierarchy) continue;
            if (nameOrPath.Contains('/'))
            {
                // For "hud/panel/title" the root must be named "hud", and its transform then looks
                // up "panel/title". A miss moves on to the next root, so several roots may share a
                // name.
                int slash = nameOrPath.IndexOf('/');
                if (root.name != nameOrPath[..slash]) continue;
                var t = root.transform.Find(nameOrPath[(slash + 1)..]);
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            else
            {
                var found = FindActiveByName(root.transform, nameOrPath);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Checks an object before its children, so a parent wins over a descendant of the same name,
    /// and an inactive object hides everything below it.
    /// </summary>
    private static GameObject? FindActiveByName(Transform t, string name)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.children.Count; i++)
        {
            var f = FindActiveByName(t.children[i], name);
            if (f != null) return f;
        }
        return null;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // The scene's roots, then the persistent ones, walked in place: game code looks objects up during play.
        var rt = EngineRuntime.Current;
        // A match in the active scene wins over a persistent one. Without an active scene FindIn
        // gets null and reports no match.
        return FindIn<T>(rt.ActiveScene?.roots, includeInactive) ?? FindIn<T>(rt.PersistentScene.roots, includeInactive);
    }

    private static T? FindIn<T>(List<GameObject>? roots, bool includeInactive) where T : class
    {
        if (roots == null) return null;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.destroyed) continue;
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    /// <summary>Writes <see cref="Path"/> into <paramref name="destination"/> without building it (log lines in play); false if it does not fit.</summary>
    public bool TryWritePath(Span<char> destination, out int written)
    {
        // Starts at -1 because there is one separator fewer than there are names: "a/bc" counts -1
        // + 3 + 2 = 4.
        written = -1;
        for (var t = transform; t != null; t = t.parent) written += t.gameObject.name.Length + 1;
        if (written > destination.Length) { written = 0; return false; }
        int end = written;
        // The walk runs from leaf to root, so the buffer fills from its end: for "a/bc", "bc"
        // lands at 2, the slash at 1 and "a" at 0, where no further slash is due.
        for (var t = transform; t != null; t = t.parent)
        {
            var name = t.gameObject.name;
            end -= name.Length;
            name.AsSpan().CopyTo(destination[end..]);
            if (end > 0) destination[--end] = '/';
        }
        return true;
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        var rt = EngineRuntime.Current;
        // Children first, so OnDestroy of a child still sees its parent alive.
        var children = transform.children;
        // Runs backwards so that an entry leaving the list during the loop does not shift those
        // still to be visited.
        for (int i = children.Count - 1; i >= 0; i--) children[i].gameObject.DestroyNow();
        // An inactive object was already reported by RefreshActive when its flag went false, so it
        // gets no second notice.
        if (activeCached) rt.OnObjectDeactivated(this);
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c is Transform) continue;
            rt.DestroyComponent(c);
        }
        destroyed = true;
        transform.destroyed = true;
        UIChange.StructureChanged(transform);
        // Unlinking is left to the runtime's queue, so a destroyed object can still be listed for
        // a while; walkers such as FindIn and CopyTree therefore test the destroyed flag.
        rt.QueueDetach(this);
    }

    /// <summary>
    /// Calls <paramref name="methodName"/>(string) on every behaviour of this object that has one, as buttons
    /// wired in a scene by name do. True when at least one receiver was called; none means no effect.
    /// </summary>
    public bool SendMessage(string methodName, string argument)
    {
        if (destroyed || string.IsNullOrEmpty(methodName)) return false;
        bool any = false;
        // GetComponents returns a fresh array, so a receiver may add or remove components without
        // upsetting this loop.
        foreach (var comp in GetComponents<Behaviour>())
        {
            var m = MethodCache.FindWithText(comp.GetType(), methodName);
            if (m == null) continue;
            try { m.Invoke(comp, new object[] { argument }); }
            catch (System.Reflection.TargetInvocationException e) { throw e.InnerException ?? e; }
            any = true;
        }
        return any;
    }
}

namespace Zephyrdash.Engine;

/// <summary>
/// The active renderers, cameras and lights, kept up to date by their activation hooks so the renderer
/// never walks the scene graph. A fresh runtime (tests, hosts) starts with empty lists.
/// </summary>
internal static class RenderRegistry
{
    private static readonly List<MeshRenderer> _renderers = new(1024);
    private static readonly List<Camera> _cameras = new(4);
    private static readonly List<Light> _lights = new(2);
    private static EngineRuntime? _owner;

    private static void CheckOwner()
    {
        var rt = EngineRuntime.HasCurrent ? EngineRuntime.Current : null;
        if (ReferenceEquals(rt, _owner)) return;
        _owner = rt;
        foreach (var r in _renderers) r.registryIndex = -1;
        foreach (var c in _cameras) c.registryIndex = -1;
        foreach (var l in _lights) l.registryIndex = -1;
        _renderers.Clear(); _cameras.Clear(); _lights.Clear(); _toPrepare.Clear();
    }

    /// <summary>
    /// Callers get the live list, not a copy, so a removal during a loop can move items.
    /// </summary>
    public static List<MeshRenderer> Renderers { get { CheckOwner(); return _renderers; } }
    public static List<Camera> Cameras { get { CheckOwner(); return _cameras; } }
    public static List<Light> Lights { get { CheckOwner(); return _lights; } }

    /// <summary>
    /// Set by a backend that draws: every renderer added from then on has its mesh laid out for drawing (the
    /// flat per-corner arrays) before the next frame is drawn, so a segment or pickup first seen in the middle
    /// of a run draws without building them then. Renderers are added when scenes and pools are built.
    /// </summary>
    public static bool PrepareMeshes;
    private static readonly List<MeshRenderer> _toPrepare = new(1024);

    internal static void QueuePrepare(MeshRenderer r) { if (PrepareMeshes) _toPrepare.Add(r); }

    /// <summary>Lays out the meshes of the renderers added since the last call.</summary>
    internal static void PrepareQueued()
    {
        if (_toPrepare.Count == 0) return;
        for (int i = 0; i < _toPrepare.Count; i++)
        {
            var r = _toPrepare[i];
            if (r.destroyed) continue;
            r.MeshOf()?.EnsureFlat();
        }
        _toPrepare.Clear();
    }

    public static void Add(MeshRenderer r) { CheckOwner(); Add(_renderers, r, ref r.registryIndex); }
    public static void Remove(MeshRenderer r) { CheckOwner(); Remove(_renderers, r, ref r.registryIndex, (x, i) => x.registryIndex = i); }
    public static void Add(Camera c) { CheckOwner(); Add(_cameras, c, ref c.registryIndex); }
    public static void Remove(Camera c) { CheckOwner(); Remove(_cameras, c, ref c.registryIndex, (x, i) => x.registryIndex = i); }
    public static void Add(Light l) { CheckOwner(); Add(_lights, l, ref l.registryIndex); }
    public static void Remove(Light l) { CheckOwner(); Remove(_lights, l, ref l.registryIndex, (x, i) => x.registryIndex = i); }

    private static void Add<T>(List<T> list, T item, ref int index) where T : class
    {
        // The slot must really hold this item, which makes a repeated Add harmless.
        if (index >= 0 && index < list.Count && ReferenceEquals(list[index], item)) return;
        index = list.Count;
        list.Add(item);
    }

    // Cameras and lights keep their order (the first one wins); renderers swap-remove for speed.
    private static void Remove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        // Deactivation and destruction of a renderer both call Remove; the second call ends here.
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item)) { index = -1; return; }
        int at = index;
        index = -1;
        if (typeof(T) == typeof(MeshRenderer))
        {
            int last = list.Count - 1;
            // The last item fills the gap and learns its new slot: removing B from [A, B, C, D]
            // leaves [A, D, C], with D at 1.
            if (at != last) { list[at] = list[last]; setIndex(list[at], at); }
            list.RemoveAt(last);
        }
        else
        {
            list.RemoveAt(at);
            // Items after the gap moved down by one, so their stored slots are rewritten: removing
            // slot 0 of three turns 1 and 2 into 0 and 1.
            for (int i = at; i < list.Count; i++) setIndex(list[i], i);
        }
    }
}

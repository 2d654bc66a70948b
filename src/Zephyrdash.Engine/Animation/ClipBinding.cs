using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>Something the animation system advances once per frame after Update.</summary>
internal interface IAnimationPlayer : ISlotted
{
    /// <summary>Bumped on every Play/Stop, so an event handler that restarts the player ends the pass in progress.</summary>
    int PlayGeneration { get; }
    void Advance(float scaledDelta);
}

/// <summary>
/// The objects one clip drives below one animated root, resolved once by path and reused every frame.
/// </summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip clip;
    public int clipVersion;
    public Transform?[] transforms = Array.Empty<Transform?>();
    public IAnimatedFloat?[] floatTargets = Array.Empty<IAnimatedFloat?>();
    public Component?[] floatComponents = Array.Empty<Component?>();
    public Action<Component, float>?[] floatSetters = Array.Empty<Action<Component, float>?>();
    private readonly GameObject _root;
    private bool _hasMissing;

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        this.clip = clip;
        _root = root;
        Bind(root);
    }

    /// <summary>Walks the pre-split path below the root; no allocation.</summary>
    private static Transform? Resolve(Transform root, string[] segments)
    {
        var t = root;
        for (int s = 0; s < segments.Length; s++)
        {
            Transform? next = null;
            var children = t.children;
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i];
                if (!c.destroyed && string.Equals(c.gameObject.name, segments[s], StringComparison.Ordinal)) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public void Bind(GameObject root)
    {
        clipVersion = clip.version;
        var curves = clip.curves;
        int n = curves.Count;
        transforms = new Transform?[n];
        floatTargets = new IAnimatedFloat?[n];
        floatComponents = new Component?[n];
        floatSetters = new Action<Component, float>?[n];
        _hasMissing = false;
        for (int i = 0; i < n; i++) BindCurve(i, root);
    }

    private void BindCurve(int i, GameObject root)
    {
        var c = clip.curves[i];
        var t = Resolve(root.transform, c.segments);
        transforms[i] = t;
        floatTargets[i] = null;
        floatSetters[i] = null;
        floatComponents[i] = null;
        if (t == null) { _hasMissing = true; return; }
        if (c.property == CurveProperty.Float)
        {
            var comps = t.gameObject.components;
            // First a component made for the property (a canvas group's own "alpha"), then one that
            // inherits a setter (any graphic's colour alpha).
            for (int pass = 0; pass < 2 && floatTargets[i] == null && floatSetters[i] == null; pass++)
            {
                for (int k = 0; k < comps.Count; k++)
                {
                    var comp = comps[k];
                    if (comp.destroyed) continue;
                    if (pass == 0 && comp is IAnimatedFloat af && af.HasAnimatedFloat(c.floatProperty)) { floatTargets[i] = af; break; }
                    var setter = AnimatedFloats.Find(comp.GetType(), c.floatProperty, exactType: pass == 0);
                    if (setter != null) { floatSetters[i] = setter; floatComponents[i] = comp; break; }
                }
            }
        }
    }

    /// <summary>
    /// Bones that were missing, or destroyed since (a model swapped under the rig), are looked up again:
    /// destroyed ones at once, missing ones every half second or so, so absent bones cost next to nothing.
    /// </summary>
    private void Refresh()
    {
        bool retryMissing = _hasMissing && (Time.frameCount % 30) == 0;
        if (retryMissing) _hasMissing = false;
        for (int i = 0; i < transforms.Length; i++)
        {
            var tr = transforms[i];
            if (tr is null) { if (retryMissing) BindCurve(i, _root); }
            else if (tr.destroyed) BindCurve(i, _root);
        }
    }

    /// <summary>Writes the clip's pose at <paramref name="t"/>; a weight below 1 blends from the current pose.</summary>
    public void Sample(float t, float weight)
    {
        var curves = clip.curves;
        int n = curves.Count;
        if (n != transforms.Length) return;
        Refresh();
        bool full = weight >= 0.999f;
        for (int i = 0; i < n; i++)
        {
            var tr = transforms[i];
            if (tr is null || tr.destroyed) continue;
            var c = curves[i];
            switch (c.property)
            {
                case CurveProperty.LocalPosition:
                {
                    var v = c.SampleVector(t);
                    tr.localPosition = full ? v : Vector3.Lerp(tr.localPosition, v, weight);
                    break;
                }
                case CurveProperty.LocalRotation:
                {
                    var q = c.SampleRotation(t);
                    tr.localRotation = full ? q : Quaternion.Slerp(tr.localRotation, q, weight);
                    break;
                }
                case CurveProperty.LocalScale:
                {
                    var v = c.SampleVector(t);
                    tr.localScale = full ? v : Vector3.Lerp(tr.localScale, v, weight);
                    break;
                }
                case CurveProperty.Active:
                    if (weight >= 0.5f)
                    {
                        bool on = c.SampleFloat(t) >= 0.5f;
                        if (tr.gameObject.activeSelf != on) tr.gameObject.SetActive(on);
                    }
                    break;
                case CurveProperty.Float:
                {
                    float v = c.SampleFloat(t);
                    var af = floatTargets[i];
                    if (af != null)
                    {
                        // A blended float starts from the clip's own value; UI fades rarely overlap.
                        af.SetAnimatedFloat(c.floatProperty, v);
                    }
                    else
                    {
                        var comp = floatComponents[i];
                        var set = floatSetters[i];
                        if (comp != null && set != null && !comp.destroyed) set(comp, v);
                    }
                    break;
                }
            }
        }
    }
}

/// <summary>Per-player cache of clip bindings; built the first time a clip plays on that player.</summary>
internal sealed class BindingCache
{
    private readonly Dictionary<AnimationClip, ClipBinding> _map = new(ReferenceEqualityComparer.Instance);

    public ClipBinding Get(AnimationClip clip, GameObject root)
    {
        if (_map.TryGetValue(clip, out var b))
        {
            if (b.clipVersion != clip.version) b.Bind(root);
            return b;
        }
        b = new ClipBinding(clip, root);
        _map[clip] = b;
        return b;
    }

    /// <summary>Forget every binding (after the hierarchy changed, or on a copied player).</summary>
    public void Clear() => _map.Clear();
}

/// <summary>Clip time arithmetic and event dispatch shared by the clip player and the animator.</summary>
internal static class ClipTime
{
    /// <summary>Maps an unwrapped state time onto the clip's own time line.</summary>
    public static float Wrap(float t, float length, WrapMode mode)
    {
        if (length <= 0f) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
                return Mathf.Repeat(t, length);
            case WrapMode.PingPong:
                return Mathf.PingPong(t, length);
            default:
                return Mathf.Clamp(t, 0f, length);
        }
    }

    /// <summary>
    /// Loops count time up for ever; after an hour, whole periods are dropped so the float keeps its
    /// precision through a long session (the pose and event passes are unchanged by it).
    /// </summary>
    public static float KeepPrecise(float t, float length, WrapMode mode)
    {
        if (t < 3600f || length <= 0f || !IsLooping(mode)) return t;
        float period = mode == WrapMode.PingPong ? 2f * length : length;
        return t - MathF.Floor(t / period) * period;
    }

    public static bool IsLooping(WrapMode mode) => mode == WrapMode.Loop || mode == WrapMode.PingPong;

    /// <summary>
    /// Fires the events the clip passes while its unwrapped time goes from <paramref name="prev"/> to
    /// <paramref name="now"/>: each event once per pass, even when one long frame spans several.
    /// Returns false if a handler restarted, disabled or destroyed the player (the caller stops the frame).
    /// </summary>
    public static bool FireEvents(AnimationClip clip, WrapMode mode, float prev, float now, GameObject target, Behaviour owner, IAnimationPlayer player)
    {
        var ev = clip.events;
        if (ev.Length == 0 || now < prev) return true;
        int gen = player.PlayGeneration;
        float len = clip.length;
        if (len <= 0f)
        {
            // A zero-length clip is a single instant: its events fire on the first step only.
            if (prev > 0f) return true;
            return FireRange(ev, float.NegativeInfinity, float.PositiveInfinity, true, target, owner, player, gen);
        }
        if (IsLooping(mode))
        {
            float period = mode == WrapMode.PingPong ? 2f * len : len;
            long p0 = (long)MathF.Floor(prev / period), p1 = (long)MathF.Floor(now / period);
            if (p1 - p0 > 64) p0 = p1 - 64; // a runaway frame: enough passes to matter, not thousands
            for (long p = p0; p <= p1; p++)
            {
                float s = MathF.Max(0f, prev - p * period);
                bool fullPass = p < p1;
                float e = fullPass ? period : now - p * period;
                bool inclusive = fullPass;
                if (mode == WrapMode.PingPong)
                {
                    // Events mark the forward half only; the way back is the same motion reversed.
                    if (s >= len) continue;
                    if (e >= len) { e = len; inclusive = true; }
                }
                if (!FireRange(ev, s, e, inclusive, target, owner, player, gen)) return false;
            }
            return true;
        }
        bool crossesEnd = prev < len && now >= len;
        return FireRange(ev, prev, MathF.Min(now, len), crossesEnd, target, owner, player, gen);
    }

    private static bool FireRange(AnimationEvent[] ev, float start, float end, bool inclusiveEnd, GameObject target, Behaviour owner, IAnimationPlayer player, int gen)
    {
        for (int i = 0; i < ev.Length; i++)
        {
            float t = ev[i].time;
            if (t < start) continue;
            if (t > end || (t == end && !inclusiveEnd)) break;
            Send(target, ev[i].functionName, owner);
            if (owner.destroyed || !owner.isActiveAndEnabled || player.PlayGeneration != gen) return false;
        }
        return true;
    }

    private static readonly HashSet<string> WarnedNoReceiver = new();

    /// <summary>Calls the method on every behaviour of the object that has it.</summary>
    public static void Send(GameObject target, string functionName, Behaviour owner)
    {
        bool received = false;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            if (MethodCache.Find(b.GetType(), functionName) == null) continue;
            received = true;
            b.SendMessage(functionName);
            if (target.destroyed) return;
        }
        if (!received)
        {
            lock (WarnedNoReceiver)
            {
                if (!WarnedNoReceiver.Add(functionName)) return;
            }
            Log.Warning($"Animation event '{functionName}' on {target.Path} has no receiver");
        }
    }
}

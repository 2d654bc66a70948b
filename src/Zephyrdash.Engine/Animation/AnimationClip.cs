using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>How a clip's time maps onto its length once it runs past the end.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's own wrap mode (on a state); behaves as <see cref="Once"/> on a clip.</summary>
    Default = 0,
    /// <summary>Play to the end, then stop (the player reports not playing).</summary>
    Once = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Play to the end and hold the last pose; the state keeps playing.</summary>
    ClampForever = 8,
}

/// <summary>How a curve moves between two keys.</summary>
/// <summary>How a curve moves between two keys. Smooth is a Catmull-Rom spline through the keys: motion
/// flows through them, eases at the open ends, and wraps around a curve whose last key repeats its first.</summary>
public enum CurveInterpolation { Linear, Smooth, Step }

/// <summary>Which property of a bound object a curve drives.</summary>
public enum CurveProperty { LocalPosition, LocalRotation, LocalScale, Active, Float }

/// <summary>A named method called on the animated object's behaviours when the clip passes <see cref="time"/>.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName;

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}

/// <summary>
/// Something a clip can drive by a property name besides transforms: a canvas group's alpha, a
/// graphic's colour alpha. Components implement it; the clip binds to the first component on the
/// target object that accepts the property.
/// </summary>
public interface IAnimatedFloat
{
    /// <summary>True when this component takes the named property ("alpha", "color.a", ...).</summary>
    bool HasAnimatedFloat(string property);
    void SetAnimatedFloat(string property, float value);
}

/// <summary>
/// Setters for animated float properties of component types that do not implement
/// <see cref="IAnimatedFloat"/> themselves. Register once at start-up, never per frame.
/// </summary>
public static class AnimatedFloats
{
    private static readonly Dictionary<(Type, string), Action<Component, float>> Setters = new();

    static AnimatedFloats()
    {
        // The UI fades every dialog uses: a group's alpha, or one graphic's colour alpha.
        Register<CanvasGroup>("alpha", static (g, v) => g.alpha = v);
        Register<Graphic>("color.a", static (g, v) => g.color = g.color.WithAlpha(v));
        Register<Graphic>("alpha", static (g, v) => g.color = g.color.WithAlpha(v));
    }

    public static void Register<T>(string property, Action<T, float> setter) where T : Component
    {
        lock (Setters) Setters[(typeof(T), property)] = (c, v) => setter((T)c, v);
    }

    internal static Action<Component, float>? Find(Type type, string property, bool exactType)
    {
        lock (Setters)
        {
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                if (Setters.TryGetValue((t, property), out var s)) return s;
                if (exactType) break;
            }
        }
        return null;
    }
}

/// <summary>One animated property of one object, addressed by its path below the animated object.</summary>
public sealed class ClipCurve
{
    /// <summary>Relative path from the animated object ("" = the object itself, "Hips/Spine/ArmL").</summary>
    public readonly string path;
    public readonly CurveProperty property;
    /// <summary>For <see cref="CurveProperty.Float"/>: the property name handed to the component.</summary>
    public readonly string floatProperty;
    public CurveInterpolation interpolation;
    /// <summary>The path split at '/', once, so bones can be looked up again without allocating.</summary>
    internal readonly string[] segments;
    internal readonly float[] times;
    internal readonly Vector4[] values;        // xyz for vectors, x for floats and flags
    internal readonly Quaternion[] rotations;  // LocalRotation only
    private readonly Vector4[] quatValues = Array.Empty<Vector4>();  // the same, as 4-vectors for the spline
    // Every key holds the same value (a bone a clip keeps still): sampling it is that value at any time.
    private readonly bool _constant;

    internal ClipCurve(string path, CurveProperty property, string floatProperty, float[] times, Vector4[] values, CurveInterpolation interpolation)
    {
        if (times.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(times));
        if (times.Length != values.Length) throw new ArgumentException("Keys and values differ in count");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException($"Key times of '{path}' must not go backwards");
        this.path = path;
        segments = path.Length == 0 ? Array.Empty<string>() : path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        this.property = property;
        this.floatProperty = floatProperty;
        this.times = times;
        this.values = values;
        this.interpolation = property == CurveProperty.Active ? CurveInterpolation.Step : interpolation;
        Closed = values.Length >= 3 && Vector4.DistanceSquared(values[0], values[^1]) < 1e-8f;
        _constant = true;
        for (int i = 1; i < values.Length && _constant; i++) _constant = values[i] == values[0];
        rotations = Array.Empty<Quaternion>();
        if (property == CurveProperty.LocalRotation)
        {
            rotations = new Quaternion[values.Length];
            for (int i = 0; i < values.Length; i++)
            {
                var q = MathUtil.Euler(values[i].X, values[i].Y, values[i].Z);
                // Keep neighbouring keys in the same hemisphere so a slerp takes the short way.
                if (i > 0 && Quaternion.Dot(rotations[i - 1], q) < 0f) q = Quaternion.Negate(q);
                rotations[i] = q;
            }
            quatValues = new Vector4[rotations.Length];
            for (int i = 0; i < rotations.Length; i++) quatValues[i] = new Vector4(rotations[i].X, rotations[i].Y, rotations[i].Z, rotations[i].W);
        }
    }

    public int KeyCount => times.Length;
    public float FirstTime => times[0];
    public float LastTime => times[^1];

    /// <summary>Finds the segment holding <paramref name="t"/>: keys i and i+1 with blend factor u (0..1).</summary>
    private void Locate(float t, out int i, out float u)
    {
        var k = times;
        if (t <= k[0] || k.Length == 1) { i = 0; u = 0f; return; }
        if (t >= k[^1]) { i = k.Length - 1; u = 0f; return; }
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid] <= t) lo = mid; else hi = mid;
        }
        i = lo;
        float span = k[hi] - k[lo];
        u = span > 0f ? (t - k[lo]) / span : 1f;
        if (interpolation == CurveInterpolation.Step) u = 0f;
    }

    /// <summary>A curve whose last key repeats its first: smooth curves then flow through the seam of a loop.</summary>
    private readonly bool Closed;

    /// <summary>
    /// Neighbour keys for a Catmull-Rom segment from key i to i+1: the key before i and after i+1 with
    /// their times. On a closed curve they wrap; on an open end the neighbour is missing (index -1).
    /// </summary>
    private void Neighbours(int i, out int before, out float tBefore, out int after, out float tAfter)
    {
        int n = times.Length;
        if (i > 0) { before = i - 1; tBefore = times[i - 1]; }
        else if (Closed) { before = n - 2; tBefore = times[0] - (times[n - 1] - times[n - 2]); }
        else { before = -1; tBefore = 0f; }
        if (i + 2 < n) { after = i + 2; tAfter = times[i + 2]; }
        else if (Closed) { after = 1; tAfter = times[n - 1] + (times[1] - times[0]); }
        else { after = -1; tAfter = 0f; }
    }

    /// <summary>Non-uniform Catmull-Rom between keys i and i+1; an open end gets a flat tangent (eases).</summary>
    private Vector4 Spline(Vector4[] v, int i, float u, bool alignToP1)
    {
        Neighbours(i, out int b, out float tb, out int a, out float ta);
        var p1 = v[i];
        var p2 = v[i + 1];
        float t1 = times[i], t2 = times[i + 1], dt = t2 - t1;
        var m1 = Vector4.Zero;
        var m2 = Vector4.Zero;
        if (b >= 0 && t2 - tb > 0f)
        {
            var p0 = v[b];
            if (alignToP1 && Vector4.Dot(p0, p1) < 0f) p0 = -p0;
            m1 = (p2 - p0) * (dt / (t2 - tb));
        }
        if (a >= 0 && ta - t1 > 0f)
        {
            var p3 = v[a];
            if (alignToP1 && Vector4.Dot(p3, p2) < 0f) p3 = -p3;
            m2 = (p3 - p1) * (dt / (ta - t1));
        }
        float u2 = u * u, u3 = u2 * u;
        return p1 * (2f * u3 - 3f * u2 + 1f) + m1 * (u3 - 2f * u2 + u) + p2 * (-2f * u3 + 3f * u2) + m2 * (u3 - u2);
    }

    public Vector3 SampleVector(float t)
    {
        if (_constant) return new Vector3(values[0].X, values[0].Y, values[0].Z);
        Locate(t, out int i, out float u);
        var a = values[i];
        if (u <= 0f || i + 1 >= values.Length) return new Vector3(a.X, a.Y, a.Z);
        var r = interpolation == CurveInterpolation.Smooth ? Spline(values, i, u, false) : Vector4.Lerp(a, values[i + 1], u);
        return new Vector3(r.X, r.Y, r.Z);
    }

    public Quaternion SampleRotation(float t)
    {
        if (_constant) return rotations[0];
        Locate(t, out int i, out float u);
        if (u <= 0f || i + 1 >= rotations.Length) return rotations[i];
        if (interpolation != CurveInterpolation.Smooth) return Quaternion.Slerp(rotations[i], rotations[i + 1], u);
        var r = Spline(quatValues, i, u, true);
        float len = r.Length();
        if (len < 1e-6f) return Quaternion.Slerp(rotations[i], rotations[i + 1], u);
        r /= len;
        return new Quaternion(r.X, r.Y, r.Z, r.W);
    }

    public float SampleFloat(float t)
    {
        if (_constant) return values[0].X;
        Locate(t, out int i, out float u);
        float a = values[i].X;
        if (u <= 0f || i + 1 >= values.Length) return a;
        if (interpolation == CurveInterpolation.Smooth) return Spline(values, i, u, false).X;
        return a + (values[i + 1].X - a) * u;
    }
}

/// <summary>
/// Keyframed motion of a bone hierarchy (or a UI widget): curves bound by relative path, and events
/// at clip times. Clips are assets shared by every player; players keep their own time.
/// </summary>
public sealed class AnimationClip
{
    public string name;
    public float length;
    public float frameRate = 30f;
    public WrapMode wrapMode = WrapMode.Once;
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private AnimationEvent[] _eventsSorted = Array.Empty<AnimationEvent>();

    public AnimationClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Once)
    {
        this.name = name;
        this.length = length;
        this.wrapMode = wrapMode;
    }

    public IReadOnlyList<ClipCurve> curves => _curves;
    /// <summary>Events in time order.</summary>
    public AnimationEvent[] events => _eventsSorted;
    public bool isLooping => wrapMode == WrapMode.Loop || wrapMode == WrapMode.PingPong;
    public bool empty => _curves.Count == 0;

    /// <summary>Bumped when curves change, so players rebuild their bindings.</summary>
    internal int version;

    public ClipCurve AddCurve(string path, CurveProperty property, float[] times, Vector4[] values,
        CurveInterpolation interpolation = CurveInterpolation.Linear, string floatProperty = "")
    {
        var c = new ClipCurve(path ?? "", property, floatProperty ?? "", times, values, interpolation);
        _curves.Add(c);
        if (c.LastTime > length) length = c.LastTime;
        version++;
        return c;
    }

    public void SetPositionCurve(string path, float[] times, Vector3[] positions, CurveInterpolation interpolation = CurveInterpolation.Linear)
        => AddCurve(path, CurveProperty.LocalPosition, times, ToV4(positions), interpolation);

    /// <summary>Rotation keys as Euler angles in degrees; they play back as quaternions.</summary>
    public void SetRotationCurve(string path, float[] times, Vector3[] eulerDegrees, CurveInterpolation interpolation = CurveInterpolation.Linear)
        => AddCurve(path, CurveProperty.LocalRotation, times, ToV4(eulerDegrees), interpolation);

    public void SetScaleCurve(string path, float[] times, Vector3[] scales, CurveInterpolation interpolation = CurveInterpolation.Linear)
        => AddCurve(path, CurveProperty.LocalScale, times, ToV4(scales), interpolation);

    public void SetActiveCurve(string path, float[] times, bool[] active)
    {
        var v = new Vector4[active.Length];
        for (int i = 0; i < active.Length; i++) v[i] = new Vector4(active[i] ? 1f : 0f, 0, 0, 0);
        AddCurve(path, CurveProperty.Active, times, v, CurveInterpolation.Step);
    }

    public void SetFloatCurve(string path, string property, float[] times, float[] values, CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        var v = new Vector4[values.Length];
        for (int i = 0; i < values.Length; i++) v[i] = new Vector4(values[i], 0, 0, 0);
        AddCurve(path, CurveProperty.Float, times, v, interpolation, property);
    }

    public void AddEvent(AnimationEvent e)
    {
        _events.Add(e);
        _eventsSorted = _events.ToArray();
        Array.Sort(_eventsSorted, static (a, b) => a.time.CompareTo(b.time));
    }

    public void AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Starts a clip written in code: <c>AnimationClip.Build("Run", 0.8f, WrapMode.Loop).Rotation(...).Done()</c>.</summary>
    public static AnimationClipBuilder Build(string name, float length, WrapMode wrapMode = WrapMode.Once)
        => new(new AnimationClip(name, length, wrapMode));

    private static Vector4[] ToV4(Vector3[] v)
    {
        var r = new Vector4[v.Length];
        for (int i = 0; i < v.Length; i++) r[i] = new Vector4(v[i], 0f);
        return r;
    }

    public override string ToString() => name;
}

/// <summary>
/// Writes a keyframed clip concisely in code. Keys are (time, value) tuples; rotations are Euler degrees.
/// </summary>
public sealed class AnimationClipBuilder
{
    public readonly AnimationClip clip;
    private CurveInterpolation _interpolation = CurveInterpolation.Smooth;

    internal AnimationClipBuilder(AnimationClip clip) => this.clip = clip;

    /// <summary>Interpolation for the curves added after this call (smooth by default: motion eases at each key).</summary>
    public AnimationClipBuilder Interpolate(CurveInterpolation interpolation) { _interpolation = interpolation; return this; }
    public AnimationClipBuilder Linear() => Interpolate(CurveInterpolation.Linear);
    public AnimationClipBuilder Smooth() => Interpolate(CurveInterpolation.Smooth);

    public AnimationClipBuilder Position(string path, params (float t, Vector3 v)[] keys)
    {
        Split(keys, out var t, out var v);
        clip.AddCurve(path, CurveProperty.LocalPosition, t, v, _interpolation);
        return this;
    }

    public AnimationClipBuilder Position(string path, params (float t, float x, float y, float z)[] keys)
    {
        Split(keys, out var t, out var v);
        clip.AddCurve(path, CurveProperty.LocalPosition, t, v, _interpolation);
        return this;
    }

    /// <summary>Rotation keys in Euler degrees.</summary>
    public AnimationClipBuilder Rotation(string path, params (float t, Vector3 euler)[] keys)
    {
        Split(keys, out var t, out var v);
        clip.AddCurve(path, CurveProperty.LocalRotation, t, v, _interpolation);
        return this;
    }

    /// <summary>Rotation keys in Euler degrees: (time, x, y, z).</summary>
    public AnimationClipBuilder Rotation(string path, params (float t, float x, float y, float z)[] keys)
    {
        Split(keys, out var t, out var v);
        clip.AddCurve(path, CurveProperty.LocalRotation, t, v, _interpolation);
        return this;
    }

    public AnimationClipBuilder Scale(string path, params (float t, Vector3 v)[] keys)
    {
        Split(keys, out var t, out var v);
        clip.AddCurve(path, CurveProperty.LocalScale, t, v, _interpolation);
        return this;
    }

    public AnimationClipBuilder Scale(string path, params (float t, float x, float y, float z)[] keys)
    {
        Split(keys, out var t, out var v);
        clip.AddCurve(path, CurveProperty.LocalScale, t, v, _interpolation);
        return this;
    }

    /// <summary>Uniform scale keys: (time, s).</summary>
    public AnimationClipBuilder UniformScale(string path, params (float t, float s)[] keys)
    {
        var t = new float[keys.Length];
        var v = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++) { t[i] = keys[i].t; v[i] = new Vector4(keys[i].s, keys[i].s, keys[i].s, 0f); }
        clip.AddCurve(path, CurveProperty.LocalScale, t, v, _interpolation);
        return this;
    }

    public AnimationClipBuilder Active(string path, params (float t, bool on)[] keys)
    {
        var t = new float[keys.Length];
        var v = new bool[keys.Length];
        for (int i = 0; i < keys.Length; i++) { t[i] = keys[i].t; v[i] = keys[i].on; }
        clip.SetActiveCurve(path, t, v);
        return this;
    }

    /// <summary>A named float property (a canvas group's "alpha", a graphic's "color.a").</summary>
    public AnimationClipBuilder Float(string path, string property, params (float t, float v)[] keys)
    {
        var t = new float[keys.Length];
        var v = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++) { t[i] = keys[i].t; v[i] = new Vector4(keys[i].v, 0, 0, 0); }
        clip.AddCurve(path, CurveProperty.Float, t, v, _interpolation, property);
        return this;
    }

    /// <summary>Shorthand for the "alpha" float property.</summary>
    public AnimationClipBuilder Alpha(string path, params (float t, float v)[] keys) => Float(path, "alpha", keys);

    public AnimationClipBuilder Event(float time, string functionName)
    {
        clip.AddEvent(time, functionName);
        return this;
    }

    public AnimationClipBuilder FrameRate(float fps) { clip.frameRate = fps; return this; }

    public AnimationClip Done() => clip;

    public static implicit operator AnimationClip(AnimationClipBuilder b) => b.clip;

    private static void Split((float t, Vector3 v)[] keys, out float[] t, out Vector4[] v)
    {
        t = new float[keys.Length];
        v = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++) { t[i] = keys[i].t; v[i] = new Vector4(keys[i].v, 0f); }
    }

    private static void Split((float t, float x, float y, float z)[] keys, out float[] t, out Vector4[] v)
    {
        t = new float[keys.Length];
        v = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++) { t[i] = keys[i].t; v[i] = new Vector4(keys[i].x, keys[i].y, keys[i].z, 0f); }
    }
}

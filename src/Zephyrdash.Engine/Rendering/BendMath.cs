using System.Runtime.CompilerServices;
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>Which bend formula the world materials use (the value of the global "_V_CW_BendType").</summary>
public enum BendMode { ClassicRunner = 0, LittlePlanet = 1, Universal = 2, Perspective2D = 3 }

/// <summary>The bend values the materials read this frame.</summary>
public struct BendParams
{
    public int type;
    public Vector3 bend;
    public Vector3 bias;
    public Vector3 pivot;
    /// <summary>World to camera and back (Perspective2D only); System.Numerics row-vector convention.</summary>
    public Matrix4x4 world2Camera;
    public Matrix4x4 camera2World;

    /// <summary>True when some vertex can move (all-zero bend sizes draw the world flat).</summary>
    public readonly bool IsActive => type is >= 0 and <= 3 && bend != Vector3.Zero;

    public static BendParams FromGlobals()
    {
        var b = Shader.GetGlobalVector(BendMath.BendName);
        var s = Shader.GetGlobalVector(BendMath.BiasName);
        var p = Shader.GetGlobalVector(BendMath.PivotName);
        return new BendParams
        {
            type = (int)MathF.Round(Shader.GetGlobalFloat(BendMath.TypeName)),
            bend = new Vector3(b.X, b.Y, b.Z),
            bias = new Vector3(s.X, s.Y, s.Z),
            pivot = new Vector3(p.X, p.Y, p.Z),
            world2Camera = Shader.GetGlobalMatrix(BendMath.World2CameraName),
            camera2World = Shader.GetGlobalMatrix(BendMath.Camera2WorldName),
        };
    }
}

/// <summary>
/// The world-bending formulas. The window's renderer bends the world's vertices with
/// <see cref="TransformPoints"/> before drawing, and a windowed test checks that the picture lands where
/// <see cref="TransformPoint(Vector3, in BendParams)"/> says.
/// The bend type comes from the global float "_V_CW_BendType" (0 ClassicRunner, 1 LittlePlanet,
/// 2 Universal, 3 Perspective2D; unset = ClassicRunner); the others from "_V_CW_Bend", "_V_CW_Bias",
/// "_V_CW_PivotPoint_Position", "_V_CW_World2Camera" and "_V_CW_Camera2World".
/// </summary>
public static class BendMath
{
    public const string TypeName = "_V_CW_BendType";
    public const string BendName = "_V_CW_Bend";
    public const string BiasName = "_V_CW_Bias";
    public const string PivotName = "_V_CW_PivotPoint_Position";
    public const string Camera2WorldName = "_V_CW_Camera2World";
    public const string World2CameraName = "_V_CW_World2Camera";

    private static float Sq(float v) => v * v;

    /// <summary>Bends one point; Perspective2D uses the main camera's matrices (identity without one).</summary>
    public static Vector3 TransformPoint(Vector3 point, int bendType, Vector3 bendSize, Vector3 bendBias, Vector3 pivotPoint)
    {
        var p = new BendParams { type = bendType, bend = bendSize, bias = bendBias, pivot = pivotPoint, world2Camera = Matrix4x4.Identity, camera2World = Matrix4x4.Identity };
        if (bendType == (int)BendMode.Perspective2D)
        {
            var cam = Camera.main;
            if (cam != null) { p.world2Camera = cam.worldToCameraMatrix; Matrix4x4.Invert(p.world2Camera, out p.camera2World); }
        }
        return TransformPoint(point, p);
    }

    public static Vector3 TransformPoint(Vector3 point, int bendType, Vector3 bendSize, Vector3 bendBias, Vector3 pivotPoint, in Matrix4x4 world2Camera)
    {
        Matrix4x4.Invert(world2Camera, out var inv);
        return TransformPoint(point, new BendParams { type = bendType, bend = bendSize, bias = bendBias, pivot = pivotPoint, world2Camera = world2Camera, camera2World = inv });
    }

    public static Vector3 TransformPoint(Vector3 P, in BendParams k)
    {
        Vector3 c = k.pivot, b = k.bend, s = k.bias;
        switch (k.type)
        {
            case 0: return ClassicRunner(P, c, b, s);
            case 1: return LittlePlanet(P, c, b, s);
            case 2: return Universal(P, c, b, s);
            case 3: return Perspective2D(P, c, b, s, k.world2Camera, k.camera2World);
            default: return P;
        }
    }

    /// <summary>
    /// <see cref="TransformPoint(Vector3, in BendParams)"/> for every point of <paramref name="source"/>, into
    /// <paramref name="destination"/> (which may be the same span): the formula is picked once, not per point.
    /// </summary>
    public static void TransformPoints(ReadOnlySpan<Vector3> source, Span<Vector3> destination, in BendParams k)
    {
        if (destination.Length < source.Length) throw new ArgumentException("destination is shorter than source", nameof(destination));
        Vector3 c = k.pivot, b = k.bend, s = k.bias;
        int n = source.Length;
        switch (k.type)
        {
            case 0: for (int i = 0; i < n; i++) destination[i] = ClassicRunner(source[i], c, b, s); break;
            case 1: for (int i = 0; i < n; i++) destination[i] = LittlePlanet(source[i], c, b, s); break;
            case 2: for (int i = 0; i < n; i++) destination[i] = Universal(source[i], c, b, s); break;
            case 3:
                var w2c = k.world2Camera; var c2w = k.camera2World;
                for (int i = 0; i < n; i++) destination[i] = Perspective2D(source[i], c, b, s, w2c, c2w);
                break;
            default: source.CopyTo(destination); break;
        }
    }

    // ClassicRunner: only points ahead of the pivot move
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 ClassicRunner(Vector3 P, Vector3 c, Vector3 b, Vector3 s)
    {
        float dz = P.Z - c.Z;
        return new Vector3(
            P.X - 0.001f * b.Y * Sq(MathF.Max(dz - s.Y, 0f)),
            P.Y + 0.001f * b.X * Sq(MathF.Max(dz - s.X, 0f)),
            P.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 LittlePlanet(Vector3 P, Vector3 c, Vector3 b, Vector3 s)
    {
        float dx = P.X - c.X, dz = P.Z - c.Z;
        return new Vector3(
            P.X,
            P.Y + 0.001f * (b.X * Sq(MathF.Max(MathF.Abs(dz) - s.X, 0f)) + b.Z * Sq(MathF.Max(MathF.Abs(dx) - s.Z, 0f))),
            P.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Universal(Vector3 P, Vector3 c, Vector3 b, Vector3 s)
    {
        float dx = P.X - c.X, dz = P.Z - c.Z;
        return new Vector3(
            P.X - 0.001f * b.Y * Sq(MathF.Max(MathF.Abs(dz) - s.Y, 0f)),
            P.Y + 0.001f * (b.X * Sq(MathF.Max(MathF.Abs(dz) - s.X, 0f)) + b.Z * Sq(MathF.Max(MathF.Abs(dx) - s.Z, 0f))),
            P.Z);
    }

    // Perspective2D: pushed along the camera's depth; the result stays relative to the pivot
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Perspective2D(Vector3 P, Vector3 c, Vector3 b, Vector3 s, in Matrix4x4 world2Camera, in Matrix4x4 camera2World)
    {
        var q = Vector3.Transform(P - c, world2Camera);
        float L = MathF.Max(MathF.Abs(q.Y) - s.X, 0f);
        q.Z -= 0.001f * (b.X + b.Y) * L * L;
        return Vector3.Transform(q, camera2World);
    }

    // ---- bounds: a box that holds every bent point of a world box, so culling never drops bent geometry ----

    /// <summary>Range of max(d − s, 0)² over d in [lo, hi] (non-decreasing in d).</summary>
    private static (float min, float max) RangeAhead(float lo, float hi, float s)
        => (Sq(MathF.Max(lo - s, 0f)), Sq(MathF.Max(hi - s, 0f)));

    /// <summary>Range of max(|d| − s, 0)² over d in [lo, hi] (smallest where |d| is smallest).</summary>
    private static (float min, float max) RangeAbs(float lo, float hi, float s)
    {
        float nearest = lo > 0f ? lo : hi < 0f ? -hi : 0f;
        float farthest = MathF.Max(MathF.Abs(lo), MathF.Abs(hi));
        return (Sq(MathF.Max(nearest - s, 0f)), Sq(MathF.Max(farthest - s, 0f)));
    }

    private static (float min, float max) Scaled((float min, float max) r, float k)
        => k >= 0f ? (k * r.min, k * r.max) : (k * r.max, k * r.min);

    public static Bounds BendBounds(in Bounds box, in BendParams k)
    {
        var mn = box.min; var mx = box.max;
        var c = k.pivot; var b = k.bend; var s = k.bias;
        float zlo = mn.Z - c.Z, zhi = mx.Z - c.Z, xlo = mn.X - c.X, xhi = mx.X - c.X;
        (float min, float max) ox = (0f, 0f), oy = (0f, 0f);
        switch (k.type)
        {
            case 0:
                ox = Scaled(RangeAhead(zlo, zhi, s.Y), -0.001f * b.Y);
                oy = Scaled(RangeAhead(zlo, zhi, s.X), 0.001f * b.X);
                break;
            case 1:
            case 2:
                if (k.type == 2) ox = Scaled(RangeAbs(zlo, zhi, s.Y), -0.001f * b.Y);
                var a1 = Scaled(RangeAbs(zlo, zhi, s.X), 0.001f * b.X);
                var a2 = Scaled(RangeAbs(xlo, xhi, s.Z), 0.001f * b.Z);
                oy = (a1.min + a2.min, a1.max + a2.max);
                break;
            case 3:
                return BendBoundsPerspective(mn, mx, k);
            default:
                return box;
        }
        var nmn = new Vector3(mn.X + ox.min, mn.Y + oy.min, mn.Z);
        var nmx = new Vector3(mx.X + ox.max, mx.Y + oy.max, mx.Z);
        return new Bounds((nmn + nmx) * 0.5f, nmx - nmn);
    }

    private static Bounds BendBoundsPerspective(Vector3 mn, Vector3 mx, in BendParams k)
    {
        var c = k.pivot;
        Vector3 qmn = new(float.MaxValue), qmx = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? mn.X : mx.X, (i & 2) == 0 ? mn.Y : mx.Y, (i & 4) == 0 ? mn.Z : mx.Z);
            var q = Vector3.Transform(p - c, k.world2Camera);
            qmn = Vector3.Min(qmn, q); qmx = Vector3.Max(qmx, q);
        }
        var r = Scaled(RangeAbs(qmn.Y, qmx.Y, k.bias.X), -0.001f * (k.bend.X + k.bend.Y));
        qmn.Z += r.min; qmx.Z += r.max;
        Vector3 omn = new(float.MaxValue), omx = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var q = new Vector3((i & 1) == 0 ? qmn.X : qmx.X, (i & 2) == 0 ? qmn.Y : qmx.Y, (i & 4) == 0 ? qmn.Z : qmx.Z);
            var p = Vector3.Transform(q, k.camera2World);
            omn = Vector3.Min(omn, p); omx = Vector3.Max(omx, p);
        }
        return new Bounds((omn + omx) * 0.5f, omx - omn);
    }
}

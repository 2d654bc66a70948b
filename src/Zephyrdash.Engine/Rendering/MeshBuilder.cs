using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>One part of a combined mesh: a mesh, where it goes, and a tint multiplied into its colours.</summary>
public struct CombineInstance
{
    public Mesh mesh;
    public Matrix4x4 transform;
    public Color color;
    public CombineInstance(Mesh mesh, Matrix4x4 transform) { this.mesh = mesh; this.transform = transform; color = Color.white; }
    public CombineInstance(Mesh mesh, Matrix4x4 transform, Color color) { this.mesh = mesh; this.transform = transform; this.color = color; }
    public CombineInstance(Mesh mesh, Vector3 position, Vector3 eulerDegrees, Vector3 scale, Color color)
    {
        this.mesh = mesh; this.color = color;
        transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);
    }
}

/// <summary>
/// Low-poly, flat-shaded, vertex-coloured meshes built in code. Every face has its own vertices so each
/// facet reads as one colour under the light. Shapes are centred on the origin unless stated.
/// </summary>
public static class MeshBuilder
{
    /// <summary>Face order for per-face colours.</summary>
    public enum Face { Right = 0, Left = 1, Top = 2, Bottom = 3, Front = 4, Back = 5 }

    /// <summary>Accumulates faces; <see cref="ToMesh"/> makes the mesh.</summary>
    public sealed class Builder
    {
        public readonly List<Vector3> vertices = new();
        public readonly List<Vector3> normals = new();
        public readonly List<Color> colors = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> triangles = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color col)
        {
            var n = Normal(a, b, c);
            int i = vertices.Count;
            vertices.Add(a); vertices.Add(b); vertices.Add(c);
            normals.Add(n); normals.Add(n); normals.Add(n);
            colors.Add(col); colors.Add(col); colors.Add(col);
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(0, 1)); uv.Add(new Vector2(1, 1));
            triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
        }

        /// <summary>A quad a, b, c, d clockwise seen from its front.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
        {
            var n = Normal(a, b, c);
            if (n == Vector3.UnitY && Normal(a, c, d) != Vector3.UnitY) n = Normal(a, c, d);
            int i = vertices.Count;
            vertices.Add(a); vertices.Add(b); vertices.Add(c); vertices.Add(d);
            for (int k = 0; k < 4; k++) { normals.Add(n); colors.Add(col); }
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(0, 1)); uv.Add(new Vector2(1, 1)); uv.Add(new Vector2(1, 0));
            triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
            triangles.Add(i); triangles.Add(i + 2); triangles.Add(i + 3);
        }

        public void Append(Mesh m, in Matrix4x4 transform, Color tint)
        {
            int baseIndex = vertices.Count;
            Matrix4x4.Invert(transform, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            bool flip = Det3(transform) < 0f;
            var src = m.vertices; var sn = m.normals; var sc = m.colors; var su = m.uv;
            for (int i = 0; i < src.Length; i++)
            {
                vertices.Add(Vector3.Transform(src[i], transform));
                var n = i < sn.Length ? Vector3.TransformNormal(sn[i], nm) : Vector3.UnitY;
                normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                colors.Add((i < sc.Length ? sc[i] : Color.white) * tint);
                uv.Add(i < su.Length ? su[i] : default);
            }
            var t = m.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                // A mirroring transform turns faces inside out; swap two corners to keep them facing out.
                if (flip) { triangles.Add(baseIndex + t[i]); triangles.Add(baseIndex + t[i + 2]); triangles.Add(baseIndex + t[i + 1]); }
                else { triangles.Add(baseIndex + t[i]); triangles.Add(baseIndex + t[i + 1]); triangles.Add(baseIndex + t[i + 2]); }
            }
        }

        public Mesh ToMesh(string name = "Mesh")
        {
            var m = new Mesh(name)
            {
                vertices = vertices.ToArray(), normals = normals.ToArray(), colors = colors.ToArray(),
                uv = uv.ToArray(), triangles = triangles.ToArray(),
            };
            m.RecalculateBounds();
            return m;
        }
    }

    private static float Det3(in Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private static Vector3 Normal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    // ---------- shapes ----------

    public static Mesh Box(Vector3 size, Color color) => Box(size, Vector3.Zero, color);

    public static Mesh Box(Vector3 size, Vector3 center, Color color)
        => Box(size, center, new[] { color, color, color, color, color, color });

    /// <summary>A box with one colour per face, in <see cref="Face"/> order (+x, −x, +y, −y, +z, −z).</summary>
    public static Mesh Box(Vector3 size, Vector3 center, Color[] faceColors)
    {
        var b = new Builder();
        AddBox(b, size, center, faceColors);
        return b.ToMesh("Box");
    }

    /// <summary>
    /// A box whose four long sides are cut into <paramref name="segmentsZ"/> slices along z. The world bends
    /// per vertex, so long pieces (ground, rails, trains) need slices to curve smoothly instead of kinking.
    /// </summary>
    public static Mesh Box(Vector3 size, Vector3 center, Color[] faceColors, int segmentsZ)
    {
        var b = new Builder();
        AddBox(b, size, center, faceColors, segmentsZ);
        return b.ToMesh("Box");
    }

    public static void AddBox(Builder b, Vector3 size, Vector3 center, Color[] fc, int segmentsZ = 1)
    {
        var h = size * 0.5f;
        int n = Math.Max(1, segmentsZ);
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Color C(Face f) => fc.Length == 0 ? Color.white : fc[Math.Min((int)f, fc.Length - 1)];
        for (int i = 0; i < n; i++)
        {
            float z0 = -1f + 2f * i / n, z1 = -1f + 2f * (i + 1) / n;
            b.Quad(P(1, -1, z0), P(1, 1, z0), P(1, 1, z1), P(1, -1, z1), C(Face.Right));
            b.Quad(P(-1, -1, z1), P(-1, 1, z1), P(-1, 1, z0), P(-1, -1, z0), C(Face.Left));
            b.Quad(P(-1, 1, z0), P(-1, 1, z1), P(1, 1, z1), P(1, 1, z0), C(Face.Top));
            b.Quad(P(-1, -1, z1), P(-1, -1, z0), P(1, -1, z0), P(1, -1, z1), C(Face.Bottom));
        }
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), C(Face.Front));
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), C(Face.Back));
    }

    /// <summary>
    /// A ramp: full height at +z, zero height at −z, the slope facing −z and up (the way toward the camera).
    /// </summary>
    public static Mesh Wedge(Vector3 size, Color color) => Wedge(size, Vector3.Zero, color, color);

    public static Mesh Wedge(Vector3 size, Vector3 center, Color slopeColor, Color sideColor)
    {
        var b = new Builder();
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // slope from the low front edge to the high back edge
        b.Quad(P(-1, -1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, -1), slopeColor);
        b.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), sideColor);   // bottom
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), sideColor);       // back wall
        b.Triangle(P(1, -1, -1), P(1, 1, 1), P(1, -1, 1), sideColor);                // right side
        b.Triangle(P(-1, -1, 1), P(-1, 1, 1), P(-1, -1, -1), sideColor);             // left side
        return b.ToMesh("Wedge");
    }

    /// <summary>An upright cylinder (axis +y) standing centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, Color color) => Cylinder(radius, height, segments, color, color);

    public static Mesh Cylinder(float radius, float height, int segments, Color sideColor, Color capColor)
    {
        var b = new Builder();
        AddCylinder(b, radius, radius, height, segments, sideColor, capColor, Vector3.Zero);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone (axis +y), base at −height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments, Color color)
    {
        var b = new Builder();
        AddCylinder(b, radius, 0f, height, segments, color, color, Vector3.Zero);
        return b.ToMesh("Cone");
    }

    /// <summary>A frustum from <paramref name="r0"/> at the bottom to <paramref name="r1"/> at the top; 0 makes a point.</summary>
    public static void AddCylinder(Builder b, float r0, float r1, float height, int segments, Color side, Color cap, Vector3 center)
    {
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var bottom = center + new Vector3(0, y0, 0);
        var top = center + new Vector3(0, y1, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = bottom + d0 * r0; var b1 = bottom + d1 * r0;
            var t0 = top + d0 * r1; var t1 = top + d1 * r1;
            // (b0, t0, t1, b1) is clockwise seen from outside
            if (r1 <= 0f) b.Triangle(b0, top, b1, side);
            else if (r0 <= 0f) b.Triangle(bottom, t0, t1, side);
            else b.Quad(b0, t0, t1, b1, side);
            if (r1 > 0f) b.Triangle(top, t1, t0, cap);
            if (r0 > 0f) b.Triangle(bottom, b0, b1, cap);
        }
    }

    /// <summary>A low-poly sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments, int rings, Color color)
    {
        var b = new Builder();
        AddSphere(b, radius, segments, rings, color, Vector3.Zero);
        return b.ToMesh("Sphere");
    }

    public static void AddSphere(Builder b, float radius, int segments, int rings, Color color, Vector3 center)
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        Vector3 P(int s, int r)
        {
            float th = r * MathF.PI / rings, ph = s * MathF.Tau / segments;
            return center + new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph)) * radius;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(s, r); var c = P(s + 1, r); var d = P(s + 1, r + 1); var e = P(s, r + 1);
                if (r == 0) b.Triangle(a, d, e, color);
                else if (r == rings - 1) b.Triangle(a, c, e, color);
                else b.Quad(a, c, d, e, color);
            }
    }

    /// <summary>A flat rectangle in the x-z plane facing up.</summary>
    public static Mesh Plane(float width, float depth, Color color, int segmentsZ = 1)
    {
        var b = new Builder();
        float w = width * 0.5f, d = depth * 0.5f;
        int n = Math.Max(1, segmentsZ);
        for (int i = 0; i < n; i++)
        {
            float z0 = -d + depth * i / n, z1 = -d + depth * (i + 1) / n;
            b.Quad(new Vector3(-w, 0, z0), new Vector3(-w, 0, z1), new Vector3(w, 0, z1), new Vector3(w, 0, z0), color);
        }
        return b.ToMesh("Plane");
    }

    /// <summary>A flat rectangle in the x-y plane facing −z (toward a camera behind it).</summary>
    public static Mesh Quad(float width, float height, Color color)
    {
        var b = new Builder();
        float w = width * 0.5f, h = height * 0.5f;
        b.Quad(new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0), color);
        var m = b.ToMesh("Quad");
        m.uv = new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) };
        return m;
    }

    // ---------- slicing for the bend ----------

    private struct SliceVertex
    {
        public Vector3 p, n; public Vector4 c; public Vector2 uv;
        public static SliceVertex Lerp(in SliceVertex a, in SliceVertex b, float t) => new()
        {
            p = Vector3.Lerp(a.p, b.p, t), n = Vector3.Lerp(a.n, b.n, t), c = Vector4.Lerp(a.c, b.c, t), uv = Vector2.Lerp(a.uv, b.uv, t),
        };
    }

    /// <summary>
    /// Cuts every triangle at the planes z = k·<paramref name="stepZ"/> (and x = k·<paramref name="stepX"/> when
    /// above 0) in the mesh's own space. The world bends per vertex, and a long straight edge stays straight:
    /// a rail or roof longer than a few metres would cut through the curved ground. The cut planes are shared
    /// by all triangles, so neighbouring faces split their common edge at the same points and no cracks open.
    /// </summary>
    public static Mesh SliceForBend(Mesh m, float stepZ, float stepX = 0f)
    {
        var v = m.vertices; var n = m.normals; var c = m.colors; var u = m.uv; var t = m.triangles;
        var b = new Builder();
        var polys = new List<List<SliceVertex>>();
        var next = new List<List<SliceVertex>>();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var poly = new List<SliceVertex>(3);
            for (int k = 0; k < 3; k++)
            {
                int j = t[i + k];
                poly.Add(new SliceVertex
                {
                    p = v[j], n = j < n.Length ? n[j] : Vector3.UnitY,
                    c = j < c.Length ? c[j].ToVector4() : Vector4.One, uv = j < u.Length ? u[j] : default,
                });
            }
            polys.Clear(); polys.Add(poly);
            if (stepZ > 0f) { SliceAxis(polys, next, 2, stepZ); (polys, next) = (next, polys); }
            if (stepX > 0f) { SliceAxis(polys, next, 0, stepX); (polys, next) = (next, polys); }
            foreach (var pg in polys)
            {
                if (pg.Count < 3) continue;
                int start = b.vertices.Count;
                foreach (var sv in pg)
                {
                    b.vertices.Add(sv.p);
                    b.normals.Add(sv.n.LengthSquared() > 1e-20f ? Vector3.Normalize(sv.n) : Vector3.UnitY);
                    b.colors.Add(new Color(sv.c.X, sv.c.Y, sv.c.Z, sv.c.W));
                    b.uv.Add(sv.uv);
                }
                for (int k = 1; k + 1 < pg.Count; k++) { b.triangles.Add(start); b.triangles.Add(start + k); b.triangles.Add(start + k + 1); }
            }
        }
        return b.ToMesh(m.name);
    }

    private static float Axis(in Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;

    private static void SliceAxis(List<List<SliceVertex>> input, List<List<SliceVertex>> output, int axis, float step)
    {
        output.Clear();
        foreach (var poly in input)
        {
            float mn = float.MaxValue, mx = float.MinValue;
            foreach (var sv in poly) { float a = Axis(sv.p, axis); mn = MathF.Min(mn, a); mx = MathF.Max(mx, a); }
            int k0 = (int)MathF.Floor(mn / step), k1 = (int)MathF.Ceiling(mx / step);
            if (k1 - k0 <= 1) { output.Add(poly); continue; }
            for (int k = k0; k < k1; k++)
            {
                var piece = Clip(poly, axis, k * step, true);
                piece = Clip(piece, axis, (k + 1) * step, false);
                if (piece.Count >= 3) output.Add(piece);
            }
        }
    }

    /// <summary>Keeps the part of a convex polygon on one side of an axis plane (Sutherland–Hodgman).</summary>
    private static List<SliceVertex> Clip(List<SliceVertex> poly, int axis, float plane, bool keepAbove)
    {
        var result = new List<SliceVertex>(poly.Count + 2);
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % poly.Count];
            float da = Axis(a.p, axis) - plane, db = Axis(b.p, axis) - plane;
            if (!keepAbove) { da = -da; db = -db; }
            bool ina = da >= 0f, inb = db >= 0f;
            if (ina) result.Add(a);
            if (ina != inb) result.Add(SliceVertex.Lerp(a, b, da / (da - db)));
        }
        return result;
    }

    /// <summary>Merges parts into one mesh (a whole segment or figure then draws in one go).</summary>
    public static Mesh Combine(IEnumerable<CombineInstance> parts, string name = "Combined")
    {
        var b = new Builder();
        foreach (var p in parts) if (p.mesh != null) b.Append(p.mesh, p.transform, p.color);
        return b.ToMesh(name);
    }

    public static Mesh Combine(params CombineInstance[] parts) => Combine((IEnumerable<CombineInstance>)parts);
}

using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// Triangle mesh with per-vertex colours. Triangles wind clockwise seen from their front side
/// (the engine's left-handed convention), so cross(b - a, c - a) is the outward normal.
/// The arrays are held, not copied: change them in place and call <see cref="MarkModified"/>, or assign new ones.
/// </summary>
public sealed class Mesh
{
    public string name;
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();
    /// <summary>Local-space bounds; set by <see cref="RecalculateBounds"/> or by hand (bounds correctors enlarge it).</summary>
    public Bounds bounds;
    /// <summary>Bumped on every change, so caches (flattened draw data, GPU copies) know when to rebuild.</summary>
    public int version;

    public Mesh(string name = "Mesh") { this.name = name; }

    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); version++; } }
    public Vector3[] normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); version++; } }
    public Color[] colors { get => _colors; set { _colors = value ?? Array.Empty<Color>(); version++; } }
    public Vector2[] uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); version++; } }
    public int[] triangles { get => _triangles; set { _triangles = value ?? Array.Empty<int>(); version++; } }
    public int vertexCount => _vertices.Length;
    public int triangleCount => _triangles.Length / 3;

    public void MarkModified() => version++;

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>(); _normals = Array.Empty<Vector3>(); _colors = Array.Empty<Color>();
        _uv = Array.Empty<Vector2>(); _triangles = Array.Empty<int>(); bounds = default; version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { bounds = default; version++; return; }
        Vector3 mn = _vertices[0], mx = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++) { mn = Vector3.Min(mn, _vertices[i]); mx = Vector3.Max(mx, _vertices[i]); }
        bounds = new Bounds((mn + mx) * 0.5f, mx - mn);
        version++;
    }

    /// <summary>Area-weighted vertex normals from the triangles; shared vertices get smooth normals, split ones flat.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var fn = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        version++;
    }

    /// <summary>A deep copy (the per-object mesh a filter hands out).</summary>
    public Mesh Clone()
    {
        var m = new Mesh(name)
        {
            _vertices = (Vector3[])_vertices.Clone(), _normals = (Vector3[])_normals.Clone(),
            _colors = (Color[])_colors.Clone(), _uv = (Vector2[])_uv.Clone(), _triangles = (int[])_triangles.Clone(),
            bounds = bounds,
        };
        return m;
    }

    // ---- flattened draw data, rebuilt when the version changes ----

    internal int flatVersion = -1;
    /// <summary>One entry per triangle corner: renderers append these to their batch.</summary>
    internal Vector3[] flatPositions = Array.Empty<Vector3>();
    internal Vector3[] flatNormals = Array.Empty<Vector3>();
    internal uint[] flatColors = Array.Empty<uint>();
    internal Vector2[] flatUv = Array.Empty<Vector2>();

    internal void EnsureFlat()
    {
        if (flatVersion == version) return;
        int n = _triangles.Length - _triangles.Length % 3;
        if (flatPositions.Length != n)
        {
            flatPositions = new Vector3[n]; flatNormals = new Vector3[n]; flatColors = new uint[n]; flatUv = new Vector2[n];
        }
        bool hasN = _normals.Length == _vertices.Length, hasC = _colors.Length == _vertices.Length, hasUv = _uv.Length == _vertices.Length;
        for (int i = 0; i < n; i++)
        {
            int v = _triangles[i];
            if ((uint)v >= (uint)_vertices.Length) { flatPositions[i] = default; flatNormals[i] = Vector3.UnitY; flatColors[i] = 0xFFFFFFFF; flatUv[i] = default; continue; }
            flatPositions[i] = _vertices[v];
            if (hasN) flatNormals[i] = _normals[v];
            else
            {
                int t0 = i - i % 3;
                int a = _triangles[t0], b = _triangles[t0 + 1], c = _triangles[t0 + 2];
                var fn = (uint)a < (uint)_vertices.Length && (uint)b < (uint)_vertices.Length && (uint)c < (uint)_vertices.Length
                    ? Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]) : Vector3.UnitY;
                flatNormals[i] = fn.LengthSquared() > 1e-20f ? Vector3.Normalize(fn) : Vector3.UnitY;
            }
            flatColors[i] = hasC ? PackColor(_colors[v]) : 0xFFFFFFFF;
            flatUv[i] = hasUv ? _uv[v] : default;
        }
        flatVersion = version;
    }

    /// <summary>RGBA8 in memory order (r lowest byte).</summary>
    internal static uint PackColor(Color c)
    {
        uint r = (uint)(Mathf.Clamp01(c.r) * 255f + 0.5f), g = (uint)(Mathf.Clamp01(c.g) * 255f + 0.5f);
        uint b = (uint)(Mathf.Clamp01(c.b) * 255f + 0.5f), a = (uint)(Mathf.Clamp01(c.a) * 255f + 0.5f);
        return r | (g << 8) | (b << 16) | (a << 24);
    }
}

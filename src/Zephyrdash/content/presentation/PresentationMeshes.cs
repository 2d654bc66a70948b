using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The meshes of the presentation extras: the sky dome with its clouds, the blob shadow and the menu's fog
/// veil. All carry smooth vertex colours (the gradients are the look), so they are built here rather than
/// from the flat-shaded shapes of the mesh builder.
/// </summary>
public static class PresentationMeshes
{
    public const float SkyRadius = 390f;
    public const float CloudRadius = 355f;

    /// <summary>Grows a mesh with shared, colour-blended vertices.</summary>
    private sealed class SmoothBuilder
    {
        public readonly List<Vector3> v = new();
        public readonly List<Vector3> n = new();
        public readonly List<Color> c = new();
        public readonly List<int> t = new();

        public int Vertex(Vector3 p, Vector3 normal, Color col) { v.Add(p); n.Add(normal); c.Add(col); return v.Count - 1; }

        /// <summary>A triangle turned so its front faces along <paramref name="facing"/>.</summary>
        public void Triangle(int a, int b, int d, Vector3 facing)
        {
            var cross = Vector3.Cross(v[b] - v[a], v[d] - v[a]);
            if (Vector3.Dot(cross, facing) >= 0f) { t.Add(a); t.Add(b); t.Add(d); }
            else { t.Add(a); t.Add(d); t.Add(b); }
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name) { vertices = v.ToArray(), normals = n.ToArray(), colors = c.ToArray(), triangles = t.ToArray() };
            m.RecalculateBounds();
            return m;
        }
    }

    /// <summary>
    /// A dome around the origin, seen from inside: the horizon colour below and at the horizon, blending to
    /// the top colour high up, with clouds floating just above the horizon where the game's camera looks.
    /// </summary>
    public static Mesh SkyDome(Color top, Color horizon, int seed = 11)
    {
        var b = new SmoothBuilder();
        const int segments = 36;
        float[] elevations = { -40f, -6f, 0f, 4f, 9f, 16f, 26f, 40f, 58f, 76f };
        int rings = elevations.Length;
        int[,] index = new int[rings, segments];
        for (int r = 0; r < rings; r++)
        {
            float el = elevations[r] * MathUtil.Deg2Rad;
            var col = SkyColourAt(elevations[r], top, horizon);
            for (int s = 0; s < segments; s++)
            {
                float az = s * MathF.Tau / segments;
                var dir = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az));
                index[r, s] = b.Vertex(dir * SkyRadius, -dir, col);
            }
        }
        for (int r = 0; r + 1 < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                int a = index[r, s], bb = index[r, s1], c = index[r + 1, s1], d = index[r + 1, s];
                var inward = -Vector3.Normalize(b.v[a] + b.v[c]);
                b.Triangle(a, bb, c, inward);
                b.Triangle(a, c, d, inward);
            }
        int apex = b.Vertex(new Vector3(0f, SkyRadius, 0f), -Vector3.UnitY, top);
        for (int s = 0; s < segments; s++) b.Triangle(index[rings - 1, s], index[rings - 1, (s + 1) % segments], apex, -Vector3.UnitY);
        SkyVertexCount = b.v.Count;

        AddClouds(b, horizon, seed);
        return b.ToMesh("SkyDome");
    }

    /// <summary>The dome's own vertices come first in <see cref="SkyDome"/>'s mesh, the clouds' after them.</summary>
    public static int SkyVertexCount { get; private set; }

    /// <summary>Paints the dome part of a sky mesh for new sky colours, in place; the clouds keep theirs.</summary>
    public static void RecolourSky(Mesh sky, int domeVertices, Color top, Color horizon)
    {
        var v = sky.vertices;
        var c = sky.colors;
        int n = Math.Min(domeVertices, Math.Min(v.Length, c.Length));
        // A theme change repaints the dome every frame of its blend; the vertices stay where they are, so each
        // one's elevation is worked out once and kept with the height it was worked out for.
        var e = SkyElevations.GetValue(sky, static _ => new Elevations());
        if (e.heights.Length < n)
        {
            e.heights = new float[n];
            e.degrees = new float[n];
            for (int i = 0; i < n; i++) e.Take(i, v[i].Y);
        }
        for (int i = 0; i < n; i++)
        {
            float y = v[i].Y;
            if (BitConverter.SingleToInt32Bits(y) != BitConverter.SingleToInt32Bits(e.heights[i])) e.Take(i, y);
            c[i] = SkyColourAt(e.degrees[i], top, horizon);
        }
        sky.MarkModified();
    }

    private sealed class Elevations
    {
        public float[] heights = Array.Empty<float>();
        public float[] degrees = Array.Empty<float>();

        public void Take(int i, float y)
        {
            heights[i] = y;
            degrees[i] = MathF.Asin(Mathf.Clamp(y / SkyRadius, -1f, 1f)) * (180f / MathF.PI);
        }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Elevations> SkyElevations = new();

    /// <summary>The sky's colour at an elevation in degrees: horizon up to the horizon, top colour from 60° up.</summary>
    public static Color SkyColourAt(float elevationDegrees, Color top, Color horizon)
    {
        float k = Mathf.Clamp01(elevationDegrees / 60f);
        return Color.Lerp(horizon, top, MathF.Sqrt(k));
    }

    private static void AddClouds(SmoothBuilder b, Color horizon, int seed)
    {
        var rnd = new Random(seed);
        const int clouds = 18;
        var white = new Color(1f, 1f, 1f);
        var shade = Color.Lerp(new Color(0.86f, 0.9f, 0.97f), horizon, 0.35f);
        for (int i = 0; i < clouds; i++)
        {
            float az = (i + (float)rnd.NextDouble() * 0.6f) * MathF.Tau / clouds;
            float el = (2.5f + (float)rnd.NextDouble() * 9f) * MathUtil.Deg2Rad;
            var dir = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az));
            // The cloud's own plane faces the centre: right is along the horizon, up is the dome's up.
            var right = Vector3.Normalize(new Vector3(MathF.Cos(az), 0f, -MathF.Sin(az)));
            var up = Vector3.Normalize(Vector3.Cross(dir, right));
            if (up.Y < 0f) up = -up;
            float width = 26f + (float)rnd.NextDouble() * 40f;
            int puffs = 4 + rnd.Next(3);
            for (int p = 0; p < puffs; p++)
            {
                float u = puffs == 1 ? 0f : (p / (float)(puffs - 1) - 0.5f) * width;
                float middle = 1f - MathF.Abs(u) / (width * 0.5f + 1e-3f);
                float radius = width * (0.16f + 0.14f * middle) * (0.85f + (float)rnd.NextDouble() * 0.3f);
                float lift = radius * 0.45f * middle;
                // Each puff a little nearer than the last, so overlapping puffs never fight for depth.
                var centre = dir * (CloudRadius - p * 0.8f) + right * u + up * lift;
                AddPuff(b, centre, right, up, radius * 1.35f, radius, white, shade, -dir);
            }
        }
    }

    private static void AddPuff(SmoothBuilder b, Vector3 centre, Vector3 right, Vector3 up, float rx, float ry, Color inner, Color rim, Vector3 facing)
    {
        const int rimPoints = 14;
        int c = b.Vertex(centre + up * ry * 0.2f, facing, inner);
        int first = -1, prev = -1;
        for (int k = 0; k < rimPoints; k++)
        {
            float a = k * MathF.Tau / rimPoints;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            // Flat-ish bottoms, and the lower rim in shade.
            float y = sin < 0f ? sin * 0.55f : sin;
            var col = sin < 0f ? rim : Color.Lerp(inner, rim, 0.35f);
            int i = b.Vertex(centre + right * (cos * rx) + up * (y * ry), facing, col);
            if (prev >= 0) b.Triangle(c, prev, i, facing);
            else first = i;
            prev = i;
        }
        b.Triangle(c, prev, first, facing);
    }

    /// <summary>A soft dark disc lying flat (facing up), darkest in the middle and fading to nothing at the rim.</summary>
    public static Mesh BlobShadow(float radius = 0.85f, float darkness = 0.5f)
    {
        var b = new SmoothBuilder();
        const int segments = 20;
        var dark = new Color(0f, 0f, 0f, darkness);
        var mid = new Color(0f, 0f, 0f, darkness * 0.7f);
        var edge = new Color(0f, 0f, 0f, 0f);
        int centre = b.Vertex(Vector3.Zero, Vector3.UnitY, dark);
        var inner = new int[segments];
        var outer = new int[segments];
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            inner[s] = b.Vertex(d * radius * 0.55f, Vector3.UnitY, mid);
            outer[s] = b.Vertex(d * radius, Vector3.UnitY, edge);
        }
        for (int s = 0; s < segments; s++)
        {
            int s1 = (s + 1) % segments;
            b.Triangle(centre, inner[s], inner[s1], Vector3.UnitY);
            b.Triangle(inner[s], outer[s], outer[s1], Vector3.UnitY);
            b.Triangle(inner[s], outer[s1], inner[s1], Vector3.UnitY);
        }
        return b.ToMesh("BlobShadow");
    }

    /// <summary>
    /// The menu's fog veil: a rectangle in the x-y plane facing −z (toward a camera behind it), thickest at
    /// the bottom where the track is and thinning toward the sky.
    /// </summary>
    public static Mesh FogVeil(float width, float height, Color fog, float bottomAlpha, float middleAlpha, float topAlpha)
    {
        var b = new SmoothBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        float[] ys = { -h, 0f, h };
        float[] alphas = { bottomAlpha, middleAlpha, topAlpha };
        var facing = -Vector3.UnitZ;
        var left = new int[3];
        var rightIdx = new int[3];
        for (int i = 0; i < 3; i++)
        {
            var col = fog.WithAlpha(alphas[i]);
            left[i] = b.Vertex(new Vector3(-w, ys[i], 0f), facing, col);
            rightIdx[i] = b.Vertex(new Vector3(w, ys[i], 0f), facing, col);
        }
        for (int i = 0; i < 2; i++)
        {
            b.Triangle(left[i], left[i + 1], rightIdx[i + 1], facing);
            b.Triangle(left[i], rightIdx[i + 1], rightIdx[i], facing);
        }
        return b.ToMesh("FogVeil");
    }
}

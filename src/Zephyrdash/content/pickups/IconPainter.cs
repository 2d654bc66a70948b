using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A colour at a point of the unit square (y pointing down): how an icon is described.</summary>
public delegate Color Painter(float x, float y);

/// <summary>
/// Paints the game's code-drawn icons (power-ups, boosts, mission items): a 64 × 64 texture per icon, painted
/// once with 2 × 2 supersampling and kept by name, plus the shape tests the painters are written with.
/// </summary>
public static class IconPainter
{
    private static readonly Dictionary<string, Sprite> Cache = new();

    public static Sprite Get(string name, Painter paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            const int size = 64;
            var tex = new Texture2D(size, size, name);
            for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                // 2 × 2 supersampling keeps edges smooth at HUD size.
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < 2; sy++)
                for (int sx = 0; sx < 2; sx++)
                {
                    var c = paint((px + 0.25f + sx * 0.5f) / size, (py + 0.25f + sy * 0.5f) / size);
                    r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                }
                tex.SetPixel(px, py, a > 0 ? new Color(r / a, g / a, b / a, a * 0.25f) : new Color(0, 0, 0, 0));
            }
            tex.Apply();
            s = new Sprite(name, tex);
            Cache[name] = s;
            return s;
        }
    }

    public static float Clamp(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static Color Layer(float cover, Color c) => new(c.r, c.g, c.b, Clamp(cover));

    public static Color Mix(Color under, float cover, Color top)
    {
        cover = Clamp(cover);
        if (cover <= 0f) return under;
        float a = cover + under.a * (1 - cover);
        return new Color(top.r * cover + under.r * (1 - cover), top.g * cover + under.g * (1 - cover), top.b * cover + under.b * (1 - cover), a);
    }

    public static float Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r ? 1f : 0f;

    public static float Ring(float x, float y, float cx, float cy, float r0, float r1)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return d >= r0 && d <= r1 ? 1f : 0f;
    }

    public static float Box(float x, float y, float cx, float cy, float hw, float hh) => MathF.Abs(x - cx) <= hw && MathF.Abs(y - cy) <= hh ? 1f : 0f;

    public static float Capsule(float x, float y, float cx, float cy, float halfLength, float radius, bool vertical = false)
    {
        float u = vertical ? y - cy : x - cx, v = vertical ? x - cx : y - cy;
        float du = MathF.Max(0f, MathF.Abs(u) - halfLength);
        return du * du + v * v <= radius * radius ? 1f : 0f;
    }

    /// <summary>A triangle with its base centred at (cx, cy) and its tip <paramref name="height"/> below (negative: above).</summary>
    public static float Tri(float x, float y, float cx, float cy, float halfBase, float height)
    {
        float t = (y - cy) / height;
        if (t < 0f || t > 1f) return 0f;
        return MathF.Abs(x - cx) <= halfBase * (1f - t) ? 1f : 0f;
    }

    public static void Rot(float x, float y, float angle, out float u, out float v)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float dx = x - 0.5f, dy = y - 0.5f;
        u = 0.5f + dx * c - dy * s;
        v = 0.5f + dx * s + dy * c;
    }

    /// <summary>Rows from <paramref name="top"/> to <paramref name="bottom"/>, half-width going from <paramref name="topHalf"/> to <paramref name="bottomHalf"/>.</summary>
    public static float Trapezoid(float x, float y, float top, float bottom, float topHalf, float bottomHalf)
    {
        if (y < top || y > bottom) return 0f;
        float t = (y - top) / (bottom - top);
        float half = topHalf + (bottomHalf - topHalf) * t;
        return MathF.Abs(x - 0.5f) <= half ? 1f : 0f;
    }
}

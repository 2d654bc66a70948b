using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Panel icons of the mission items, drawn after their models (cup, gem, crown, paint can, headphones), and
/// the reward icons by reward kind (coins, keys, hoverboards, head starts, score boosters). Painted once in
/// colour on a unit square with y pointing down.
/// </summary>
public static class MissionIcons
{
    private static readonly Dictionary<string, Sprite> Cache = new();

    private delegate Color Painter(float x, float y);

    private static readonly Color Gold = Color.Hex("#FFD166"), GoldDark = Color.Hex("#E0A100"), GoldLight = Color.Hex("#FFE8A3");

    public static Sprite Cup => Get("mission_cup", (x, y) =>
    {
        // Bowl wider at the top, a stem, a foot; the rim catches the light.
        float bowl = Trapezoid(x, y, 0.14f, 0.54f, 0.3f, 0.15f);
        float stem = Box(x, y, 0.5f, 0.64f, 0.06f, 0.1f);
        float foot = Box(x, y, 0.5f, 0.8f, 0.22f, 0.05f);
        float rim = Box(x, y, 0.5f, 0.16f, 0.3f, 0.035f);
        var c = Layer(Clamp(bowl + stem), Gold);
        c = Mix(c, foot, GoldDark);
        return Mix(c, rim, GoldLight);
    });

    public static Sprite Gem => Get("mission_gem", (x, y) =>
    {
        float crown = Trapezoid(x, y, 0.22f, 0.4f, 0.22f, 0.38f);
        float pavilion = Tri(x, y, 0.5f, 0.4f, 0.38f, 0.46f);
        float facet = Tri(x, y, 0.5f, 0.4f, 0.14f, 0.4f);
        var c = Layer(crown, Color.Hex("#90E0EF"));
        c = Mix(c, pavilion, Color.Hex("#0077B6"));
        return Mix(c, facet, Color.Hex("#00B4D8"));
    });

    public static Sprite Crown => Get("mission_crown", (x, y) =>
    {
        float band = Box(x, y, 0.5f, 0.68f, 0.36f, 0.1f);
        float spikes = Tri(x, y, 0.2f, 0.6f, 0.1f, -0.34f) + Tri(x, y, 0.5f, 0.6f, 0.12f, -0.42f) + Tri(x, y, 0.8f, 0.6f, 0.1f, -0.34f);
        float jewels = Disc(x, y, 0.2f, 0.24f, 0.06f) + Disc(x, y, 0.5f, 0.16f, 0.07f) + Disc(x, y, 0.8f, 0.24f, 0.06f)
            + Disc(x, y, 0.5f, 0.68f, 0.06f);
        var c = Layer(Clamp(band + spikes), Color.Hex("#FFC300"));
        return Mix(c, Clamp(jewels), Color.Hex("#E63946"));
    });

    public static Sprite PaintCan => Get("mission_paintcan", (x, y) =>
    {
        float body = Box(x, y, 0.5f, 0.58f, 0.26f, 0.26f);
        float lid = Box(x, y, 0.5f, 0.3f, 0.29f, 0.04f);
        float label = Box(x, y, 0.5f, 0.6f, 0.26f, 0.08f);
        float handle = Ring(x, y, 0.5f, 0.3f, 0.24f, 0.28f) * (y < 0.3f ? 1f : 0f);
        float drip = Capsule(x, y, 0.36f, 0.4f, 0.06f, 0.04f, vertical: true);
        var c = Layer(Clamp(body + handle), Color.Hex("#F72585"));
        c = Mix(c, Clamp(lid + handle), Color.Hex("#4A4E69"));
        c = Mix(c, label, Color.Hex("#CDB4DB"));
        return Mix(c, drip, Color.Hex("#B5179E"));
    });

    public static Sprite Headphones => Get("mission_headphones", (x, y) =>
    {
        float band = Ring(x, y, 0.5f, 0.52f, 0.28f, 0.36f) * (y < 0.54f ? 1f : 0f);
        float cups = Capsule(x, y, 0.19f, 0.64f, 0.08f, 0.1f, vertical: true) + Capsule(x, y, 0.81f, 0.64f, 0.08f, 0.1f, vertical: true);
        var c = Layer(band, Color.Hex("#3A0CA3"));
        return Mix(c, Clamp(cups), Color.Hex("#4CC9F0"));
    });

    public static Sprite Coin => Get("reward_coin", (x, y) =>
    {
        float disc = Disc(x, y, 0.5f, 0.5f, 0.42f);
        float ring = Ring(x, y, 0.5f, 0.5f, 0.29f, 0.34f);
        float mark = Box(x, y, 0.5f, 0.5f, 0.05f, 0.15f);
        var c = Layer(disc, Color.Hex("#FFC83D"));
        return Mix(c, Clamp(ring + mark), Color.Hex("#E09A00"));
    });

    public static Sprite Key => Get("reward_key", (x, y) =>
    {
        float bow = Ring(x, y, 0.3f, 0.5f, 0.08f, 0.2f);
        float shaft = Box(x, y, 0.66f, 0.5f, 0.2f, 0.055f);
        float teeth = Box(x, y, 0.78f, 0.6f, 0.04f, 0.08f) + Box(x, y, 0.68f, 0.6f, 0.035f, 0.06f);
        var c = Layer(Clamp(bow + shaft + teeth), Color.Hex("#5BC0EB"));
        return Mix(c, Ring(x, y, 0.3f, 0.5f, 0.08f, 0.11f), Color.Hex("#2A7FB8"));
    });

    /// <summary>A white arrow pointing right, from what is collected to what is paid (tinted by the layout).</summary>
    public static Sprite ArrowRight => Get("mission_arrow", (x, y) =>
    {
        float head = x <= 0.88f && x >= 0.5f && MathF.Abs(y - 0.5f) <= (0.88f - x) * 0.95f ? 1f : 0f;
        return Layer(Clamp(head + Box(x, y, 0.34f, 0.5f, 0.2f, 0.1f)), Color.white);
    });

    /// <summary>In mission item order: cup, gem, crown, paint can, headphones.</summary>
    public static Sprite Item(int index) => index switch
    {
        0 => Cup,
        1 => Gem,
        2 => Crown,
        3 => PaintCan,
        _ => Headphones,
    };

    /// <summary>By reward kind: coins, keys, hoverboards, head starts, score boosters.</summary>
    public static List<Sprite> Rewards() => new() { Coin, Key, PickupIcons.Hoverboard, PickupIcons.HeadStart, PickupIcons.ScoreBooster };

    // ------------------------------------------------------------------ painting

    private static Sprite Get(string name, Painter paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            const int size = 64;
            var tex = new Texture2D(size, size, name);
            for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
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

    private static float Clamp(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    private static Color Layer(float cover, Color c) => new(c.r, c.g, c.b, Clamp(cover));

    private static Color Mix(Color under, float cover, Color top)
    {
        cover = Clamp(cover);
        if (cover <= 0f) return under;
        float a = cover + under.a * (1 - cover);
        return new Color(top.r * cover + under.r * (1 - cover), top.g * cover + under.g * (1 - cover), top.b * cover + under.b * (1 - cover), a);
    }

    private static float Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r ? 1f : 0f;

    private static float Ring(float x, float y, float cx, float cy, float r0, float r1)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return d >= r0 && d <= r1 ? 1f : 0f;
    }

    private static float Box(float x, float y, float cx, float cy, float hw, float hh) => MathF.Abs(x - cx) <= hw && MathF.Abs(y - cy) <= hh ? 1f : 0f;

    private static float Capsule(float x, float y, float cx, float cy, float halfLength, float radius, bool vertical = false)
    {
        float u = vertical ? y - cy : x - cx, v = vertical ? x - cx : y - cy;
        float du = MathF.Max(0f, MathF.Abs(u) - halfLength);
        return du * du + v * v <= radius * radius ? 1f : 0f;
    }

    /// <summary>A triangle with its base centred at (cx, cy) and its tip <paramref name="height"/> below (negative: above).</summary>
    private static float Tri(float x, float y, float cx, float cy, float halfBase, float height)
    {
        float t = (y - cy) / height;
        if (t < 0f || t > 1f) return 0f;
        return MathF.Abs(x - cx) <= halfBase * (1f - t) ? 1f : 0f;
    }

    /// <summary>Rows from <paramref name="top"/> to <paramref name="bottom"/>, half-width going from <paramref name="topHalf"/> to <paramref name="bottomHalf"/>.</summary>
    private static float Trapezoid(float x, float y, float top, float bottom, float topHalf, float bottomHalf)
    {
        if (y < top || y > bottom) return 0f;
        float t = (y - top) / (bottom - top);
        float half = topHalf + (bottomHalf - topHalf) * t;
        return MathF.Abs(x - 0.5f) <= half ? 1f : 0f;
    }
}

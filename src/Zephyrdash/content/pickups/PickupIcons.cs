using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// HUD icons of the timed power-ups and the boosts, painted once in colour (the HUD shows them untinted).
/// Shapes are drawn on a unit square with y pointing down.
/// </summary>
public static class PickupIcons
{
    private static readonly Dictionary<string, Sprite> Cache = new();

    private delegate Color Painter(float x, float y);

    public static Sprite Hoverboard => Get("icon_hoverboard", (x, y) =>
    {
        // A tilted deck with a stripe.
        Rot(x, y, -0.6f, out float u, out float v);
        float deck = Capsule(u, v, 0.5f, 0.5f, 0.36f, 0.11f);
        float stripe = Capsule(u, v, 0.5f, 0.5f, 0.3f, 0.03f);
        return Mix(Layer(deck, Color.Hex("#8338EC")), stripe, Color.Hex("#FFBE0B"));
    });

    public static Sprite Sneaker => Get("icon_sneaker", (x, y) =>
    {
        float sole = Box(x, y, 0.5f, 0.74f, 0.38f, 0.06f);
        float upper = Box(x, y, 0.55f, 0.62f, 0.33f, 0.08f) + Box(x, y, 0.32f, 0.48f, 0.14f, 0.16f);
        float wing = Box(x, y, 0.26f, 0.26f, 0.16f, 0.04f) + Box(x, y, 0.22f, 0.34f, 0.12f, 0.035f);
        var c = Layer(Clamp(upper), Color.Hex("#FF4F8B"));
        c = Mix(c, Clamp(sole), Color.Hex("#3A3A4A"));
        return Mix(c, Clamp(wing), Color.white);
    });

    public static Sprite Magnet => Get("icon_magnet", (x, y) =>
    {
        float arc = Ring(x, y, 0.5f, 0.5f, 0.16f, 0.32f) * (y > 0.5f ? 1f : 0f);
        float legs = Box(x, y, 0.26f, 0.38f, 0.08f, 0.14f) + Box(x, y, 0.74f, 0.38f, 0.08f, 0.14f);
        float tips = Box(x, y, 0.26f, 0.2f, 0.08f, 0.06f) + Box(x, y, 0.74f, 0.2f, 0.08f, 0.06f);
        var c = Layer(Clamp(arc + legs), Color.Hex("#E8253C"));
        return Mix(c, Clamp(tips), Color.Hex("#E6E6E6"));
    });

    public static Sprite Jetpack => Get("icon_jetpack", (x, y) =>
    {
        float tanks = Capsule(x, y, 0.35f, 0.42f, 0.2f, 0.11f, vertical: true) + Capsule(x, y, 0.65f, 0.42f, 0.2f, 0.11f, vertical: true);
        float strap = Box(x, y, 0.5f, 0.42f, 0.08f, 0.16f);
        float flame = Tri(x, y, 0.36f, 0.72f, 0.09f, 0.2f) + Tri(x, y, 0.64f, 0.72f, 0.09f, 0.2f);
        var c = Layer(Clamp(tanks), Color.Hex("#8D99AE"));
        c = Mix(c, strap, Color.Hex("#4A5468"));
        return Mix(c, Clamp(flame), Color.Hex("#FF9F1C"));
    });

    public static Sprite XPoint => Get("icon_xpoint", (x, y) =>
    {
        float disc = Disc(x, y, 0.5f, 0.5f, 0.44f);
        // The "x": a plus turned by 45 degrees about (0.36, 0.5).
        float dx = x - 0.36f, dy = y - 0.5f;
        float u = (dx + dy) * 0.7071f, v = (dy - dx) * 0.7071f;
        float cross = Clamp(Box(u, v, 0f, 0f, 0.05f, 0.18f) + Box(u, v, 0f, 0f, 0.18f, 0.05f));
        float two = Clamp(Box(x, y, 0.66f, 0.36f, 0.1f, 0.035f) + Box(x, y, 0.74f, 0.43f, 0.035f, 0.07f)
            + Box(x, y, 0.66f, 0.5f, 0.1f, 0.035f) + Box(x, y, 0.58f, 0.57f, 0.035f, 0.07f) + Box(x, y, 0.66f, 0.64f, 0.1f, 0.035f));
        var c = Layer(disc, Color.Hex("#FFB703"));
        return Mix(c, Clamp(cross + two) * disc, Color.Hex("#7A2E00"));
    });

    public static Sprite Hoverbike => Get("icon_hoverbike", (x, y) =>
    {
        float body = Capsule(x, y, 0.5f, 0.5f, 0.34f, 0.1f);
        float seat = Box(x, y, 0.42f, 0.37f, 0.14f, 0.04f);
        float pods = Disc(x, y, 0.26f, 0.66f, 0.08f) + Disc(x, y, 0.74f, 0.66f, 0.08f);
        var c = Layer(body, Color.Hex("#06D6A0"));
        c = Mix(c, seat, Color.Hex("#073B4C"));
        return Mix(c, Clamp(pods), Color.Hex("#B8FFF0"));
    });

    public static Sprite HeadStart => Get("icon_headstart", (x, y) =>
    {
        float body = Capsule(x, y, 0.5f, 0.46f, 0.16f, 0.13f, vertical: true);
        float nose = Tri(x, y, 0.5f, 0.3f, 0.13f, -0.16f);
        float fins = Box(x, y, 0.34f, 0.66f, 0.06f, 0.08f) + Box(x, y, 0.66f, 0.66f, 0.06f, 0.08f);
        float flame = Tri(x, y, 0.5f, 0.76f, 0.08f, 0.18f);
        var c = Layer(body, Color.Hex("#F1FAEE"));
        c = Mix(c, Clamp(nose + fins), Color.Hex("#E63946"));
        return Mix(c, flame, Color.Hex("#FF9F1C"));
    });

    public static Sprite ScoreBooster => Get("icon_scorebooster", (x, y) =>
    {
        float back = Disc(x, y, 0.5f, 0.5f, 0.44f);
        float plus = Clamp(Box(x, y, 0.4f, 0.5f, 0.16f, 0.05f) + Box(x, y, 0.4f, 0.5f, 0.05f, 0.16f));
        float one = Box(x, y, 0.7f, 0.5f, 0.05f, 0.2f);
        var c = Layer(back, Color.Hex("#2DC653"));
        return Mix(c, Clamp(plus + one), Color.white);
    });

    /// <summary>In the order the hero's panels read them: hoverboard, sneaker, magnet, jetpack, x-point, hoverbike.</summary>
    public static List<Sprite> ItemIcons() => new() { Hoverboard, Sneaker, Magnet, Jetpack, XPoint, Hoverbike };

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

    private static void Rot(float x, float y, float angle, out float u, out float v)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float dx = x - 0.5f, dy = y - 0.5f;
        u = 0.5f + dx * c - dy * s;
        v = 0.5f + dx * s + dy * c;
    }
}

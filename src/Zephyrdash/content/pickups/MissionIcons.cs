using Zephyrdash.Engine;
using static Zephyrdash.IconPainter;

namespace Zephyrdash;

/// <summary>
/// Panel icons of the mission items, drawn after their models (cup, gem, crown, paint can, headphones), and
/// the reward icons by reward kind (coins, keys, hoverboards, head starts, score boosters). Painted once in
/// colour on a unit square with y pointing down.
/// </summary>
public static class MissionIcons
{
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
}

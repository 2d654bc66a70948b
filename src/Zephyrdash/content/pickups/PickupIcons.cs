/*
 * Describes each HUD icon as a function from a point on the unit square to a colour, which Get
 * receives together with the icon's name and turns into a sprite. Inside a function the shape
 * helpers tell how much a part covers the point, Layer colours the first part, and Mix lays the
 * later ones over it, so the order of the calls is the stacking order. ItemIcons collects six of
 * the sprites in a fixed order; HeadStart and ScoreBooster are not among them.
 */
using Zephyrdash.Engine;
using static Zephyrdash.IconPainter;

namespace Zephyrdash;

/// <summary>
/// HUD icons of the timed power-ups and the boosts, painted once in colour (the HUD shows them untinted).
/// Shapes are drawn on a unit square with y pointing down.
/// </summary>
public static class PickupIcons
{
    public static Sprite Hoverboard => Get("icon_hoverboard", (x, y) =>
    {
        // A tilted deck with a stripe.
        Rot(x, y, -0.6f, out float u, out float v);
        float deck = Capsule(u, v, 0.5f, 0.5f, 0.36f, 0.11f);
        // Uses the same turned u and v as the deck, so the stripe keeps to the deck's axis
        // whatever the tilt.
        float stripe = Capsule(u, v, 0.5f, 0.5f, 0.3f, 0.03f);
        return Mix(Layer(deck, Color.Hex("#8338EC")), stripe, Color.Hex("#FFBE0B"));
    });

    public static Sprite Sneaker => Get("icon_sneaker", (x, y) =>
    {
        float sole = Box(x, y, 0.5f, 0.74f, 0.38f, 0.06f);
        float upper = Box(x, y, 0.55f, 0.62f, 0.33f, 0.08f) + Box(x, y, 0.32f, 0.48f, 0.14f, 0.16f);
        float wing = Box(x, y, 0.26f, 0.26f, 0.16f, 0.04f) + Box(x, y, 0.22f, 0.34f, 0.12f, 0.035f);
        // The two boxes of the upper are summed and may overlap, so Clamp caps the sum before it
        // is used as coverage.
        var c = Layer(Clamp(upper), Color.Hex("#FF4F8B"));
        c = Mix(c, Clamp(sole), Color.Hex("#3A3A4A"));
        return Mix(c, Clamp(wing), Color.white);
    });

    public static Sprite Magnet => Get("icon_magnet", (x, y) =>
    {
        // With y pointing down, y > 0.5 keeps the lower half of the ring, so the magnet opens
        // upwards.
        float arc = Ring(x, y, 0.5f, 0.5f, 0.16f, 0.32f) * (y > 0.5f ? 1f : 0f);
        // The legs stand 0.24 either side of the middle, halfway between the ring's radii of 0.16
        // and 0.32, so they continue its two ends.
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
        // 0.7071 is the sine and cosine of 45 degrees; the point (0.49, 0.63) gives dx = dy =
        // 0.13, so u is about 0.184 and v is 0, on an arm of the plus.
        float u = (dx + dy) * 0.7071f, v = (dy - dx) * 0.7071f;
        float cross = Clamp(Box(u, v, 0f, 0f, 0.05f, 0.18f) + Box(u, v, 0f, 0f, 0.18f, 0.05f));
        float two = Clamp(Box(x, y, 0.66f, 0.36f, 0.1f, 0.035f) + Box(x, y, 0.74f, 0.43f, 0.035f, 0.07f)
            + Box(x, y, 0.66f, 0.5f, 0.1f, 0.035f) + Box(x, y, 0.58f, 0.57f, 0.035f, 0.07f) + Box(x, y, 0.66f, 0.64f, 0.1f, 0.035f));
        var c = Layer(disc, Color.Hex("#FFB703"));
        // Multiplying by disc keeps the ink inside the coin's outline.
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
        // The height is negative where the flame's is positive, so the nose points the other way,
        // up.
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
}

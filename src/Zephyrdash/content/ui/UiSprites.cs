/*
 * Draws the UI's icons from formulas: each public property builds its sprite on first read and
 * keeps it in a static field, so later reads return the same object. A property hands Draw a
 * coverage function, which takes a point in the unit square and answers how opaque it is there.
 * Draw samples that function for each pixel and writes white with the result as alpha, so the
 * colour is left to whoever shows the sprite. The shape functions combine Disc, Ring and Box, with
 * a maximum or a capped sum as union and a product with 0 or 1 as mask.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The handful of shapes the game's UI is drawn with, generated once: a rounded panel for nine-slicing,
/// a disc, an arrow, and simple white icons the layouts tint.
/// </summary>
public static class UiSprites
{
    private static Sprite? _hand, _rounded, _roundedSmall, _circle, _arrow, _key, _board, _coin, _pause, _gear, _crack, _trophy, _person, _cart, _star, _list, _lock;

    /// <summary>White rounded rectangle (radius 18 px), sliced so it stretches to any size.</summary>
    public static Sprite Rounded => _rounded ??= MakeRounded("ui_rounded", 64, 18);
    /// <summary>
    /// Radius 8 in 32 pixels leaves a 16-pixel straight middle to stretch; Rounded has 64 - 2 × 18
    /// = 28.
    /// </summary>
    public static Sprite RoundedSmall => _roundedSmall ??= MakeRounded("ui_rounded_small", 32, 8);
    public static Sprite Circle => _circle ??= Draw("ui_circle", 64, (x, y) => Disc(x, y, 0.5f, 0.5f, 0.48f));
    public static Sprite Arrow => _arrow ??= Draw("ui_arrow", 64, ArrowShape);
    /// <summary>The arrow pointing right (the UI does not mirror images).</summary>
    public static Sprite ArrowRight => _arrowRight ??= Draw("ui_arrow_right", 64, (x, y) => ArrowShape(1f - x, y));
    private static Sprite? _arrowRight;
    public static Sprite Key => _key ??= Draw("ui_key", 64, KeyShape);
    public static Sprite Board => _board ??= Draw("ui_board", 64, BoardShape);
    public static Sprite Coin => _coin ??= Draw("ui_coin", 64, CoinShape);
    public static Sprite Pause => _pause ??= Draw("ui_pause", 64, (x, y) => MathF.Max(Box(x, y, 0.34f, 0.5f, 0.09f, 0.3f), Box(x, y, 0.66f, 0.5f, 0.09f, 0.3f)));
    public static Sprite Gear => _gear ??= Draw("ui_gear", 64, GearShape);
    public static Sprite Trophy => _trophy ??= Draw("ui_trophy", 64, TrophyShape);
    /// <summary>
    /// The shoulders are the top of a disc centred near the lower edge; it starts at y 0.57, which
    /// leaves a gap of 0.1 below the head's end at 0.47.
    /// </summary>
    public static Sprite Person => _person ??= Draw("ui_person", 64, (x, y) => MathF.Max(Disc(x, y, 0.5f, 0.3f, 0.17f), Disc(x, y, 0.5f, 0.95f, 0.38f) * (y > 0.55f ? 1f : 0f)));
    public static Sprite Cart => _cart ??= Draw("ui_cart", 64, CartShape);
    public static Sprite Star => _star ??= Draw("ui_star", 64, StarShape);
    public static Sprite List => _list ??= Draw("ui_list", 64, (x, y) => MathF.Max(MathF.Max(Box(x, y, 0.5f, 0.28f, 0.3f, 0.06f), Box(x, y, 0.5f, 0.5f, 0.3f, 0.06f)), Box(x, y, 0.5f, 0.72f, 0.3f, 0.06f)));
    public static Sprite Lock => _lock ??= Draw("ui_lock", 64, LockShape);
    /// <summary>A pointing hand (finger up) for the tutorial pointers.</summary>
    public static Sprite Hand => _hand ??= Draw("ui_hand", 64, HandShape);
    public static Sprite Crack => _crack ??= Draw("ui_crack", 128, CrackShape);

    private static Sprite MakeRounded(string name, int size, int radius)
    {
        var s = Draw(name, size, (x, y) =>
        {
            float px = x * size, py = y * size;
            // Clamping gives the nearest point of the rectangle inset by the radius. For size 64
            // and radius 18 both axes clamp to 18..46, so d grows diagonally only in the corners
            // and is a plain edge distance along the sides.
            float cx = Math.Clamp(px, radius, size - radius), cy = Math.Clamp(py, radius, size - radius);
            float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
            // The half pixel makes a one-pixel soft edge: with radius 18 the coverage is 1 up to d
            // 17.5, 0.5 at 18 and 0 from 18.5.
            return Math.Clamp(radius - d + 0.5f, 0f, 1f);
        });
        // The border equals the radius, so slicing keeps the whole curve inside the unstretched
        // corners. Change one and the other must follow.
        s.border = new System.Numerics.Vector4(radius, radius, radius, radius);
        return s;
    }

    /// <summary>Rasterises a coverage function over the unit square (y down) into a white sprite.</summary>
    private static Sprite Draw(string name, int size, Func<float, float, float> coverage)
    {
        var tex = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // 2×2 supersampling keeps the small icons smooth.
            float a = 0f;
            for (int sy = 0; sy < 2; sy++)
            for (int sx = 0; sx < 2; sx++)
                a += coverage((x + 0.25f + sx * 0.5f) / size, (y + 0.25f + sy * 0.5f) / size);
            // The sum holds four samples, so a quarter of it is their mean: three of four inside
            // gives alpha 0.75.
            tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * 0.25f));
        }
        tex.Apply();
        return new Sprite(name, tex);
    }

    private static float Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r ? 1f : 0f;
    private static float Ring(float x, float y, float cx, float cy, float r0, float r1)
    {
        float d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
        return d <= r1 * r1 && d >= r0 * r0 ? 1f : 0f;
    }
    /// <summary>
    /// hx and hy are half sizes: centre 0.5 with hx 0.3 covers x from 0.2 to 0.8, edges included.
    /// </summary>
    private static float Box(float x, float y, float cx, float cy, float hx, float hy) => MathF.Abs(x - cx) <= hx && MathF.Abs(y - cy) <= hy ? 1f : 0f;

    private static float ArrowShape(float x, float y)
    {
        // Points left: a head at the left, a shaft to the right.
        float head = x >= 0.12f && x <= 0.5f && MathF.Abs(y - 0.5f) <= (x - 0.12f) * 0.95f ? 1f : 0f;
        // The shaft runs from x 0.46 to 0.86 and so reaches 0.04 into the head, which leaves no
        // seam between them.
        return MathF.Max(head, Box(x, y, 0.66f, 0.5f, 0.2f, 0.1f));
    }

    private static float KeyShape(float x, float y)
    {
        float bow = Ring(x, y, 0.3f, 0.5f, 0.09f, 0.2f);
        float shaft = Box(x, y, 0.66f, 0.5f, 0.2f, 0.055f);
        float teeth = MathF.Max(Box(x, y, 0.78f, 0.6f, 0.04f, 0.08f), Box(x, y, 0.68f, 0.6f, 0.035f, 0.06f));
        return MathF.Max(bow, MathF.Max(shaft, teeth));
    }

    private static float BoardShape(float x, float y)
    {
        // A tilted deck with rounded ends.
        float u = (x - 0.5f) * 0.8f + (y - 0.5f) * 0.6f, v = -(x - 0.5f) * 0.6f + (y - 0.5f) * 0.8f;
        // u runs along the deck and v across it. The factors 0.8 and 0.6 form a unit vector (0.64
        // + 0.36 = 1), so the turn keeps lengths and the sizes here are still fractions of the
        // sprite.
        float deck = MathF.Abs(v) <= 0.13f && MathF.Abs(u) <= 0.3f ? 1f : 0f;
        float ends = Disc(u, v, -0.3f, 0f, 0.13f) + Disc(u, v, 0.3f, 0f, 0.13f);
        float stripe = MathF.Abs(v) <= 0.03f && MathF.Abs(u) <= 0.34f ? 0.35f : 0f;
        // The stripe lowers alpha by 0.35 instead of adding a colour, so it shows as a 0.65 band
        // whatever the tint.
        return Math.Clamp(MathF.Max(deck, MathF.Min(1f, ends)) - stripe, 0f, 1f);
    }

    private static float CoinShape(float x, float y)
    {
        float disc = Disc(x, y, 0.5f, 0.5f, 0.44f);
        float inner = Ring(x, y, 0.5f, 0.5f, 0.3f, 0.36f);
        return disc - inner * 0.45f;
    }

    private static float GearShape(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx);
        // The cosine of eight times the angle peaks eight times per turn, which gives eight teeth
        // out to 0.44 with gaps cut back to 0.34.
        float teeth = MathF.Cos(a * 8f) > 0.2f ? 0.44f : 0.34f;
        return r <= teeth && r >= 0.13f ? 1f : 0f;
    }

    private static float TrophyShape(float x, float y)
    {
        float cup = y >= 0.18f && y <= 0.55f && MathF.Abs(x - 0.5f) <= 0.28f - (y - 0.18f) * 0.35f ? 1f : 0f;
        float handles = Ring(x, y, 0.23f, 0.33f, 0.06f, 0.11f) * (x < 0.26f ? 1f : 0f) + Ring(x, y, 0.77f, 0.33f, 0.06f, 0.11f) * (x > 0.74f ? 1f : 0f);
        float stem = Box(x, y, 0.5f, 0.66f, 0.05f, 0.1f);
        float foot = Box(x, y, 0.5f, 0.8f, 0.2f, 0.05f);
        // Parts may overlap, as stem and foot do between y 0.75 and 0.76 where the sum is 2, so
        // the total is capped at 1.
        return MathF.Min(1f, cup + handles + stem + foot);
    }

    private static float CartShape(float x, float y)
    {
        float basket = y >= 0.3f && y <= 0.6f && x >= 0.25f + (y - 0.3f) * 0.2f && x <= 0.82f - (y - 0.3f) * 0.2f ? 1f : 0f;
        float handle = Box(x, y, 0.18f, 0.26f, 0.08f, 0.035f);
        float wheels = Disc(x, y, 0.38f, 0.75f, 0.07f) + Disc(x, y, 0.68f, 0.75f, 0.07f);
        return MathF.Min(1f, basket + handle + wheels);
    }

    private static float StarShape(float x, float y)
    {
        // Five-pointed star: inside if the point lies within the polygon of alternating outer and inner corners.
        Span<float> px = stackalloc float[10];
        Span<float> py = stackalloc float[10];
        for (int i = 0; i < 10; i++)
        {
            // Even corners are the tips. The first angle is -90°, which is up because y grows
            // downward, and the centre at 0.54 puts that tip at y 0.08, about as far from the edge
            // as the lower tips.
            float r = i % 2 == 0 ? 0.46f : 0.19f;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            px[i] = 0.5f + r * MathF.Cos(a);
            py[i] = 0.54f + r * MathF.Sin(a);
        }
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            // Each edge crossed to the right of the point flips the flag, so an odd count means
            // inside. The first test also rules out edges with equal y, so the division never has
            // a zero divisor.
            if ((py[i] > y) != (py[j] > y) && x < (px[j] - px[i]) * (y - py[i]) / (py[j] - py[i]) + px[i]) inside = !inside;
        }
        return inside ? 1f : 0f;
    }

    private static float LockShape(float x, float y)
    {
        float body = Box(x, y, 0.5f, 0.64f, 0.26f, 0.2f);
        // Only the ring's upper part is kept, down to y 0.45; the body starts at 0.44, so the two
        // join.
        float shackle = Ring(x, y, 0.5f, 0.42f, 0.1f, 0.17f) * (y < 0.45f ? 1f : 0f);
        return MathF.Min(1f, body + shackle);
    }

    private static float HandShape(float x, float y)
    {
        float palm = Box(x, y, 0.52f, 0.68f, 0.2f, 0.17f) + Disc(x, y, 0.52f, 0.84f, 0.2f) * (y > 0.7f ? 1f : 0f);
        float finger = Box(x, y, 0.42f, 0.36f, 0.075f, 0.24f) + Disc(x, y, 0.42f, 0.13f, 0.075f);
        float knuckles = Disc(x, y, 0.57f, 0.5f, 0.07f) + Disc(x, y, 0.68f, 0.53f, 0.065f);
        float thumb = Disc(x, y, 0.3f, 0.64f, 0.08f);
        return MathF.Min(1f, palm + finger + knuckles + thumb);
    }

    private static float CrackShape(float x, float y)
    {
        // Rays from an impact point with a ring of splinters.
        float dx = x - 0.42f, dy = y - 0.4f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx);
        // The sine of seven times the angle is zero 14 times per turn, giving 14 rays, and the r
        // term bends them as they run outward. The width limit falls from 0.08 at the impact to
        // about 0.062 at r 0.5.
        float rays = MathF.Abs(MathF.Sin(a * 7f + r * 3f)) < 0.06f + 0.02f / (r + 0.05f) * 0.05f ? 1f : 0f;
        float ring = MathF.Abs(r - 0.16f) < 0.008f || MathF.Abs(r - 0.32f) < 0.006f ? 1f : 0f;
        return MathF.Max(rays, ring) * (r < 0.7f ? 1f : 0f);
    }
}

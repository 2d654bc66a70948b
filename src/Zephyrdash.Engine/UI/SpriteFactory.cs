/*
 * Paints small textures pixel by pixel from shape formulas and hands them out as shared sprites. A
 * public method first clamps most of its sizes, builds a key from the results and calls Cached,
 * which runs the painting only when the key is new. Paint asks a shader delegate for the colour at
 * each pixel centre; most shaders compute a signed distance, negative inside the shape, and Cover
 * turns it into alpha. Icons work in unit space, so IconShader scales distances back to pixels
 * before Cover. Callers with equal parameters receive the same Sprite object, so a change made to
 * one shows everywhere it is used.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// Sprites drawn by code: rounded panels (nine-sliced), circles, rings, glows and a set of small icons.
/// Shapes are white with soft (anti-aliased) edges so an Image colour tints them; two-tone icons use grey
/// for their second tone. Every sprite is made once per set of parameters and cached.
/// </summary>
public static class SpriteFactory
{
    private static readonly Dictionary<string, Sprite> Cache = new();

    public static void ClearCache() => Cache.Clear();

    /// <summary>
    /// The key must hold each parameter that affects the pixels, or different requests would share
    /// one sprite. Painting happens inside the lock, so two threads asking for the same new key
    /// paint it once and the second waits. If make throws, nothing is stored and the next call
    /// tries again.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s)) return s;
            s = make();
            s.name = key;
            Cache[key] = s;
            return s;
        }
    }

    /// <summary>Coverage of a signed distance (negative inside) for a one-pixel soft edge.</summary>
    private static float Cover(float d) => Mathf.Clamp01(0.5f - d);

    private delegate Color Shader2D(float x, float y);

    /// <summary>
    /// The half-pixel offset samples pixel centres, which keeps shapes symmetric: in a width of 4
    /// the samples are 0.5, 1.5, 2.5 and 3.5. Apply comes once, after the last pixel is set.
    /// </summary>
    private static Texture2D Paint(int w, int h, string name, Shader2D shade)
    {
        var tex = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, shade(x + 0.5f, y + 0.5f));
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Measures from an inner box shrunk by r on each side, then subtracts r, which rounds the
    /// corners. With w = h = 20 and r = 8, the point (0.5, 10) gives qx = 7.5 and qy = -2, so the
    /// distance is -0.5 and the pixel is solid; the corner pixel (0.5, 0.5) gives about 2.6 and
    /// stays empty.
    /// </summary>
    private static float RoundRectDistance(float px, float py, float w, float h, float r)
    {
        float qx = MathF.Abs(px - w * 0.5f) - (w * 0.5f - r);
        float qy = MathF.Abs(py - h * 0.5f) - (h * 0.5f - r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>
    /// Blends colours whose channels are not multiplied by alpha, hence the division by the
    /// resulting alpha; the early return avoids 0 / 0 where both are transparent. White at alpha
    /// 0.5 over opaque grey 0.62 gives opaque 0.81.
    /// </summary>
    private static Color Over(Color top, Color bottom)
    {
        float a = top.a + bottom.a * (1 - top.a);
        if (a <= 0) return Color.clear;
        return new Color((top.r * top.a + bottom.r * bottom.a * (1 - top.a)) / a, (top.g * top.a + bottom.g * bottom.a * (1 - top.a)) / a,
                         (top.b * top.a + bottom.b * bottom.a * (1 - top.a)) / a, a);
    }

    /// <summary>A rounded rectangle, nine-sliced at its corners so it stretches to any panel or button size.
    /// With <paramref name="border"/> &gt; 0 the edge band is drawn in <paramref name="borderColor"/>.</summary>
    public static Sprite RoundedRect(int radius, int border = 0, Color? fill = null, Color? borderColor = null)
    {
        // Clamping before the key is built lets out-of-range requests share the sprite of the
        // nearest limit.
        radius = Math.Clamp(radius, 1, 128);
        border = Math.Clamp(border, 0, radius);
        var f = fill ?? Color.white;
        var bc = borderColor ?? new Color(0.55f, 0.55f, 0.55f, 1f);
        string key = $"rrect:{radius}:{border}:{f}:{bc}";
        return Cached(key, () =>
        {
            // The slice bords of radius + 1 leave a two-pixel middle to stretch: radius 8 gives
            // size 20, split 9 + 2 + 9. Keep this size and the sprite border below in step.
            int size = radius * 2 + 4;
            var tex = Paint(size, size, key, (x, y) =>
            {
                float d = RoundRectDistance(x, y, size, size, radius);
                float outer = Cover(d);
                // Without this case the soft rim would blend towards borderColor even though no
                // border was asked for.
                if (border == 0) return f.WithAlpha(f.a * outer);
                // Shifting the distance by border moves the edge inwards: with border 2, d = -1
                // gives the border colour, d = -2 an even mix and d = -3 the fill.
                float inner = Cover(d + border);
                var c = Color.Lerp(bc, f, inner);
                return c.WithAlpha(c.a * outer);
            });
            return new Sprite(key, tex) { border = new Vector4(radius + 1, radius + 1, radius + 1, radius + 1) };
        });
    }

    /// <summary>A plain white square (solid shapes that need sprite features, such as radial fills).</summary>
    public static Sprite White => Cached("white", () => new Sprite("white", Paint(4, 4, "white", (x, y) => Color.white)));

    /// <summary>A filled disc.</summary>
    public static Sprite Circle(int diameter = 64)
    {
        diameter = Math.Clamp(diameter, 4, 512);
        string key = $"circle:{diameter}";
        return Cached(key, () =>
        {
            // The disc's radius is r - 1, so its soft edge ends inside the texture: at diameter 64
            // alpha falls from 1 to 0 between 30.5 and 31.5 pixels from the centre.
            float r = diameter * 0.5f;
            var tex = Paint(diameter, diameter, key, (x, y) =>
                Color.white.WithAlpha(Cover(MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r)) - (r - 1))));
            return new Sprite(key, tex);
        });
    }

    /// <summary>A ring of the given thickness (radial timers, highlights).</summary>
    public static Sprite Ring(int diameter = 64, int thickness = 6)
    {
        diameter = Math.Clamp(diameter, 4, 512);
        thickness = Math.Clamp(thickness, 1, diameter / 2);
        string key = $"ring:{diameter}:{thickness}";
        return Cached(key, () =>
        {
            float r = diameter * 0.5f;
            var tex = Paint(diameter, diameter, key, (x, y) =>
            {
                // The smaller of two coverages keeps only what lies inside the outer circle and
                // outside the inner one: diameter 64 and thickness 6 leave the band from radius 25
                // to 31.
                float d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
                return Color.white.WithAlpha(MathF.Min(Cover(d - (r - 1)), Cover((r - 1 - thickness) - d)));
            });
            return new Sprite(key, tex);
        });
    }

    /// <summary>A soft round glow that fades to nothing at its edge.</summary>
    public static Sprite Glow(int diameter = 128, float falloff = 2f)
    {
        diameter = Math.Clamp(diameter, 4, 512);
        // Falloff enters the key rounded to two decimals, so values that differ by less can share
        // one sprite.
        string key = $"glow:{diameter}:{falloff:0.##}";
        return Cached(key, () =>
        {
            float r = diameter * 0.5f;
            var tex = Paint(diameter, diameter, key, (x, y) =>
            {
                // The distance is a fraction of the radius, and the clamp keeps the corners, where
                // it exceeds 1, at zero. With falloff 2, halfway out gives alpha 0.25.
                float d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r)) / r;
                return Color.white.WithAlpha(MathF.Pow(Mathf.Clamp01(1 - d), falloff));
            });
            return new Sprite(key, tex);
        });
    }

    /// <summary>A vertical white-to-transparent ramp (fades, sheens).</summary>
    public static Sprite VerticalFade(int height = 64)
    {
        // Height is part of the key because it sets the ramp: at 64, alpha runs from about 0.99 in
        // the first row to 0.01 in the last.
        string key = $"vfade:{height}";
        return Cached(key, () => new Sprite(key, Paint(4, height, key, (x, y) => Color.white.WithAlpha(1 - y / height))));
    }

    /// <summary>
    /// The member's name goes into the cache key, and a member without a case in IconShader paints
    /// a fully transparent sprite.
    /// </summary>
    public enum Icon { Coin, Key, Star, Pause, Play, ArrowRight, ArrowLeft, ArrowUp, ArrowDown, Lock, Gear, Check, Cross, Plus, Heart }

    /// <summary>A small icon drawn in white (second tone in grey) on a transparent square.</summary>
    public static Sprite GetIcon(Icon icon, int size = 64)
    {
        size = Math.Clamp(size, 16, 256);
        string key = $"icon:{icon}:{size}";
        return Cached(key, () =>
        {
            var shade = IconShader(icon, size);
            // Dividing by size maps pixel centres into the unit square, so each icon formula
            // serves all sizes.
            var tex = Paint(size, size, key, (x, y) => shade(x / size, y / size));
            return new Sprite(key, tex);
        });
    }

    public static Sprite Coin(int size = 64) => GetIcon(Icon.Coin, size);
    public static Sprite Key(int size = 64) => GetIcon(Icon.Key, size);
    public static Sprite Star(int size = 64) => GetIcon(Icon.Star, size);
    public static Sprite PauseBars(int size = 64) => GetIcon(Icon.Pause, size);
    public static Sprite Arrow(int size = 64) => GetIcon(Icon.ArrowRight, size);
    public static Sprite Lock(int size = 64) => GetIcon(Icon.Lock, size);
    public static Sprite Gear(int size = 64) => GetIcon(Icon.Gear, size);

    // Icon shapes in unit space: (0,0) top-left, (1,1) bottom-right of the texture; distances in units.
    private static Shader2D IconShader(Icon icon, int size)
    {
        float px = 1f / size; // one pixel in units, for soft edges
        // Cover expects pixels, so unit distances are divided by the pixel size: at size 64, 1/256
        // of a unit outside the edge is a quarter pixel and gives alpha 0.25.
        Color Fill(float d) => Color.white.WithAlpha(Cover(d / px));
        // Lays a white inner shape over a grey outer one; each has its own soft edge, so the tones
        // blend where they meet.
        Color Two(float dOuter, float dInner, float grey)
        {
            var outer = new Color(grey, grey, grey, Cover(dOuter / px));
            var inner = Color.white.WithAlpha(Cover(dInner / px));
            return Over(inner, outer);
        }
        static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
        // Signed distance to a box given by its centre and half extents; the first term counts
        // outside the box, the second inside.
        static float Box(float x, float y, float cx, float cy, float hw, float hh)
        {
            float qx = MathF.Abs(x - cx) - hw, qy = MathF.Abs(y - cy) - hh;
            return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0);
        }
        // Projects the point onto the line from a to b; clamping h to the ends gives the stroke
        // round caps of radius r. The two ends must differ, since their squared distance is the
        // divisor.
        static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
        {
            float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
            float h = Mathf.Clamp01((pax * bax + pay * bay) / (bax * bax + bay * bay));
            float dx = pax - bax * h, dy = pay - bay * h;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }
        // Five-pointed star as a polygon, covered by 4 × 4 samples per pixel for a clean edge.
        var star = new Vector2[10];
        // Corners come every 36 degrees, starting straight up because y grows downwards, and
        // alternate between tip radius 0.48 and notch radius 0.2. The centre sits at y = 0.54
        // because the top tip reaches further than the lower two: the star spans about 0.06 to
        // 0.93.
        for (int k = 0; k < 10; k++)
        {
            float ang = -MathF.PI / 2 + k * MathF.PI / 5;
            float rad = k % 2 == 0 ? 0.48f : 0.2f;
            star[k] = new Vector2(0.5f + rad * MathF.Cos(ang), 0.54f + rad * MathF.Sin(ang));
        }
        // Samples lie 0.125 and 0.375 of a pixel to either side of the centre on both axes; 8 hits
        // out of 16 give alpha 0.5.
        Color PolyCover(Vector2[] poly, float x, float y)
        {
            int inside = 0;
            for (int sy = 0; sy < 4; sy++)
                for (int sx = 0; sx < 4; sx++)
                    if (InPolygon(poly, x + (sx - 1.5f) * px / 4, y + (sy - 1.5f) * px / 4)) inside++;
            return Color.white.WithAlpha(inside / 16f);
        }

        return icon switch
        {
            Icon.Coin => (x, y) => Two(Circle(x, y, 0.5f, 0.5f, 0.46f), Circle(x, y, 0.5f, 0.5f, 0.34f), 0.62f),
            Icon.Key => (x, y) =>
            {
                // Shapes combine through their distances: the maximum with a negated distance cuts
                // a hole, and the minimum below joins the parts.
                float ring = MathF.Max(Circle(x, y, 0.3f, 0.5f, 0.2f), -Circle(x, y, 0.3f, 0.5f, 0.09f));
                float shaft = Box(x, y, 0.66f, 0.5f, 0.26f, 0.06f);
                float tooth1 = Box(x, y, 0.8f, 0.62f, 0.04f, 0.1f);
                float tooth2 = Box(x, y, 0.9f, 0.6f, 0.03f, 0.08f);
                return Fill(MathF.Min(MathF.Min(ring, shaft), MathF.Min(tooth1, tooth2)));
            },
            Icon.Star => (x, y) => PolyCover(star, x, y),
            Icon.Pause => (x, y) => Fill(MathF.Min(Box(x, y, 0.34f, 0.5f, 0.1f, 0.34f), Box(x, y, 0.66f, 0.5f, 0.1f, 0.34f))),
            Icon.Play => (x, y) =>
            {
                // Triangle pointing right.
                float d1 = x - 0.8f;
                float d2 = -(x - 0.25f);
                // The half height shrinks from about 0.34 at the left edge, x = 0.25, to zero at
                // the tip, x = 0.8.
                float d3 = MathF.Abs(y - 0.5f) - (0.8f - x) * 0.62f;
                return Fill(MathF.Max(MathF.Max(d1 * 0.5f, d2), d3 * 0.85f));
            },
            Icon.ArrowRight => (x, y) => Fill(Arrow(x, y)),
            Icon.ArrowLeft => (x, y) => Fill(Arrow(1 - x, y)),
            Icon.ArrowUp => (x, y) => Fill(Arrow(1 - y, x)),
            Icon.ArrowDown => (x, y) => Fill(Arrow(y, x)),
            Icon.Lock => (x, y) =>
            {
                // Subtracting 0.03 grows the box by that much and rounds its corners.
                float body = Box(x, y, 0.5f, 0.66f, 0.3f, 0.22f) - 0.03f;
                // The absolute distance to a circle of radius 0.18 makes a band from 0.12 to 0.24.
                // The next step keeps its part above y = 0.46, which still overlaps the body's top
                // at 0.41, so no gap shows.
                float shackle = MathF.Abs(Circle(x, y, 0.5f, 0.38f, 0.18f)) - 0.06f;
                shackle = MathF.Max(shackle, y - 0.46f);
                float hole = Circle(x, y, 0.5f, 0.64f, 0.06f);
                // The hole is cut after body and shackle are joined, so it goes through both.
                return Fill(MathF.Max(MathF.Min(body, shackle), -hole));
            },
            Icon.Gear => (x, y) =>
            {
                float dx = x - 0.5f, dy = y - 0.5f;
                float a = MathF.Atan2(dy, dx);
                // The cosine of eight times the angle peaks eight times per turn, giving eight
                // teeth; the outer radius jumps between 0.44 on a tooth and 0.34 in a gap.
                float teeth = MathF.Cos(a * 8) > 0.2f ? 0.44f : 0.34f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                return Fill(MathF.Max(d - teeth, 0.13f - d));
            },
            Icon.Check => (x, y) => Fill(MathF.Min(Segment(x, y, 0.18f, 0.52f, 0.42f, 0.76f, 0.07f), Segment(x, y, 0.42f, 0.76f, 0.84f, 0.26f, 0.07f))),
            Icon.Cross => (x, y) => Fill(MathF.Min(Segment(x, y, 0.22f, 0.22f, 0.78f, 0.78f, 0.07f), Segment(x, y, 0.78f, 0.22f, 0.22f, 0.78f, 0.07f))),
            Icon.Plus => (x, y) => Fill(MathF.Min(Box(x, y, 0.5f, 0.5f, 0.36f, 0.08f), Box(x, y, 0.5f, 0.5f, 0.08f, 0.36f))),
            Icon.Heart => (x, y) =>
            {
                float l = Circle(x, y, 0.33f, 0.38f, 0.2f), r = Circle(x, y, 0.67f, 0.38f, 0.2f);
                // The triangle narrows from a half width of about 0.33 at y = 0.4 to a point at y
                // = 0.86, and joins the two round lobes above it.
                float tri = MathF.Max(MathF.Abs(x - 0.5f) - (0.86f - y) * 0.72f, -(y - 0.4f));
                tri = MathF.Max(tri, y - 0.86f);
                return Fill(MathF.Min(MathF.Min(l, r), tri));
            },
            _ => (x, y) => Color.clear,
        };

        // Counts the edges crossed by a ray towards larger x; an odd count means inside. Starting
        // j at the last corner closes the outline. The one-sided comparison counts a shared corner
        // once and skips horizontal edges, so the division never meets a zero height.
        static bool InPolygon(Vector2[] poly, float x, float y)
        {
            bool inside = false;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var a = poly[i]; var b = poly[j];
                if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside;
        }

        // Points right, with the tip at x = 0.86; the other directions pass mirrored or swapped
        // coordinates, so ArrowUp's 1 - y puts the tip at y = 0.14. The shaft runs to x = 0.66 and
        // the head starts at 0.52, so they overlap without a seam.
        static float Arrow(float x, float y)
        {
            float shaft = Box(x, y, 0.4f, 0.5f, 0.26f, 0.08f);
            float head = MathF.Max(MathF.Abs(y - 0.5f) - (0.86f - x) * 0.9f, 0.52f - x);
            return MathF.Min(shaft, head * 0.8f);
        }
    }
}

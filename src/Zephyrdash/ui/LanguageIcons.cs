/*
 * Paints the badges pixel by pixel instead of loading images. Build pairs a colour function with
 * each language index, and Draw samples it over a square, cuts a disc through alpha and wraps the
 * texture in a sprite. All keeps the finished list for later calls, and Install hands a copy of it
 * to the language table.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Round flag badges for the language list, drawn once in the order of the language list.</summary>
public static class LanguageIcons
{
    private static List<Sprite>? _icons;

    private static readonly Color White = new(1f, 1f, 1f, 1f), Red = Color.Hex("#D52B1E"), Blue = Color.Hex("#0039A6"),
        Navy = Color.Hex("#012169"), Gold = Color.Hex("#FFCE00"), Black = Color.Hex("#1A1A1A"), Green = Color.Hex("#046A38"),
        Yellow = Color.Hex("#FFDE00"), FrBlue = Color.Hex("#0055A4"), FrRed = Color.Hex("#EF4135"), KrRed = Color.Hex("#CD2E3A"),
        KrBlue = Color.Hex("#0047A0"), EsRed = Color.Hex("#AA151B"), EsYellow = Color.Hex("#F1BF00");

    public static List<Sprite> All() => _icons ??= Build();

    /// <summary>Puts the badges into the table when the scene's resources have not given any.</summary>
    public static void Install()
    {
        if (AllLanguages.listIconLang.Count == 0) AllLanguages.listIconLang = new List<Sprite>(All());
    }

    private static List<Sprite> Build()
    {
        // Position here is the language index, so entries must stay in step with listLangShort,
        // which names the sprites by the same i.
        var shaders = new Func<float, float, Color>[]
        {
            English, (x, y) => Bands(y, White, Blue, Red), (x, y) => Bands(x, FrBlue, White, FrRed), (x, y) => Bands(y, Black, Red, Gold),
            (x, y) => y < 0.25f || y >= 0.75f ? EsRed : EsYellow, Portuguese,
            (x, y) => Disc(x, y, 0.5f, 0.5f, 0.3f) ? Red : White, Korean,
            (x, y) => Star(x, y, 0.32f, 0.32f, 0.2f) ? Yellow : Red, (x, y) => Star(x, y, 0.5f, 0.52f, 0.3f) ? Yellow : Red,
        };
        var list = new List<Sprite>(shaders.Length);
        for (int i = 0; i < shaders.Length; i++) list.Add(Draw("flag_" + AllLanguages.listLangShort[i].ToLowerInvariant(), 64, shaders[i]));
        return list;
    }

    private static Sprite Draw(string name, int size, Func<float, float, Color> shade)
    {
        var tex = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                // Distance from the badge centre: at 0.48 the alpha below is 0.5, reaching 1 or 0
                // half a pixel to either side.
                float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
                // A round badge with a one-pixel soft rim.
                float a = Mathf.Clamp01((0.48f - r) * size + 0.5f);
                var c = shade(u, v);
                tex.SetPixel(x, y, new Color(c.r, c.g, c.b, a));
            }
        tex.Apply();
        return new Sprite(name, tex);
    }

    /// <summary>
    /// Three equal stripes along t: passing y stacks them from the top, passing x lays them left to
    /// right.
    /// </summary>
    private static Color Bands(float t, Color a, Color b, Color c) => t < 1f / 3f ? a : t < 2f / 3f ? b : c;

    private static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static Color English(float x, float y)
    {
        // Mirrors the four quarters into one. Tests run from the topmost layer down: (0.6, 0.2)
        // has dx = 0.1, misses the red cross and lands on its white edge.
        float dx = MathF.Abs(x - 0.5f), dy = MathF.Abs(y - 0.5f);
        if (dx < 0.07f || dy < 0.07f) return Red;
        if (dx < 0.13f || dy < 0.13f) return White;
        float diag = MathF.Abs(dx - dy);
        if (diag < 0.04f) return Red;
        if (diag < 0.09f) return White;
        return Navy;
    }

    private static Color Portuguese(float x, float y)
    {
        if (Disc(x, y, 0.4f, 0.5f, 0.15f)) return Yellow;
        return x < 0.4f ? Green : Red;
    }

    private static Color Korean(float x, float y)
    {
        // Outside the central disc, offsets whose product lies between 0.035 and 0.05 turn black:
        // 0.2 by 0.2 gives 0.04.
        if (!Disc(x, y, 0.5f, 0.5f, 0.24f)) return (MathF.Abs((x - 0.5f) * (y - 0.5f)) > 0.035f && MathF.Abs((x - 0.5f) * (y - 0.5f)) < 0.05f) ? Black : White;
        // The two halves meet in an S: small discs push each colour into the other half.
        if (Disc(x, y, 0.38f, 0.5f, 0.12f)) return KrRed;
        if (Disc(x, y, 0.62f, 0.5f, 0.12f)) return KrBlue;
        return y < 0.5f ? KrRed : KrBlue;
    }

    /// <summary>A five-pointed star (point up; image y grows downward).</summary>
    private static bool Star(float x, float y, float cx, float cy, float radius)
    {
        Span<float> px = stackalloc float[10];
        Span<float> py = stackalloc float[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners alternate between the full radius and 0.4 of it, 36 degrees apart.
            float r = i % 2 == 0 ? radius : radius * 0.4f;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            px[i] = cx + r * MathF.Cos(a);
            py[i] = cy + r * MathF.Sin(a);
        }
        // Even-odd rule: each edge crossed to the right of the point flips the result. Edges with
        // both ends on the same side of y are skipped, so the division never meets a zero height.
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
            if ((py[i] > y) != (py[j] > y) && x < (px[j] - px[i]) * (y - py[i]) / (py[j] - py[i]) + px[i]) inside = !inside;
        return inside;
    }
}

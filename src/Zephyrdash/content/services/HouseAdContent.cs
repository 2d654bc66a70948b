using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The local ad network's promotions are our own: each card advertises one of the runners or the hoverboard,
/// with a poster of it painted from the same colours the 3D figure uses.
/// </summary>
public static class HouseAdContent
{
    private static readonly List<AdCreative> Made = new();

    /// <summary>Hands the promotions to the ad network (once per engine world).</summary>
    public static void Register()
    {
        if (AdNetwork.creatives.Count > 0) return;
        if (Made.Count == 0) Build();
        AdNetwork.creatives.AddRange(Made);
    }

    private static void Build()
    {
        var heading = LanguageFonts.FontA(0);
        Made.Add(new AdCreative
        {
            headline = "MEET NOVA", tagline = "Red hoodie, fast feet.\nThe original wind runner.", callToAction = "PLAY NOW",
            background = Color.Hex("#2B3F8C"), accent = Color.Hex("#FFC83D"), picture = Poster("001"), font = heading,
        });
        Made.Add(new AdCreative
        {
            headline = "RUN WITH TEAL", tagline = "Light on her toes.\nUnlock her in the shop!", callToAction = "UNLOCK",
            background = Color.Hex("#0F6F68"), accent = Color.Hex("#FFE066"), picture = Poster("002"), font = heading,
        });
        Made.Add(new AdCreative
        {
            headline = "BIG BRUNO", tagline = "Cap backwards, never stops.\nNew in the shop!", callToAction = "GET HIM",
            background = Color.Hex("#6B3FA0"), accent = Color.Hex("#F2C230"), picture = Poster("003"), font = heading,
        });
        Made.Add(new AdCreative
        {
            headline = "HOVERBOARD", tagline = "One crash forgiven.\nDouble tap to ride!", callToAction = "RIDE",
            background = Color.Hex("#C23B5A"), accent = Color.Hex("#39D98A"), picture = PickupIcons.Hoverboard, font = heading,
        });
    }

    /// <summary>A flat standing figure of runner <paramref name="idHero"/>: hair, face, shirt with trim, legs, shoes.</summary>
    public static Sprite Poster(string idHero)
    {
        var look = CharacterContent.LookOf(idHero);
        const int w = 96, h = 128;
        var tex = new Texture2D(w, h, "house_ad_" + idHero);
        float girth = Math.Clamp(look.girth, 0.8f, 1.3f);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h; // v grows downward
            tex.SetPixel(x, y, Shade(look, girth, u, v));
        }
        tex.Apply();
        return new Sprite(tex.name, tex);
    }

    private static Color Shade(FigureLook look, float girth, float u, float v)
    {
        float dx = u - 0.5f;
        // Head and hair (a cap for the runner who wears one).
        float hr = 0.13f;
        float hy = 0.17f;
        float dh = (dx * dx) / (hr * hr * 0.5625f) + ((v - hy) * (v - hy)) / (hr * hr);
        if (dh <= 1f)
        {
            bool top = v < hy - hr * 0.25f;
            if (look.cap && top) return look.capColor;
            return top || (MathF.Abs(dx) > hr * 0.6f && v < hy + hr * 0.2f) ? look.hair : look.skin;
        }
        if (look.cap && v >= hy - hr * 0.5f && v <= hy - hr * 0.15f && dx > 0 && dx < hr * 1.35f) return look.capColor;
        if (look.ponytail && (dx + 0.12f) * (dx + 0.12f) + (v - 0.2f) * (v - 0.2f) <= 0.004f) return look.hair;
        // Neck, torso with a trim band, arms.
        float tw = 0.16f * girth;
        if (v > 0.3f && v <= 0.33f && MathF.Abs(dx) < 0.04f) return look.skin;
        if (v > 0.33f && v <= 0.62f)
        {
            if (MathF.Abs(dx) <= tw) return v > 0.57f ? look.shirtTrim : look.shirt;
            float ax = MathF.Abs(dx) - tw;
            if (ax <= 0.06f && v <= 0.58f) return look.shirt;
            if (ax <= 0.06f && v <= 0.66f) return look.skin;
        }
        // Legs apart, then shoes.
        if (v > 0.62f && v <= 0.9f)
        {
            float lx = MathF.Abs(dx);
            if (lx >= 0.02f && lx <= 0.02f + 0.1f * girth) return look.pants;
        }
        if (v > 0.9f && v <= 0.97f)
        {
            float lx = MathF.Abs(dx);
            if (lx >= 0.0f && lx <= 0.16f * girth) return look.shoes;
        }
        return Color.clear;
    }
}

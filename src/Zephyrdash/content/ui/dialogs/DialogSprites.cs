/*
 * Builds small interface sprites in code and keeps each one in a static field, so drawing happens
 * on first use only. The icon properties hand a shape function to the drawing loop, which samples
 * it over a unit square, with x to the right and y downwards, and stores the average as the alpha
 * of a white pixel. The off icons pass the same shape through the strike-out step first, while the
 * stars recolour an existing sprite pixel by pixel.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The pictures of the dialogs' toggles and stars, drawn once in white so the layouts tint them:
/// a note for music, a speaker for sound, a buzzing phone for vibration, each with a struck-out twin.
/// </summary>
public static class DialogSprites
{
    /// <summary>
    /// Null until the matching property is first read; later readers share that same sprite, so a
    /// change to its texture shows wherever it is used.
    /// </summary>
    private static Sprite? _on, _off, _note, _noteOff, _speaker, _speakerOff, _phone, _phoneOff, _starLit, _starDim, _ring;

    public static Sprite ButtonOn => _on ??= SpriteFactory.RoundedRect(18, 0, Color.Hex("#39D98A"));
    public static Sprite ButtonOff => _off ??= SpriteFactory.RoundedRect(18, 0, Color.Hex("#9AA7B8"));
    public static Sprite MusicOn => _note ??= Draw("dlg_note", 64, Note);
    public static Sprite MusicOff => _noteOff ??= Draw("dlg_note_off", 64, (x, y) => Struck(Note(x, y), x, y));
    public static Sprite SoundOn => _speaker ??= Draw("dlg_speaker", 64, Speaker);
    public static Sprite SoundOff => _speakerOff ??= Draw("dlg_speaker_off", 64, (x, y) => Struck(Speaker(x, y), x, y));
    public static Sprite VibOn => _phone ??= Draw("dlg_phone", 64, Phone);
    public static Sprite VibOff => _phoneOff ??= Draw("dlg_phone_off", 64, (x, y) => Struck(Phone(x, y), x, y));
    public static Sprite StarLit => _starLit ??= Tinted("dlg_star_lit", UiSprites.Star, Color.Hex("#FFC83D"));
    public static Sprite StarDim => _starDim ??= Tinted("dlg_star_dim", UiSprites.Star, Color.Hex("#C9D3E0"));
    public static Sprite Ring => _ring ??= SpriteFactory.Ring(128, 14);

    private static Sprite Draw(string name, int size, Func<float, float, float> shape)
    {
        var tex = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Four samples per pixel for soft edges.
                float a = 0f;
                // The low bit of s picks the column and the high bit the row, giving offsets 0.25
                // and 0.75; two hits out of four make alpha 0.5.
                for (int s = 0; s < 4; s++)
                    a += shape((x + 0.25f + 0.5f * (s & 1)) / size, (y + 0.25f + 0.5f * (s >> 1)) / size);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01(a / 4f)));
            }
        tex.Apply();
        return new Sprite(name, tex);
    }

    private static Sprite Tinted(string name, Sprite source, Color tint)
    {
        var src = source.texture;
        var tex = new Texture2D(src.width, src.height, name);
        for (int y = 0; y < src.height; y++)
            for (int x = 0; x < src.width; x++)
            {
                // Four bytes per pixel, row by row: with a width of 64, pixel (2, 1) starts at
                // byte 264.
                int i = (y * src.width + x) * 4;
                float r = src.pixels[i] / 255f, g = src.pixels[i + 1] / 255f, b = src.pixels[i + 2] / 255f, a = src.pixels[i + 3] / 255f;
                // Multiplying turns white into the full tint and keeps darker shades darker; alpha
                // carries over, so the outline stays.
                tex.SetPixel(x, y, new Color(tint.r * r, tint.g * g, tint.b * b, a));
            }
        tex.Apply();
        return new Sprite(name, tex);
    }

    private static float Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r ? 1f : 0f;
    /// <summary>
    /// hw and hh are half sizes, measured from the centre.
    /// </summary>
    private static float Box(float x, float y, float cx, float cy, float hw, float hh) => MathF.Abs(x - cx) <= hw && MathF.Abs(y - cy) <= hh ? 1f : 0f;

    private static float Note(float x, float y)
    {
        float heads = MathF.Max(Disc(x, y, 0.3f, 0.74f, 0.11f), Disc(x, y, 0.7f, 0.66f, 0.11f));
        float stems = MathF.Max(Box(x, y, 0.39f, 0.47f, 0.035f, 0.28f), Box(x, y, 0.79f, 0.39f, 0.035f, 0.28f));
        // The beam rises from the left stem to the right one.
        float beamY = 0.22f - (x - 0.39f) * 0.2f;
        // Its centre runs from y 0.22 at the left stem to 0.14 at the right, covering the stem
        // tops at 0.19 and 0.11.
        float beam = x >= 0.36f && x <= 0.82f && MathF.Abs(y - beamY) <= 0.06f ? 1f : 0f;
        return MathF.Max(heads, MathF.Max(stems, beam));
    }

    private static float Speaker(float x, float y)
    {
        float body = Box(x, y, 0.24f, 0.5f, 0.09f, 0.12f);
        // Half-height starts at the body's 0.12, so the two join flush, and widens to about 0.36
        // at x 0.52.
        float cone = x >= 0.3f && x <= 0.52f && MathF.Abs(y - 0.5f) <= 0.12f + (x - 0.3f) * 1.1f ? 1f : 0f;
        float r = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
        // Two arcs around (0.5, 0.5), cut to a wedge opening right.
        float wave = x > 0.58f && (MathF.Abs(r - 0.2f) < 0.035f || MathF.Abs(r - 0.32f) < 0.035f) && MathF.Abs(y - 0.5f) < (x - 0.5f) * 1.2f ? 1f : 0f;
        return MathF.Max(body, MathF.Max(cone, wave));
    }

    private static float Phone(float x, float y)
    {
        float outer = Box(x, y, 0.5f, 0.5f, 0.17f, 0.3f);
        float screen = Box(x, y, 0.5f, 0.47f, 0.12f, 0.22f);
        float buzz = (Box(x, y, 0.2f, 0.5f, 0.03f, 0.12f) + Box(x, y, 0.8f, 0.5f, 0.03f, 0.12f)
            + Box(x, y, 0.1f, 0.5f, 0.025f, 0.07f) + Box(x, y, 0.9f, 0.5f, 0.025f, 0.07f));
        // The screen lies wholly inside the body, leaving 0.15 there, never below zero.
        return MathF.Min(1f, outer - screen * 0.85f + buzz);
    }

    /// <summary>The shape with a diagonal bar across it.</summary>
    private static float Struck(float shape, float x, float y)
    {
        // Distance from the diagonal y = x; (0.5, 0.4) gives about 0.07, which falls in the gap.
        float d = MathF.Abs((x - 0.12f) - (y - 0.12f)) / 1.4142f;
        bool onBar = d < 0.05f && x > 0.1f && x < 0.9f;
        // Has no x limits, so the clearing continues past both ends of the bar.
        bool gap = !onBar && d < 0.09f;
        return onBar ? 1f : gap ? 0f : shape * 0.7f;
    }
}

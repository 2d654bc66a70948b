using System.Numerics;
using Zephyrdash.Engine;
using EColor = Zephyrdash.Engine.Color;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>
/// Draws what the platform's ad network has on screen: the banner strip at the top of the game area and a shown
/// full-screen ad as a card over everything (the promotion, a countdown, the close button once it may be used, a
/// progress bar). Reads <see cref="AdNetwork"/> each frame; the strings it needs are made once and kept.
/// </summary>
public sealed class AdOverlayRenderer
{
    private const float W = 480f, H = 800f;
    private readonly UIDrawList _list = new();
    private readonly Dictionary<int, string> _rewardIn = new(), _closeIn = new(), _secondsLeft = new();
    private readonly Dictionary<AdCreative, string[]> _lines = new();
    private static readonly string[] NoLines = { "" };
    private static readonly EColor DefaultBackground = new(0.12f, 0.14f, 0.2f);

    /// <summary>
    /// Whether the last <see cref="Build"/> covers the whole game area with an opaque full-screen ad, so nothing
    /// drawn under it would show.
    /// </summary>
    public bool CoversGameArea { get; private set; }

    /// <summary>The primitives of this frame, or null when the network shows nothing.</summary>
    public UIDrawList? Build()
    {
        var banner = AdNetwork.VisibleBanner;
        var showing = AdNetwork.Showing;
        CoversGameArea = showing != null && (showing.creative?.background ?? DefaultBackground).a >= 1f;
        if (banner == null && showing == null) return null;
        _list.Clear();
        if (banner != null) AddBanner(banner);
        if (showing != null) AddFullScreen(showing);
        return _list;
    }

    private void AddBanner(BannerView b)
    {
        float h = b.size.height, w = Math.Min(W, b.size.width);
        float y = b.position == AdPosition.Top ? H - h : 0f;
        var c = b.creative;
        var bg = c?.background ?? DefaultBackground;
        float x0 = (W - w) * 0.5f, pad = 4f;
        bool cta = c != null && c.callToAction.Length > 0;
        float bw = 92f, bh = h - 18f, bx = x0 + w - bw - 36f, by = y + 9f;
        float badgeX = x0 + w - 30f, badgeY = y + h - 17f;
        // Plain shapes first, then the picture, then every text: the backend changes texture as rarely as it can.
        // The black strip only shows beside a banner narrower than the screen or through a see-through one.
        if (w < W || bg.a < 1f) Rect(0, y, W, h, new EColor(0f, 0f, 0f, 1f));
        Rect(x0, y, w, h, bg);
        Rect(x0, y, w, 2f, new EColor(0f, 0f, 0f, 0.35f));
        if (cta) Rect(bx, by, bw, bh, c!.accent);
        Rect(badgeX, badgeY, 28, 15, new EColor(1f, 0.8f, 0.1f));
        var pic = c?.icon ?? c?.picture;
        if (pic != null) Sprite(x0 + pad, y + pad, (h - 2 * pad) * 0.75f, h - 2 * pad, pic, EColor.white);
        float tx = x0 + pad + (pic != null ? (h - 2 * pad) * 0.75f + 8f : 6f);
        int size = h >= 56 ? 20 : 17;
        Text(c?.headline ?? "Zephyrdash", tx, y + h * 0.5f, h * 0.5f, size, EColor.white, c?.font, true);
        Text(LinesOf(c)[0], tx, y + 2f, h * 0.45f, size - 5, new EColor(1f, 1f, 1f, 0.85f), c?.font, false);
        if (cta) TextCentred(c!.callToAction, bx + bw * 0.5f, by, bh, 15, new EColor(0.08f, 0.1f, 0.16f), c.font, true);
        TextCentred("AD", badgeX + 14f, badgeY, 15, 11, new EColor(0.1f, 0.1f, 0.1f), c?.font, true);
    }

    private void AddFullScreen(AdShowing s)
    {
        var c = s.creative;
        var bg = c?.background ?? DefaultBackground;
        var accent = c?.accent ?? new EColor(1f, 0.8f, 0.2f);
        Rect(0, 0, W, H, bg);
        // A lighter band behind the picture, so a dark figure still reads.
        Rect(0, 300, W, 360, new EColor(1f, 1f, 1f, 0.08f));
        Sprite(90, 318, 300, 50, SpriteFactory.Glow(128), new EColor(0f, 0f, 0f, 0.35f));
        if (c?.picture != null)
        {
            var p = c.picture;
            float ph = 330f, pw = p.rect.Z > 0 && p.rect.W > 0 ? ph * p.rect.Z / p.rect.W : ph;
            if (pw > 420f) { ph *= 420f / pw; pw = 420f; }
            Sprite((W - pw) * 0.5f, 330f + (330f - ph) * 0.5f, pw, ph, p, EColor.white);
        }
        TextCentred(c?.headline ?? "Zephyrdash", W * 0.5f, 238f, 54f, 40, accent, c?.font, true);
        var lines = LinesOf(c);
        for (int i = 0; i < lines.Length && i < 3; i++)
            TextCentred(lines[i], W * 0.5f, 200f - i * 30f, 30f, 22, EColor.white, c?.font, false);
        if (c != null && c.callToAction.Length > 0)
        {
            Rect(120, 82, 240, 56, accent);
            TextCentred(c.callToAction, W * 0.5f, 82, 56, 26, new EColor(0.08f, 0.1f, 0.16f), c.font, true);
        }

        // The top bar: what kind of ad, how long, and the way out.
        Rect(0, H - 84, W, 84, new EColor(0f, 0f, 0f, 0.35f));
        Badge(14, H - 40, c?.font);
        string status = s.rewarding
            ? (s.rewardEarned ? "Reward earned" : Cached(_rewardIn, s.secondsLeft, "Reward in {0} s"))
            : (s.closable ? "" : Cached(_closeIn, Math.Max(0, (int)MathF.Ceiling(s.closeAfter - s.elapsed - 1e-4f)), "Close in {0} s"));
        Text(status, 62, H - 58, 36, 22, EColor.white, c?.font, true);
        var r = AdNetwork.CloseButtonRect;
        if (s.closable)
        {
            Sprite(r.X, r.Y, r.Z, r.W, SpriteFactory.Circle(64), new EColor(0f, 0f, 0f, 0.6f));
            Cross(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f, r.Z * 0.5f, EColor.white);
        }
        else
        {
            // The countdown ring stands where the close button will appear.
            Sprite(r.X, r.Y, r.Z, r.W, SpriteFactory.Ring(64, 6), new EColor(1f, 1f, 1f, 0.85f));
            TextCentred(Cached(_secondsLeft, s.secondsLeft, "{0}"), r.X + r.Z * 0.5f, r.Y, r.W, 22, EColor.white, c?.font, true);
        }
        // Progress of the video along the bottom edge.
        float k = s.duration > 0 ? Math.Clamp(s.elapsed / s.duration, 0f, 1f) : 1f;
        Rect(0, 0, W, 8, new EColor(0f, 0f, 0f, 0.4f));
        Rect(0, 0, W * k, 8, accent);
        Text(s.rewarding ? "Rewarded video" : s.format == AdFormat.AppOpen ? "Welcome back" : "Advertisement", 14, 16, 24, 15,
            new EColor(1f, 1f, 1f, 0.6f), c?.font, false);
    }

    /// <summary>The tagline's lines, split once per promotion.</summary>
    private string[] LinesOf(AdCreative? c)
    {
        // Split gives at least one entry, so the result is never empty. The lines are kept per
        // creative, so a tagline changed later on the same object would not show.
        if (c == null || string.IsNullOrEmpty(c.tagline)) return NoLines;
        if (!_lines.TryGetValue(c, out var lines)) _lines[c] = lines = c.tagline.Split('\n');
        return lines;
    }

    /// <summary>
    /// Formats a number the first time it is asked for and returns the stored string afterwards,
    /// which spares a new string each frame of a countdown.
    /// </summary>
    private static string Cached(Dictionary<int, string> cache, int n, string format)
    {
        if (!cache.TryGetValue(n, out var s)) cache[n] = s = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, n);
        return s;
    }

    private void Badge(float x, float y, Font? font, bool small = false)
    {
        float w = small ? 28 : 36, h = small ? 15 : 24;
        Rect(x, y, w, h, new EColor(1f, 0.8f, 0.1f));
        TextCentred("AD", x + w * 0.5f, y, h, small ? 11 : 15, new EColor(0.1f, 0.1f, 0.1f), font, true);
    }

    private void Cross(float cx, float cy, float size, EColor color)
    {
        // Both strokes are the same flat bar, turned 45 degrees each way about its centre. With
        // size 20 it is 22 long and 3 thick, the minimum.
        float len = size * 1.1f, thick = Math.Max(3f, size * 0.14f);
        foreach (float angle in CrossAngles)
            _list.Add(new UIDrawCommand
            {
                kind = UIDrawKind.Rect, rect = new Vector4(cx - len * 0.5f, cy - thick * 0.5f, len, thick), color = color,
                uvRect = new Vector4(0, 0, 1, 1), radialFill = 1f, rotation = angle, pivot = new Vector2(0.5f, 0.5f),
            });
    }

    private static readonly float[] CrossAngles = { 45f, -45f };

    private void Rect(float x, float y, float w, float h, EColor color) => _list.Add(new UIDrawCommand
    {
        kind = UIDrawKind.Rect, rect = new Vector4(x, y, w, h), color = color, uvRect = new Vector4(0, 0, 1, 1), radialFill = 1f,
    });

    private void Sprite(float x, float y, float w, float h, Sprite sprite, EColor color) => _list.Add(new UIDrawCommand
    {
        kind = UIDrawKind.Sprite, rect = new Vector4(x, y, w, h), color = color, sprite = sprite, uvRect = new Vector4(0, 0, 1, 1), radialFill = 1f,
    });

    private void Text(string text, float x, float y, float h, int size, EColor color, Font? font, bool bold)
    {
        // Empty text adds no command, so callers may pass an empty status. The run's box reaches
        // from x to the right edge of the area.
        if (text.Length == 0) return;
        _list.Add(new UIDrawCommand
        {
            kind = UIDrawKind.TextRun, rect = new Vector4(x, y, W - x, h), color = color, text = text, fontSize = size, font = font,
            bold = bold, uvRect = new Vector4(0, 0, 1, 1), radialFill = 1f,
        });
    }

    private void TextCentred(string text, float cx, float y, float h, int size, EColor color, Font? font, bool bold)
    {
        if (text.Length == 0) return;
        // Measures the text to find its left edge: 100 wide around x 240 starts at 190.
        float w = TextMetrics.Measurer.Measure(text, size, font).X;
        Text(text, cx - w * 0.5f, y, h, size, color, font, bold);
    }
}

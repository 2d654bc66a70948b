using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>
/// Draws the frame's UI draw list, scaling the 480 × 800 reference canvas (origin bottom-left) to the
/// letterboxed game area of the window (origin top-left).
/// </summary>
internal sealed unsafe class UIRenderer
{
    public const float RefWidth = 480f, RefHeight = 800f;

    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private float _x0, _y0, _s;
    private Vector4 _clip;
    private bool _clipOn;
    private uint _lastTexture;
    public int DrawCalls;

    private readonly List<int> _pendingText = new(64);

    public UIRenderer(TextureCache textures, FontCache fonts)
    {
        _textures = textures; _fonts = fonts;
        // Solid shapes draw from a white block of the sprite atlas, so rectangles and sprites share one texture.
        Raylib.SetShapesTexture(_textures.FirstPage, _textures.WhiteRect);
    }

    /// <summary>The running engine's UI draw list, if an engine runs.</summary>
    private static UIDrawList? CurrentList() => EngineRuntime.HasCurrent ? EngineRuntime.Current.UI.DrawList : null;

    public void Draw(int areaX, int areaY, int areaW, int areaH) => Draw(CurrentList(), areaX, areaY, areaW, areaH);

    public void Draw(UIDrawList? list, int areaX, int areaY, int areaW, int areaH)
    {
        DrawCalls = 0;
        if (list == null || list.Commands.Count == 0) return;
        _x0 = areaX; _y0 = areaY; _s = areaH / RefHeight;
        _clipOn = false; _clip = default; _lastTexture = uint.MaxValue;
        Rlgl.DisableBackfaceCulling();
        var cmds = list.Commands;
        _pendingText.Clear();
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            if (ClipDiffers(c.clip)) { FlushText(cmds); SetClip(c.clip); }
            // Text draws from font textures, the rest from the atlas. A text run waits until something
            // would cover it, so labels of a whole screen go out together instead of one switch each.
            if (c.kind == UIDrawKind.TextRun) { _pendingText.Add(i); continue; }
            if (_pendingText.Count > 0 && CoversPendingText(cmds, c)) FlushText(cmds);
            if (c.kind == UIDrawKind.Rect) DrawRect(c); else DrawSprite(c);
        }
        FlushText(cmds);
        if (_clipOn) { Raylib.EndScissorMode(); _clipOn = false; }
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
    }

    private bool ClipDiffers(Vector4 clip)
    {
        bool want = clip.Z > 0f && clip.W > 0f;
        return want != _clipOn || (want && clip != _clip);
    }

    private void FlushText(List<UIDrawCommand> cmds)
    {
        for (int k = 0; k < _pendingText.Count; k++) DrawText(cmds[_pendingText[k]]);
        _pendingText.Clear();
    }

    private bool CoversPendingText(List<UIDrawCommand> cmds, in UIDrawCommand c)
    {
        if (c.rotation != 0f) return true;
        float x0 = c.rect.X, y0 = c.rect.Y, x1 = x0 + c.rect.Z, y1 = y0 + c.rect.W;
        for (int k = 0; k < _pendingText.Count; k++)
        {
            var t = cmds[_pendingText[k]];
            // glyphs may overhang their run box a little (descenders, bold pass)
            float m = 2f + t.fontSize * 0.25f;
            if (x0 < t.rect.X + t.rect.Z + m && x1 > t.rect.X - m && y0 < t.rect.Y + t.rect.W + m && y1 > t.rect.Y - m) return true;
        }
        return false;
    }

    private void SetClip(Vector4 clip)
    {
        bool want = clip.Z > 0f && clip.W > 0f;
        if (want == _clipOn && (!want || clip == _clip)) return;
        if (_clipOn) Raylib.EndScissorMode();
        DrawCalls++;
        _clipOn = want; _clip = clip;
        if (want)
        {
            int x = (int)MathF.Floor(_x0 + clip.X * _s), y = (int)MathF.Floor(_y0 + (RefHeight - clip.Y - clip.W) * _s);
            Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.Z * _s), (int)MathF.Ceiling(clip.W * _s));
        }
    }

    /// <summary>Window rectangle of a reference rectangle, with the pivot as origin for rotation.</summary>
    private void Dest(in UIDrawCommand c, out RlRect dest, out Vector2 origin)
    {
        float w = c.rect.Z * _s, h = c.rect.W * _s;
        float left = _x0 + c.rect.X * _s, top = _y0 + (RefHeight - c.rect.Y - c.rect.W) * _s;
        origin = new Vector2(c.pivot.X * w, (1f - c.pivot.Y) * h);
        dest = new RlRect(left + origin.X, top + origin.Y, w, h);
    }

    private void NoteTexture(uint id) { if (id != _lastTexture) { _lastTexture = id; DrawCalls++; } }

    private void DrawRect(in UIDrawCommand c)
    {
        Dest(c, out var dest, out var origin);
        NoteTexture(_textures.FirstPage.Id);
        Raylib.DrawRectanglePro(dest, origin, -c.rotation, BackendColor.ToRl(c.color));
    }

    private void DrawSprite(in UIDrawCommand c)
    {
        if (c.sprite?.texture == null) { DrawRect(c); return; }
        var tex = _textures.GetForUI(c.sprite.texture, out var at);
        NoteTexture(tex.Id);
        var r = c.sprite.rect;
        r.X += at.X; r.Y += at.Y;
        var uv = c.uvRect.Z <= 0f && c.uvRect.W <= 0f ? new Vector4(0, 0, 1, 1) : c.uvRect;
        var src = new RlRect(r.X + uv.X * r.Z, r.Y + uv.Y * r.W, uv.Z * r.Z, uv.W * r.W);
        Dest(c, out var dest, out var origin);
        var col = BackendColor.ToRl(c.color);
        if (c.radialFill < 0.999f)
        {
            if (c.radialFill > 0.001f) DrawRadial(tex, src, dest, origin, c.radialFill, col);
            return;
        }
        Raylib.DrawTexturePro(tex, src, dest, origin, -c.rotation, col);
    }

    private readonly float[] _angles = new float[8];

    /// <summary>A clockwise pie from twelve o'clock covering <paramref name="fill"/> of a turn, exact at the corners.</summary>
    private void DrawRadial(Raylib_cs.Texture2D tex, RlRect src, RlRect dest, Vector2 origin, float fill, RlColor col)
    {
        float left = dest.X - origin.X, top = dest.Y - origin.Y, w = dest.Width, h = dest.Height;
        float cx = left + w * 0.5f, cy = top + h * 0.5f, hw = w * 0.5f, hh = h * 0.5f;
        float corner = MathF.Atan2(hw, hh);
        float end = fill * MathF.Tau;
        int n = 0;
        _angles[n++] = 0f;
        float c0 = corner, c1 = MathF.PI - corner, c2 = MathF.PI + corner, c3 = MathF.Tau - corner;
        if (c0 < end) _angles[n++] = c0;
        if (c1 < end) _angles[n++] = c1;
        if (c2 < end) _angles[n++] = c2;
        if (c3 < end) _angles[n++] = c3;
        _angles[n++] = end;
        // Begin first: switching the batch to triangles resets its texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(cx, cy, left, top, w, h, src, tex);
            Edge(_angles[i], cx, cy, hw, hh, left, top, w, h, src, tex);
            Edge(_angles[i + 1], cx, cy, hw, hh, left, top, w, h, src, tex);
        }
        Rlgl.End();
        // The batch's current draw is now a triangle draw bound to this texture. A following quad from the
        // same atlas would skip rebinding (same id) and then switch the mode back to quads, which rebinds
        // the default white texture: the sprite drew as a plain square. An empty quad draw here leaves the
        // batch in quad mode on the default texture, so the next sprite binds its texture afresh.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Edge(float a, float cx, float cy, float hw, float hh, float left, float top, float w, float h, RlRect src, Raylib_cs.Texture2D tex)
    {
        float dx = MathF.Sin(a), dy = -MathF.Cos(a);
        float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        Vertex(cx + dx * t, cy + dy * t, left, top, w, h, src, tex);
    }

    private static void Vertex(float x, float y, float left, float top, float w, float h, RlRect src, Raylib_cs.Texture2D tex)
    {
        float u = (src.X + (x - left) / w * src.Width) / tex.Width;
        float v = (src.Y + (y - top) / h * src.Height) / tex.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private void DrawText(in UIDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.text)) return;
        var font = _fonts.Prepare(c.font, c.text);
        NoteTexture(font.Texture.Id);
        int size = Math.Max(1, c.fontSize);
        bool def = _fonts.IsDefault(font);
        float px = size * _s;
        // centred in its line box
        float left = _x0 + c.rect.X * _s;
        float top = _y0 + (RefHeight - c.rect.Y - c.rect.W) * _s + (c.rect.W - size) * 0.5f * _s;
        var p = _fonts.Utf8(c.text, out _);
        var pos = new Vector2(MathF.Round(left), MathF.Round(top));
        float spacing = FontCache.Spacing(size, def) * _s;
        var col = BackendColor.ToRl(c.color);
        Raylib.DrawTextEx(font, p, pos, px, spacing, col);
        // no bold faces: a second pass a pixel to the right thickens the strokes
        if (c.bold) Raylib.DrawTextEx(font, p, pos + new Vector2(MathF.Max(1f, MathF.Round(_s)), 0), px, spacing, col);
    }
}

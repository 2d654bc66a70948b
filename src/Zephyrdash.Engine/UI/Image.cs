/*
 * Turns a sprite or a plain colour into the quads that Graphic.GetMesh caches. Property setters
 * mark the mesh dirty only on a real change, and IsContentDirty adds the one change no setter
 * sees, a new texture version. On a rebuild OnPopulateMesh picks one of three routes: a single
 * stretched quad, up to nine quads for a bordered sprite, or a partial quad or radial sweep for a
 * fill. Rectangles have y growing upwards while sprite v grows downwards, so each route that cuts
 * the sprite flips v.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// A sprite (or, without one, a solid rectangle) stretched, nine-sliced or partly filled over its rectangle.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    private Sprite? _sprite;
    private Type _type = Type.Simple;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _preserveAspect;
    private bool _fillClockwise = true;
    private bool _fillCenter = true;
    private float _ppuMultiplier = 1f;
    /// <summary>
    /// Texture version seen by the last IsContentDirty call; -1 also stands for having no sprite.
    /// </summary>
    private int _spriteTexVersion = -1;

    public Sprite? sprite { get => _sprite; set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; SetVerticesDirty(); } } }
    /// <summary>Same as <see cref="sprite"/> (kept for code that swaps images at runtime).</summary>
    public Sprite? overrideSprite { get => _sprite; set => sprite = value; }
    public Type type { get => _type; set { if (_type != value) { _type = value; SetVerticesDirty(); } } }
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod != value) { _fillMethod = value; SetVerticesDirty(); } } }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial fills always start at the top.</summary>
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin != value) { _fillOrigin = value; SetVerticesDirty(); } } }
    /// <summary>
    /// Clamped before the comparison, so assigning 1.3 to an already full image does not cause a
    /// rebuild.
    /// </summary>
    public float fillAmount { get => _fillAmount; set { var v = Mathf.Clamp01(value); if (_fillAmount != v) { _fillAmount = v; SetVerticesDirty(); } } }
    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise != value) { _fillClockwise = value; SetVerticesDirty(); } } }
    public bool fillCenter { get => _fillCenter; set { if (_fillCenter != value) { _fillCenter = value; SetVerticesDirty(); } } }
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } } }
    /// <summary>Sliced borders are drawn at sprite pixels ÷ this value.</summary>
    public float pixelsPerUnitMultiplier { get => _ppuMultiplier; set { if (_ppuMultiplier != value) { _ppuMultiplier = value; SetVerticesDirty(); } } }

    public bool hasBorder => _sprite != null && _sprite.border != Vector4.Zero;

    public float preferredWidth => _sprite?.rect.Z ?? 0f;
    public float preferredHeight => _sprite?.rect.W ?? 0f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, _sprite.rect.Z);
        rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, _sprite.rect.W);
    }

    /// <summary>
    /// Records the version as it compares, so one texture change is reported once. GetMesh calls
    /// this only after its other tests found nothing, so a change that coincides with one of those
    /// is reported at the next call instead.
    /// </summary>
    internal override bool IsContentDirty()
    {
        int v = _sprite?.texture.version ?? -1;
        if (v == _spriteTexVersion) return false;
        _spriteTexVersion = v;
        return true;
    }

    protected override void OnPopulateMesh(VertexHelper vh, Rect r)
    {
        // An empty rectangle leaves the mesh empty, and the check keeps the height that FitAspect
        // divides by above zero.
        if (r.width <= 0 || r.height <= 0) return;
        var c = color;
        var kind = _sprite != null ? UIDrawKind.Sprite : UIDrawKind.Rect;
        // The "or" belongs to the type pattern, so the first two conditions apply to Filled as
        // well. Sliced images keep the full rectangle.
        if (_preserveAspect && _sprite != null && _type is Type.Simple or Type.Filled) r = FitAspect(r, _sprite);

        // A sliced image without a sprite or border has nothing to slice and falls through to the
        // single quad below.
        if (_type == Type.Sliced && _sprite != null && _sprite.border != Vector4.Zero)
        {
            AddSliced(vh, r, c);
            return;
        }
        if (_type == Type.Filled)
        {
            AddFilled(vh, r, c, kind);
            return;
        }
        var p = new UIQuadPayload { kind = kind, sprite = _sprite, uvRect = new Vector4(0, 0, 1, 1), radialFill = 1f };
        vh.AddQuad(p, r.min, r.max, c);
    }

    /// <summary>
    /// Returns the largest centred rectangle with the sprite's proportions. A square sprite in a
    /// 200 × 100 rectangle gives sa = 1 and ra = 2, so the width becomes 100 and x moves right by
    /// 50. A sprite of zero height counts as square. The division by sa is reached only when sa is
    /// at least ra, which is positive.
    /// </summary>
    private static Rect FitAspect(Rect r, Sprite s)
    {
        float sa = s.rect.W > 0 ? s.rect.Z / s.rect.W : 1f;
        float ra = r.width / r.height;
        if (ra > sa) { float w = r.height * sa; return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height); }
        float h = r.width / sa;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    private void AddFilled(VertexHelper vh, Rect r, Color c, UIDrawKind kind)
    {
        float f = _fillAmount;
        // An amount of zero adds no quad at all, not one of zero width.
        if (f <= 0f) return;
        var p = new UIQuadPayload { kind = kind, sprite = _sprite, uvRect = new Vector4(0, 0, 1, 1), radialFill = 1f };
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // The rectangle and the uv range are cut by the same fraction, so the sprite is
                // uncovered rather than squeezed. At 0.25 from the right on a width of 200, the
                // quad covers the last 50 pixels and u starts at 0.75.
                float w = r.width * f;
                if (_fillOrigin == (int)OriginHorizontal.Right)
                {
                    p.uvRect = new Vector4(1 - f, 0, f, 1);
                    vh.AddQuad(p, new Vector2(r.xMax - w, r.yMin), r.max, c);
                }
                else
                {
                    p.uvRect = new Vector4(0, 0, f, 1);
                    vh.AddQuad(p, r.min, new Vector2(r.xMin + w, r.yMax), c);
                }
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f;
                if (_fillOrigin == (int)OriginVertical.Top)
                {
                    // uv origin is the sprite's top-left, so the top strip starts at v = 0.
                    p.uvRect = new Vector4(0, 0, 1, f);
                    vh.AddQuad(p, new Vector2(r.xMin, r.yMax - h), r.max, c);
                }
                else
                {
                    // The bottom strip is the end of the v range: at 0.25 it starts at v = 0.75.
                    p.uvRect = new Vector4(0, 1 - f, 1, f);
                    vh.AddQuad(p, r.min, new Vector2(r.xMax, r.yMin + h), c);
                }
                break;
            }
            default:
                // Radial fills keep the whole quad; the backend sweeps clockwise from the top. It sweeps
                // textures only, so a solid radial fill uses a white sprite.
                p.radialFill = f;
                if (p.sprite == null) { p.kind = UIDrawKind.Sprite; p.sprite = SpriteFactory.White; }
                vh.AddQuad(p, r.min, r.max, c);
                break;
        }
    }

    private void AddSliced(VertexHelper vh, Rect r, Color c)
    {
        var s = _sprite!;
        float sw = s.rect.Z, sh = s.rect.W;
        var b = s.border; // left, bottom, right, top in sprite pixels
        // A multiplier of zero or less counts as 1, which avoids dividing by zero and negative
        // borders.
        float m = _ppuMultiplier <= 0 ? 1f : _ppuMultiplier;
        float l = b.X / m, bo = b.Y / m, rr = b.Z / m, t = b.W / m;
        // Borders wider than the rectangle shrink together so the corners never overlap.
        if (l + rr > r.width && l + rr > 0) { float k = r.width / (l + rr); l *= k; rr *= k; }
        if (bo + t > r.height && bo + t > 0) { float k = r.height / (bo + t); bo *= k; t *= k; }

        // Four cuts per axis bound three bands: border, middle, border. For example, borders of 30
        // and 30 in a width of 40 were scaled by 2/3 to 20 each, which leaves a middle band of no
        // width.
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rr, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        // Uses the unscaled border, since uv refers to the sprite: shrinking a border on screen
        // still shows all of its pixels, only smaller.
        Span<float> us = stackalloc float[] { 0, b.X / sw, 1 - b.Z / sw, 1 };
        // v from the top of the sprite: the bottom row of the rectangle is the bottom of the sprite.
        Span<float> vs = stackalloc float[] { 1, 1 - b.Y / sh, b.W / sh, 0 };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Index 1 is the middle band on both axes, so this leaves just the frame.
                if (i == 1 && j == 1 && !_fillCenter) continue;
                // Skips bands with no extent, such as the side of a border that is zero.
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                // Row j counts from the bottom, so vs falls as j rises; starting at vs[j + 1]
                // keeps the uv height positive.
                var p = new UIQuadPayload
                {
                    kind = UIDrawKind.Sprite, sprite = s, radialFill = 1f,
                    uvRect = new Vector4(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]),
                };
                vh.AddQuad(p, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), c);
            }
        }
    }
}

using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// The rectangle of a UI object, laid next to its Transform. The rectangle is derived from the parent's
/// rectangle through the anchors; the pivot sits at the transform's local position. The anchored position
/// is kept as the truth while the parent resizes (so a child anchored top-left stays there), but a write to
/// <c>transform.localPosition</c> from outside (tweens, physics, game code) is honoured and re-derives it.
/// Units are reference pixels of the 480 × 800 canvas, +y up.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchored;
    private Vector3 _lastWritten;
    private Vector2 _lastRef;
    private bool _synced;

    /// <summary>Bumped when anchors, pivot or size change (graphics use it to know their mesh is stale).</summary>
    public int layoutVersion;

    /// <summary>
    /// Bumped by anything that can change a rectangle's size or its parent rectangle: a size, anchor or pivot
    /// change anywhere, a parent change, a component added or removed. Sizes are derived through every parent
    /// up to the canvas, and hit tests, layout and drawing read them many times a frame; each one is worked
    /// out once per stamp.
    /// </summary>
    internal static int shapeStamp;
    private int _cacheStamp = -1;
    private Vector2 _cachedSize;
    private RectTransform? _cachedParent;
    private bool _cachedRoot;

    private void Changed() { layoutVersion++; shapeStamp++; UIChange.Moved(); }

    private void Refresh()
    {
        if (_cacheStamp == shapeStamp) return;
        var parent = transform.parent;
        _cachedParent = parent?.gameObject.GetComponent<RectTransform>();
        var c = gameObject.GetComponent<Canvas>();
        _cachedRoot = c != null && c.isRootCanvas;
        _cachedSize = _cachedRoot ? Canvas.ReferenceSize
            : _cachedParent == null ? _sizeDelta
            : (_anchorMax - _anchorMin) * _cachedParent.CachedSize + _sizeDelta;
        _cacheStamp = shapeStamp;
    }

    private Vector2 CachedSize { get { Refresh(); return _cachedSize; } }

    public Vector2 anchorMin { get => _anchorMin; set { Sync(); if (_anchorMin != value) { _anchorMin = value; Changed(); Sync(); } } }
    public Vector2 anchorMax { get => _anchorMax; set { Sync(); if (_anchorMax != value) { _anchorMax = value; Changed(); Sync(); } } }
    public Vector2 pivot { get => _pivot; set { Sync(); if (_pivot != value) { _pivot = value; Changed(); Sync(); } } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { Sync(); _sizeDelta = value; Changed(); Sync(); } } }

    /// <summary>Position of the pivot relative to the anchor reference point (the anchors blended by the pivot).</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchored; }
        set
        {
            Sync();
            _anchored = value;
            var lp = transform.localPosition;
            var want = new Vector3(_lastRef.X + value.X, _lastRef.Y + value.Y, lp.Z);
            if (want != lp) transform.localPosition = want;
            _lastWritten = want;
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.X, a.Y, transform.localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); var lp = transform.localPosition; if (lp.Z != value.Z) { lp.Z = value.Z; transform.localPosition = lp; _lastWritten = lp; } }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d; Changed();
            anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d; Changed();
            anchoredPosition += d * _pivot;
        }
    }

    /// <summary>The rectangle in this object's local space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            Refresh();
            if (_cachedRoot) return new Rect(-Canvas.ReferenceWidth * 0.5f, -Canvas.ReferenceHeight * 0.5f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            var size = _cachedSize;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Canvas? canvas => GetComponentInParent<Canvas>();

    internal RectTransform? ParentRect { get { Refresh(); return _cachedParent; } }

    internal bool IsCanvasRoot { get { Refresh(); return _cachedRoot; } }

    /// <summary>Where the anchored position is measured from, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        var p = ParentRect;
        if (p == null) return Vector2.Zero;
        var pr = p.rect;
        var aMin = pr.min + _anchorMin * pr.size;
        var aMax = pr.min + _anchorMax * pr.size;
        return aMin + (aMax - aMin) * _pivot;
    }

    /// <summary>Reconciles the anchored position with the transform: an outside move wins, else a parent resize moves us.</summary>
    internal void Sync()
    {
        if (transform is null || IsCanvasRoot) return;
        var refPt = AnchorReference();
        var lp = transform.localPosition;
        if (!_synced || lp != _lastWritten)
        {
            _synced = true;
            _anchored = new Vector2(lp.X, lp.Y) - refPt;
            _lastWritten = lp;
            _lastRef = refPt;
        }
        else if (refPt != _lastRef)
        {
            _lastRef = refPt;
            var want = new Vector3(refPt.X + _anchored.X, refPt.Y + _anchored.Y, lp.Z);
            transform.localPosition = want;
            _lastWritten = want;
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var p = ParentRect;
        var ps = p != null && !IsCanvasRoot ? p.rect.size : Vector2.Zero;
        var sd = _sizeDelta;
        int i = (int)axis;
        if (i == 0) sd.X = size - ps.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - ps.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>Anchors this rectangle to one edge of the parent, <paramref name="inset"/> in from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool vertical = edge is Edge.Top or Edge.Bottom;
        bool far = edge is Edge.Top or Edge.Right;
        float a = far ? 1f : 0f;
        var amin = _anchorMin; var amax = _anchorMax; var sd = _sizeDelta; var ap = anchoredPosition;
        if (vertical) { amin.Y = a; amax.Y = a; sd.Y = size; ap.Y = far ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y; }
        else { amin.X = a; amax.X = a; sd.X = size; ap.X = far ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X; }
        anchorMin = amin; anchorMax = amax; sizeDelta = sd; anchoredPosition = ap;
    }

    /// <summary>Local-to-canvas matrix (reference pixels, origin bottom-left of the canvas).</summary>
    public Matrix3x2 GetCanvasMatrix()
    {
        SyncUpward();
        return UISystem.CanvasMatrixOf(transform);
    }

    /// <summary>Syncs every rect transform from the top of the hierarchy down to this one, so placements
    /// read right after a parent resized are already up to date.</summary>
    internal void SyncUpward()
    {
        ParentRect?.SyncUpward();
        Sync();
    }

    /// <summary>The four corners in reference pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var m = GetCanvasMatrix();
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>The bounding box of this rectangle in reference pixels of the canvas (origin bottom-left, +y up),
    /// after the scale and z rotation of every transform above it.</summary>
    public Rect GetWorldRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>True when a point in reference pixels falls inside this rectangle (rotation and scale honoured).</summary>
    public bool ContainsScreenPoint(Vector2 referencePoint)
    {
        var m = GetCanvasMatrix();
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return rect.Contains(Vector2.Transform(referencePoint, inv));
    }

    protected override void OnCloned(Component source)
    {
        // Like any copy made under a new parent, the copy keeps its anchors and anchored position and is
        // placed from them under that parent; a position given to the copy (or a world-stays parenting)
        // moves the transform afterwards and then wins through the usual outside-move rule.
        if (((RectTransform)source)._synced)
        {
            _synced = true;
            _lastWritten = transform.localPosition;
            _lastRef = new Vector2(float.NaN, float.NaN);
        }
        else _synced = false;
    }
}

/*
 * Turns drags, leftover speed and calls from code into changes of the content's anchoredPosition.
 * OnBeginDrag records where the press and the content were, OnDrag places the content from those
 * two points, and LateUpdate samples the speed while held, then uses it for glide and spring once
 * released. Bounds puts content and view in one space, and CalculateOffset turns them into the
 * correction that dragging, gliding and ScrollBy share. Those three move the content through
 * SetContent, which raises onValueChanged; the normalized position setters write the position
 * directly.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// A scrolling list: dragging moves <see cref="content"/> inside <see cref="viewport"/>; released, it glides
/// with inertia and springs back inside its bounds. Clipping comes from a <see cref="RectMask2D"/> on the
/// viewport (UIFactory.CreateScrollList sets one up). The content should be a direct child of the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    /// <summary>
    /// Unrestricted gets no correction at all, Elastic may pass an edge and is pulled back after
    /// release, and Clamped has every move cut at the edge.
    /// </summary>
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    public RectTransform? content;
    public RectTransform? viewport { get => _viewport; set => UIChange.Set(ref _viewport, value); }
    private RectTransform? _viewport;
    public bool horizontal;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time handed to SmoothDamp for the spring back; zero or less snaps at once.
    /// </summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>
    /// Share of the speed left after one second of gliding: at 0.135, a speed of 1000 drops to 135.
    /// </summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 1f;
    public Vector2 velocity;
    public UIEvent<Vector2> onValueChanged = new();

    private bool _dragging;
    private Vector2 _pointerStart, _contentStart, _prevPosition;

    public bool isDragging => _dragging;

    private RectTransform? View => viewport ? viewport : gameObject.GetComponent<RectTransform>();

    protected override void OnCloned(Component source)
    {
        // A copy left with _dragging set would neither glide nor spring back, since LateUpdate
        // waits for an OnEndDrag.
        _dragging = false; velocity = Vector2.Zero;
        onValueChanged = ((ScrollRect)source).onValueChanged.CloneFor(source, this);
    }

    /// <summary>
    /// Ends the drag as well, so later OnDrag calls are ignored until a new OnBeginDrag.
    /// </summary>
    protected override void OnDisable() { _dragging = false; velocity = Vector2.Zero; }

    /// <summary>Content rectangle in the viewport's local space (min, max), grown to the view when smaller.</summary>
    private bool Bounds(out Rect view, out Rect contentRect)
    {
        view = default; contentRect = default;
        var v = View;
        if (!content || v == null) return false;
        view = v.rect;
        var cr = content!.rect;
        var lp = content.transform.localPosition;
        var s = content.transform.localScale;
        // localPosition is relative to the parent, so this is in the viewport's space only while
        // the viewport is that parent. Scale is counted, rotation is not.
        var min = new Vector2(lp.X + cr.xMin * s.X, lp.Y + cr.yMin * s.Y);
        var size = new Vector2(cr.width * s.X, cr.height * s.Y);
        var excess = view.size - size;
        var pivot = content.pivot;
        // Content smaller than the view is grown around its pivot, which stays put, so the pivot
        // decides where short content rests. With a view from -400 to 0 and content 100 high,
        // pivot y 1 and top at 0, min.Y goes from -100 to -400 and no correction arises.
        if (excess.X > 0) { float c = min.X + size.X * pivot.X; size.X = view.width; min.X = c - size.X * pivot.X; }
        if (excess.Y > 0) { float c = min.Y + size.Y * pivot.Y; size.Y = view.height; min.Y = c - size.Y * pivot.Y; }
        contentRect = new Rect(min, size);
        return true;
    }

    /// <summary>How far the content must move to be back inside its bounds, after moving it by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || !Bounds(out var view, out var c)) return Vector2.Zero;
        var off = Vector2.Zero;
        float minX = c.xMin + delta.X, maxX = c.xMax + delta.X, minY = c.yMin + delta.Y, maxY = c.yMax + delta.Y;
        if (horizontal)
        {
            // Only one edge per axis is corrected, left before right and, below, top before
            // bottom. With the view's top at 0 and the content's top at -30, off.Y is 30.
            if (minX > view.xMin) off.X = view.xMin - minX;
            else if (maxX < view.xMax) off.X = view.xMax - maxX;
        }
        if (vertical)
        {
            if (maxY < view.yMax) off.Y = view.yMax - maxY;
            else if (minY > view.yMin) off.Y = view.yMin - minY;
        }
        return off;
    }

    private static float RubberDelta(float over, float viewSize)
        => (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    public void OnPointerDown(PointerEventData e) { velocity = Vector2.Zero; }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!content) return;
        _dragging = true;
        velocity = Vector2.Zero;
        // Measured from the press, so the distance spent reaching the drag threshold is not lost.
        _pointerStart = e.pressPosition;
        _contentStart = content!.anchoredPosition;
        _prevPosition = _contentStart;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || !content) return;
        var delta = e.position - _pointerStart;
        var pos = _contentStart + delta;
        // A locked axis keeps its current value, so the delta passed to CalculateOffset is zero
        // there.
        if (!horizontal) pos.X = content!.anchoredPosition.X;
        if (!vertical) pos.Y = content!.anchoredPosition.Y;
        var cur = content!.anchoredPosition;
        // Bounds reads the content where it is now, so the offset needs the move from the current
        // position, not from the drag's start.
        var off = CalculateOffset(pos - cur);
        if (movementType == MovementType.Elastic && Bounds(out var view, out _))
        {
            // Past the edge the content follows the finger less and less.
            if (off.X != 0) pos.X = pos.X + off.X - RubberDelta(off.X, view.width);
            if (off.Y != 0) pos.Y = pos.Y + off.Y - RubberDelta(off.Y, view.height);
        }
        else if (movementType == MovementType.Clamped) pos += off;
        SetContent(pos);
    }

    /// <summary>
    /// velocity is kept, as it is what LateUpdate glides with.
    /// </summary>
    public void OnEndDrag(PointerEventData e) { _dragging = false; }

    protected override void LateUpdate()
    {
        if (!content) return;
        float dt = Time.unscaledDeltaTime;
        // Guards the division by dt below.
        if (dt <= 0) return;
        var pos = content!.anchoredPosition;
        var off = CalculateOffset(Vector2.Zero);
        if (!_dragging && (off != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? off.X : off.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (movementType == MovementType.Elastic && o != 0)
                {
                    // Spring back; with no elasticity at all the content snaps straight into place.
                    if (elasticity <= 0f) { p += o; v = 0; }
                    else
                    {
                        // v enters with the release speed, so a flick past the edge flows into the
                        // spring without a jump.
                        p = Mathf.SmoothDamp(p, p + o, ref v, elasticity, dt);
                        if (MathF.Abs(v) < 1f) v = 0;
                    }
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the decay over a second the same at any frame
                    // rate.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; velocity.X = v; }
                else { pos.Y = p; velocity.Y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                var delta = pos - content.anchoredPosition;
                // Inertia may have carried pos past an edge, so the whole step is corrected before
                // it is applied.
                pos += CalculateOffset(delta);
            }
            SetContent(pos);
        }
        if (_dragging && inertia)
        {
            var newV = (content.anchoredPosition - _prevPosition) / dt;
            // Blends in a part of the newest speed, about a sixth at 60 frames per second and all
            // of it from 0.1 s up, so one uneven frame does not decide the glide.
            velocity = Vector2.Lerp(velocity, newV, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = content.anchoredPosition;
    }

    private void SetContent(Vector2 pos)
    {
        if (!horizontal) pos.X = content!.anchoredPosition.X;
        if (!vertical) pos.Y = content!.anchoredPosition.Y;
        // No event when nothing moved, for example when a clamped drag pushes against an edge.
        if (content!.anchoredPosition == pos) return;
        content.anchoredPosition = pos;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>0 at the bottom of the content, 1 at the top.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var c)) return 0;
            float range = c.height - view.height;
            // Bounds grows short content to the view, so range is then 0 and dividing by it must
            // be avoided.
            if (range <= 0) return c.yMin > view.yMin ? 1 : 0;
            return (view.yMin - c.yMin) / range;
        }
        set
        {
            if (!Bounds(out var view, out var c)) return;
            float range = c.height - view.height;
            // With a view from -400 to 0 and content 1000 high, 1 gives a bottom of -1000 (tops
            // aligned) and 0 gives -400 (bottoms aligned). Values outside 0 to 1 are not limited
            // here.
            float want = view.yMin - value * range;
            var p = content!.anchoredPosition;
            p.Y += want - c.yMin;
            content.anchoredPosition = p;
            velocity = Vector2.Zero;
        }
    }

    /// <summary>0 at the left of the content, 1 at the right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var c)) return 0;
            float range = c.width - view.width;
            if (range <= 0) return c.xMin > view.xMin ? 1 : 0;
            return (view.xMin - c.xMin) / range;
        }
        set
        {
            if (!Bounds(out var view, out var c)) return;
            float range = c.width - view.width;
            float want = view.xMin - value * range;
            // Bypasses SetContent, so this also works with horizontal off and does not itself
            // raise onValueChanged.
            var p = content!.anchoredPosition;
            p.X += want - c.xMin;
            content.anchoredPosition = p;
            velocity = Vector2.Zero;
        }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    /// <summary>Moves the content by <paramref name="delta"/> reference pixels (wheel, keyboard focus), kept inside its bounds.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (!content) return;
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        if (delta == Vector2.Zero) return;
        velocity = Vector2.Zero;
        var pos = content!.anchoredPosition + delta;
        // Elastic content also stops hard at the edge here, with no rubber stretch.
        if (movementType != MovementType.Unrestricted) pos += CalculateOffset(delta);
        SetContent(pos);
    }

    public void StopMovement() { velocity = Vector2.Zero; }
}

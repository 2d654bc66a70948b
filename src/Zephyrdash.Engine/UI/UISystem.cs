/*
 * Runs the UI in two halves of a frame. OnInput reads the pointer, and RoutePointer turns its up
 * and down changes into BeginPress, HoldPress and EndPress, which find targets with Raycast and
 * FindHandler and deliver messages through Send. OnEndFrame lays out the canvases from kept plans
 * and marks the draw list stale; the next read of DrawList then walks the canvases and emits draw
 * commands. Both halves share the list of registered canvases, its sorted copy and a small cache
 * of inverse root matrices, so hit tests and drawing work in the same reference-pixel space.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// Routes the pointer to UI controls at the start of the frame and turns the canvases into a draw list at
/// its end. Hits go to the top-most raycast target: canvases with a higher sorting order first, and within
/// a canvas later siblings before earlier ones and children before their parent.
/// </summary>
public sealed partial class UISystem : EngineSystem
{
    /// <summary>
    /// Registered canvases in order of registration, including nested and inactive ones;
    /// SortCanvases does the filtering.
    /// </summary>
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Scratch result of SortCanvases, back to front. The layout plans are matched to it by index.
    /// </summary>
    private readonly List<Canvas> _sorted = new();
    /// <summary>
    /// One event object reused for all pointer messages. Its position from the previous frame is
    /// what the next delta is measured against.
    /// </summary>
    private readonly PointerEventData _event = new();
    /// <summary>The UI of the last frame, back to front. The renderer draws it.</summary>
    /// <remarks>Built when first read after the frame's layout: a host that draws nothing (headless) never pays
    /// for the meshes, while everything the layout decides (sizes, positions, hits) still happens every frame.</remarks>
    public UIDrawList DrawList
    {
        get
        {
            // DrawCanvases clears the flag, so further reads before the next OnEndFrame return the
            // same list without building it again.
            if (_drawStale) DrawCanvases();
            return _drawList;
        }
    }

    private readonly UIDrawList _drawList = new();
    private bool _drawStale;

    /// <summary>Movement in reference pixels before a press turns into a drag (scroll lists, sliders).</summary>
    public float dragThreshold = 10f;

    /// <summary>
    /// Targets chosen at the press and kept until release, so a pointer that slides off a control
    /// still reports to that control.
    /// </summary>
    private GameObject? _pressHandler, _clickHandler, _dragHandler, _heldHandler, _pressHit;
    private bool _pointerWasDown;

    /// <summary>The handler that received the current press, if any (tests, diagnostics).</summary>
    public GameObject? CurrentPress => _pressHandler;

    /// <summary>
    /// The Contains test makes a second registration harmless, and the change is counted only when
    /// the list really changed.
    /// </summary>
    internal void Register(Canvas c) { if (!_canvases.Contains(c)) { _canvases.Add(c); UIChange.Bump(); } }
    internal void Unregister(Canvas c) { if (_canvases.Remove(c)) UIChange.Bump(); }

    // ------------------------------------------------------------------ input

    public override void OnInput()
    {
        // Input has to begin its frame first, because routing reads the touches and position from
        // it.
        Input.BeginFrame();
        RoutePointer();
        Navigate();
    }

    /// <summary>Screen pixels (origin bottom-left) to reference pixels of the canvas.</summary>
    public static Vector2 ScreenToReference(Vector2 screen)
    {
        // A screen with no size gets a scale of 1, which avoids a division by zero. With a
        // 480-wide reference on a 960-wide screen the scale is 0.5, so x = 600 becomes 300.
        float sx = Screen.width > 0 ? Canvas.ReferenceWidth / Screen.width : 1f;
        float sy = Screen.height > 0 ? Canvas.ReferenceHeight / Screen.height : 1f;
        return new Vector2(screen.X * sx, screen.Y * sy);
    }

    /// <summary>Reference pixels to screen pixels (for feeding taps given on the 480 × 800 canvas).</summary>
    public static Vector2 ReferenceToScreen(Vector2 reference)
        => new(reference.X * Screen.width / Canvas.ReferenceWidth, reference.Y * Screen.height / Canvas.ReferenceHeight);

    private void RoutePointer()
    {
        // Only touch 0 decides whether the pointer is down; the mouse merely supplies a position
        // when there is no touch. An ended or cancelled touch already counts as up, yet its last
        // position is still used for the release.
        bool down = Input.touchCount > 0 && Input.GetTouch(0).phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        Vector2 screen = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
        var pos = ScreenToReference(screen);
        var e = _event;
        // The delta must be taken before the position is overwritten, since the event still holds
        // last frame's point here.
        e.delta = pos - e.position;
        e.position = pos;
        e.screenPosition = screen;
        e.used = false;

        // Up to down begins a press, down to down holds it and down to up ends it. While the
        // pointer stays up nothing is sent, but the event's position keeps following it.
        if (down && !_pointerWasDown) BeginPress(e);
        else if (down && _pointerWasDown) HoldPress(e);
        else if (!down && _pointerWasDown) EndPress(e);
        _pointerWasDown = down;
    }

    private void BeginPress(PointerEventData e)
    {
        // The computed delta would be the jump from wherever the pointer was before, not a
        // movement of this press.
        e.delta = Vector2.Zero;
        e.pressPosition = e.position;
        e.dragging = false;
        var hit = Raycast(e.position);
        _pressHit = hit;
        e.pointerPressRaycast = hit;
        e.pointerCurrentRaycast = hit;
        // Cleared before the hit is examined, so a press on empty space cannot reach the targets
        // of an earlier one.
        _pressHandler = _clickHandler = _dragHandler = _heldHandler = null;
        if (hit == null) { e.pointerPress = null; e.pointerDrag = null; return; }
        // The four searches are independent and may end on different objects. For a button inside
        // a scroll list, press and click can go to the button while the drag goes to the list.
        _pressHandler = FindHandler<IPointerDownHandler>(hit);
        _clickHandler = FindHandler<IPointerClickHandler>(hit);
        _dragHandler = FindHandler<IDragHandler>(hit);
        _heldHandler = FindHandler<IPointerHeldHandler>(hit);
        // An object that handles only clicks still becomes the press target, so that CurrentPress
        // reports it and a foreign drag can cancel it.
        _pressHandler ??= _clickHandler;
        e.pointerPress = _pressHandler;
        e.pointerDrag = _dragHandler;
        e.eligibleForClick = _clickHandler != null;
        if (_pressHandler != null) Send<IPointerDownHandler>(_pressHandler, e);
    }

    private void HoldPress(PointerEventData e)
    {
        // Sent on each frame after the one that began the press, before and during a drag alike.
        if (_heldHandler != null && _heldHandler) Send<IPointerHeldHandler>(_heldHandler, e);
        if (_dragHandler == null || !_dragHandler) return;
        // Distance is measured from the press point, not from the last frame, so slow movement
        // adds up. With the default threshold of 10, going from (100, 100) to (106, 108) is
        // exactly 10 and starts the drag.
        if (!e.dragging && Vector2.Distance(e.position, e.pressPosition) >= dragThreshold)
        {
            e.dragging = true;
            Send<IBeginDragHandler>(_dragHandler, e);
            // A drag that belongs to someone else (a list under a button) cancels the button's press.
            if (_pressHandler != null && _pressHandler != _dragHandler)
            {
                // The button gets its release now; forgetting it afterwards keeps EndPress from
                // sending a second one, and the cleared eligibility stops the click. When press
                // and drag share one object, such as a slider, none of this happens.
                Send<IPointerUpHandler>(_pressHandler, e);
                _pressHandler = null;
                e.eligibleForClick = false;
            }
        }
        // Also reached in the frame the drag begins, so OnBeginDrag is followed at once by the
        // first OnDrag if the pointer moved.
        if (e.dragging && e.delta != Vector2.Zero) Send<IDragHandler>(_dragHandler, e);
    }

    private void EndPress(PointerEventData e)
    {
        // The release point is tested afresh. A click needs the same click handler under it as at
        // the press, though the graphic hit may be another child of that handler.
        var over = Raycast(e.position);
        e.pointerCurrentRaycast = over;
        if (_pressHandler != null && _pressHandler) Send<IPointerUpHandler>(_pressHandler, e);
        if (e.eligibleForClick && _clickHandler != null && _clickHandler && over != null && FindHandler<IPointerClickHandler>(over) == _clickHandler)
            Send<IPointerClickHandler>(_clickHandler, e);
        if (e.dragging && _dragHandler != null && _dragHandler) Send<IEndDragHandler>(_dragHandler, e);
        // Reset only after the up, click and end-drag messages, so those handlers can still see
        // whether a drag was in progress.
        e.dragging = false;
        e.eligibleForClick = false;
        _pressHandler = _clickHandler = _dragHandler = _heldHandler = _pressHit = null;
        e.pointerPress = e.pointerDrag = null;
    }

    /// <summary>The nearest object from <paramref name="go"/> upward with an enabled component of kind T.</summary>
    private static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        // A disabled handler is passed over and the search continues with the parent. The result
        // is the object rather than the component, so Send looks the components up again.
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Behaviour b && !b.destroyed && b.enabled) return t.gameObject;
        }
        return null;
    }

    private static void Send<T>(GameObject go, PointerEventData e) where T : class
    {
        // All matching components on the object receive the message, not just the first. State is
        // checked again for each one, because an earlier handler may have disabled or destroyed
        // it.
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not Behaviour b || b.destroyed || !b.isActiveAndEnabled) continue;
            // An exception is logged and goes no further, so the remaining components are still
            // served and the caller can finish its press bookkeeping.
            try
            {
                // The typeof guards matter because a component may implement several of these
                // interfaces. A slider with both down and drag handlers, sent IDragHandler,
                // matches the first case by type, but the guard rejects it and OnDrag is called.
                switch (h)
                {
                    case IPointerDownHandler d when typeof(T) == typeof(IPointerDownHandler): d.OnPointerDown(e); break;
                    case IPointerUpHandler u when typeof(T) == typeof(IPointerUpHandler): u.OnPointerUp(e); break;
                    case IPointerClickHandler c when typeof(T) == typeof(IPointerClickHandler): c.OnPointerClick(e); break;
                    case IBeginDragHandler bd when typeof(T) == typeof(IBeginDragHandler): bd.OnBeginDrag(e); break;
                    case IDragHandler dr when typeof(T) == typeof(IDragHandler): dr.OnDrag(e); break;
                    case IEndDragHandler ed when typeof(T) == typeof(IEndDragHandler): ed.OnEndDrag(e); break;
                    case IPointerHeldHandler hh when typeof(T) == typeof(IPointerHeldHandler): hh.OnPointerHeld(e); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, b); }
        }
    }

    // ------------------------------------------------------------------ hit testing

    /// <summary>The object of the top-most raycast-target graphic under a point in reference pixels, or null.</summary>
    public GameObject? Raycast(Vector2 referencePoint)
    {
        // Sorted again on each query, since canvases may have been shown, hidden or reordered
        // since the last layout. The list runs back to front, so it is searched from its end.
        SortCanvases();
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var c = _sorted[i];
            var root = c.transform;
            // This is the inverse of the root's world matrix, which brings world space into the
            // canvas's own space.
            var rootM = RootMatrix(root);
            var hit = RaycastNode(root, referencePoint, rootM, true, true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Depth-first search that returns the first hit. The blocks flag is passed by value, so a
    /// CanvasGroup affects its own subtree and not its siblings.
    /// </summary>
    private GameObject? RaycastNode(Transform t, Vector2 p, Matrix4x4 rootInv, bool isRoot, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        var comps = go.components;
        RectTransform? rt = null;
        Graphic? g = null;
        bool clip = false;
        Vector4 clipPad = default;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                // If an object carries several enabled graphics, the first one stands for it;
                // DrawNode chooses the same way.
                case Graphic gr when gr.enabled && g == null: g = gr; break;
                case CanvasGroup cg when cg.enabled:
                    // Groups combine by AND: under a non-blocking parent, a blocking child group
                    // still lets the pointer through. With ignoreParentGroups the child's own
                    // value replaces the inherited one.
                    if (cg.ignoreParentGroups) blocks = cg.blocksRaycasts; else blocks &= cg.blocksRaycasts;
                    break;
                case RectMask2D rm when rm.enabled: clip = true; clipPad = rm.padding; break;
                case Mask mk when mk.enabled: clip = true; break;
            }
        }
        // Sync before reading the matrix: a parent resize may move this object (and its children with it).
        if (rt != null) rt.Sync();
        // Most nodes are plain containers: their matrix is needed only for a mask or a hit on their own graphic.
        Matrix3x2 m = default;
        bool haveM = false;
        Vector2 local = default;
        bool haveLocal = false;
        if (clip && rt != null)
        {
            m = isRoot ? RootLocal() : LocalMatrix(t, rootInv);
            haveM = true;
            // A matrix without an inverse, for example from a zero scale, covers no area, so
            // nothing under this mask can be hit.
            if (!Matrix3x2.Invert(m, out var inv)) return null;
            local = Vector2.Transform(p, inv); haveLocal = true;
            // A point outside the mask rules out the whole subtree, including this object's own
            // graphic. A plain Mask leaves the padding at zero.
            if (!Inset(rt.rect, clipPad).Contains(local)) return null;
        }
        // Later siblings are drawn over earlier ones, and children over their parent, so they are
        // asked in the reverse order.
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), p, rootInv, false, blocks);
            if (hit != null) return hit;
        }
        // The blocks test waits until after the children, because a group deeper down may ignore
        // its parents and block again.
        if (!blocks || g == null || !g.raycastTarget || rt == null) return null;
        if (!haveLocal)
        {
            if (!haveM) m = isRoot ? RootLocal() : LocalMatrix(t, rootInv);
            if (!Matrix3x2.Invert(m, out var inv)) return null;
            local = Vector2.Transform(p, inv);
        }
        // The graphic has the last word, judged with the point in its own local space.
        return g.IsRaycastLocationValid(local, rt.rect) ? go : null;
    }

    // ------------------------------------------------------------------ matrices

    private static Matrix3x2 RootLocal() => Matrix3x2.CreateTranslation(Canvas.ReferenceWidth * 0.5f, Canvas.ReferenceHeight * 0.5f);

    // Canvas roots hardly ever move, yet every hit test and bounds query needs their inverse: keep the last few.
    private static readonly Transform?[] RootKeys = new Transform?[4];
    /// <summary>
    /// An entry is valid only while the transform's version equals the one stored here; a root that
    /// moved misses and is inverted again.
    /// </summary>
    private static readonly int[] RootVersions = new int[4];
    private static readonly Matrix4x4[] RootInverses = new Matrix4x4[4];
    /// <summary>
    /// Next slot to overwrite, going round 0, 1, 2, 3, 0, so a fifth root replaces the oldest
    /// entry.
    /// </summary>
    private static int _rootNext;

    private static Matrix4x4 RootMatrix(Transform canvasRoot)
    {
        for (int i = 0; i < RootKeys.Length; i++)
            if (ReferenceEquals(RootKeys[i], canvasRoot) && RootVersions[i] == canvasRoot.version) return RootInverses[i];
        Matrix4x4.Invert(canvasRoot.localToWorldMatrix, out var inv);
        int slot = _rootNext;
        _rootNext = (_rootNext + 1) % RootKeys.Length;
        RootKeys[slot] = canvasRoot;
        RootVersions[slot] = canvasRoot.version;
        RootInverses[slot] = inv;
        return inv;
    }

    /// <summary>Local-to-canvas of <paramref name="t"/>: its world matrix brought into the root canvas's space.</summary>
    private static Matrix3x2 LocalMatrix(Transform t, Matrix4x4 rootInv)
    {
        // Local goes to world and then to root space, and the depth terms are dropped. Half the
        // reference size moves the origin from the canvas centre to its bottom-left: on a 480-wide
        // canvas, root-space x = 0 becomes 240.
        var w = t.localToWorldMatrix * rootInv;
        return new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41 + Canvas.ReferenceWidth * 0.5f, w.M42 + Canvas.ReferenceHeight * 0.5f);
    }

    /// <summary>Local-to-canvas matrix of any transform (reference pixels, origin bottom-left).</summary>
    internal static Matrix3x2 CanvasMatrixOf(Transform t)
    {
        // The loop does not stop at the first canvas found, so with nested canvases the outermost
        // one wins.
        Transform? root = null;
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() != null) root = p;
        if (root == null)
        {
            // Without a canvas above it, the transform's world matrix is used flat, with no shift
            // of origin.
            var w = t.localToWorldMatrix;
            return new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
        }
        if (root == t) return RootLocal();
        return LocalMatrix(t, RootMatrix(root));
    }

    // ------------------------------------------------------------------ drawing

    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            // Nested canvases are left out because the walk from their root canvas already reaches
            // them.
            if (c.destroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // Insertion sort: few canvases, and no allocation.
            int j = _sorted.Count;
            // Adding first makes room for the shift. With orders 0 and 5 present and 3 arriving, 5
            // moves one place right and 3 lands between them.
            _sorted.Add(c);
            while (j > 0 && Before(c, _sorted[j - 1])) { _sorted[j] = _sorted[j - 1]; j--; }
            _sorted[j] = c;
        }
    }

    /// <summary>
    /// Equal sorting orders fall back to creation order, with the older canvas behind.
    /// </summary>
    private static bool Before(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.creationIndex < b.creationIndex;

    public override void OnEndFrame()
    {
        LayoutCanvases();
        // Only marked here; the meshes are built when DrawList is read.
        _drawStale = true;
        PrepareAnimatorsIfPending();
    }

    /// <summary>Lays out and draws every active canvas into <see cref="DrawList"/>, back to front.</summary>
    public void BuildDrawList()
    {
        LayoutCanvases();
        DrawCanvases();
    }

    private void LayoutCanvases()
    {
        // Must come first, because the plan at index i belongs to the sorted canvas at index i.
        SortCanvases();
        // Which fitters and groups there are changes only with what the UI holds, not with where it is.
        bool same = _planUI == UIChange.structureStamp && _planCanvases == _sorted.Count;
        // With verifyKeptUI on, the plans are collected even when nothing seems changed and
        // compared with the kept ones, which exposes a change that was not counted.
        if (!same || verifyKeptUI)
        {
            _planUI = UIChange.structureStamp;
            _planCanvases = _sorted.Count;
            while (_plans.Count < _sorted.Count) _plans.Add(new LayoutPlan());
            for (int i = 0; i < _sorted.Count; i++)
            {
                var plan = _plans[i];
                // The old contents are copied out because the plan's own lists are emptied and
                // refilled in place.
                if (same) { _planCheck.fitters.Clear(); _planCheck.fitters.AddRange(plan.fitters); _planCheck.groups.Clear(); _planCheck.groups.AddRange(plan.groups); }
                plan.fitters.Clear();
                plan.groups.Clear();
                CollectLayout(_sorted[i].transform, plan);
                if (same && !_planCheck.SameAs(plan))
                    Log.Error($"layout: the plan of {_sorted[i].gameObject.Path} changed with no UI change counted");
            }
        }
        // Runs on every layout, also when the plans were kept. Plans beyond the current canvas
        // count stay in the list unused.
        for (int i = 0; i < _sorted.Count; i++) RunLayout(_plans[i]);
    }

    /// <summary>
    /// One canvas's content fitters (in walk order; they run bottom-up) and layout groups (top-down), kept until
    /// the UI changes: walking every canvas each frame to find the few that exist cost more than running them.
    /// </summary>
    private sealed class LayoutPlan
    {
        public readonly List<ContentSizeFitter> fitters = new(16);
        public readonly List<LayoutGroup> groups = new(32);

        public bool SameAs(LayoutPlan o) => SameItems(fitters, o.fitters) && SameItems(groups, o.groups);
    }

    private readonly List<LayoutPlan> _plans = new();
    private readonly LayoutPlan _planCheck = new();
    private int _planUI = int.MinValue, _planCanvases;

    private void DrawCanvases()
    {
        // Cleared before the walk, so reading DrawList while drawing does not start another build.
        _drawStale = false;
        _drawList.Clear();
        // Canvases may have changed between the layout and this later read, so the order is not
        // taken over from layout.
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var root = _sorted[i].transform;
            DrawNode(root, RootLocal(), RootMatrix(root), true, 1f, default, false);
        }
        // Emitted after all canvases, which puts it at the front of the back-to-front list.
        EmitFocusRing();
        PrewarmGraphicsIfPending();
    }

    /// <summary>Runs content fitters bottom-up, then layout groups top-down, for one canvas.</summary>
    private static void RunLayout(LayoutPlan plan)
    {
        var fitters = plan.fitters;
        // The list holds parents before children, so going backwards sizes the children first: a
        // panel that fits a label needs the label's size to be settled.
        for (int i = fitters.Count - 1; i >= 0; i--)
        {
            try { fitters[i].Fit(); } catch (Exception e) { Log.Exception(e, fitters[i]); }
        }
        var groups = plan.groups;
        // Groups go the other way, since a parent group may set the size that a nested group then
        // divides among its children.
        for (int i = 0; i < groups.Count; i++)
        {
            try { groups[i].SetLayout(); } catch (Exception e) { Log.Exception(e, groups[i]); }
        }
    }

    /// <summary>
    /// Whatever this walk reads (active state, components, enabled flags, child order) has to count
    /// as a change in UIChange.structureStamp, or the kept plan goes out of date.
    /// </summary>
    private static void CollectLayout(Transform t, LayoutPlan plan)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        ContentSizeFitter? f = null;
        LayoutGroup? g = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (f == null && c is ContentSizeFitter cf) f = cf;
            else if (g == null && c is LayoutGroup lg) g = lg;
        }
        if (f != null && f.enabled) plan.fitters.Add(f);
        if (g != null && g.enabled) plan.groups.Add(g);
        for (int i = 0; i < t.childCount; i++) CollectLayout(t.GetChild(i), plan);
    }

    /// <summary>
    /// Draws the node before its children, so they land on top. The incoming matrix is used only
    /// for the root; other nodes compute their own. Alpha and clip are passed by value and so apply
    /// to one subtree.
    /// </summary>
    private void DrawNode(Transform t, Matrix3x2 m, Matrix4x4 rootInv, bool isRoot, float alpha, Rect clip, bool clipping)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        RectTransform? rt = null;
        Graphic? g = null;
        bool mask = false, hideGraphic = false;
        Vector4 maskPad = default;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case RectTransform rtc: rt = rtc; break;
                case Graphic gr when gr.enabled && g == null: g = gr; break;
                // Alphas multiply down the tree: 0.5 inside 0.5 gives 0.25, while a group that
                // ignores its parents would give 0.5.
                case CanvasGroup cg when cg.enabled: alpha = cg.ignoreParentGroups ? cg.alpha : alpha * cg.alpha; break;
                case RectMask2D rm when rm.enabled: mask = true; maskPad = rm.padding; break;
                case Mask mk when mk.enabled: mask = true; hideGraphic = !mk.showMaskGraphic; break;
            }
        }
        // Comes before the matrix and rect are read, as in RaycastNode, because syncing may move
        // the object.
        if (rt != null) rt.Sync();
        if (!isRoot) m = LocalMatrix(t, rootInv);
        if (alpha <= 0f) return;
        Rect r = rt != null ? rt.rect : default;

        // Emitted before this object's own mask is applied, so the mask clips the children while
        // the graphic obeys only the masks above it.
        if (g != null && rt != null && !hideGraphic) EmitGraphic(g, r, m, alpha, clip, clipping);

        if (mask && rt != null)
        {
            // The clip is an upright box in canvas space, so a rotated mask clips to its bounding
            // box. Nested masks intersect, and an empty result ends the subtree.
            var wr = WorldBounds(Inset(r, maskPad), m);
            clip = clipping ? Rect.Intersect(clip, wr) : wr;
            clipping = true;
            if (clip.width <= 0 || clip.height <= 0) return;
        }
        for (int i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i), m, rootInv, false, alpha, clip, clipping);
    }

    /// <summary>A rectangle shrunk by (left, bottom, right, top).</summary>
    private static Rect Inset(Rect r, Vector4 pad)
        => pad == Vector4.Zero ? r : new Rect(r.x + pad.X, r.y + pad.Y, MathF.Max(0, r.width - pad.X - pad.Z), MathF.Max(0, r.height - pad.Y - pad.W));

    /// <summary>
    /// All four corners are transformed because rotation can make any of them the extreme one. A
    /// unit square turned by 45 degrees gives a box about 1.41 wide.
    /// </summary>
    private static Rect WorldBounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return Rect.MinMaxRect(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                               MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    private void EmitGraphic(Graphic g, Rect r, Matrix3x2 m, float alpha, Rect clip, bool clipping)
    {
        VertexHelper vh;
        // A graphic that throws is logged and left out, and the rest of the UI is still drawn.
        try { vh = g.GetMesh(r); }
        catch (Exception e) { Log.Exception(e, g); return; }
        int quads = vh.quads.Count;
        if (quads == 0) return;
        var tint = g.stateTint;
        tint.a *= alpha;
        // The lengths of the transformed x and y axes give the scale whatever the rotation. For
        // scale 2 turned by 90 degrees, M11 is 0 and M12 is 2, so sx is still 2.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        bool rotated = MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f;
        float rotation = rotated ? MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg : 0f;
        if (sx <= 1e-6f || sy <= 1e-6f) return;
        // A zero vector means no clipping. It cannot be confused with an empty clip, because
        // DrawNode stops before passing one on.
        var clipV = clipping ? clip.ToVector4() : Vector4.Zero;
        for (int q = 0; q < quads; q++)
        {
            var p = vh.quads[q];
            // Quad q owns vertices 4q to 4q + 3, so a graphic's mesh must keep this corner order
            // and add four vertices for each quad.
            var v0 = vh.verts[q * 4];      // bottom-left
            var v1 = vh.verts[q * 4 + 1];  // top-left
            var v2 = vh.verts[q * 4 + 2];  // top-right
            var v3 = vh.verts[q * 4 + 3];  // bottom-right
            var bl = Vector2.Transform(new Vector2(v0.position.X, v0.position.Y), m);
            float w = (v2.position.X - v0.position.X) * sx;
            float h = (v2.position.Y - v0.position.Y) * sy;
            Vector4 rect;
            // A rotated quad keeps its transformed bottom-left corner and its unrotated size; the
            // angle travels separately in the command.
            if (rotated) rect = new Vector4(bl.X, bl.Y, w, h);
            else
            {
                // Mirrored scales flip the corner that ends up bottom-left.
                var tr = Vector2.Transform(new Vector2(v2.position.X, v2.position.Y), m);
                // With x scaled by -1 the corners may land at 300 and 200; taking the minimum and
                // the absolute difference gives x = 200 and width 100.
                rect = new Vector4(MathF.Min(bl.X, tr.X), MathF.Min(bl.Y, tr.Y), MathF.Abs(tr.X - bl.X), MathF.Abs(tr.Y - bl.Y));
            }
            // Rotated quads skip this test because their rect is not their true extent; they still
            // carry the clip in the command.
            if (clipping && !rotated)
            {
                // Fully clipped quads are left out altogether.
                if (rect.X >= clip.xMax || rect.X + rect.Z <= clip.xMin || rect.Y >= clip.yMax || rect.Y + rect.W <= clip.yMin) continue;
            }
            var cBL = v0.color * tint; var cTL = v1.color * tint; var cTR = v2.color * tint; var cBR = v3.color * tint;
            bool corners = cBL != cTL || cBL != cTR || cBL != cBR;
            // One transparent corner proves the quad invisible only if all corners match;
            // otherwise another corner may still show.
            if (cBL.a <= 0f && !corners) continue;
            var cmd = new UIDrawCommand
            {
                kind = p.kind,
                rect = rect,
                color = corners ? Average(cBL, cTL, cTR, cBR) : cBL,
                sprite = p.sprite,
                uvRect = p.uvRect,
                radialFill = p.radialFill,
                rotation = rotation,
                pivot = Vector2.Zero,
                text = p.text,
                fontSize = p.kind == UIDrawKind.TextRun ? Math.Max(1, (int)MathF.Round(p.fontSize * sy)) : p.fontSize,
                font = p.font,
                clip = clipV,
                bold = p.bold,
                cornerColors = corners,
                colorBottomLeft = cBL, colorTopLeft = cTL, colorTopRight = cTR, colorBottomRight = cBR,
            };
            _drawList.Add(cmd);
        }
    }

    /// <summary>
    /// Supplies the command's single colour when the corners differ; the exact corner colours are
    /// sent along with it.
    /// </summary>
    private static Color Average(Color a, Color b, Color c, Color d)
        => new((a.r + b.r + c.r + d.r) * 0.25f, (a.g + b.g + c.g + d.g) * 0.25f, (a.b + b.b + c.b + d.b) * 0.25f, (a.a + b.a + c.a + d.a) * 0.25f);

    // ------------------------------------------------------------------ queries for tests and the script player

    /// <summary>Clicks the button on the object at <paramref name="path"/> (as <see cref="GameObject.Find"/> reads it).
    /// False when there is no such active button or it is not interactable.</summary>
    public static bool PressButton(string path)
    {
        // A button takes precedence over a toggle on the same object, and its refusal is final:
        // the toggle is not tried. A path that finds nothing gives false.
        var go = GameObject.Find(path);
        var b = go?.GetComponent<Button>();
        if (b != null) return b.Press();
        var tg = go?.GetComponent<Toggle>();
        return tg != null && tg.Press();
    }
}

using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// Keyboard and gamepad navigation for every canvas, with no code in the dialogs themselves.
///
/// The controls in play are those of the front layer: a layer is a direct child of a root canvas, and the
/// front one is the top-most (highest canvas, then last sibling) that holds a control the pointer could
/// reach right now (a raycast at its centre lands on it, so controls under a dimmed dialog never count).
/// Arrows, Tab / Shift+Tab and the gamepad's d-pad or left stick move the focus there; Enter, Space and
/// the gamepad's A press it. On a canvas whose arrow keys belong to the game (<see cref="Canvas.arrowKeysToGame"/>)
/// only Tab moves the focus and only Enter presses it, so play keeps its keys.
///
/// Escape and the gamepad's B are the back key. Which layer is in front is fixed when the frame's input is
/// read, so a dialog closing on the back key does not hand the same press to the one beneath it.
/// </summary>
public sealed partial class UISystem
{
    private readonly List<Selectable> _navAll = new(64);
    // each collected control's root canvas (draw-order index) and layer, worked out once per frame
    private readonly List<(int canvas, Transform? layer)> _navLayers = new(64);
    private readonly List<Selectable> _navCandidates = new(32);
    // Sized ahead: a layer's first focus comes when it first shows, in the middle of a run for some dialogs.
    private readonly Dictionary<Transform, Selectable> _navRemembered = new(RememberedLayers);
    private const int RememberedLayers = 32;
    private Transform? _frontLayer;
    private Canvas? _frontCanvas;
    private Selectable? _focused;
    private Transform? _lastFront;
    private bool _backPressed;
    private int _stickX, _stickY;

    /// <summary>The control keys and the gamepad act on; null when nothing is focused.</summary>
    public Selectable? Focused => _focused && _focused!.isActiveAndEnabled ? _focused : null;

    /// <summary>The layer in front at the start of this frame (a dialog's or a page's root), or null.</summary>
    public GameObject? FrontLayer => _frontLayer && _frontLayer!.gameObject.activeInHierarchy ? _frontLayer.gameObject : null;

    /// <summary>True when the front layer leaves arrow keys to the game (the play screen) or nothing is in front.</summary>
    public bool FrontIsGame => _frontCanvas == null || !_frontCanvas || _frontCanvas.arrowKeysToGame;

    /// <summary>
    /// Set by the game where its play screen's buttons may be walked (a menu, not a run): the gamepad's
    /// bumpers then act as Tab, and once a control has the focus the arrows, d-pad and stick move it and
    /// A presses it. Until then those stay the game's.
    /// </summary>
    public bool walkGameCanvas;

    /// <summary>
    /// Set while a text field has the keyboard: Space types a space and Enter belongs to the field, so
    /// neither presses the focused control. The gamepad's A still does.
    /// </summary>
    public bool textEntry;

    /// <summary>The back key (Escape or the gamepad's B) went down this frame.</summary>
    public bool BackPressed => _backPressed;

    /// <summary>
    /// True when the back key went down this frame and <paramref name="scope"/> was in front when the frame
    /// began: it is the front layer, holds it, or holds the front canvas (a page with its own canvas).
    /// </summary>
    public bool BackPressedFor(GameObject? scope)
    {
        if (!_backPressed || scope == null || !scope || _frontLayer == null || !_frontLayer) return false;
        var st = scope.transform;
        if (_frontLayer == st || _frontLayer.IsChildOf(st) || st.IsChildOf(_frontLayer)) return true;
        return _frontCanvas != null && _frontCanvas && _frontCanvas.transform.IsChildOf(st);
    }

    /// <summary>Moves the focus to a control (null clears it); keyboard and gamepad act on it from now on.</summary>
    public void SetFocus(Selectable? s)
    {
        _focused = s;
        if (s != null && _frontLayer != null)
        {
            if (_navRemembered.Count >= RememberedLayers && !_navRemembered.ContainsKey(_frontLayer)) ForgetDestroyedLayers();
            _navRemembered[_frontLayer] = s;
        }
        if (s != null) ScrollIntoView(s);
    }

    /// <summary>Layers whose focus is remembered (tests).</summary>
    internal int rememberedLayers => _navRemembered.Count;

    // Layers go with their scene; what is remembered for them would otherwise pile up over the loads, and keep
    // every destroyed dialog from being collected.
    private void ForgetDestroyedLayers()
    {
        // A dictionary may drop entries while it is walked.
        foreach (var layer in _navRemembered.Keys)
            if (!layer) _navRemembered.Remove(layer);
    }

    /// <summary>Controls the keys can reach this frame, in reading order (tests, diagnostics).</summary>
    public IReadOnlyList<Selectable> NavigableControls => _navCandidates;

    private void Navigate()
    {
        _backPressed = Input.GetKeyDown(KeyCode.Escape) || Input.GetPadButtonDown(PadButton.B);
        ScrollWheel();
        FindFrontLayer();

        bool game = FrontIsGame;
        if (_focused != null && (!_focused || IndexOfSame(_navCandidates, _focused) < 0)) _focused = null;
        if (_frontLayer != null && _focused == null && (_frontLayer != _lastFront || !game))
        {
            // A layer that comes to the front gets a focus at once: the one it had, or its main control.
            // The play screen gets back only a focus the player gave it with Tab.
            if (_navRemembered.TryGetValue(_frontLayer, out var was) && was && IndexOfSame(_navCandidates, was) >= 0) _focused = was;
            else if (!game) _focused = DefaultFocus();
        }
        _lastFront = _frontLayer;
        if (_navCandidates.Count == 0) return;

        // Directions from keys, the d-pad and the stick (the stick counts once per push past half way).
        int dx = 0, dy = 0;
        bool tab = Input.GetKeyDown(KeyCode.Tab);
        bool back = tab && Input.GetKey(KeyCode.LeftShift);
        bool walk = game && walkGameCanvas && _focused != null;
        if (game && walkGameCanvas)
        {
            if (Input.GetPadButtonDown(PadButton.RightBumper)) { tab = true; Input.UsePadButton(PadButton.RightBumper); }
            else if (Input.GetPadButtonDown(PadButton.LeftBumper)) { tab = back = true; Input.UsePadButton(PadButton.LeftBumper); }
        }
        if (!game || walk)
        {
            if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetPadButtonDown(PadButton.DpadLeft)) dx = -1;
            else if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetPadButtonDown(PadButton.DpadRight)) dx = 1;
            else if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetPadButtonDown(PadButton.DpadUp)) dy = 1;
            else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetPadButtonDown(PadButton.DpadDown)) dy = -1;
            int sx = StickStep(Input.GetPadAxis(PadAxis.LeftX), ref _stickX);
            int sy = StickStep(Input.GetPadAxis(PadAxis.LeftY), ref _stickY);
            if (dx == 0 && dy == 0) { if (sx != 0) dx = sx; else if (sy != 0) dy = sy; }
        }
        else { _stickX = _stickY = 0; }

        if (game && !walk && (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow)
            || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.DownArrow)))
        {
            // The game took the arrows: a focus picked with Tab on the play screen lets go.
            if (_focused != null && _frontLayer != null) _navRemembered.Remove(_frontLayer);
            _focused = null;
        }

        if (tab)
        {
            Input.UseKey(KeyCode.Tab);
            SetFocus(StepTabOrder(back ? -1 : 1));
        }
        else if (dx != 0 || dy != 0)
        {
            UseDirectionInputs();
            if (_focused == null) SetFocus(DefaultFocus());
            else
            {
                var next = Neighbour(_focused, new Vector2(dx, dy));
                if (next != null) SetFocus(next);
            }
        }

        var f = Focused;
        if (f == null) return;
        bool keys = !textEntry;
        bool submit = (keys && Input.GetKeyDown(KeyCode.Return)) || (keys && !game && Input.GetKeyDown(KeyCode.Space))
            || ((!game || walk) && Input.GetPadButtonDown(PadButton.A));
        if (submit)
        {
            if (keys) Input.UseKey(KeyCode.Return);
            Input.UsePadButton(PadButton.A);
            if (keys && !game) Input.UseKey(KeyCode.Space);
            try { f.Submit(); }
            catch (Exception e) { Log.Exception(e, f); }
        }
    }

    private static void UseDirectionInputs()
    {
        Input.UseKey(KeyCode.LeftArrow); Input.UseKey(KeyCode.RightArrow); Input.UseKey(KeyCode.UpArrow); Input.UseKey(KeyCode.DownArrow);
        Input.UsePadButton(PadButton.DpadLeft); Input.UsePadButton(PadButton.DpadRight); Input.UsePadButton(PadButton.DpadUp); Input.UsePadButton(PadButton.DpadDown);
    }

    private static int StickStep(float v, ref int held)
    {
        int dir = v > 0.5f ? 1 : v < -0.5f ? -1 : 0;
        if (MathF.Abs(v) < 0.3f) { held = 0; return 0; }
        if (dir == 0 || dir == held) return 0;
        held = dir;
        return dir;
    }

    // ------------------------------------------------------------------ the front layer

    // What the front layer was worked out from: it stands until the UI changes (or the window's size does).
    private int _frontUI = int.MinValue, _frontWidth, _frontHeight;
    private readonly List<Selectable> _verifyCandidates = new(32);

    /// <summary>
    /// Tests and debug runs: work out every frame what the UI keeps from one change to the next (the front layer,
    /// the layout plan) and log an error when the kept one differs, which would mean some change is not counted
    /// in <see cref="UIChange"/>.
    /// </summary>
    internal static bool verifyKeptUI = Environment.GetEnvironmentVariable("ZEPHYRDASH_VERIFY_UI") == "1";

    private void FindFrontLayer()
    {
        bool same = _frontUI == UIChange.stamp && _frontWidth == Screen.width && _frontHeight == Screen.height;
        if (same && !verifyKeptUI) return;
        var keptLayer = _frontLayer;
        var keptCanvas = _frontCanvas;
        if (same) { _verifyCandidates.Clear(); _verifyCandidates.AddRange(_navCandidates); }
        WorkOutFrontLayer();
        // Read after the work: bringing rectangles up to date may itself move a transform or two.
        _frontUI = UIChange.stamp;
        _frontWidth = Screen.width;
        _frontHeight = Screen.height;
        if (same && (keptLayer != _frontLayer || keptCanvas != _frontCanvas || !SameItems(_verifyCandidates, _navCandidates)))
            Log.Error($"navigation: the front layer changed with no UI change counted (kept {keptLayer?.gameObject.Path ?? "none"} with {_verifyCandidates.Count} controls, now {_frontLayer?.gameObject.Path ?? "none"} with {_navCandidates.Count})");
    }

    // By reference: the list's own look-up goes through the objects' equality (a destroyed control counts equal
    // to null), and its first call in a process allocated, in the middle of a run.
    private static int IndexOfSame<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>The same objects in the same order (kept answers against worked-out ones).</summary>
    private static bool SameItems<T>(List<T> a, List<T> b) where T : class
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    // The controls and their layers, kept while only moves and resizes happen (UIChange.structureStamp).
    private int _navStructure = -1;
    private readonly List<Selectable> _verifyAll = new(64);

    private void WorkOutFrontLayer()
    {
        SortCanvases();
        bool sameControls = _navStructure == UIChange.structureStamp;
        if (!sameControls || verifyKeptUI)
        {
            if (sameControls) { _verifyAll.Clear(); _verifyAll.AddRange(_navAll); }
            _navAll.Clear();
            _navLayers.Clear();
            for (int i = 0; i < _sorted.Count; i++) Collect(_sorted[i].transform);
            for (int i = 0; i < _navAll.Count; i++) _navLayers.Add(LayerOf(_navAll[i]));
            if (sameControls && !SameItems(_verifyAll, _navAll))
                Log.Error($"navigation: the controls changed with only moves counted (kept {_verifyAll.Count}, now {_navAll.Count})");
            _navStructure = UIChange.structureStamp;
        }

        _frontLayer = null;
        _frontCanvas = null;
        _navCandidates.Clear();
        // Try layers from the front; the first with a reachable control wins.
        int guard = 0;
        int bestCanvas = int.MaxValue, bestSibling = int.MaxValue;
        while (guard++ < 16)
        {
            int topCanvas = -1, topSibling = -1;
            Transform? layer = null;
            for (int i = 0; i < _navAll.Count; i++)
            {
                var (ci, l) = _navLayers[i];
                if (l == null) continue;
                int si = l.GetSiblingIndex();
                if (!Below(ci, si, bestCanvas, bestSibling)) continue;
                if (ci > topCanvas || (ci == topCanvas && si > topSibling)) { topCanvas = ci; topSibling = si; layer = l; }
            }
            if (layer == null) return;
            for (int i = 0; i < _navAll.Count; i++)
            {
                var s = _navAll[i];
                if (_navLayers[i].layer == layer && Reachable(s)) _navCandidates.Add(s);
            }
            if (_navCandidates.Count > 0)
            {
                // A full-screen tap area ("tap to continue") is a control only when its layer has no other.
                bool others = false;
                for (int i = 0; i < _navCandidates.Count; i++) others |= !IsFullScreen(_navCandidates[i]);
                if (others)
                    for (int i = _navCandidates.Count - 1; i >= 0; i--)
                        if (IsFullScreen(_navCandidates[i])) _navCandidates.RemoveAt(i);
                _frontLayer = layer;
                _frontCanvas = _sorted[topCanvas];
                SortReadingOrder();
                return;
            }
            bestCanvas = topCanvas;
            bestSibling = topSibling;
        }
    }

    private static bool Below(int canvas, int sibling, int limitCanvas, int limitSibling)
        => canvas < limitCanvas || (canvas == limitCanvas && sibling < limitSibling);

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && !s.destroyed && s.enabled && s.IsInteractable() && !s.navigationIgnore) { _navAll.Add(s); break; }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    /// <summary>The control's root canvas (its index in draw order) and the canvas child it sits under.</summary>
    private (int canvas, Transform? layer) LayerOf(Selectable s)
    {
        Transform? layer = null;
        Transform? canvasT = null;
        for (var t = s.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.isRootCanvas) { canvasT = t; break; }
            layer = t;
        }
        if (canvasT == null || layer == null) return (-1, null);
        for (int i = 0; i < _sorted.Count; i++)
            if (_sorted[i].transform == canvasT) return (i, layer);
        return (-1, null);
    }

    /// <summary>
    /// A control counts when a press at its centre would reach it, and it is not a full-screen tap area.
    /// Inside a scroll list the list's own reach counts, so rows scrolled out of view stay reachable.
    /// </summary>
    private bool Reachable(Selectable s)
    {
        var rt = s.gameObject.GetComponent<RectTransform>();
        if (rt == null) return false;
        var b = BoundsOf(rt);
        if (b.width <= 0f || b.height <= 0f) return false;
        Transform target = s.transform;
        for (var t = s.transform.parent; t != null; t = t.parent)
        {
            var sr = t.gameObject.GetComponent<ScrollRect>();
            if (sr != null && sr.isActiveAndEnabled)
            {
                var srt = (sr.viewport ? sr.viewport : t.gameObject.GetComponent<RectTransform>());
                if (srt == null) break;
                target = t;
                b = BoundsOf(srt);
                break;
            }
        }
        var hit = Raycast(b.center);
        return hit != null && (hit.transform == target || hit.transform.IsChildOf(target));
    }

    private static bool IsFullScreen(Selectable s)
    {
        var rt = s.gameObject.GetComponent<RectTransform>();
        if (rt == null) return false;
        var b = BoundsOf(rt);
        // Most of the screen: a tap area ("tap to play", "tap to continue"), even with a bar left free.
        return b.width * b.height >= Canvas.ReferenceWidth * Canvas.ReferenceHeight * 0.6f;
    }

    private static Rect BoundsOf(RectTransform rt)
    {
        rt.Sync();
        return WorldBounds(rt.rect, CanvasMatrixOf(rt.transform));
    }

    private void SortReadingOrder()
    {
        // Insertion sort, top to bottom in rows of a few pixels, then left to right; no allocation.
        for (int i = 1; i < _navCandidates.Count; i++)
        {
            var s = _navCandidates[i];
            var k = ReadKey(s);
            int j = i - 1;
            while (j >= 0 && Later(ReadKey(_navCandidates[j]), k)) { _navCandidates[j + 1] = _navCandidates[j]; j--; }
            _navCandidates[j + 1] = s;
        }
    }

    private static Vector2 ReadKey(Selectable s)
    {
        var rt = s.gameObject.GetComponent<RectTransform>();
        return rt == null ? Vector2.Zero : BoundsOf(rt).center;
    }

    private static bool Later(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > 12f) return a.Y < b.Y; // higher on screen reads first
        return a.X > b.X;
    }

    /// <summary>
    /// The flagged default, else the first control in reading order that is not a small corner button (a
    /// close cross): a stray Enter then never declines or quits.
    /// </summary>
    private Selectable? DefaultFocus()
    {
        for (int i = 0; i < _navCandidates.Count; i++)
            if (_navCandidates[i].navigationDefault) return _navCandidates[i];
        for (int i = 0; i < _navCandidates.Count; i++)
        {
            var rt = _navCandidates[i].gameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            var b = BoundsOf(rt);
            if (b.width * b.height >= 56f * 56f) return _navCandidates[i];
        }
        return _navCandidates.Count > 0 ? _navCandidates[0] : null;
    }

    private Selectable? StepTabOrder(int step)
    {
        if (_navCandidates.Count == 0) return null;
        int at = _focused != null ? IndexOfSame(_navCandidates, _focused) : -1;
        if (at < 0) return step > 0 ? _navCandidates[0] : _navCandidates[^1];
        int n = _navCandidates.Count;
        return _navCandidates[((at + step) % n + n) % n];
    }

    /// <summary>The nearest control in a direction, preferring those straight ahead.</summary>
    private Selectable? Neighbour(Selectable from, Vector2 dir)
    {
        var c = ReadKey(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _navCandidates.Count; i++)
        {
            var s = _navCandidates[i];
            if (s == from) continue;
            var v = ReadKey(s) - c;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    // ------------------------------------------------------------------ scrolling

    private void ScrollWheel()
    {
        float notches = Input.mouseScrollDelta;
        if (notches == 0f) return;
        var screen = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
        var hit = Raycast(ScreenToReference(screen));
        if (hit == null) return;
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var sr = t.gameObject.GetComponent<ScrollRect>();
            if (sr != null && sr.isActiveAndEnabled)
            {
                sr.ScrollBy(new Vector2(0f, -notches * 48f * sr.scrollSensitivity));
                return;
            }
        }
    }

    /// <summary>Scrolls the list holding <paramref name="s"/> so the control is inside its view.</summary>
    private static void ScrollIntoView(Selectable s)
    {
        var rt = s.gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        for (var t = s.transform.parent; t != null; t = t.parent)
        {
            var sr = t.gameObject.GetComponent<ScrollRect>();
            if (sr == null || !sr.isActiveAndEnabled) continue;
            var view = sr.viewport ? sr.viewport : t.gameObject.GetComponent<RectTransform>();
            if (view == null) return;
            var vb = BoundsOf(view);
            var b = BoundsOf(rt);
            float dy = 0f;
            if (b.yMax > vb.yMax) dy = vb.yMax - b.yMax;
            else if (b.yMin < vb.yMin) dy = vb.yMin - b.yMin;
            float dx = 0f;
            if (sr.horizontal)
            {
                if (b.xMax > vb.xMax) dx = vb.xMax - b.xMax;
                else if (b.xMin < vb.xMin) dx = vb.xMin - b.xMin;
            }
            if (dx != 0f || dy != 0f) sr.ScrollBy(new Vector2(dx, dy));
            return;
        }
    }

    // ------------------------------------------------------------------ the focus ring

    private void EmitFocusRing()
    {
        var f = Focused;
        // The ring answers keys and pads; a mouse player sees the controls as they are.
        if (f == null || Input.lastDevice == InputDevice.Mouse) return;
        var rt = f.gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var b = BoundsOf(rt);
        // A whole-screen tap area needs no ring: the page says what Enter does.
        if (IsFullScreen(f)) return;
        float pad = 5f, w = 4f;
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.realtimeSinceStartup * 6f);
        var outer = new Color(0.05f, 0.07f, 0.12f, 0.85f);
        var inner = new Color(1f, 0.84f, 0.2f, pulse);
        Ring(b, pad + w, 2f, outer);
        Ring(b, pad, w, inner);
    }

    private void Ring(Rect b, float pad, float w, Color c)
    {
        float x0 = b.xMin - pad, y0 = b.yMin - pad, x1 = b.xMax + pad, y1 = b.yMax + pad;
        Bar(x0, y1 - w, x1 - x0, w, c);
        Bar(x0, y0, x1 - x0, w, c);
        Bar(x0, y0 + w, w, y1 - y0 - 2 * w, c);
        Bar(x1 - w, y0 + w, w, y1 - y0 - 2 * w, c);
    }

    private void Bar(float x, float y, float w, float h, Color c)
    {
        if (w <= 0f || h <= 0f) return;
        _drawList.Add(new UIDrawCommand { kind = UIDrawKind.Rect, rect = new Vector4(x, y, w, h), color = c, uvRect = new Vector4(0, 0, 1, 1), radialFill = 1f });
    }
}

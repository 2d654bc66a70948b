/*
 * Measures and places the children of UI objects. A group's GetPreferredSize asks PreferredOf for
 * each child, which calls GetPreferredSize again on nested groups, so sizes come from the inside
 * out; the grid uses its fixed cell size instead. SetLayout then works out offsets measured right
 * and down from the top-left corner and hands them to Place, which converts them to anchors and
 * pivot. Measuring and placing share the Participates filter, so both see the same children.
 * ContentSizeFitter works the other way, resizing its own object to what its group or text wants.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// Places the active children of its object. Layout runs once per frame before drawing, and only writes
/// values that changed. Children are anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    protected override void OnCloned(Component source)
    {
        var s = ((LayoutGroup)source).padding;
        // RectOffset is a mutable class, so the copy needs its own instance; otherwise changing
        // one group's padding would move the other's children.
        padding = new RectOffset(s.left, s.right, s.top, s.bottom);
    }

    /// <summary>The size this group wants for its children along an axis (0 horizontal, 1 vertical).</summary>
    public abstract float GetPreferredSize(int axis);

    /// <summary>Moves and sizes the children inside the group's rectangle.</summary>
    public abstract void SetLayout();

    internal static bool Participates(Transform child, out RectTransform rt)
    {
        rt = null!;
        // Looks at the child's own flag, so children can still be measured while a parent is
        // inactive. The out value is usable only when the result is true.
        if (!child.gameObject.activeSelf) return false;
        var r = child.gameObject.GetComponent<RectTransform>();
        if (r == null) return false;
        var le = child.gameObject.GetComponent<LayoutElement>();
        if (le != null && le.enabled && le.ignoreLayout) return false;
        rt = r;
        return true;
    }

    /// <summary>Preferred size of a child along an axis: its layout element, its own group, its text, else its current size.</summary>
    public static float PreferredOf(RectTransform rt, int axis)
    {
        var go = rt.gameObject;
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.enabled)
        {
            float pref = axis == 0 ? le.preferredWidth : le.preferredHeight;
            float min = axis == 0 ? le.minWidth : le.minHeight;
            // The minimum acts as a floor: preferred 40 with minimum 60 gives 60, and an unset
            // minimum of -1 has no effect. With only a minimum set, that minimum is the answer and
            // the group or text is not asked.
            if (pref >= 0) return MathF.Max(pref, min);
            if (min >= 0) return min;
        }
        var g = go.GetComponent<LayoutGroup>();
        if (g != null && g.enabled) return g.GetPreferredSize(axis);
        var t = go.GetComponent<Text>();
        if (t != null && t.enabled) return axis == 0 ? t.preferredWidth : t.preferredHeight;
        var size = rt.rect.size;
        return axis == 0 ? size.X : size.Y;
    }

    /// <summary>Puts a child's top-left corner at (x, y) below the group's top-left, with the given size.</summary>
    protected void Place(RectTransform child, float x, float yDown, float w, float h)
    {
        // With both anchors on one point, sizeDelta is the actual size.
        var tl = new Vector2(0, 1);
        if (child.anchorMin != tl) child.anchorMin = tl;
        if (child.anchorMax != tl) child.anchorMax = tl;
        var sd = new Vector2(w, h);
        if (child.sizeDelta != sd) child.sizeDelta = sd;
        var p = child.pivot;
        // Shifts from the corner to the pivot and turns y upwards. A 100 × 40 child with a centred
        // pivot, placed at x = 10 and yDown = 20, gets (60, -40).
        var ap = new Vector2(x + p.X * w, -(yDown + (1 - p.Y) * h));
        if (child.anchoredPosition != ap) child.anchoredPosition = ap;
    }

    protected Vector2 GroupSize() => gameObject.GetComponent<RectTransform>()?.rect.size ?? Vector2.Zero;

    /// <summary>0, 0.5 or 1 for the alignment along an axis (x: left..right, y: top..bottom).</summary>
    protected float AlignmentFactor(int axis)
    {
        // Relies on the TextAnchor values running left to right, then top to bottom, three per
        // row: value 5 gives 5 % 3 = 2, so 1 along x, and 5 / 3 = 1, so 0.5 along y.
        int a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }
}

/// <summary>Stacks children in a row or a column.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>
    /// When set, the group sizes the child from PreferredOf; otherwise the child keeps its current
    /// size. The expand flags below count only on an axis that is controlled.
    /// </summary>
    public bool childControlWidth, childControlHeight;
    public bool childForceExpandWidth, childForceExpandHeight;
    public bool reverseArrangement;

    protected abstract int MainAxis { get; }

    /// <summary>
    /// Adds the children up along the main axis and takes the largest across it. In a row, widths
    /// 50 and 70 with spacing 10 and padding 5 on each side want 140; the same figures in a column
    /// want a width of 80.
    /// </summary>
    public override float GetPreferredSize(int axis)
    {
        var t = transform;
        float total = 0, max = 0; int n = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            if (!Participates(t.GetChild(i), out var rt)) continue;
            float s = PreferredOf(rt, axis);
            total += s; max = MathF.Max(max, s); n++;
        }
        if (axis == MainAxis) return total + MathF.Max(0, n - 1) * spacing + (axis == 0 ? padding.horizontal : padding.vertical);
        return max + (axis == 0 ? padding.horizontal : padding.vertical);
    }

    /// <summary>
    /// Runs in two passes: the first totals the space used, the second places each child. Both must
    /// size a child by the same rule, or the spare space would be wrong.
    /// </summary>
    public override void SetLayout()
    {
        var t = transform;
        var size = GroupSize();
        int main = MainAxis, cross = 1 - main;
        bool controlMain = main == 0 ? childControlWidth : childControlHeight;
        bool controlCross = cross == 0 ? childControlWidth : childControlHeight;
        bool expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = cross == 0 ? childForceExpandWidth : childForceExpandHeight;
        float innerMain = (main == 0 ? size.X - padding.horizontal : size.Y - padding.vertical);
        float innerCross = (cross == 0 ? size.X - padding.horizontal : size.Y - padding.vertical);

        float used = 0; int n = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            if (!Participates(t.GetChild(i), out var rt)) continue;
            used += controlMain ? PreferredOf(rt, main) : (main == 0 ? rt.rect.width : rt.rect.height);
            n++;
        }
        // Also keeps n above zero for the division by n below.
        if (n == 0) return;
        used += (n - 1) * spacing;
        // Children that need more than the inner size get no negative space; they start at the
        // padding and run past the far end.
        float extra = MathF.Max(0, innerMain - used);
        // With 300 available, 240 used and three children, the spare 60 becomes 20 more for each.
        // Without expansion it is kept whole and shifts the start instead, by 30 when centred.
        float grow = controlMain && expandMain ? extra / n : 0f;
        float start = grow > 0 ? 0 : extra * AlignmentFactor(main);
        float pos = start;
        int count = t.childCount;
        for (int k = 0; k < count; k++)
        {
            // Only the visiting order is reversed: the last sibling takes the first position, and
            // alignment is unaffected.
            int i = reverseArrangement ? count - 1 - k : k;
            if (!Participates(t.GetChild(i), out var rt)) continue;
            var cur = rt.rect.size;
            float m = controlMain ? PreferredOf(rt, main) + grow : (main == 0 ? cur.X : cur.Y);
            // A controlled child fills the cross axis or takes its preferred size, limited to the
            // inner size. An uncontrolled one may be larger, and then crossOff turns negative: 140
            // in 100, centred, starts at -20.
            float c = controlCross ? (expandCross ? innerCross : MathF.Min(innerCross, PreferredOf(rt, cross))) : (cross == 0 ? cur.X : cur.Y);
            float crossOff = (innerCross - c) * AlignmentFactor(cross);
            if (main == 0) Place(rt, padding.left + pos, padding.top + crossOff, m, c);
            else Place(rt, padding.left + crossOff, padding.top + pos, c, m);
            pos += m + spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>Places children in equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    private int CountChildren()
    {
        int n = 0;
        for (int i = 0; i < transform.childCount; i++) if (Participates(transform.GetChild(i), out _)) n++;
        return n;
    }

    private int Columns(int n, float width)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount: return Math.Max(1, constraintCount);
            // Rounds up, so seven children in three rows need (7 + 3 - 1) / 3 = 3 columns. A count
            // below 1 is treated as 1.
            case Constraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                float inner = width - padding.horizontal;
                // The last column has no gap after it, so one spacing is added before dividing:
                // width 320, cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps
                // rounding from losing a column that fits exactly, and a narrow group still gets
                // one.
                return Math.Max(1, (int)MathF.Floor((inner + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
        }
    }

    public override float GetPreferredSize(int axis)
    {
        int n = CountChildren();
        // The current width decides the column count even when the height is asked for, so in
        // flexible mode the height is right only once the width is settled.
        int cols = Columns(n, GroupSize().X);
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        // An empty grid still reports the width of one cell, though its row count is zero.
        if (axis == 0) { int c = Math.Min(cols, Math.Max(n, 1)); return padding.horizontal + c * cellSize.X + MathF.Max(0, c - 1) * spacing.X; }
        return padding.vertical + rows * cellSize.Y + MathF.Max(0, rows - 1) * spacing.Y;
    }

    public override void SetLayout()
    {
        int n = CountChildren();
        if (n == 0) return;
        var size = GroupSize();
        int cols = Columns(n, size.X);
        int rows = (n + cols - 1) / cols;
        // A single short row is aligned by the cells it fills: two children in a five-column grid
        // are centred as two cells.
        int usedCols = Math.Min(cols, n);
        float gw = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float gh = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float ox = padding.left + MathF.Max(0, size.X - padding.horizontal - gw) * AlignmentFactor(0);
        float oy = padding.top + MathF.Max(0, size.Y - padding.vertical - gh) * AlignmentFactor(1);
        int k = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            if (!Participates(transform.GetChild(i), out var rt)) continue;
            // Counts participating children rather than sibling positions, so hidden ones leave no
            // hole. With three columns, k = 4 lands in column 1, row 1.
            int cx = k % cols, cy = k / cols;
            Place(rt, ox + cx * (cellSize.X + spacing.X), oy + cy * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
            k++;
        }
    }
}

/// <summary>Sizes its own rectangle to its content (its layout group or its text).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Fit()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        // Width comes before height, because a flexible grid derives its rows, and so its height,
        // from the width just set.
        for (int axis = 0; axis < 2; axis++)
        {
            var mode = axis == 0 ? horizontalFit : verticalFit;
            if (mode == FitMode.Unconstrained) continue;
            float want = PreferredOwn(rt, axis);
            var cur = rt.rect.size;
            // Small differences are ignored, so float rounding does not cause a new write on each
            // run.
            if (MathF.Abs((axis == 0 ? cur.X : cur.Y) - want) > 0.001f)
                rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, want);
        }
    }

    /// <summary>
    /// Asks the enabled group first, then the text. With neither, it returns the current size, so
    /// Fit changes nothing. A LayoutElement on the same object is not consulted, unlike in
    /// PreferredOf.
    /// </summary>
    private float PreferredOwn(RectTransform rt, int axis)
    {
        var g = gameObject.GetComponent<LayoutGroup>();
        if (g != null && g.enabled) return g.GetPreferredSize(axis);
        var t = gameObject.GetComponent<Text>();
        if (t != null) return axis == 0 ? t.preferredWidth : t.preferredHeight;
        var s = rt.rect.size;
        return axis == 0 ? s.X : s.Y;
    }
}

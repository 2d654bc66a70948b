namespace Zephyrdash.Engine;

/// <summary>Overrides the sizes a layout group reads from an object; a negative value means "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float minWidth = -1, minHeight = -1;
    public float preferredWidth = -1, preferredHeight = -1;
    public float flexibleWidth = -1, flexibleHeight = -1;
}

/// <summary>Padding of a layout group in reference pixels.</summary>
public sealed class RectOffset
{
    public int left, right, top, bottom;
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

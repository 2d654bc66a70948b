using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Paints a UI text or image with a two-colour blend: the top (vertical) or the right side (horizontal)
/// takes <see cref="StartColor"/>, the opposite side <see cref="EndColor"/>. <see cref="Offset"/> moves the
/// blend toward the start side. The colours replace the vertex colours.
/// </summary>
public class Gradient : BaseMeshEffect
{
    public enum Type { Vertical = 0, Horizontal = 1 }

    public Type GradientType = Type.Vertical;
    public float Offset = 0f;
    public Color32 StartColor = new(255, 255, 255, 255);
    public Color32 EndColor = new(0, 0, 0, 255);

    // What the mesh was last painted with: code that changes the fields gets a repaint without asking.
    private Type _paintedType;
    private float _paintedOffset;
    private Color32 _paintedStart, _paintedEnd;

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!isActiveAndEnabled) return;
        int n = vh.currentVertCount;
        if (n == 0) return;

        _paintedType = GradientType; _paintedOffset = Offset; _paintedStart = StartColor; _paintedEnd = EndColor;
        bool vertical = GradientType == Type.Vertical;
        var v = default(UIVertex);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            float c = vertical ? v.position.Y : v.position.X;
            if (c < min) min = c;
            if (c > max) max = c;
        }

        float range = max - min;
        for (int i = 0; i < n; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            v.color = ColorAt(vertical ? v.position.Y : v.position.X, min, range);
            vh.SetUIVertex(v, i);
        }
    }

    /// <summary>
    /// The colour at a coordinate. A flat mesh (no extent along the gradient) has no blend position;
    /// it is painted in the start colour.
    /// </summary>
    public Color ColorAt(float coordinate, float min, float range)
    {
        float t = range > 0f ? Mathf.Clamp01((coordinate - min) / range - Offset) : 1f;
        return Color.FromBytes(Channel(t, StartColor.r, EndColor.r), Channel(t, StartColor.g, EndColor.g),
            Channel(t, StartColor.b, EndColor.b), Channel(t, StartColor.a, EndColor.a));
    }

    private static byte Channel(float t, byte start, byte end) => (byte)(int)(t * (start - end) + end);

    protected override void LateUpdate()
    {
        if (_paintedType != GradientType || _paintedOffset != Offset || _paintedStart != StartColor || _paintedEnd != EndColor)
        {
            _paintedType = GradientType; _paintedOffset = Offset; _paintedStart = StartColor; _paintedEnd = EndColor;
            Refresh();
        }
    }

    /// <summary>Re-applies the blend after the colours or the direction were changed from code.</summary>
    public void Refresh() => graphic?.SetVerticesDirty();
}

namespace Zephyrdash.Engine;

/// <summary>
/// Blends the colours of a graphic's vertices from one colour to another across its mesh: vertically
/// (<see cref="topColor"/> at the top) or horizontally (<see cref="topColor"/> on the right).
/// Each vertex colour is multiplied by the blend, so the graphic's own colour still tints it.
/// </summary>
public sealed class UIGradient : BaseMeshEffect
{
    public enum Direction { Vertical = 0, Horizontal = 1 }

    public Direction direction = Direction.Vertical;
    /// <summary>The colour at the top (vertical) or right (horizontal).</summary>
    public Color topColor = Color.white;
    /// <summary>The colour at the bottom (vertical) or left (horizontal).</summary>
    public Color bottomColor = Color.black;
    /// <summary>Subtracted from the blend factor: a positive value moves the blend toward <see cref="bottomColor"/>.</summary>
    public float offset;

    public override void ModifyMesh(VertexHelper vh)
    {
        int n = vh.currentVertCount;
        if (n == 0) return;
        var verts = vh.verts;
        bool vertical = direction == Direction.Vertical;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            float c = vertical ? verts[i].position.Y : verts[i].position.X;
            if (c < min) min = c;
            if (c > max) max = c;
        }
        float range = max - min;
        for (int i = 0; i < n; i++)
        {
            var v = verts[i];
            float c = vertical ? v.position.Y : v.position.X;
            float t = range > 0 ? Mathf.Clamp01((c - min) / range - offset) : 1f;
            v.color = v.color * Color.Lerp(bottomColor, topColor, t);
            verts[i] = v;
        }
    }
}

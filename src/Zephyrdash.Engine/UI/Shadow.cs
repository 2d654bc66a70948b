using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>Draws a copy of the graphic behind it, shifted and tinted.</summary>
public class Shadow : BaseMeshEffect
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance = new(1, -1);
    /// <summary>When set, the copy's alpha is multiplied by the graphic's own alpha.</summary>
    public bool useGraphicAlpha = true;

    protected Color CopyColor(VertexHelper vh, int quad)
    {
        var c = effectColor;
        if (useGraphicAlpha) c.a *= vh.verts[quad * 4].color.a;
        return c;
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        int n = vh.currentQuadCount;
        if (n == 0) return;
        for (int q = 0; q < n; q++) vh.AddQuadCopy(q, effectDistance, CopyColor(vh, q));
        vh.MoveLastQuadsToFront(n);
    }
}

/// <summary>Draws four shifted copies behind the graphic, one per diagonal, for an outline.</summary>
public sealed class Outline : Shadow
{
    public override void ModifyMesh(VertexHelper vh)
    {
        int n = vh.currentQuadCount;
        if (n == 0) return;
        var d = effectDistance;
        for (int q = 0; q < n; q++)
        {
            var c = CopyColor(vh, q);
            vh.AddQuadCopy(q, new Vector2(d.X, d.Y), c);
            vh.AddQuadCopy(q, new Vector2(d.X, -d.Y), c);
            vh.AddQuadCopy(q, new Vector2(-d.X, d.Y), c);
            vh.AddQuadCopy(q, new Vector2(-d.X, -d.Y), c);
        }
        vh.MoveLastQuadsToFront(n * 4);
    }
}

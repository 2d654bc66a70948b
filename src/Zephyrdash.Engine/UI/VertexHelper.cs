using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>One corner of a UI quad, in the graphic's local space.</summary>
public struct UIVertex
{
    public Vector3 position;
    public Color color;
    /// <summary>Texture coordinate in 0..1 of the sprite, origin top-left.</summary>
    public Vector2 uv0;
}

/// <summary>What a quad draws besides its corners: a sprite part, a solid rectangle or a text run.</summary>
internal struct UIQuadPayload
{
    public UIDrawKind kind;
    public Sprite? sprite;
    public Vector4 uvRect;
    public float radialFill;
    public string? text;
    public int fontSize;
    public Font? font;
    public bool bold;
}

/// <summary>
/// The mesh of one graphic: quads of four vertices each (bottom-left, top-left, top-right, bottom-right).
/// Mesh effects (<see cref="BaseMeshEffect"/>) read and rewrite vertices here when the graphic rebuilds.
/// </summary>
public sealed class VertexHelper
{
    internal readonly List<UIVertex> verts = new(16);
    internal readonly List<UIQuadPayload> quads = new(4);

    public int currentVertCount => verts.Count;
    public int currentQuadCount => quads.Count;

    public void Clear() { verts.Clear(); quads.Clear(); }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = verts[i];
    public void SetUIVertex(UIVertex vertex, int i) => verts[i] = vertex;

    /// <summary>Copies every vertex into <paramref name="stream"/> (cleared first).</summary>
    public void GetUIVertexStream(List<UIVertex> stream) { stream.Clear(); stream.AddRange(verts); }

    /// <summary>Sets the colour of every vertex of quad <paramref name="quad"/> at once.</summary>
    public void SetQuadColor(int quad, Color c)
    {
        for (int k = 0; k < 4; k++) { var v = verts[quad * 4 + k]; v.color = c; verts[quad * 4 + k] = v; }
    }

    /// <summary>Appends a copy of quad <paramref name="quad"/> moved by <paramref name="offset"/> and painted
    /// <paramref name="color"/> (text colour spans of the copy are replaced too).</summary>
    public void AddQuadCopy(int quad, Vector2 offset, Color color)
    {
        quads.Add(quads[quad]);
        for (int k = 0; k < 4; k++)
        {
            var v = verts[quad * 4 + k];
            v.position += new Vector3(offset, 0);
            v.color = color;
            verts.Add(v);
        }
    }

    /// <summary>Moves the last <paramref name="count"/> quads to the front, so they are drawn first (behind).</summary>
    public void MoveLastQuadsToFront(int count)
    {
        if (count <= 0 || count >= quads.Count) return;
        int n = quads.Count;
        for (int r = 0; r < count; r++)
        {
            var q = quads[n - 1];
            quads.RemoveAt(n - 1);
            quads.Insert(0, q);
            for (int k = 3; k >= 0; k--)
            {
                var v = verts[verts.Count - 1];
                verts.RemoveAt(verts.Count - 1);
                verts.Insert(0, v);
            }
        }
    }

    internal void AddQuad(in UIQuadPayload payload, Vector2 min, Vector2 max, Color color)
        => AddQuad(payload, min, max, color, color, color, color);

    internal void AddQuad(in UIQuadPayload payload, Vector2 min, Vector2 max, Color bl, Color tl, Color tr, Color br)
    {
        quads.Add(payload);
        verts.Add(new UIVertex { position = new Vector3(min.X, min.Y, 0), color = bl, uv0 = new Vector2(0, 1) });
        verts.Add(new UIVertex { position = new Vector3(min.X, max.Y, 0), color = tl, uv0 = new Vector2(0, 0) });
        verts.Add(new UIVertex { position = new Vector3(max.X, max.Y, 0), color = tr, uv0 = new Vector2(1, 0) });
        verts.Add(new UIVertex { position = new Vector3(max.X, min.Y, 0), color = br, uv0 = new Vector2(1, 1) });
    }
}

/// <summary>
/// A component that rewrites the mesh of the graphic on its object each time that mesh is rebuilt
/// (gradients, shadows, outlines). Rebuilds happen only when the graphic changes, never every frame.
/// </summary>
public abstract class BaseMeshEffect : Behaviour
{
    public Graphic? graphic => gameObject.GetComponent<Graphic>();

    /// <summary>Rewrite the vertices of <paramref name="vh"/> in place (or append quads).</summary>
    public abstract void ModifyMesh(VertexHelper vh);

    protected override void OnEnable() => graphic?.SetVerticesDirty();
    protected override void OnDisable() => graphic?.SetVerticesDirty();
}

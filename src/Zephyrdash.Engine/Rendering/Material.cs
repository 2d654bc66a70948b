namespace Zephyrdash.Engine;

/// <summary>
/// How a mesh is shaded: a tint multiplied into the vertex colours, an optional texture, and switches for
/// fog, world bending, lighting and alpha blending. Materials with the same texture and switches draw together.
/// </summary>
public sealed class Material
{
    public string name;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>Linear scene fog applies (off for the sky and the far backdrop, for example).</summary>
    public bool fog = true;
    /// <summary>The vertex stage bends this material's geometry with the global bend values.</summary>
    public bool bend = true;
    /// <summary>Skip the directional light and ambient: colour as authored.</summary>
    public bool unlit;
    /// <summary>Alpha-blended, drawn after the opaque geometry without writing depth.</summary>
    public bool transparent;
    /// <summary>
    /// Far scenery behind everything else (the sky, a distant skyline): drawn after the rest of the opaque
    /// geometry, so the part of it the world covers fails the depth test instead of being shaded and painted
    /// over. Only the drawing order changes; depth still decides what shows.
    /// </summary>
    public bool backdrop;

    public Material(string name = "Material") { this.name = name; }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        fog = source.fog;
        bend = source.bend;
        unlit = source.unlit;
        transparent = source.transparent;
        backdrop = source.backdrop;
    }

    public Material(string name, Color color, bool fog = true, bool bend = true) : this(name)
    {
        this.color = color; this.fog = fog; this.bend = bend;
    }

    public override string ToString() => name;
}

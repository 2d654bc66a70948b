using System.Numerics;

namespace Zephyrdash.Engine;

public enum UIDrawKind { Rect, Sprite, TextRun }

/// <summary>
/// One primitive of the UI, already laid out: rectangles in reference pixels of the 480 × 800 canvas,
/// origin bottom-left. Text arrives as runs of one colour and font at a position, so backends only blit.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    /// <summary>x, y (bottom-left corner), width, height in reference pixels.</summary>
    public Vector4 rect;
    public Color color;
    public Sprite? sprite;
    /// <summary>For filled images: the visible part of the sprite in 0..1 sprite space (x, y, w, h); (0,0,1,1) when whole.
    /// The origin is the sprite's top-left corner, like <see cref="Sprite.rect"/> (v grows downward).
    /// Nine-sliced images arrive as nine commands, each with its own part of the sprite here.</summary>
    public Vector4 uvRect;
    /// <summary>Radial fill: 0..1 of a full turn, drawn clockwise from the top; 1 = whole. Other fills use uvRect.</summary>
    public float radialFill;
    /// <summary>Rotation in degrees about the rect's pivot (counter-clockwise on screen).</summary>
    public float rotation;
    /// <summary>The point the rotation turns about, in 0..1 of the rect from its bottom-left corner (the UI sends (0, 0):
    /// rect.xy is then the rotated quad's bottom-left corner).</summary>
    public Vector2 pivot;
    public string? text;
    public int fontSize;
    public Font? font;
    /// <summary>Clip rectangle (x, y, w, h) in reference pixels; zero size = no clipping.</summary>
    public Vector4 clip;
    /// <summary>Text runs: drawn bold (a backend without a bold face may draw it twice, one pixel apart).</summary>
    public bool bold;
    /// <summary>When set, the four corners carry their own colours (gradients); <see cref="color"/> is then their average,
    /// for backends that draw one colour only.</summary>
    public bool cornerColors;
    public Color colorBottomLeft, colorTopLeft, colorTopRight, colorBottomRight;
}

/// <summary>The UI of one frame, in drawing order (back to front).</summary>
public sealed class UIDrawList
{
    public readonly List<UIDrawCommand> Commands = new(512);
    public void Clear() => Commands.Clear();
    public void Add(in UIDrawCommand c) => Commands.Add(c);
}

/// <summary>A font face by name and file. The backend loads the file; headless measuring uses an estimate.</summary>
public sealed class Font
{
    public string name;
    /// <summary>Path of a TTF/OTF file, or null for the backend's built-in face.</summary>
    public string? path;
    public Font(string name, string? path = null) { this.name = name; this.path = path; }
}

/// <summary>Measures text for layout. The desktop backend installs a measurer with real font metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in reference pixels of one line of plain text.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, int fontSize, Font? font);
}

public static class TextMetrics
{
    private sealed class Estimate : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, int fontSize, Font? font)
        {
            float w = 0;
            foreach (var ch in text) w += ch > 0x2E80 ? 1.0f : ch == ' ' ? 0.3f : 0.55f;
            return new Vector2(w * fontSize, fontSize);
        }
    }
    public static ITextMeasurer Measurer { get; set; } = new Estimate();
}

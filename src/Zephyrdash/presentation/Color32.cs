/*
 * Stores a colour in four bytes that compare by value and convert implicitly to the engine's
 * Color, which lets Gradient detect changed colour fields cheaply.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A colour as four 8-bit channels, the way UI colours are authored.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static implicit operator Color(Color32 c) => Color.FromBytes(c.r, c.g, c.b, c.a);

    public readonly bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Each channel fills its own byte, r lowest, so different colours never share a hash; (255, 0,
    /// 0, 255) gives 0xFF0000FF, a negative int.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}

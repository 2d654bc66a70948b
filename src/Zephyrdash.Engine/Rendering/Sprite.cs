using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>An RGBA image made by our own code. The backend uploads it when <see cref="version"/> changes.</summary>
public sealed class Texture2D
{
    public string name;
    public readonly int width, height;
    /// <summary>Row-major RGBA8, row 0 at the top.</summary>
    public readonly byte[] pixels;
    public int version;
    public bool filterBilinear = true;
    public Texture2D(int width, int height, string name = "")
    {
        this.width = width; this.height = height; this.name = name;
        pixels = new byte[width * height * 4];
    }
    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        pixels[i] = (byte)(Mathf.Clamp01(c.r) * 255); pixels[i + 1] = (byte)(Mathf.Clamp01(c.g) * 255);
        pixels[i + 2] = (byte)(Mathf.Clamp01(c.b) * 255); pixels[i + 3] = (byte)(Mathf.Clamp01(c.a) * 255);
    }
    public void Apply() => version++;
}

/// <summary>A region of a texture used by UI images.</summary>
public sealed class Sprite
{
    public string name;
    public Texture2D texture;
    /// <summary>Pixel rect inside the texture (x, y from top-left, w, h).</summary>
    public Vector4 rect;
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero = stretch the whole image.</summary>
    public Vector4 border;
    public Sprite(string name, Texture2D texture) { this.name = name; this.texture = texture; rect = new Vector4(0, 0, texture.width, texture.height); }
}

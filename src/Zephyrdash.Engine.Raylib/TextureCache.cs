using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>GPU copies of our own textures, re-uploaded when a texture's version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry { public RlTexture tex; public int version; public bool bilinear; }
    private readonly Dictionary<Engine.Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public unsafe RlTexture Get(Engine.Texture2D t)
    {
        if (_entries.TryGetValue(t, out var e))
        {
            if (e.version != t.version)
            {
                fixed (byte* p = t.pixels) Raylib.UpdateTexture(e.tex, p);
                e.version = t.version;
            }
            if (e.bilinear != t.filterBilinear) { e.bilinear = t.filterBilinear; Raylib.SetTextureFilter(e.tex, e.bilinear ? TextureFilter.Bilinear : TextureFilter.Point); }
            return e.tex;
        }
        RlTexture tex;
        fixed (byte* p = t.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, t.filterBilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _entries[t] = new Entry { tex = tex, version = t.version, bilinear = t.filterBilinear };
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.tex);
        _entries.Clear();
    }
}

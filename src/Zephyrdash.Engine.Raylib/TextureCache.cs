/*
 * Keeps GPU copies of engine textures and uploads pixels again only when a texture's version
 * number differs from the one last sent. Get gives a texture its own GPU copy, while GetForUI
 * packs small bilinear ones into shared pages and hands back the page plus an offset. A page fills
 * in shelves, left to right and then down, and slots are not freed one by one. Dispose unloads the
 * copies and pages together.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>GPU copies of our own textures, re-uploaded when a texture's version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry { public RlTexture tex; public int version; public bool bilinear; }
    /// <summary>
    /// Keyed by object identity, so two textures with equal pixels still get separate copies.
    /// </summary>
    private readonly Dictionary<Engine.Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public unsafe RlTexture Get(Engine.Texture2D t)
    {
        if (_entries.TryGetValue(t, out var e))
        {
            if (e.version != t.version)
            {
                // Overwrites the existing GPU texture in place, so the pixels must still have the
                // size it was created with.
                fixed (byte* p = t.pixels) Raylib.UpdateTexture(e.tex, p);
                e.version = t.version;
            }
            if (e.bilinear != t.filterBilinear) { e.bilinear = t.filterBilinear; Raylib.SetTextureFilter(e.tex, e.bilinear ? TextureFilter.Bilinear : TextureFilter.Point); }
            return e.tex;
        }
        RlTexture tex;
        fixed (byte* p = t.pixels)
        {
            // The image only borrows the pinned managed array, so it is not passed to UnloadImage.
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, t.filterBilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _entries[t] = new Entry { tex = tex, version = t.version, bilinear = t.filterBilinear };
        return tex;
    }

    // ---- UI atlas: small bilinear textures share pages, so a screen of sprites draws from one texture ----

    public const int PageSize = 2048, MaxAtlased = 256;
    private sealed class Page { public RlTexture tex; public int x = 1, y = 1, shelf; }
    private sealed class Slot { public int page, x, y, version; }
    private readonly List<Page> _pages = new();
    private readonly Dictionary<Engine.Texture2D, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private byte[] _scratch = Array.Empty<byte>();

    /// <summary>A white block in the first page: solid rectangles draw from it without a texture switch.</summary>
    public Raylib_cs.Rectangle WhiteRect => new(1, 1, 2, 2);

    public RlTexture FirstPage { get { if (_pages.Count == 0) NewPage(); return _pages[0].tex; } }

    /// <summary>The texture to draw a UI texture from, and where inside it the texture's pixel (0, 0) sits.</summary>
    public unsafe RlTexture GetForUI(Engine.Texture2D t, out System.Numerics.Vector2 offset)
    {
        // A page has one filter for all its slots, so point-filtered textures, like large ones,
        // get their own copy at offset zero.
        if (t.width > MaxAtlased || t.height > MaxAtlased || !t.filterBilinear) { offset = default; return Get(t); }
        if (!_slots.TryGetValue(t, out var slot))
        {
            // Two extra pixels each way hold the one-pixel border that Upload writes.
            slot = Place(t.width + 2, t.height + 2);
            _slots[t] = slot;
            // One less than the current version forces the first upload below.
            slot.version = t.version - 1;
        }
        var page = _pages[slot.page];
        if (slot.version != t.version)
        {
            Upload(page.tex, slot.x, slot.y, t);
            slot.version = t.version;
        }
        offset = new System.Numerics.Vector2(slot.x + 1, slot.y + 1);
        return page.tex;
    }

    private Slot Place(int w, int h)
    {
        if (_pages.Count == 0) NewPage();
        var p = _pages[^1];
        // A 64 × 64 texture needs a 66 × 66 slot: on a new page the first sits at x = 6, the next
        // at 6 + 66 + 1 = 73. Once x passes 1981 the row is full, and the next shelf starts at y =
        // 1 + 66 + 1 = 68.
        if (p.x + w + 1 > PageSize) { p.y += p.shelf + 1; p.x = 1; p.shelf = 0; }
        // Only the last page is tried; space left on earlier pages stays empty.
        if (p.y + h + 1 > PageSize) { NewPage(); p = _pages[^1]; }
        var s = new Slot { page = _pages.Count - 1, x = p.x, y = p.y };
        p.x += w + 1;
        p.shelf = Math.Max(p.shelf, h);
        return s;
    }

    private unsafe void NewPage()
    {
        var img = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(0, 0, 0, 0));
        // a white block at the top-left corner for solid rectangles
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, 255));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Packing starts right of the white block, and a shelf of 5 puts the next row at y = 7 or
        // lower, below it.
        var page = new Page { tex = tex, x = 6, y = 1, shelf = 5 };
        _pages.Add(page);
    }

    /// <summary>Copies the texture into its slot with a one-pixel border repeating its edge (no bleeding under bilinear).</summary>
    private unsafe void Upload(RlTexture page, int sx, int sy, Engine.Texture2D t)
    {
        int w = t.width + 2, h = t.height + 2;
        // The buffer only grows, so it may be longer than this upload, which reads just the first
        // w * h * 4 bytes.
        if (_scratch.Length < w * h * 4) _scratch = new byte[w * h * 4];
        var src = t.pixels;
        for (int y = 0; y < h; y++)
        {
            // Clamping repeats the edge: with height 64, rows 0 and 1 both read source row 0, and
            // rows 64 and 65 both read row 63.
            int ty = Math.Clamp(y - 1, 0, t.height - 1);
            for (int x = 0; x < w; x++)
            {
                int tx = Math.Clamp(x - 1, 0, t.width - 1);
                int si = (ty * t.width + tx) * 4, di = (y * w + x) * 4;
                _scratch[di] = src[si]; _scratch[di + 1] = src[si + 1]; _scratch[di + 2] = src[si + 2]; _scratch[di + 3] = src[si + 3];
            }
        }
        fixed (byte* p = _scratch) Raylib.UpdateTextureRec(page, new Raylib_cs.Rectangle(sx, sy, w, h), p);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.tex);
        _entries.Clear();
        foreach (var p in _pages) Raylib.UnloadTexture(p.tex);
        _pages.Clear();
        // Slots hold page indices, so they must go when the pages do.
        _slots.Clear();
    }
}

using System.Numerics;
using System.Text;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>
/// Raylib fonts for our <see cref="Font"/> faces. A TTF face is rasterised once at a large size with the
/// glyphs seen so far; a text with a glyph it lacks rebuilds it with that glyph added (rare: only when a new
/// script shows up). Also the text measurer the UI lays out with, so layout and drawing agree.
/// </summary>
internal sealed unsafe class FontCache : ITextMeasurer, IDisposable
{
    /// <summary>Atlas size; drawn text is scaled from it.</summary>
    public const int BaseSize = 48;
    public const float SpacingPerPixel = 0f;

    private sealed class Face
    {
        public RlFont font;
        public bool loaded, isDefault;
        public readonly HashSet<int> codepoints = new();
        public bool dirty;
        public string? path;
    }

    private readonly Dictionary<string, Face> _faces = new();
    private Face? _default;
    private byte* _utf8;
    private int _utf8Cap;
    private readonly bool _hasWindow;

    public FontCache(bool hasWindow) { _hasWindow = hasWindow; }

    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    private Face FaceOf(Engine.Font? f)
    {
        if (f?.path != null && _faces.TryGetValue(f.path, out var face)) return face;
        if (f?.path == null || !File.Exists(f.path))
        {
            // A font file that is not there falls back to the built-in face; say so once, or whole scripts
            // silently turn into boxes and nobody knows why.
            if (f?.path != null && _missing.Add(f.path))
                Log.Warning($"Font file not found: {f.path}; drawing its text with the built-in font (characters outside Latin will not show)");
            if (_default == null)
            {
                _default = new Face { isDefault = true, loaded = true, font = Raylib.GetFontDefault() };
            }
            return _default;
        }
        {
            face = new Face { path = f.path, dirty = true };
            for (int c = 32; c < 127; c++) face.codepoints.Add(c);
            for (int c = 0xA0; c < 0x180; c++) face.codepoints.Add(c);
            _faces[f.path] = face;
        }
        return face;
    }

    /// <summary>Makes sure the face has every glyph of <paramref name="text"/>; returns the raylib font.</summary>
    public RlFont Prepare(Engine.Font? f, ReadOnlySpan<char> text)
    {
        var face = FaceOf(f);
        if (face.isDefault) return face.font;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp < 32) continue;
            if (face.codepoints.Add(cp)) face.dirty = true;
        }
        if (face.dirty && _hasWindow) Reload(face);
        return face.loaded ? face.font : (_default ??= new Face { isDefault = true, loaded = true, font = Raylib.GetFontDefault() }).font;
    }

    private void Reload(Face face)
    {
        face.dirty = false;
        if (face.loaded) Raylib.UnloadFont(face.font);
        var cps = new int[face.codepoints.Count];
        face.codepoints.CopyTo(cps);
        Array.Sort(cps);
        var font = Raylib.LoadFontEx(face.path!, BaseSize, cps, cps.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning("Font could not be loaded: " + face.path);
            face.loaded = false;
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        face.font = font;
        face.loaded = true;
    }

    /// <summary>NUL-terminated UTF-8 of the text in a reused native buffer (valid until the next call).</summary>
    public sbyte* Utf8(ReadOnlySpan<char> text, out int byteCount)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8Cap < need)
        {
            if (_utf8 != null) System.Runtime.InteropServices.NativeMemory.Free(_utf8);
            _utf8Cap = Math.Max(need, _utf8Cap * 2);
            _utf8 = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)_utf8Cap);
        }
        byteCount = Encoding.UTF8.GetBytes(text, new Span<byte>(_utf8, _utf8Cap - 1));
        _utf8[byteCount] = 0;
        return (sbyte*)_utf8;
    }

    public static float Spacing(int fontSize, bool isDefault) => isDefault ? Math.Max(1f, fontSize / 10f) : 0f;

    public bool IsDefault(RlFont f) => _default != null && f.Texture.Id == _default.font.Texture.Id;

    public Vector2 Measure(ReadOnlySpan<char> text, int fontSize, Engine.Font? font)
    {
        if (!_hasWindow) return new Vector2(text.Length * fontSize * 0.55f, fontSize);
        var rl = Prepare(font, text);
        bool def = IsDefault(rl);
        int size = Math.Max(1, fontSize);
        var p = Utf8(text, out _);
        var v = Raylib.MeasureTextEx(rl, p, size, Spacing(size, def));
        return new Vector2(v.X, size);
    }

    public void Dispose()
    {
        foreach (var f in _faces.Values) if (f.loaded) Raylib.UnloadFont(f.font);
        _faces.Clear();
        if (_utf8 != null) { System.Runtime.InteropServices.NativeMemory.Free(_utf8); _utf8 = null; _utf8Cap = 0; }
    }
}

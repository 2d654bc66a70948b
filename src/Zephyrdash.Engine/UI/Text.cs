using System.Numerics;

namespace Zephyrdash.Engine;

public enum TextAnchor { UpperLeft = 0, UpperCenter = 1, UpperRight = 2, MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5, LowerLeft = 6, LowerCenter = 7, LowerRight = 8 }
public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

/// <summary>
/// A label. Markup is parsed when the text changes; lines are laid out again only when the text, the size,
/// the rectangle or a layout setting changes. Drawing reuses the cached runs, so a steady label costs nothing.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private Font? _font;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _hOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vOverflow = VerticalWrapMode.Truncate;
    private bool _bestFit;
    private int _minSize = 10, _maxSize = 40;
    private float _lineSpacing = 1f;
    private bool _richText = true;

    [NonCopied] private List<TextSpan>? _spans;
    [NonCopied] private List<TextRun>? _runs;
    [NonCopied] private TextLayout? _layout;
    private bool _parseDirty = true, _layoutDirty = true;
    private Rect _layoutRect;
    private ITextMeasurer? _layoutMeasurer;
    private int _usedFontSize;

    /// <summary>Counts layout passes; lets tests and benchmarks check that steady labels are not rebuilt.</summary>
    public int layoutBuildCount { get; private set; }

    public string text
    {
        get
        {
            // A number shown through SetNumber sits in a buffer that the next number overwrites; whoever
            // reads the text gets a string of its own.
            if (_textInBuffer) { _text = new string(_text); _textInBuffer = false; }
            return _text;
        }
        set
        {
            value ??= "";
            if (ReferenceEquals(_text, value) || _text == value) return;
            _text = value; _textInBuffer = false; _parseDirty = true; Relayout();
        }
    }

    // One reusable string per length for SetNumber: counters that change every frame (score, coins) would
    // otherwise build a new string each time. They never leave the label: the getter above hands out copies.
    [NonCopied] private string?[]? _numberBuffers;
    private bool _textInBuffer;
    private const int MaxNumberChars = 21; // "-" and the 20 digits of the largest magnitude

    /// <summary>
    /// Shows a whole number as <c>value.ToString("D" + minDigits)</c> would (invariant sign), without allocating
    /// once the label has shown a number of that length. Reading <see cref="text"/> afterwards still works.
    /// </summary>
    public void SetNumber(long value, int minDigits = 1)
    {
        Span<char> chars = stackalloc char[MaxNumberChars];
        int pos = MaxNumberChars;
        // The magnitude as unsigned, so long.MinValue keeps its digits.
        ulong mag = value < 0 ? (ulong)(-(value + 1)) + 1UL : (ulong)value;
        int digits = 0;
        do { chars[--pos] = (char)('0' + (int)(mag % 10)); mag /= 10; digits++; } while (mag != 0);
        int pad = Math.Min(Math.Max(minDigits, 1), MaxNumberChars - 1);
        while (digits < pad) { chars[--pos] = '0'; digits++; }
        if (value < 0) chars[--pos] = '-';
        var shown = chars[pos..];
        if (_text.AsSpan().SequenceEqual(shown)) return;

        _numberBuffers ??= NewNumberBuffers();
        int len = shown.Length;
        var buffer = _numberBuffers[len] ??= new string('\0', len);
        shown.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsMemory(buffer.AsMemory()).Span);
        _text = buffer; _textInBuffer = true; _parseDirty = true; Relayout();
    }

    // A counter gains digits in play (the coins passing 1000): the lengths it is likely to reach are made with
    // its first number, so the one that grows does not allocate then.
    private const int NumberLengthsMadeAhead = 12;

    private static string?[] NewNumberBuffers()
    {
        var buffers = new string?[MaxNumberChars + 1];
        for (int len = 1; len <= NumberLengthsMadeAhead; len++) buffers[len] = new string('\0', len);
        return buffers;
    }

    public Font? font { get => _font; set { if (!ReferenceEquals(_font, value)) { _font = value; Relayout(); } } }
    public int fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = Math.Max(0, value); Relayout(); } } }
    public FontStyle fontStyle { get => _fontStyle; set { if (_fontStyle != value) { _fontStyle = value; _parseDirty = true; Relayout(); } } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Relayout(); } } }
    public HorizontalWrapMode horizontalOverflow { get => _hOverflow; set { if (_hOverflow != value) { _hOverflow = value; Relayout(); } } }
    public VerticalWrapMode verticalOverflow { get => _vOverflow; set { if (_vOverflow != value) { _vOverflow = value; Relayout(); } } }
    public bool resizeTextForBestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; Relayout(); } } }
    public int resizeTextMinSize { get => _minSize; set { if (_minSize != value) { _minSize = value; Relayout(); } } }
    public int resizeTextMaxSize { get => _maxSize; set { if (_maxSize != value) { _maxSize = value; Relayout(); } } }
    /// <summary>Short names for <see cref="resizeTextForBestFit"/> and its limits.</summary>
    public bool bestFit { get => resizeTextForBestFit; set => resizeTextForBestFit = value; }
    public int bestFitMinSize { get => resizeTextMinSize; set => resizeTextMinSize = value; }
    public int bestFitMaxSize { get => resizeTextMaxSize; set => resizeTextMaxSize = value; }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Relayout(); } } }
    public bool supportRichText { get => _richText; set { if (_richText != value) { _richText = value; _parseDirty = true; Relayout(); } } }
    public bool richText { get => supportRichText; set => supportRichText = value; }

    /// <summary>The size actually drawn (differs from <see cref="fontSize"/> under best fit).</summary>
    public int cachedFontSize { get { EnsureLayout(rectTransform.rect); return _usedFontSize; } }

    /// <summary>The laid-out runs (one style on one line each), in local space.</summary>
    public IReadOnlyList<TextRun> runs { get { EnsureLayout(rectTransform.rect); return _runs!; } }

    [NonCopied] private TextLayout? _measure;
    private int _contentVersion, _prefWVersion = -1, _prefHVersion = -1;
    private float _prefW, _prefH, _prefHWidth;
    private ITextMeasurer? _prefMeasurer;

    /// <summary>Width of the text on one line per explicit line break, at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            if (_prefWVersion == _contentVersion && ReferenceEquals(_prefMeasurer, TextMetrics.Measurer)) return _prefW;
            EnsureParsed();
            _measure ??= new TextLayout();
            _prefW = _measure.Layout(_spans!, _fontSize, 1f, _font, float.PositiveInfinity, false, _lineSpacing).X;
            _prefWVersion = _contentVersion; _prefMeasurer = TextMetrics.Measurer;
            return _prefW;
        }
    }

    /// <summary>Height of the text wrapped at the current width, at <see cref="fontSize"/>.</summary>
    public float preferredHeight
    {
        get
        {
            float w = rectTransform.rect.width;
            if (_prefHVersion == _contentVersion && _prefHWidth == w && ReferenceEquals(_prefMeasurer, TextMetrics.Measurer)) return _prefH;
            EnsureParsed();
            _measure ??= new TextLayout();
            _prefH = _measure.Layout(_spans!, _fontSize, 1f, _font, w, _hOverflow == HorizontalWrapMode.Wrap, _lineSpacing).Y;
            _prefHVersion = _contentVersion; _prefHWidth = w; _prefMeasurer = TextMetrics.Measurer;
            return _prefH;
        }
    }

    private void Relayout() { _layoutDirty = true; _contentVersion++; SetVerticesDirty(); }

    public override void SetAllDirty() { _parseDirty = true; Relayout(); base.SetAllDirty(); }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        // The buffer belongs to the original label; the copy starts from a string of its own.
        if (_textInBuffer) { _text = new string(_text); _textInBuffer = false; }
        _spans = null; _runs = null; _layout = null; _measure = null; _parseDirty = true; _layoutDirty = true; _prefWVersion = _prefHVersion = -1;
    }

    private void EnsureParsed()
    {
        _spans ??= new List<TextSpan>(2);
        if (!_parseDirty) return;
        _parseDirty = false;
        RichText.Parse(_text, _richText, _spans);
        if (_fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic)
            for (int i = 0; i < _spans.Count; i++) { var s = _spans[i]; s.bold = true; _spans[i] = s; }
    }

    internal override bool IsContentDirty()
        => _layoutDirty || !ReferenceEquals(_layoutMeasurer, TextMetrics.Measurer);

    private void EnsureLayout(Rect r)
    {
        _runs ??= new List<TextRun>(2);
        if (!_layoutDirty && r == _layoutRect && ReferenceEquals(_layoutMeasurer, TextMetrics.Measurer)) return;
        EnsureParsed();
        _layout ??= new TextLayout();
        _layoutDirty = false;
        _layoutRect = r;
        _layoutMeasurer = TextMetrics.Measurer;
        layoutBuildCount++;
        bool wrap = _hOverflow == HorizontalWrapMode.Wrap;
        int size = _fontSize;
        float scale = 1f;
        if (_bestFit)
        {
            // Largest size in [min, max] whose block fits the rectangle; the minimum when nothing fits.
            int lo = Math.Min(_minSize, _maxSize), hi = Math.Max(_minSize, _maxSize), best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                var s = _layout.Layout(_spans!, mid, mid / (float)Math.Max(1, _fontSize), _font, r.width, wrap, _lineSpacing);
                if (s.Y <= r.height + 0.01f && (wrap || s.X <= r.width + 0.01f)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
            scale = best / (float)Math.Max(1, _fontSize);
        }
        _usedFontSize = size;
        _layout.Layout(_spans!, size, scale, _font, r.width, wrap, _lineSpacing);
        _layout.EmitRuns(_spans!, size, scale, _font, r, _alignment, _vOverflow == VerticalWrapMode.Truncate, _runs);
    }

    protected override void OnPopulateMesh(VertexHelper vh, Rect r)
    {
        EnsureLayout(r);
        var baseColor = color;
        for (int i = 0; i < _runs!.Count; i++)
        {
            var run = _runs[i];
            var c = run.hasColor ? new Color(run.color.r, run.color.g, run.color.b, run.color.a * baseColor.a) : baseColor;
            var p = new UIQuadPayload
            {
                kind = UIDrawKind.TextRun, text = run.text, fontSize = run.fontSize, font = _font, bold = run.bold,
                uvRect = new Vector4(0, 0, 1, 1), radialFill = 1f,
            };
            vh.AddQuad(p, run.rect.min, run.rect.max, c);
        }
    }
}

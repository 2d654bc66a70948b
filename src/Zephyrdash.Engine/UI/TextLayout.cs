/*
 * Turns styled spans into positioned text runs in two steps. Layout cuts the spans into measured
 * pieces, places them line by line and returns the block's size; EmitRuns then aligns those stored
 * lines in a rectangle and builds the strings. Pieces and lines hold only indices into the span
 * list and into each other, so EmitRuns needs the same spans, sizes and font that the preceding
 * Layout call received. A caller can try several font sizes with Layout alone, since each call
 * replaces the previous result.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>One laid-out run of text: one style on one line, placed in the label's local space.</summary>
public struct TextRun
{
    public string text;
    /// <summary>Bottom-left corner, width and height (the line's height) in local space.</summary>
    public Rect rect;
    public bool hasColor;
    public Color color;
    /// <summary>
    /// The size after scaling, as it was used for measuring, not the span's raw size.
    /// </summary>
    public int fontSize;
    public bool bold;
}

/// <summary>
/// Lays styled spans into lines: word wrapping (long words break between characters), explicit line
/// breaks, alignment and line spacing. The measuring passes allocate nothing; only the final pass cuts the
/// run strings.
/// </summary>
internal sealed class TextLayout
{
    private struct Piece
    {
        /// <summary>
        /// A slice of the span's text, given as span index, start character and character count, so
        /// no string is cut while measuring.
        /// </summary>
        public int span, start, length;
        public float width;
        public bool isSpace, isBreak;
    }

    private struct Line
    {
        /// <summary>
        /// A range in _placed, not in _pieces. It still includes trailing spaces, while the width
        /// leaves them out.
        /// </summary>
        public int firstPiece, pieceCount;
        public float width, height;
    }

    /// <summary>
    /// Pieces in reading order, including line breaks. _placed receives what really lands on lines:
    /// breaks and spaces dropped after a wrap are missing, and over-long words appear as several
    /// shorter pieces.
    /// </summary>
    private readonly List<Piece> _pieces = new(32);
    private readonly List<Piece> _placed = new(32);
    private readonly List<Line> _lines = new(8);

    /// <summary>
    /// Size of the last laid-out block: widest line and sum of line heights. Truncation in EmitRuns
    /// does not change it.
    /// </summary>
    public float width, height;
    public int lineCount => _lines.Count;

    /// <summary>
    /// Only a span's own size is scaled, and never below 1; without one the base size is used as
    /// given. With scale 0.5, a span of size 20 becomes 10, while a base size of 30 stays 30.
    /// </summary>
    private static int SizeOf(in TextSpan s, int baseSize, float sizeScale)
        => s.size > 0 ? Math.Max(1, (int)MathF.Round(s.size * sizeScale)) : baseSize;

    /// <summary>Measures and breaks the spans at <paramref name="fontSize"/>; returns the block's size.</summary>
    public Vector2 Layout(List<TextSpan> spans, int fontSize, float sizeScale, Font? font, float maxWidth, bool wrap, float lineSpacing)
    {
        var m = TextMetrics.Measurer;
        _pieces.Clear();
        for (int si = 0; si < spans.Count; si++)
        {
            var s = spans[si];
            var t = s.text;
            int size = SizeOf(s, fontSize, sizeScale);
            int i = 0;
            while (i < t.Length)
            {
                char ch = t[i];
                if (ch == '\n')
                {
                    _pieces.Add(new Piece { span = si, start = i, length = 1, isBreak = true });
                    i++;
                    continue;
                }
                // A carriage return makes no piece, so "\r\n" counts as one break.
                if (ch == '\r') { i++; continue; }
                bool space = ch == ' ' || ch == '\t';
                int j = i + 1;
                // CJK characters may break anywhere, so each is its own piece.
                bool cjk = ch >= 0x2E80;
                if (!cjk)
                    while (j < t.Length && t[j] != '\n' && t[j] != '\r' && (t[j] == ' ' || t[j] == '\t') == space && t[j] < 0x2E80) j++;
                _pieces.Add(new Piece
                {
                    span = si, start = i, length = j - i, isSpace = space,
                    width = m.Measure(t.AsSpan(i, j - i), size, font).X,
                });
                i = j;
            }
        }

        _placed.Clear();
        _lines.Clear();
        var line = new Line { firstPiece = 0 };
        float lineW = 0f;
        int lastBreakable = -1; // index in _placed where the current line may be cut (after a space)
        for (int p = 0; p < _pieces.Count; p++)
        {
            var pc = _pieces[p];
            // A break closes the line even when nothing was placed on it, which is how blank lines
            // keep their height.
            if (pc.isBreak)
            {
                EndLine(ref line, spans, fontSize, sizeScale, font, lineSpacing);
                lineW = 0; lastBreakable = -1;
                continue;
            }
            if (pc.isSpace)
            {
                if (_placed.Count == line.firstPiece && _lines.Count > 0 && wrap && WrappedHere()) continue; // no leading spaces after a wrap
                // Spaces are placed without a width check; one that overruns the edge hangs there
                // and is left out of the line's width.
                _placed.Add(pc); lineW += pc.width; lastBreakable = _placed.Count;
                continue;
            }
            // The 0.01 absorbs float rounding, so text that exactly fits does not wrap. The last
            // condition prevents an empty line before a word that is too wide by itself.
            if (wrap && lineW + pc.width > maxWidth + 0.01f && _placed.Count > line.firstPiece)
            {
                if (lastBreakable > line.firstPiece)
                {
                    // Move the pieces after the last space to a new line.
                    int carryFrom = lastBreakable;
                    // The carried pieces belong to the same unbroken word as the current one, for
                    // example when its style changes midway. They stay where they are in _placed;
                    // only the line boundary moves. The count is 0 if a space came last.
                    int carry = _placed.Count - carryFrom;
                    line.pieceCount = carryFrom - line.firstPiece;
                    FinishLine(ref line, spans, fontSize, sizeScale, font, lineSpacing, wrapped: true);
                    line = new Line { firstPiece = carryFrom };
                    lineW = 0;
                    for (int k = carryFrom; k < carryFrom + carry; k++) lineW += _placed[k].width;
                    lastBreakable = -1;
                }
                else if (pc.width <= maxWidth)
                {
                    line.pieceCount = _placed.Count - line.firstPiece;
                    FinishLine(ref line, spans, fontSize, sizeScale, font, lineSpacing, wrapped: true);
                    line = new Line { firstPiece = _placed.Count };
                    lineW = 0; lastBreakable = -1;
                }
            }
            if (wrap && pc.width > maxWidth + 0.01f && maxWidth > 0)
            {
                // A word wider than the whole line: break it between characters.
                SplitLongPiece(pc, spans, fontSize, sizeScale, font, maxWidth, lineSpacing, ref line, ref lineW);
                lastBreakable = -1;
                continue;
            }
            _placed.Add(pc); lineW += pc.width;
        }
        // Closes the last open line, so even empty text yields one line, and text ending in a
        // break yields a blank one after it.
        EndLine(ref line, spans, fontSize, sizeScale, font, lineSpacing);

        float w = 0, h = 0;
        for (int i = 0; i < _lines.Count; i++) { w = MathF.Max(w, _lines[i].width); h += _lines[i].height; }
        width = w; height = h;
        return new Vector2(w, h);
    }

    /// <summary>
    /// Tells whether the most recently finished line ended by wrapping. Spaces after an explicit
    /// break are indentation and are kept.
    /// </summary>
    private bool _lastWrapped;
    private bool WrappedHere() => _lastWrapped;

    /// <summary>
    /// Places the word in chunks, each as long as fits, and leaves the last chunk's line open so
    /// that following text continues on it. With the estimating measurer, ten Latin letters at size
    /// 20 are 11 wide each; a width of 50 gives chunks of 4, 4 and 2, and lineW ends at 22.
    /// </summary>
    private void SplitLongPiece(Piece pc, List<TextSpan> spans, int fontSize, float sizeScale, Font? font, float maxWidth, float lineSpacing, ref Line line, ref float lineW)
    {
        var m = TextMetrics.Measurer;
        var t = spans[pc.span].text;
        int size = SizeOf(spans[pc.span], fontSize, sizeScale);
        int start = pc.start, end = pc.start + pc.length;
        while (start < end)
        {
            // At least one character is taken per chunk, so the loop advances even if a single
            // character is wider than the line.
            int n = 1;
            float w = m.Measure(t.AsSpan(start, 1), size, font).X;
            while (start + n < end)
            {
                float w2 = m.Measure(t.AsSpan(start, n + 1), size, font).X;
                if (lineW + w2 > maxWidth + 0.01f) break;
                w = w2; n++;
            }
            // Not even one character fits after the existing text: close that line and retry the
            // same character on an empty one, where this test cannot succeed again.
            if (lineW + w > maxWidth + 0.01f && _placed.Count > line.firstPiece)
            {
                line.pieceCount = _placed.Count - line.firstPiece;
                FinishLine(ref line, spans, fontSize, sizeScale, font, lineSpacing, wrapped: true);
                line = new Line { firstPiece = _placed.Count };
                lineW = 0;
                continue;
            }
            _placed.Add(new Piece { span = pc.span, start = start, length = n, width = w });
            lineW += w;
            start += n;
            if (start < end)
            {
                line.pieceCount = _placed.Count - line.firstPiece;
                FinishLine(ref line, spans, fontSize, sizeScale, font, lineSpacing, wrapped: true);
                line = new Line { firstPiece = _placed.Count };
                lineW = 0;
            }
        }
    }

    private void EndLine(ref Line line, List<TextSpan> spans, int fontSize, float sizeScale, Font? font, float lineSpacing)
    {
        line.pieceCount = _placed.Count - line.firstPiece;
        FinishLine(ref line, spans, fontSize, sizeScale, font, lineSpacing, wrapped: false);
        line = new Line { firstPiece = _placed.Count };
    }

    /// <summary>
    /// Computes the line's size and stores a copy of it, so the caller must set pieceCount first
    /// and start a new Line afterwards.
    /// </summary>
    private void FinishLine(ref Line line, List<TextSpan> spans, int fontSize, float sizeScale, Font? font, float lineSpacing, bool wrapped)
    {
        var m = TextMetrics.Measurer;
        float w = 0; float h = 0;
        int last = line.firstPiece + line.pieceCount - 1;
        // Trailing spaces do not count for alignment.
        while (last >= line.firstPiece && _placed[last].isSpace) last--;
        for (int k = line.firstPiece; k <= last; k++)
        {
            var pc = _placed[k];
            w += pc.width;
            int size = SizeOf(spans[pc.span], fontSize, sizeScale);
            h = MathF.Max(h, m.Measure(" ", size, font).Y);
        }
        // Blank lines and lines of spaces only have no measured piece, so they take the base
        // font's height.
        if (h == 0) h = m.Measure(" ", fontSize, font).Y;
        line.width = w;
        // Spacing multiplies the height; zero or less counts as 1.
        line.height = h * (lineSpacing <= 0 ? 1f : lineSpacing);
        _lines.Add(line);
        _lastWrapped = wrapped;
    }

    /// <summary>Cuts the runs of the last layout into <paramref name="runs"/>, aligned inside <paramref name="r"/>.</summary>
    public void EmitRuns(List<TextSpan> spans, int fontSize, float sizeScale, Font? font, Rect r, TextAnchor anchor, bool truncateVertically, List<TextRun> runs)
    {
        runs.Clear();
        var m = TextMetrics.Measurer;
        // The anchor's number is read as a 3 by 3 grid, row by row from the top left: 7 gives
        // column 1 and row 2, bottom centre.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float total = 0;
        int lineLimit = _lines.Count;
        if (truncateVertically)
        {
            // Lines that do not fit in the rectangle are dropped, but the first line always shows.
            float acc = 0;
            for (int i = 0; i < _lines.Count; i++)
            {
                // With a height of 50 and lines of 20, the third line would reach 60, so two
                // remain.
                if (i > 0 && acc + _lines[i].height > r.height + 0.01f) { lineLimit = i; break; }
                acc += _lines[i].height;
            }
        }
        // Only the lines that will be shown count, so a truncated block is still aligned
        // correctly.
        for (int i = 0; i < lineLimit; i++) total += _lines[i].height;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.yMax - (r.height - total) * 0.5f,
            _ => r.yMin + total,
        };
        float y = top;
        for (int li = 0; li < lineLimit; li++)
        {
            var line = _lines[li];
            // The y axis points up, so y is lowered first and becomes the line's bottom edge.
            y -= line.height;
            float x = col switch
            {
                0 => r.xMin,
                1 => r.xMin + (r.width - line.width) * 0.5f,
                _ => r.xMax - line.width,
            };
            int last = line.firstPiece + line.pieceCount - 1;
            while (last >= line.firstPiece && _placed[last].isSpace) last--;
            int k = line.firstPiece;
            while (k <= last)
            {
                // Merge neighbouring pieces of the same span into one run.
                var first = _placed[k];
                int end = first.start + first.length;
                float w = first.width;
                int k2 = k + 1;
                // Pieces join only if their characters are adjacent in the source; a skipped
                // carriage return between them starts a new run.
                while (k2 <= last && _placed[k2].span == first.span && _placed[k2].start == end)
                {
                    end += _placed[k2].length; w += _placed[k2].width; k2++;
                }
                var s = spans[first.span];
                int size = SizeOf(s, fontSize, sizeScale);
                // A run covering its whole span reuses the span's string instead of allocating.
                var text = first.start == 0 && end == s.text.Length ? s.text : s.text.Substring(first.start, end - first.start);
                float runW = m.Measure(text, size, font).X;
                runs.Add(new TextRun
                {
                    text = text,
                    rect = new Rect(x, y, runW, line.height),
                    hasColor = s.hasColor, color = s.color, fontSize = size, bold = s.bold,
                });
                // Advances by the summed piece widths, the same values line.width was built from,
                // rather than by the remeasured runW, so the runs keep to the aligned width.
                x += w;
                k = k2;
            }
        }
    }
}

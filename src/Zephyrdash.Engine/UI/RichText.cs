using System.Globalization;
using System.Text;

namespace Zephyrdash.Engine;

/// <summary>A piece of text with one style, as parsed from rich-text markup.</summary>
public struct TextSpan
{
    public string text;
    public bool hasColor;
    public Color color;
    public bool bold;
    public bool italic;
    /// <summary>Font size from a size tag; 0 = the label's size.</summary>
    public int size;
}

/// <summary>
/// Parses the small markup our labels use: <c>&lt;color=NAME&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c>,
/// <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=N&gt;</c> with their closing tags,
/// nested freely. Anything that is not a well-formed known tag, or a closing tag with nothing open, stays
/// in the text as typed. An opening tag left unclosed styles the rest of the text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.Hex("#00FFFF"), ["black"] = Color.Hex("#000000"), ["blue"] = Color.Hex("#0000FF"),
        ["brown"] = Color.Hex("#A52A2A"), ["cyan"] = Color.Hex("#00FFFF"), ["darkblue"] = Color.Hex("#0000A0"),
        ["fuchsia"] = Color.Hex("#FF00FF"), ["green"] = Color.Hex("#008000"), ["grey"] = Color.Hex("#808080"),
        ["gray"] = Color.Hex("#808080"), ["lightblue"] = Color.Hex("#ADD8E6"), ["lime"] = Color.Hex("#00FF00"),
        ["magenta"] = Color.Hex("#FF00FF"), ["maroon"] = Color.Hex("#800000"), ["navy"] = Color.Hex("#000080"),
        ["olive"] = Color.Hex("#808000"), ["orange"] = Color.Hex("#FFA500"), ["purple"] = Color.Hex("#800080"),
        ["red"] = Color.Hex("#FF0000"), ["silver"] = Color.Hex("#C0C0C0"), ["teal"] = Color.Hex("#008080"),
        ["white"] = Color.Hex("#FFFFFF"), ["yellow"] = Color.Hex("#FFFF00"),
    };

    [ThreadStatic] private static StringBuilder? _sb;
    [ThreadStatic] private static List<Color>? _colors;
    [ThreadStatic] private static List<int>? _sizes;

    /// <summary>Looks up a colour by markup value: a known name or "#RRGGBB" / "#RRGGBBAA".</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color c)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHtml(value.ToString(), out c);
        var alt = Named.GetAlternateLookup<ReadOnlySpan<char>>();
        return alt.TryGetValue(value, out c);
    }

    /// <summary>Splits <paramref name="source"/> into styled spans (cleared first). Without rich text the
    /// whole string is one plain span.</summary>
    public static void Parse(string source, bool richText, List<TextSpan> spans)
    {
        spans.Clear();
        if (string.IsNullOrEmpty(source)) return;
        if (!richText || source.IndexOf('<') < 0)
        {
            spans.Add(new TextSpan { text = source });
            return;
        }
        var st = new MarkupState
        {
            sb = _sb ??= new StringBuilder(64),
            colors = _colors ??= new List<Color>(4),
            sizes = _sizes ??= new List<int>(4),
            spans = spans,
        };
        st.sb.Clear(); st.colors.Clear(); st.sizes.Clear();

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                int nextOpen = source.IndexOf('<', i + 1);
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (TryApplyTag(tag, ref st))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            st.sb.Append(ch);
            i++;
        }
        st.Flush();
    }

    // The parse state lives in a struct passed by reference rather than in a closure, so labels whose text
    // changes while playing (counters, timers) parse without allocating anything but their span strings.
    private struct MarkupState
    {
        public StringBuilder sb;
        public List<Color> colors;
        public List<int> sizes;
        public List<TextSpan> spans;
        public int bold, italic;

        public void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(new TextSpan
            {
                text = sb.ToString(),
                hasColor = colors.Count > 0,
                color = colors.Count > 0 ? colors[^1] : Color.white,
                bold = bold > 0,
                italic = italic > 0,
                size = sizes.Count > 0 ? sizes[^1] : 0,
            });
            sb.Clear();
        }
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, ref MarkupState st)
    {
        if (tag.Length == 0) return false;
        var colors = st.colors;
        var sizes = st.sizes;
        if (tag[0] == '/')
        {
            var name = tag[1..];
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) { if (colors.Count == 0) return false; st.Flush(); colors.RemoveAt(colors.Count - 1); return true; }
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { if (st.bold == 0) return false; st.Flush(); st.bold--; return true; }
            if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { if (st.italic == 0) return false; st.Flush(); st.italic--; return true; }
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) { if (sizes.Count == 0) return false; st.Flush(); sizes.RemoveAt(sizes.Count - 1); return true; }
            return false;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { st.Flush(); st.bold++; return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { st.Flush(); st.italic++; return true; }
        int eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        var key = tag[..eq].Trim();
        var value = Unquote(tag[(eq + 1)..].Trim());
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var c)) return false;
            st.Flush(); colors.Add(c); return true;
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0 || n > 1000) return false;
            st.Flush(); sizes.Add(n); return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    /// <summary>The text without its markup (what a reader sees).</summary>
    public static string Strip(string source)
    {
        var spans = new List<TextSpan>();
        Parse(source, true, spans);
        var sb = new StringBuilder();
        foreach (var s in spans) sb.Append(s.text);
        return sb.ToString();
    }
}

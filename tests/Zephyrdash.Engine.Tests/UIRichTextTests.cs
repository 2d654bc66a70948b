/*
 * Checks the rich text parser on its own and then the runs a label draws from it. The parsing
 * tests pass a source string to RichText.Parse, which fills a list of spans, and Describe flattens
 * that list into one string so a whole result can be compared at once. The last test goes through
 * a real label and the draw list to confirm that colours, alpha and horizontal order survive
 * layout.
 */
using Zephyrdash.Engine;
using static Zephyrdash.Engine.Tests.UITestKit;

namespace Zephyrdash.Engine.Tests;

public class UIRichTextTests
{
    /// <summary>
    /// Writes each span as text|style, where the style is a hex colour or "-", then "+b" for bold,
    /// then "+" and the size. Spans are joined by a space, so a span that is itself a space yields
    /// two in a row, as in "bold|-+b  |- big|-+30".
    /// </summary>
    private static string Describe(List<TextSpan> spans)
    {
        var parts = new List<string>();
        foreach (var s in spans)
        {
            var style = s.hasColor ? "#" + Hex(s.color) : "-";
            if (s.bold) style += "+b";
            // A size of zero means no size tag applies, so nothing is appended.
            if (s.size > 0) style += "+" + s.size;
            parts.Add($"{s.text}|{style}");
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Rounds before the cast because a channel such as 165/255 may come back as slightly under
    /// 165, and a bare cast would then print A4 instead of A5.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}";

    [Theory]
    [InlineData("plain", "plain|-")]
    [InlineData("a<color=red>b</color>c", "a|- b|#FF0000FF c|-")]
    [InlineData("<color=#00FF00>go</color>", "go|#00FF00FF")]
    [InlineData("<color=#0000FF80>half</color>", "half|#0000FF80")]
    [InlineData("<COLOR=Yellow>x</COLOR>", "x|#FFFF00FF")]
    [InlineData("<color=\"orange\">q</color>", "q|#FFA500FF")]
    // Nested spans return to the outer colour.
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "a|#FF0000FF b|#0000FFFF c|#FF0000FF")]
    [InlineData("<b>bold</b> <size=30>big</size>", "bold|-+b  |- big|-+30")]
    // Malformed or unknown markup is shown as typed.
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>|-")]
    [InlineData("<color=#12345>x", "<color=#12345>x|-")]
    [InlineData("</color>x", "</color>x|-")]
    [InlineData("a < b > c", "a < b > c|-")]
    [InlineData("1<2 and <blink>", "1<2 and <blink>|-")]
    [InlineData("<size=abc>t</size>", "<size=abc>t</size>|-")]
    [InlineData("<color=red>open", "open|#FF0000FF")]
    [InlineData("<>", "<>|-")]
    public void Markup_splits_into_styled_spans(string source, string expected)
    {
        var spans = new List<TextSpan>();
        RichText.Parse(source, true, spans);
        Assert.Equal(expected, Describe(spans));
    }

    [Fact]
    public void Without_rich_text_tags_are_plain()
    {
        var spans = new List<TextSpan>();
        RichText.Parse("<color=red>x</color>", false, spans);
        Assert.Equal("<color=red>x</color>|-", Describe(spans));
    }

    [Fact]
    public void Label_draws_one_run_per_colour_with_the_label_alpha()
    {
        var canvas = FreshCanvas();
        var t = UIFactory.CreateText("T", canvas.transform, new(0, 0), new(400, 100), "Score <color=#FFFF00>250</color> pts", 20,
            new Color(1, 1, 1, 0.5f), TextAnchor.MiddleLeft);
        // Keeps only text runs, so other kinds of draw command cannot shift the indexes used
        // below.
        var runs = Draw().FindAll(c => c.kind == UIDrawKind.TextRun);
        Assert.Equal(new[] { "Score ", "250", " pts" }, runs.ConvertAll(r => r.text).ToArray());
        // The tag gives only red, green and blue; the label's alpha of 0.5 must still apply, or a
        // fading label would leave its coloured words opaque.
        Assert.Equal(new Color(1, 1, 0, 0.5f), runs[1].color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), runs[0].color);
        // Runs follow each other on the line, left-aligned at the rect's left edge (x = 40).
        Assert.Equal(40f, runs[0].rect.X, 2);
        // A run starts no earlier than the end of the one before it (X plus width in Z), with 0.01
        // allowed for float rounding.
        Assert.True(runs[1].rect.X > runs[0].rect.X + runs[0].rect.Z - 0.01f);
        Assert.True(runs[2].rect.X > runs[1].rect.X);
        Assert.Equal(runs[0].rect.Y, runs[2].rect.Y, 3);
    }
}

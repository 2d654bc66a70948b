using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.Engine.Tests.UITestKit;

namespace Zephyrdash.Engine.Tests;

/// <summary>Layout with the headless estimate: a glyph is 0.55 × size wide, a space 0.3 × size, a line 1 × size high.</summary>
public class UITextLayoutTests
{
    private static Text Label(string text, Vector2 size, int fontSize = 20, TextAnchor align = TextAnchor.UpperLeft)
    {
        var canvas = FreshCanvas();
        return UIFactory.CreateText("T", canvas.transform, Vector2.Zero, size, text, fontSize, Color.white, align);
    }

    [Fact]
    public void Words_wrap_at_the_width_and_lines_stack_downward()
    {
        // "aaaa" is 44 px at size 20; two words and a space (6 px) need 94 px, more than 80.
        var t = Label("aaaa bbbb cc", new Vector2(80, 100));
        var runs = t.runs;
        Assert.Equal(new[] { "aaaa", "bbbb cc" }, new[] { runs[0].text, runs[1].text });
        Assert.Equal(2, runs.Count);
        Assert.Equal(runs[0].rect.y - 20, runs[1].rect.y, 3);
        Assert.Equal(t.rectTransform.rect.yMax - 20, runs[0].rect.y, 3);
    }

    [Fact]
    public void A_word_wider_than_the_line_breaks_between_characters()
    {
        var t = Label("abcdefghij", new Vector2(50, 200));
        var texts = new List<string>();
        foreach (var r in t.runs) { texts.Add(r.text); Assert.True(r.rect.width <= 50.01f); }
        Assert.Equal("abcdefghij", string.Concat(texts));
        Assert.True(texts.Count >= 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 30f)]
    [InlineData(TextAnchor.MiddleCenter, -22f, -10f)]
    [InlineData(TextAnchor.LowerRight, 56f, -50f)]
    public void Alignment_places_the_block_inside_the_rect(TextAnchor anchor, float x, float y)
    {
        // "abcd" is 44 × 20 inside a 200 × 100 rect centred on its pivot.
        var t = Label("abcd", new Vector2(200, 100), 20, anchor);
        var r = t.runs[0].rect;
        Assert.Equal(x, r.x, 2);
        Assert.Equal(y, r.y, 2);
    }

    [Fact]
    public void Overflow_and_truncation_follow_the_wrap_modes()
    {
        var t = Label("one\ntwo\nthree", new Vector2(300, 45));
        Assert.Equal(2, t.runs.Count); // the third line does not fit the 45 px height
        t.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, t.runs.Count);
        t.text = "aaaa bbbb cccc";
        t.rectTransform.sizeDelta = new Vector2(60, 45);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(t.runs);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var t = Label("abcdefgh", new Vector2(100, 100), 40);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 40;
        // At 40 the word breaks into two lines of four glyphs (88 px wide, 80 px high): the largest size fits.
        Assert.Equal(40, t.cachedFontSize);
        t.text = "abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyz";
        Assert.InRange(t.cachedFontSize, 10, 39);
        t.text = new string('x', 2000);
        Assert.Equal(10, t.cachedFontSize); // nothing fits: the minimum
    }

    [Fact]
    public void Preferred_size_measures_the_unwrapped_text()
    {
        var t = Label("ab\nabcd", new Vector2(10, 10));
        Assert.Equal(44f, t.preferredWidth, 2);
        t.rectTransform.sizeDelta = new Vector2(500, 10);
        Assert.Equal(40f, t.preferredHeight, 2);
    }

    [Fact]
    public void Steady_labels_are_not_laid_out_again_and_drawing_allocates_nothing()
    {
        var canvas = FreshCanvas();
        var t = UIFactory.CreateText("T", canvas.transform, Vector2.Zero, new(300, 100), "<color=red>3</color> coins", 20, Color.white);
        var img = UIFactory.CreateImage("I", canvas.transform, new(0, 100), new(50, 50), Color.white);
        img.type = Image.Type.Filled; img.fillMethod = Image.FillMethod.Horizontal;
        var ui = EngineRuntime.Current.UI;
        for (int i = 0; i < 5; i++) ui.BuildDrawList();
        int builds = t.layoutBuildCount;

        long allocated = AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 100; i++) { img.fillAmount = (i % 10) / 10f; t.color = new Color(1, 1, 1, i / 100f + 0.01f); ui.BuildDrawList(); }
        });

        Assert.Equal(builds, t.layoutBuildCount); // colour changes re-emit the cached runs, no new layout
        Assert.Equal(0, allocated);
        t.text = "4 coins";
        ui.BuildDrawList();
        Assert.Equal(builds + 1, t.layoutBuildCount);
    }

    [Theory]
    [InlineData(0L, 1)]
    [InlineData(7L, 1)]
    [InlineData(2816L, 7)]
    [InlineData(12345678L, 7)]
    [InlineData(-5L, 3)]
    [InlineData(long.MinValue, 1)]
    [InlineData(long.MaxValue, 25)]
    public void SetNumber_shows_what_ToString_D_would(long value, int digits)
    {
        var t = Label("", new Vector2(300, 40));
        t.SetNumber(value, digits);
        Assert.Equal(value.ToString("D" + Math.Min(digits, 20), System.Globalization.CultureInfo.InvariantCulture), t.text);
    }

    [Fact]
    public void A_counter_shown_with_SetNumber_redraws_without_allocating_and_hands_out_stable_strings()
    {
        var t = Label("", new Vector2(300, 40));
        var ui = EngineRuntime.Current.UI;
        // Warm: the buffer of this length, the layout lists and the draw path's code all settled.
        for (int i = 0; i < 100; i++) { t.SetNumber(900 + i, 7); ui.BuildDrawList(); }
        t.SetNumber(1001, 7); ui.BuildDrawList();
        int builds = t.layoutBuildCount;

        int next = 1002;
        long allocated = AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 200; i++) { t.SetNumber(next++, 7); ui.BuildDrawList(); }
            builds += 200;
        });
        Assert.Equal(0, allocated);
        Assert.Equal(builds, t.layoutBuildCount); // every new value is laid out and drawn
        string last = (next - 1).ToString("D7");
        Assert.Contains(ui.DrawList.Commands, c => c.text == last);

        // A string read from the label keeps its value when the counter moves on, and so does a copy's.
        string shown = t.text;
        var copy = EngineObject.Instantiate(t.gameObject).GetComponent<Text>()!;
        t.SetNumber(9300, 7);
        Assert.Equal(last, shown);
        Assert.Equal(last, copy.text);
        Assert.Equal("0009300", t.text);
        copy.SetNumber(5, 7);
        Assert.Equal("0009300", t.text);
    }
}

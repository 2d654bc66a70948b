/*
 * Exercises the dropdown, the grid and row layout groups, the content size fitter and the slider
 * through simulated taps, pointer positions and frames. Each test builds its own tree on a canvas
 * from FreshCanvas, lets a draw or a frame run, then compares world rectangles, values and
 * callback results. The expected numbers place a centred object at (240, 400) with y growing
 * upward, so an offset of (0, 200) lands at (240, 600). Input and UISystem.verifyKeptUI are static
 * and outlive a test, which is why the pointer is released and the flag restored.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.Engine.Tests.UITestKit;

namespace Zephyrdash.Engine.Tests;

public class UIWidgetTests
{
    /// <summary>
    /// Checks both ways out of an open list: picking an option changes the value, the caption and
    /// the listener's argument, while a tap elsewhere only closes it.
    /// </summary>
    [Fact]
    public void Dropdown_opens_a_list_and_a_tap_on_an_option_picks_it()
    {
        var canvas = FreshCanvas();
        var rt = UIFactory.Create("Lang", canvas.transform, new Vector2(0, 200), new Vector2(200, 50));
        UIFactory.AddImage(rt, Color.gray);
        var caption = UIFactory.AddText(UIFactory.CreateStretched("Label", rt.transform), "", 20, Color.white);
        var dd = rt.gameObject.AddComponent<Dropdown>();
        dd.captionText = caption;
        dd.itemHeight = 40;
        dd.AddOptions(new List<string> { "English", "Deutsch", "Español" });
        int picked = -1;
        dd.onValueChanged.AddListener(v => picked = v);
        // The caption was created empty, so this text comes from the dropdown itself, which shows
        // option 0 without a tap or a frame.
        Assert.Equal("English", caption.text);

        Tap(new Vector2(240, 600)); // the dropdown spans y 575..625
        Assert.True(dd.IsExpanded);
        // The list hangs below the control: items at 535..575, 495..535, 455..495.
        Tap(new Vector2(240, 470));
        // y 470 lies in the third item's band, so the index reported is 2.
        Frame();
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, picked);
        Assert.Equal("Español", caption.text);

        Tap(new Vector2(240, 600));
        Tap(new Vector2(20, 50)); // outside the list: closes without a change
        Frame();
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.value);
    }

    /// <summary>
    /// A 340 wide panel holds three 100 wide cells with two 10 px gaps (320); a fourth would need
    /// 430, so Flexible gives 3 columns. Two fixed rows for five cells also need 3 columns, five
    /// halves rounded up.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, 3)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, 2)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, 3)]
    public void Grid_fills_rows_from_the_top_left(GridLayoutGroup.Constraint constraint, int count, int expectedColumns)
    {
        var canvas = FreshCanvas();
        var panel = UIFactory.Create("Grid", canvas.transform, Vector2.Zero, new Vector2(340, 400));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = constraint;
        grid.constraintCount = count;
        var cells = new List<RectTransform>();
        // The children start at 10 × 10 so that the expected 100 × 50 can only come from the
        // grid's cellSize.
        for (int i = 0; i < 5; i++) cells.Add(UIFactory.Create("C" + i, panel.transform, Vector2.Zero, new Vector2(10, 10)));
        Draw();
        // The panel's top-left is (70, 600).
        AssertRect(new Rect(70, 550, 100, 50), cells[0].GetWorldRect());
        // The last cell of the first row: with 3 columns x is 70 + 220 = 290, with 2 it is 180.
        // The next cell must wrap to x 70, one cell height and one gap lower, at 550 - 60 = 490.
        AssertRect(new Rect(70 + 110 * (expectedColumns - 1), 550, 100, 50), cells[expectedColumns - 1].GetWorldRect());
        AssertRect(new Rect(70, 490, 100, 50), cells[expectedColumns].GetWorldRect());
    }

    [Fact]
    public void Horizontal_row_spaces_children_and_skips_hidden_ones()
    {
        var canvas = FreshCanvas();
        var row = UIFactory.Create("Row", canvas.transform, Vector2.Zero, new Vector2(400, 100));
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 20; h.padding = new RectOffset(10, 10, 5, 5); h.childAlignment = TextAnchor.MiddleLeft;
        var a = UIFactory.Create("A", row.transform, Vector2.Zero, new Vector2(50, 40));
        var hidden = UIFactory.Create("Hidden", row.transform, Vector2.Zero, new Vector2(50, 40));
        var b = UIFactory.Create("B", row.transform, Vector2.Zero, new Vector2(60, 40));
        hidden.gameObject.SetActive(false);
        Draw();
        // The row spans x 40..440, so the left padding of 10 puts A at 50. B follows at 50 + 50 +
        // 20 = 120; had the hidden child kept its slot, B would start at 190. A height of 40
        // centred on y 400 gives a bottom edge of 380.
        AssertRect(new Rect(50, 380, 50, 40), a.GetWorldRect());
        AssertRect(new Rect(120, 380, 60, 40), b.GetWorldRect());
    }

    [Fact]
    public void The_kept_layout_plan_picks_up_groups_and_children_as_they_change()
    {
        // Layout finds its groups and fitters again only after a counted UI change; the every-frame check is
        // off here so the kept plan is what runs.
        bool verify = UISystem.verifyKeptUI;
        // The flag is static, so its former value is put back in the finally block even when an
        // assertion fails.
        UISystem.verifyKeptUI = false;
        try
        {
            var canvas = FreshCanvas();
            var row = UIFactory.Create("Row", canvas.transform, Vector2.Zero, new Vector2(400, 100));
            var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            h.spacing = 20; h.padding = new RectOffset(10, 10, 5, 5); h.childAlignment = TextAnchor.MiddleLeft;
            h.enabled = false;
            var a = UIFactory.Create("A", row.transform, Vector2.Zero, new Vector2(50, 40));
            Frame();
            Assert.Equal(Vector2.Zero, a.anchoredPosition);                 // no group at work yet
            h.enabled = true;
            Frame();
            AssertRect(new Rect(50, 380, 50, 40), a.GetWorldRect());
            var b = UIFactory.Create("B", row.transform, Vector2.Zero, new Vector2(60, 40));
            Frame();
            AssertRect(new Rect(120, 380, 60, 40), b.GetWorldRect());
            row.gameObject.SetActive(false);
            Frame();
            // The order changes while the row is inactive, so the layout after reactivation must
            // reflect a change made when the group was not at work. B now comes first and A moves
            // to 50 + 60 + 20 = 130.
            b.transform.SetAsFirstSibling();
            row.gameObject.SetActive(true);
            Frame();
            AssertRect(new Rect(50, 380, 60, 40), b.GetWorldRect());
            AssertRect(new Rect(130, 380, 50, 40), a.GetWorldRect());
            // A fitter added later sizes its object to the group's preferred width.
            var fit = row.gameObject.AddComponent<ContentSizeFitter>();
            fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            Frame();
            // Left padding, B, spacing, A and right padding make 150, replacing the row's original
            // width of 400.
            Assert.Equal(10 + 60 + 20 + 50 + 10, row.rect.width, 3);
        }
        finally { UISystem.verifyKeptUI = verify; }
    }

    [Fact]
    public void Slider_follows_the_pointer_and_clamps()
    {
        var canvas = FreshCanvas();
        var rt = UIFactory.Create("S", canvas.transform, Vector2.Zero, new Vector2(200, 40));
        UIFactory.AddImage(rt, Color.gray);
        var fill = UIFactory.CreateStretched("Fill", rt.transform);
        var s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        float last = -1;
        s.onValueChanged.AddListener(v => last = v);
        // The slider spans x 140..340, so x 190 is 50 of 200 px, or 0.25. The fill shows the value
        // through its right anchor.
        Input.SetPointer(true, new Vector2(190, 400)); Frame(); // a quarter of the way
        Assert.Equal(0.25f, last, 3);
        Assert.Equal(new Vector2(0.25f, 1), fill.anchorMax);
        // The pointer is still held from the step before and moves past the right edge at 340, so
        // the drag goes on outside the control and the value stops at 1.
        Input.SetPointer(true, new Vector2(460, 400)); Frame(); Frame();
        Assert.Equal(1f, s.value);
        Input.SetPointer(false, new Vector2(460, 400)); Frame();
    }
}

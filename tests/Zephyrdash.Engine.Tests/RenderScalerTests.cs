using Zephyrdash.Engine.RaylibBackend;

namespace Zephyrdash.Engine.Tests;

public class RenderScalerTests
{
    private static void Feed(RenderScaler s, float ms, int windows)
    {
        for (int i = 0; i < windows * (RenderScaler.WindowFrames + RenderScaler.SettleFrames); i++) s.Add(ms);
    }

    [Theory]
    [InlineData(540, 900, 1f)]      // the reference size draws at full resolution
    [InlineData(480, 800, 1f)]
    [InlineData(1080, 1800, 0.5f)]  // four times the pixels: the world starts at half size
    [InlineData(720, 1200, 0.7f)]
    public void Automatic_scale_starts_at_the_largest_step_within_the_reference_pixels(int w, int h, float expected)
    {
        var s = new RenderScaler();
        s.SetArea(w, h);
        Assert.Equal(expected, s.Scale);
    }

    [Fact]
    public void Slow_frames_step_down_fast_ones_step_up_and_a_failed_step_is_not_tried_again()
    {
        var s = new RenderScaler { BudgetMs = 6f };
        s.SetArea(540, 900);
        Assert.Equal(1f, s.Scale);
        Feed(s, 9f, 1);                        // over budget at the median
        Assert.Equal(0.85f, s.Scale);
        Feed(s, 2f, 3);                        // far under budget, but 1.0 has failed at this size
        Assert.Equal(0.85f, s.Scale);
        s.SetArea(1080, 1800);                 // a new size starts over
        Assert.Equal(0.5f, s.Scale);
        Feed(s, 2f, 1);                        // 2 ms x (0.6/0.5)^2 fits: one step up
        Assert.Equal(0.6f, s.Scale);
        Feed(s, 4.8f, 2);                      // in budget, but the next step up would not be: stays
        Assert.Equal(0.6f, s.Scale);
        Feed(s, 50f, 1);
        Assert.Equal(0.5f, s.Scale);           // never below the smallest step
        for (int i = 0; i < 8; i++) Feed(s, 50f, 1);
        Assert.Equal(1f, s.Scale);             // and as slow there as at full resolution: sharp it is
    }

    [Fact]
    public void Occasional_long_frames_over_twice_the_budget_step_down_even_with_a_good_median()
    {
        var s = new RenderScaler { BudgetMs = 6f };
        s.SetArea(540, 900);
        for (int i = 0; i < RenderScaler.SettleFrames + RenderScaler.WindowFrames; i++) s.Add(i % 5 == 0 ? 14f : 3f);
        Assert.Equal(0.85f, s.Scale);
    }

    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(3f, 1f)]
    public void A_fixed_scale_is_kept_whatever_the_frame_costs(float given, float kept)
    {
        var s = new RenderScaler(given);
        s.SetArea(1080, 1800);
        Feed(s, 50f, 2);
        Assert.False(s.Auto);
        Assert.Equal(kept, s.Scale);
    }

    [Theory]
    [InlineData(9f, 1f)]     // full resolution is faster than the scaled world plus its copy: it stays
    [InlineData(12f, 0.5f)]  // slower: back to the smallest step, and not tried again
    public void When_even_the_smallest_step_is_over_budget_full_resolution_is_measured_once(float fullMs, float settled)
    {
        var s = new RenderScaler { BudgetMs = 6f };
        s.SetArea(1080, 1800);
        Assert.Equal(0.5f, s.Scale);
        Feed(s, 10f, 1);
        Assert.Equal(1f, s.Scale);
        Feed(s, fullMs, 1);
        Assert.Equal(settled, s.Scale);
        Feed(s, settled == 1f ? fullMs : 10f, 4);
        Assert.Equal(settled, s.Scale);
    }

    [Fact]
    public void A_step_down_that_does_not_pay_is_taken_back_and_not_tried_again()
    {
        var s = new RenderScaler { BudgetMs = 6f };
        s.SetArea(540, 900);
        Feed(s, 12f, 1);                       // over budget at full size
        Assert.Equal(0.85f, s.Scale);
        Feed(s, 11.5f, 1);                     // hardly faster: half size, unfiltered, is measured once
        Assert.Equal(0.5f, s.Scale);
        Feed(s, 11.8f, 1);                     // no better: the time goes elsewhere, back to sharp
        Assert.Equal(1f, s.Scale);
        Feed(s, 12f, 3);                       // still over budget, but it stays sharp
        Assert.Equal(1f, s.Scale);
    }

    [Fact]
    public void Half_size_is_kept_when_it_pays_where_a_filtered_step_did_not()
    {
        var s = new RenderScaler { BudgetMs = 6f };
        s.SetArea(540, 900);
        Feed(s, 12f, 1);                       // over budget at full size
        Feed(s, 11.5f, 1);                     // 0.85, filtered: hardly faster
        Assert.Equal(0.5f, s.Scale);
        Feed(s, 5.5f, 1);                      // half size, doubled without filtering: pays
        Assert.Equal(0.5f, s.Scale);
        Feed(s, 1.5f, 4);                      // a cheap menu: the filtered steps are not climbed back into
        Assert.Equal(0.5f, s.Scale);
    }

    [Fact]
    public void One_slow_window_at_the_smallest_step_does_not_leave_the_world_at_full_size()
    {
        // Software GL at 1080 x 1800: half size holds the budget but for a busy stretch now and then; full
        // size is hardly cheaper than that stretch, and over budget the rest of the time.
        var s = new RenderScaler { BudgetMs = 6f };
        s.SetArea(1080, 1800);
        Feed(s, 5.5f, 3);
        Feed(s, 6.3f, 1);                      // one slow window: full size is measured once
        Assert.Equal(1f, s.Scale);
        Feed(s, 6.1f, 1);
        Assert.Equal(0.5f, s.Scale);
        Feed(s, 6.3f, 2);                      // later slow windows change nothing
        Feed(s, 5.5f, 3);
        Assert.Equal(0.5f, s.Scale);
    }
}

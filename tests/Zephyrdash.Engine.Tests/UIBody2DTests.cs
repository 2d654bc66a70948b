/*
 * Simulates UI panels falling in a column and checks where they come to rest. Each test builds a
 * canvas with a column, adds panels through Panel, pushes them down with AddForce and runs frames
 * through Steps before it reads local positions. Panels are 60 px high and local Y 0 is the
 * column's floor, so a full stack rests at 0, 60 and 120.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.Engine.Tests.UITestKit;

namespace Zephyrdash.Engine.Tests;

public class UIBody2DTests
{
    private static UIBody2D Panel(Transform column, string name, float y)
    {
        var rt = UIFactory.Create(name, column, new Vector2(0, y), new Vector2(200, 60));
        return rt.gameObject.AddComponent<UIBody2D>();
    }

    private static void Steps(int frames) { for (int i = 0; i < frames; i++) Frame(); }

    [Fact]
    public void Pushed_panels_fall_into_free_rows_and_stack_on_each_other()
    {
        var canvas = FreshCanvas();
        var column = UIFactory.Create("Column", canvas.transform, Vector2.Zero, new Vector2(200, 400)).transform;
        var a = Panel(column, "A", 0);
        var b = Panel(column, "B", 60);
        var c = Panel(column, "C", 120);
        // Half a minute of nothing is not needed: 30 frames without a push are enough to show that
        // panels already stacked do not drift.
        Steps(30);
        Assert.Equal(new[] { 0f, 60f, 120f }, new[] { a.transform.localPosition.Y, b.transform.localPosition.Y, c.transform.localPosition.Y });

        // The bottom panel goes; the others are pushed down like the closing panel does it.
        EngineObject.Destroy(a.gameObject);
        b.AddForce(new Vector2(1, -7000));
        c.AddForce(new Vector2(1, -7000));
        Steps(2); // at least one fixed step
        Assert.True(b.velocity.Y < -100f); // 7000 × 0.02 s on mass 1: 140 px/s
        // b drops from 60 to 0 and c from 120 to 60, each by the one row that a has left free.
        Steps(60);

        Assert.Equal(0f, b.transform.localPosition.Y, 3);
        Assert.Equal(60f, c.transform.localPosition.Y, 3);
        Assert.Equal(0f, b.transform.localPosition.X, 3); // sideways force ignored in the column
        Assert.True(b.IsSleeping() && c.IsSleeping());
    }

    [Fact]
    public void Panel_placed_above_a_gap_settles_on_the_floor_and_kinematic_bodies_do_not_fall()
    {
        var canvas = FreshCanvas();
        var column = UIFactory.Create("Column", canvas.transform, Vector2.Zero, new Vector2(200, 400)).transform;
        var p = Panel(column, "P", 120);
        p.AddForce(new Vector2(0, -7000));
        var k = Panel(column, "K", 300);
        // K gets the same force as P, so the flag, set before the push, is what keeps it at 300
        // while P falls 120 px.
        k.isKinematic = true;
        k.AddForce(new Vector2(0, -7000));
        Steps(60);
        Assert.Equal(0f, p.transform.localPosition.Y, 3);
        Assert.Equal(300f, k.transform.localPosition.Y, 3);
    }

    [Fact]
    public void Hidden_panel_is_not_a_floor_for_the_one_above()
    {
        var canvas = FreshCanvas();
        var column = UIFactory.Create("Column", canvas.transform, Vector2.Zero, new Vector2(200, 400)).transform;
        var low = Panel(column, "Low", 0);
        var high = Panel(column, "High", 60);
        Steps(5);
        // Low is deactivated, not destroyed, and was resting at 0, so High can reach 0 only if an
        // inactive body no longer holds it up.
        low.gameObject.SetActive(false); // a closed button hidden by its animation
        high.AddForce(new Vector2(1, -7000));
        Steps(60);
        Assert.Equal(0f, high.transform.localPosition.Y, 3);
    }
}

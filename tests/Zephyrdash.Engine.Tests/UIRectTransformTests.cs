/*
 * Checks how UI rectangles are worked out from anchors, pivot, offsets and parent size, and that
 * the results stay right when something above them changes or when an object is copied. The tests
 * build small hierarchies on a 480 × 800 canvas with y pointing up from the bottom left, change
 * one property, and compare world rectangles or sizes with figures that can be worked out by hand.
 * The copy tests also cover what a duplicate must keep: its anchoring and a button listener bound
 * to its own component. ClickCounter is the component such listeners call, and the input tests use
 * it too.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.Engine.Tests.UITestKit;

namespace Zephyrdash.Engine.Tests;

public class UIRectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the parent size, plus sizeDelta. The pivot lands at the point
    /// that far between the anchors, plus anchoredPosition, and the lower-left corner is that point
    /// minus pivot times size. In the last case the size is (480 - 80, 800 - 100) = (400, 700), the
    /// pivot is at (245, 395), and the corner is (245 - 200, 395 - 350) = (45, 45).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rect on the 480 × 800 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(190, 375, 100, 50) },
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 50), new Rect(370, 740, 100, 50) },
        { new(0, 1), new(0, 1), new(0.5f, 0.5f), new(60, -30), new(120, 60), new Rect(0, 740, 120, 60) },
        // Stretched across the width with 20 px margins, 80 high at the bottom.
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(-40, 80), new Rect(20, 0, 440, 80) },
        // Stretched both ways: sizeDelta shrinks it, anchoredPosition shifts it.
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(5, -5), new(-80, -100), new Rect(45, 45, 400, 700) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_rect_follows_anchors_pivot_position_and_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var canvas = FreshCanvas();
        var rt = UIFactory.CreateWithAnchors("R", canvas.transform, aMin, aMax, pos, size, pivot);
        AssertRect(expected, rt.GetWorldRect());
        // The local rect is checked apart from the world one, for size only, since its origin
        // depends on the pivot.
        Assert.Equal(expected.width, rt.rect.width, 3);
        Assert.Equal(expected.height, rt.rect.height, 3);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_apply_about_the_pivot()
    {
        var canvas = FreshCanvas();
        var panel = UIFactory.Create("Panel", canvas.transform, new Vector2(0, 0), new Vector2(200, 100));
        var child = UIFactory.CreateWithAnchors("Child", panel.transform, new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(20, 20), new Vector2(1, 1));
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        // The panel shrinks about its centre (240, 400); the child keeps its place in the panel's top-right corner.
        AssertRect(new Rect(190, 375, 100, 50), panel.GetWorldRect());
        // The scaled panel's top-right corner is (290, 425). The child's pivot is pinned there and
        // its 20 px sides are halved too, which gives (280, 415) with sides of 10.
        AssertRect(new Rect(280, 415, 10, 10), child.GetWorldRect());

        // The scale is reset first so that the rotation is tested alone, on the full 200 × 100
        // panel.
        panel.transform.localScale = Vector3.One;
        panel.transform.localRotation = MathUtil.Euler(0, 0, 90);
        // A quarter turn swaps the bounding box's sides.
        AssertRect(new Rect(190, 300, 100, 200), panel.GetWorldRect(), 0.05f);
    }

    [Fact]
    public void Child_anchored_to_a_corner_stays_there_when_the_parent_resizes_but_outside_moves_are_honoured()
    {
        var canvas = FreshCanvas();
        var parent = UIFactory.Create("P", canvas.transform, new Vector2(0, 0), new Vector2(200, 200));
        // The parent's top-left corner is (140, 500). The child's top-left pivot hangs at (150,
        // 490), so its lower-left corner is 20 lower, at (150, 470).
        var child = UIFactory.CreateWithAnchors("C", parent.transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(20, 20), new Vector2(0, 1));
        AssertRect(new Rect(150, 470, 20, 20), child.GetWorldRect());

        // The parent grows about its centre, so its top edge rises by 100 to 600 and the child
        // rises with it, from 470 to 570.
        parent.sizeDelta = new Vector2(200, 400);
        AssertRect(new Rect(150, 570, 20, 20), child.GetWorldRect());
        Assert.Equal(new Vector2(10, -10), child.anchoredPosition);

        // Tweens and game code move UI through the transform; that wins and re-derives the anchored position.
        child.transform.localPosition = new Vector3(-100, 0, 0);
        // Local positions are measured from the parent's pivot at its centre, where the top-left
        // anchor is (-100, 200). Taking that from (-100, 0) leaves (0, -200).
        Assert.Equal(new Vector2(0, -200), child.anchoredPosition);
    }

    [Fact]
    public void Offsets_set_a_stretched_child_inside_margins()
    {
        var canvas = FreshCanvas();
        var rt = UIFactory.CreateStretched("S", canvas.transform, left: 10, right: 20, top: 30, bottom: 40);
        AssertRect(new Rect(10, 40, 450, 730), rt.GetWorldRect());
        // offsetMin holds (left, bottom) as given, while offsetMax holds (-right, -top), because
        // it is measured from the upper-right anchor and points inwards.
        Assert.Equal(new Vector2(10, 40), rt.offsetMin);
        Assert.Equal(new Vector2(-20, -30), rt.offsetMax);
    }

    [Fact]
    public void Inset_from_a_parent_edge_anchors_to_that_edge()
    {
        var canvas = FreshCanvas();
        var rt = UIFactory.CreateStretched("Bar", canvas.transform);
        // Each call sets one axis and leaves the other as it was. Top gives y = 800 - 10 - 60 =
        // 730 and keeps the full 480 width; Left then sets x and width and must keep that y and
        // height.
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 10, 60);
        AssertRect(new Rect(0, 730, 480, 60), rt.GetWorldRect());
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 20, 100);
        AssertRect(new Rect(20, 730, 100, 60), rt.GetWorldRect());
    }

    [Fact]
    public void Copy_of_a_ui_object_keeps_its_rect_and_its_own_button_listener()
    {
        var canvas = FreshCanvas();
        var template = UIFactory.CreateButton("Template", canvas.transform, new Vector2(0, 0), new Vector2(100, 40), Color.white);
        var counter = template.gameObject.AddComponent<ClickCounter>();
        // The listener's target is a component on the template itself, so the copy has to point at
        // its own ClickCounter and not at the template's.
        template.onClick.AddListener(counter, nameof(ClickCounter.Count));

        var copy = EngineObject.Instantiate(template.gameObject, canvas.transform);
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -200);
        Frame();
        AssertRect(new Rect(190, 180, 100, 40), copy.GetComponent<RectTransform>()!.GetWorldRect());

        Assert.True(copy.GetComponent<Button>()!.Press());
        // Only the copy was pressed. A count here would mean its listener still refers to the
        // template's counter.
        Assert.Equal(0, counter.clicks);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.clicks);
    }
}

public class UIRectTransformCacheTests
{
    [Fact]
    public void A_stretched_grandchild_follows_every_change_above_it_read_after_read()
    {
        // Sizes are worked out once per change anywhere; each change below must still reach the grandchild.
        var canvas = FreshCanvas();
        var panel = UIFactory.CreateWithAnchors("Panel", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        // This stays unused until the reparenting step, where its 50 × 30 size replaces the
        // panel's.
        var other = UIFactory.CreateWithAnchors("Other", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 30));
        var inner = UIFactory.CreateWithAnchors("Inner", panel.transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, -20));
        var leaf = UIFactory.CreateWithAnchors("Leaf", inner.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The steps build on each other, so their order matters, and none of them touches leaf
        // itself. After the margins step inner is inset 30 at the lower left and 10 at the upper
        // right: 300 - 40 = 260 by 120 - 40 = 80. Halving the anchor span gives 150 - 40 = 110.
        // Under the small parent the size is (25 - 40, 30 - 40) = (-15, -10), so negative sizes
        // are kept and not clamped to zero. With no parent rectangle only the -40 insets remain.
        var steps = new (string what, Action change, Vector2 size)[]
        {
            ("as built", () => { }, new Vector2(180, 80)),
            ("panel resized", () => panel.sizeDelta = new Vector2(300, 120), new Vector2(280, 100)),
            ("inner margins", () => inner.offsetMin = new Vector2(30, 30), new Vector2(260, 80)),
            ("inner anchors", () => inner.anchorMax = new Vector2(0.5f, 1), new Vector2(110, 80)),
            ("moved to another parent", () => inner.transform.SetParent(other.transform, false), new Vector2(-15, -10)),
            ("taken off every rectangle", () => inner.transform.SetParent(null, false), new Vector2(-40, -40)),
        };
        foreach (var (what, change, size) in steps)
        {
            change();
            // The second read follows with nothing changed in between, so a kept size must equal
            // the freshly worked out one.
            for (int i = 0; i < 2; i++)
            {
                Assert.True(Vector2.Distance(size, leaf.rect.size) < 1e-3f, $"{what}: expected {size}, got {leaf.rect.size}");
            }
        }
    }
}

public class UIRectTransformCopyTests
{
    [Fact]
    public void Template_copied_into_a_list_keeps_its_anchoring_unless_given_a_position()
    {
        var canvas = FreshCanvas();
        var content = UIFactory.CreateWithAnchors("Content", canvas.transform, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 400), new Vector2(0.5f, 1));
        // The holder is a plain object without a rectangle, so the row has no parent size to
        // anchor to until it is copied into the content.
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var row = UIFactory.CreateWithAnchors("Row", holder.transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(100, 40), new Vector2(0, 1));

        // The content's pivot is at (240, 800), so a bare local offset of (10, -10) from it would
        // start at x = 250. The expected x of 10 shows that the row's top-left anchors are applied
        // to the new parent.
        var copy = EngineObject.Instantiate(row.gameObject, content.transform).GetComponent<RectTransform>()!;
        copy.gameObject.SetActive(true);
        // Top-left of the content is (0, 800); the row hangs 10 px in from there.
        AssertRect(new Rect(10, 750, 100, 40), copy.GetWorldRect());
        Assert.Equal(new Vector2(10, -10), copy.anchoredPosition);

        // With a position given, that position wins over the anchoring: the top-left pivot goes to
        // (100, 200) in the world, so the 40 high row starts at y = 160.
        var placed = EngineObject.Instantiate(row.gameObject, new Vector3(100, 200, 0), System.Numerics.Quaternion.Identity, content.transform).GetComponent<RectTransform>()!;
        placed.gameObject.SetActive(true);
        AssertRect(new Rect(100, 160, 100, 40), placed.GetWorldRect());
    }
}

/// <summary>
/// Listeners reach the methods by name on a component instance, so this derives from Behaviour,
/// which also lets it be copied along with the object that carries it.
/// </summary>
public sealed class ClickCounter : Behaviour
{
    public int clicks;
    /// <summary>
    /// Stays null until CountWith runs; Count leaves it alone.
    /// </summary>
    public string? lastArg;
    public void Count() => clicks++;
    public void CountWith(string arg) { clicks++; lastArg = arg; }
}

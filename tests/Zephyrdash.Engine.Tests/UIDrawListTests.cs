/*
 * Checks the draw commands that the UI builds from canvases, images, text, mesh effects and scroll
 * lists. The tests set up a small scene through UIFactory, call Draw and compare the rects,
 * colours, sprite parts and clips of the returned commands, which are listed from back to front.
 * Rects are x, y, width, height with y pointing up on a 480 × 800 screen, so a centred 200 × 100
 * image covers x 140..340 and y 350..450. The scroll tests also feed pointer input frame by frame,
 * because the content moves as frames run.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.Engine.Tests.UITestKit;

namespace Zephyrdash.Engine.Tests;

public class UIDrawListTests
{
    /// <summary>
    /// Builds the centred 200 × 100 bar that the fill tests share. The type must be Filled for the
    /// method, origin and amount to take effect.
    /// </summary>
    private static Image FilledBar(Image.FillMethod method, int origin, float amount, Sprite? sprite = null)
    {
        var canvas = FreshCanvas();
        var img = UIFactory.CreateImage("Bar", canvas.transform, Vector2.Zero, new Vector2(200, 100), Color.white, sprite);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        return img;
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. Screen y
    /// runs up but v runs down from the sprite's top, so the vertical cases look reversed: filling
    /// 0.5 from the bottom starts at y 350 and v 0.5, while 0.3 from the top starts at y 450 - 30 =
    /// 420 and v 0.
    /// </summary>
    [Theory]
    // method, origin, amount -> drawn rect (x, y, w, h) and sprite uv (x, y, w, h; v from the sprite's top)
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 140f, 350f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 290f, 350f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 140f, 350f, 200f, 50f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.3f, 140f, 420f, 200f, 30f, 0f, 0f, 1f, 0.3f)]
    [InlineData(Image.FillMethod.Horizontal, 0, 1f, 140f, 350f, 200f, 100f, 0f, 0f, 1f, 1f)]
    public void Linear_fill_cuts_the_rect_and_the_sprite(Image.FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        FilledBar(method, origin, amount, SpriteFactory.Circle(32));
        var cmd = Assert.Single(Draw());
        Assert.Equal(UIDrawKind.Sprite, cmd.kind);
        AssertRect(new Vector4(x, y, w, h), cmd.rect);
        AssertRect(new Vector4(u, v, uw, vh), cmd.uvRect, 0.001f);
    }

    [Fact]
    public void Radial_fill_and_empty_fill()
    {
        var img = FilledBar(Image.FillMethod.Radial360, 2, 0.4f);
        var cmd = Assert.Single(Draw());
        Assert.Equal(UIDrawKind.Sprite, cmd.kind); // no sprite: a solid shape, swept on a white sprite
        Assert.Same(SpriteFactory.White, cmd.sprite);
        Assert.Equal(0.4f, cmd.radialFill, 4);
        // Unlike a linear fill, a radial one keeps the full rect; the amount travels in radialFill
        // instead.
        AssertRect(new Vector4(140, 350, 200, 100), cmd.rect);

        // Zero fill yields no command at all, not a command with an empty rect.
        img.fillAmount = 0f;
        Assert.Empty(Draw());
        img.fillAmount = 7f; // clamped
        Assert.Equal(1f, Assert.Single(Draw()).radialFill);
    }

    [Fact]
    public void Sliced_sprite_draws_nine_parts_with_fixed_corners()
    {
        var canvas = FreshCanvas();
        var sprite = SpriteFactory.RoundedRect(10); // 24 px texture, 11 px borders
        var img = UIFactory.CreateImage("Panel", canvas.transform, Vector2.Zero, new Vector2(200, 100), Color.white, sprite);
        Assert.Equal(Image.Type.Sliced, img.type);
        // The parts run row by row from the bottom left, so index 4 is the centre and index 8 the
        // top right. The centre takes what the 11 px borders leave: 200 - 22 = 178 by 100 - 22 =
        // 78. The bottom-left corner's v starts at 13/24 because v counts from the top of the 24
        // px texture and the border is its last 11 px.
        var cmds = Draw();
        Assert.Equal(9, cmds.Count);
        AssertRect(new Vector4(140, 350, 11, 11), cmds[0].rect);                 // bottom-left corner
        AssertRect(new Vector4(0, 13f / 24, 11f / 24, 11f / 24), cmds[0].uvRect, 0.001f);
        AssertRect(new Vector4(151, 361, 178, 78), cmds[4].rect);                // stretched centre
        AssertRect(new Vector4(329, 439, 11, 11), cmds[8].rect);                 // top-right corner
    }

    [Fact]
    public void Group_alpha_multiplies_and_inactive_or_transparent_parts_are_skipped()
    {
        var canvas = FreshCanvas();
        var panel = UIFactory.CreateImage("Panel", canvas.transform, Vector2.Zero, new Vector2(100, 100), new Color(1, 0, 0, 0.8f));
        var child = UIFactory.CreateImage("Child", panel.transform, Vector2.Zero, new Vector2(50, 50), Color.white);
        // The group sits on the panel itself and scales both the panel's own image and the child:
        // 0.8 × 0.5 = 0.4 and 1 × 0.5 = 0.5. The panel's colour alpha of 0.8 is not passed down,
        // or the child would come out at 0.4 too.
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var cmds = Draw();
        Assert.Equal(2, cmds.Count);
        Assert.Equal(0.4f, cmds[0].color.a, 4);
        Assert.Equal(0.5f, cmds[1].color.a, 4);

        child.gameObject.SetActive(false);
        Assert.Single(Draw());
        // The child is still inactive here, so the panel is the one command that the zero alpha
        // has to remove.
        group.alpha = 0f;
        Assert.Empty(Draw());
        group.alpha = 1f;
        canvas.gameObject.SetActive(false);
        Assert.Empty(Draw());
    }

    [Fact]
    public void Canvases_draw_back_to_front_by_sorting_order()
    {
        // The canvas created first has the higher order, so creation order alone would give the
        // opposite result.
        var a = FreshCanvas(sortingOrder: 10);
        UIFactory.CreateImage("A", a.transform, Vector2.Zero, new Vector2(10, 10), Color.red);
        var b = UIFactory.CreateCanvas("B", sortingOrder: -1);
        UIFactory.CreateImage("B", b.transform, Vector2.Zero, new Vector2(10, 10), Color.blue);
        var cmds = Draw();
        Assert.Equal(Color.blue, cmds[0].color);
        Assert.Equal(Color.red, cmds[1].color);
    }

    /// <summary>
    /// Counts how often the mesh is rebuilt and recolours part of it, so one effect shows both when
    /// effects run and that their vertex colours reach the draw command.
    /// </summary>
    private sealed class CountingEffect : BaseMeshEffect
    {
        public int calls;
        public override void ModifyMesh(VertexHelper vh)
        {
            calls++;
            // Paint the top edge green through the vertex stream, like a gradient would.
            var v = new UIVertex();
            for (int i = 0; i < vh.currentVertCount; i++)
            {
                vh.PopulateUIVertex(ref v, i);
                // Each quad has four vertices, numbered from the bottom left upwards and round, so
                // 1 and 2 are the top corners. The changed vertex has to be written back with
                // SetUIVertex to become part of the mesh.
                if (i % 4 is 1 or 2) { v.color = Color.green; vh.SetUIVertex(v, i); }
            }
        }
    }

    [Fact]
    public void Mesh_effects_run_on_rebuild_only_and_give_corner_colours()
    {
        var canvas = FreshCanvas();
        var img = UIFactory.CreateImage("G", canvas.transform, Vector2.Zero, new Vector2(100, 100), Color.white);
        var fx = img.gameObject.AddComponent<CountingEffect>();
        var cmd = Assert.Single(Draw());
        // Two more draws with nothing changed; the count stays at 1 because the mesh is kept
        // between draws.
        Draw(); Draw();
        Assert.Equal(1, fx.calls);
        Assert.True(cmd.cornerColors);
        Assert.Equal(Color.green, cmd.colorTopLeft);
        Assert.Equal(Color.white, cmd.colorBottomRight);

        img.color = Color.red; // a change rebuilds the mesh and runs the effect again
        cmd = Assert.Single(Draw());
        Assert.Equal(2, fx.calls);
        // The bottom corner is checked because the effect paints over the top ones, which would
        // hide the new base colour.
        Assert.Equal(Color.red, cmd.colorBottomLeft);
        // With the effect disabled the corners share one colour again, so the command no longer
        // carries corner colours.
        fx.enabled = false;
        Assert.False(Assert.Single(Draw()).cornerColors);
    }

    [Fact]
    public void Shadow_and_outline_draw_tinted_copies_behind_the_graphic()
    {
        var canvas = FreshCanvas();
        var t = UIFactory.CreateText("T", canvas.transform, Vector2.Zero, new Vector2(200, 40), "Hi", 20, Color.white);
        var sh = t.gameObject.AddComponent<Shadow>();
        sh.effectColor = new Color(0, 0, 0, 0.5f);
        sh.effectDistance = new Vector2(2, -2);
        var cmds = Draw();
        Assert.Equal(2, cmds.Count);
        Assert.Equal(new Color(0, 0, 0, 0.5f), cmds[0].color); // the copy comes first, so it is underneath
        // The offset (2, -2) puts the copy to the right and, as y points up, below the text.
        Assert.Equal(cmds[1].rect.X + 2, cmds[0].rect.X, 3);
        Assert.Equal(cmds[1].rect.Y - 2, cmds[0].rect.Y, 3);
        Assert.Equal("Hi", cmds[0].text);

        EngineObject.Destroy(sh);
        t.gameObject.AddComponent<Outline>();
        cmds = Draw();
        // Four outline copies plus the text itself, which comes last and so stays on top in its
        // own white.
        Assert.Equal(5, cmds.Count);
        Assert.Equal(Color.white, cmds[4].color);
    }

    [Fact]
    public void Gradient_blends_from_bottom_to_top_over_text_runs()
    {
        var canvas = FreshCanvas();
        var t = UIFactory.CreateText("T", canvas.transform, Vector2.Zero, new Vector2(300, 100), "line one\nline two", 20, Color.white, TextAnchor.UpperLeft);
        t.verticalOverflow = VerticalWrapMode.Overflow;
        var g = t.gameObject.AddComponent<UIGradient>();
        g.topColor = Color.white; g.bottomColor = Color.black;
        // Each line of text becomes its own run, yet the gradient spans the whole block: the first
        // run goes from white to 0.5 and the second from 0.5 to black. A gradient applied per run
        // would restart at white on the second line.
        var runs = Draw();
        Assert.Equal(2, runs.Count);
        Assert.Equal(Color.white, runs[0].colorTopLeft);     // top of the block
        Assert.Equal(Color.black, runs[1].colorBottomLeft);  // bottom of the block
        Assert.Equal(0.5f, runs[0].colorBottomLeft.r, 3);    // the seam between the lines is half way
    }

    [Fact]
    public void Scroll_list_clips_rows_to_its_viewport_and_drags_them()
    {
        var canvas = FreshCanvas();
        // A 300 × 300 list centred on the screen: viewport y 250..550.
        var list = UIFactory.CreateScrollList("List", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        // Clamped movement without inertia makes the content stop exactly where the finger leaves
        // it, so the offset below can be compared with the drag distance.
        list.movementType = ScrollRect.MovementType.Clamped;
        list.inertia = false;
        var rows = new List<Button>();
        int clicked = -1;
        for (int i = 0; i < 10; i++)
        {
            var row = UIFactory.CreateButton("Row" + i, list.content!.transform, Vector2.Zero, new Vector2(0, 100), Color.white);
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
            // A for loop has one variable shared by all its lambdas; without this copy every row
            // would report 10, its value after the loop.
            int index = i;
            row.onClick.AddListener(() => clicked = index);
            rows.Add(row);
        }
        var vl = list.content!.GetComponent<VerticalLayoutGroup>()!;
        // Lets the layout set row heights from preferredHeight: ten rows of 100 px make the
        // content height of 1000 checked below.
        vl.childControlHeight = true;
        var cmds = Draw();

        Assert.Equal(1000f, list.content!.rect.height, 2);
        // The background plus rows 0..2 fully visible; rows 3..9 lie below the viewport and are left out.
        var rowCmds = cmds.FindAll(c => c.clip != Vector4.Zero);
        Assert.Equal(3, rowCmds.Count);
        Assert.All(rowCmds, c => AssertRect(new Vector4(90, 250, 300, 300), c.clip));
        AssertRect(new Vector4(90, 450, 300, 100), rowCmds[0].rect);

        // Row 3 sits under the viewport: a tap there (y 200) must not reach it.
        Tap(new Vector2(240, 200));
        Assert.Equal(-1, clicked);

        // Drag up by 150 px: rows move up with the finger, no row is clicked.
        Input.SetPointer(true, new Vector2(240, 300)); Frame();
        for (int y = 320; y <= 450; y += 10) { Input.SetPointer(true, new Vector2(240, y)); Frame(); }
        Input.SetPointer(false, new Vector2(240, 450)); Frame();
        Assert.Equal(-1, clicked);
        Assert.Equal(150f, list.content.anchoredPosition.Y, 1);
        Tap(new Vector2(240, 350)); // row 3 now spans y 300..400
        Assert.Equal(3, clicked);
        // After the 150 px scroll row 1 spans y 500..600 and row 4 spans 200..300, so the viewport
        // at 250..550 shows half of each, with rows 2 and 3 whole between them.
        Assert.Equal(4, Draw().FindAll(c => c.clip != Vector4.Zero).Count); // rows 1..4, row 1 and 4 cut at the edges
    }

    [Fact]
    public void Elastic_list_pulled_past_its_top_follows_less_and_springs_back()
    {
        var canvas = FreshCanvas();
        var list = UIFactory.CreateScrollList("List", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        for (int i = 0; i < 6; i++)
        {
            var row = UIFactory.CreateImage("Row" + i, list.content!.transform, Vector2.Zero, new Vector2(300, 100), Color.white);
            // Keeps the rows from taking the press, which is meant for the list.
            row.raycastTarget = false;
        }
        Draw();
        Input.SetPointer(true, new Vector2(240, 500)); Frame();
        for (int y = 480; y >= 300; y -= 20) { Input.SetPointer(true, new Vector2(240, y)); Frame(); }
        float pulled = list.content!.anchoredPosition.Y;
        // The content's Y goes negative when it is pulled below its top position. The range leaves
        // the exact resistance open: it must move by at least 20 px but stay short of the finger's
        // 200.
        Assert.InRange(pulled, -199f, -20f); // the finger went 200 px down, the content less
        Input.SetPointer(false, new Vector2(240, 300));
        // The spring works over frames, so it gets 120 of them after the release before the rest
        // position is checked.
        for (int i = 0; i < 120; i++) Frame();
        Assert.Equal(0f, list.content.anchoredPosition.Y, 0);
        Assert.Equal(1f, list.verticalNormalizedPosition, 2);
        // Normalised position runs from 1 at the top to 0 at the bottom, so 0 means an offset of
        // 600 - 300 = 300 px.
        list.verticalNormalizedPosition = 0f; // the bottom: 600 px of rows in a 300 px view
        Assert.Equal(300f, list.content.anchoredPosition.Y, 2);
    }
}

/*
 * Drives the UI with simulated pointer state and checks which listeners run, in what order and how
 * often. A test builds its scene on a fresh canvas, sets the pointer through Input, lets a frame
 * or a direct OnInput call route it, then reads counters, logs or the draw list. Positions are
 * reference pixels with the origin at the bottom left, so a control centred on the canvas sits at
 * (240, 400). Input, Screen, Log and the current runtime are shared static state, so a test that
 * changes the screen size or causes an error puts that back itself.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.Engine.Tests.UITestKit;

namespace Zephyrdash.Engine.Tests;

public class UIInputTests
{
    /// <summary>
    /// OverlayPassThrough is the control case: it builds the same scene as OverlayBlocking but
    /// still expects the click, so the pair isolates blocksRaycasts from the mere presence of a
    /// panel on top.
    /// </summary>
    public enum Blocker { None, OverlayBlocking, OverlayPassThrough, ButtonNotInteractable, GroupNotInteractable, CanvasInactive }

    [Theory]
    [InlineData(Blocker.None, false, 1)]
    [InlineData(Blocker.None, true, 0)]                    // released outside the button
    [InlineData(Blocker.OverlayBlocking, false, 0)]        // a panel on top with a group that blocks
    [InlineData(Blocker.OverlayPassThrough, false, 1)]     // same panel, blocksRaycasts off
    [InlineData(Blocker.ButtonNotInteractable, false, 0)]
    [InlineData(Blocker.GroupNotInteractable, false, 0)]
    [InlineData(Blocker.CanvasInactive, false, 0)]
    public void Button_click_is_routed_from_a_touch(Blocker blocker, bool releaseOutside, int expectedClicks)
    {
        var canvas = FreshCanvas();
        var button = UIFactory.CreateButton("Play", canvas.transform, Vector2.Zero, new Vector2(200, 80), Color.white, label: "Play");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // None has no case and leaves the button alone on the canvas.
        switch (blocker)
        {
            case Blocker.OverlayBlocking:
            case Blocker.OverlayPassThrough:
                // The overlay is created after the button under the same parent, so it is the
                // later sibling and lies on top of it.
                var overlay = UIFactory.CreateStretched("Overlay", canvas.transform);
                UIFactory.AddImage(overlay, new Color(0, 0, 0, 0.5f));
                overlay.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = blocker == Blocker.OverlayBlocking;
                break;
            case Blocker.ButtonNotInteractable: button.interactable = false; break;
            // The group sits on the canvas while the button's own interactable stays true, so zero
            // clicks shows that the state of a group higher up reaches the button.
            case Blocker.GroupNotInteractable: canvas.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Blocker.CanvasInactive: canvas.gameObject.SetActive(false); break;
        }

        // The button covers (140..340, 360..440). A press at (240, 400) is inside it, and a
        // release at (240, 600) is well above it.
        Tap(new Vector2(240, 400), releaseOutside ? new Vector2(240, 600) : null);

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void Pressed_button_is_tinted_until_release()
    {
        var canvas = FreshCanvas();
        var button = UIFactory.CreateButton("B", canvas.transform, Vector2.Zero, new Vector2(200, 80), Color.white);
        // The tint is read from the first draw command, which is the button's own image because
        // the canvas holds nothing else.
        Input.SetPointer(true, new Vector2(240, 400)); Frame();
        Assert.Equal(button.pressedColor, Draw()[0].color);
        Input.SetPointer(false, new Vector2(240, 400)); Frame();
        Assert.Equal(Color.white, Draw()[0].color);
    }

    [Fact]
    public void Top_most_target_wins_by_sibling_order_and_canvas_sorting()
    {
        var back = FreshCanvas(sortingOrder: 5);
        // Low covers (140..340, 300..500) and High covers (190..290, 350..450), so the centre lies
        // in both while x = 320 lies only in Low.
        var low = UIFactory.CreateButton("Low", back.transform, Vector2.Zero, new Vector2(200, 200), Color.white);
        var high = UIFactory.CreateButton("High", back.transform, Vector2.Zero, new Vector2(100, 100), Color.white);
        string? hit = null;
        low.onClick.AddListener(() => hit = "low");
        high.onClick.AddListener(() => hit = "high");

        Tap(new Vector2(240, 400));
        Assert.Equal("high", hit); // the later sibling is drawn on top

        Tap(new Vector2(240 + 80, 400));
        Assert.Equal("low", hit); // outside the small one

        // A canvas created later but sorted lower stays underneath.
        var under = UIFactory.CreateCanvas("Under", sortingOrder: 1);
        // U covers (40..440, 200..600), so the same centre tap falls inside all three buttons and
        // only the canvas order decides: 1 loses to 5, then 9 beats it.
        var u = UIFactory.CreateButton("U", under.transform, Vector2.Zero, new Vector2(400, 400), Color.white);
        u.onClick.AddListener(() => hit = "under");
        Tap(new Vector2(240, 400));
        Assert.Equal("high", hit);
        under.sortingOrder = 9;
        Tap(new Vector2(240, 400));
        Assert.Equal("under", hit);
    }

    [Fact]
    public void Touch_position_is_scaled_from_the_window_to_reference_pixels()
    {
        var canvas = FreshCanvas();
        // The window is made twice the 480 × 800 reference size, so each pointer coordinate has to
        // be halved before hit testing.
        Screen.width = 960; Screen.height = 1600;
        var b = UIFactory.CreateButton("B", canvas.transform, new Vector2(-200, -350), new Vector2(40, 40), Color.white, anchor: new Vector2(0.5f, 0.5f));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Tap(new Vector2(80, 100)); // (40, 50) in reference pixels, inside the button at (20..60, 30..70)
        // The size is restored before the assertion, so a wrong click count does not leave the
        // doubled screen to later tests.
        Screen.width = 480; Screen.height = 800;
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_area_reports_down_every_held_frame_and_up()
    {
        var canvas = FreshCanvas();
        var area = UIFactory.CreatePointerArea("PlayArea", canvas.transform);
        var log = new List<string>();
        area.onPointerDown.AddListener(() => log.Add("down"));
        area.onDrag.AddListener(() => log.Add("held"));
        area.onPointerUp.AddListener(() => log.Add("up"));

        // The press frame logs only "down"; "held" starts with the next frame, even when the
        // pointer has not moved.
        Input.SetPointer(true, new Vector2(100, 100)); Frame();
        Input.SetPointer(true, new Vector2(100, 100)); Frame(); // still, but held
        Input.SetPointer(true, new Vector2(160, 100)); Frame();
        Input.SetPointer(false, new Vector2(160, 100)); Frame();
        // An extra frame with the pointer already up must add nothing, which guards against a
        // repeated "up" or a late "held".
        Frame();

        Assert.Equal(new[] { "down", "held", "held", "up" }, log);
        Assert.Equal(new Vector2(160, 100), area.lastPosition);
    }

    [Fact]
    public void Routing_a_held_touch_allocates_nothing()
    {
        var canvas = FreshCanvas();
        var area = UIFactory.CreatePointerArea("PlayArea", canvas.transform);
        int held = 0;
        area.onDrag.AddListener(() => held++);
        UIFactory.CreateButton("B", canvas.transform, Vector2.Zero, new Vector2(100, 40), Color.white, label: "Go");
        var ui = EngineRuntime.Current.UI;
        // The first OnInput delivers the press and the second the first held event, so held is 1
        // here and 101 after the warm-up loop.
        Input.SetPointer(true, new Vector2(50, 50)); ui.OnInput(); ui.OnInput(); ui.BuildDrawList();
        // One untimed pass of the same motion first: first-use work (the pointer becoming the device in use,
        // code compiled on first call) is not the steady state this measures.
        for (int i = 0; i < 100; i++)
        {
            // x runs over 50..56, so the pointer really moves between passes yet stays clear of
            // the button at (190..290, 380..420).
            Input.SetPointer(true, new Vector2(50 + i % 7, 50));
            ui.OnInput();
            ui.BuildDrawList();
        }

        int passes = 0;
        long allocated = AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Input.SetPointer(true, new Vector2(50 + i % 7, 50));
                ui.OnInput();
                ui.BuildDrawList();
            }
            // The meter decides how often the delegate runs, so the passes are counted here and
            // not assumed.
            passes++;
        });
        Assert.Equal(0, allocated);
        // Zero allocation would also result from routing nothing; this count proves that every
        // measured OnInput delivered a held event.
        Assert.Equal(101 + 100 * passes, held);
    }

    [Fact]
    public void Press_by_path_respects_interactable_and_persistent_arguments()
    {
        var canvas = FreshCanvas();
        var b = UIFactory.CreateButton("Menu", canvas.transform, Vector2.Zero, new Vector2(100, 40), Color.white);
        var counter = b.gameObject.AddComponent<ClickCounter>();
        // The listener is given as a target component, a method name and a stored string, and the
        // string must arrive as the method's argument.
        b.onClick.AddListener(counter, nameof(ClickCounter.CountWith), "shop");

        Assert.True(UISystem.PressButton("Canvas/Menu"));
        Assert.Equal("shop", counter.lastArg);
        b.interactable = false;
        Assert.False(UISystem.PressButton("Canvas/Menu"));
        Assert.False(UISystem.PressButton("Canvas/Missing"));
        // One click in total shows that the two refused presses returned false without running the
        // listener.
        Assert.Equal(1, counter.clicks);
    }

    [Fact]
    public void Listener_that_throws_is_logged_and_the_others_still_run()
    {
        var canvas = FreshCanvas();
        var b = UIFactory.CreateButton("B", canvas.transform, Vector2.Zero, new Vector2(100, 40), Color.white);
        int ran = 0;
        // The throwing listener is added first, so ran reaches 1 only if the call goes on past the
        // exception.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => ran++);
        b.Press();
        Assert.Equal(1, ran);
        Assert.NotEmpty(Log.Errors);
        // The error was expected and the log is static, so it is emptied to keep it out of later
        // tests.
        Log.ClearErrors();
    }
}

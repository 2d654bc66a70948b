using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.Engine.Tests.UITestKit;

namespace Zephyrdash.Engine.Tests;

public class UINavigationTests
{
    private static void Key(KeyCode k)
    {
        Input.PressKey(k); Frame();
        Input.ReleaseKey(k); Frame();
    }

    private static void Pad(PadButton b)
    {
        Input.SetPadButton(b, true); Frame();
        Input.SetPadButton(b, false); Frame();
    }

    /// <summary>A dimmed full-screen dialog on its own canvas with two buttons, over a menu canvas with one.</summary>
    private sealed class World
    {
        public Canvas menuCanvas = null!, dialogCanvas = null!;
        public Button menuButton = null!, ok = null!, cancel = null!;
        public GameObject dialog = null!;
        public int menuClicks, okClicks, cancelClicks;

        public static World Build(bool menuIsGame = false)
        {
            var w = new World();
            w.menuCanvas = FreshCanvas();
            w.menuCanvas.arrowKeysToGame = menuIsGame;
            var menu = UIFactory.CreateStretched("Menu", w.menuCanvas.transform);
            w.menuButton = UIFactory.CreateButton("ButtonShop", menu.transform, new Vector2(0, 250), new Vector2(200, 80), Color.white);
            w.menuButton.onClick.AddListener(() => w.menuClicks++);

            w.dialogCanvas = UIFactory.CreateCanvas("Dialogs", 20);
            var root = UIFactory.CreateStretched("Dialog", w.dialogCanvas.transform);
            UIFactory.AddImage(root, new Color(0, 0, 0, 0.6f));
            w.dialog = root.gameObject;
            w.cancel = UIFactory.CreateButton("Cancel", root.transform, new Vector2(0, 100), new Vector2(200, 80), Color.white);
            w.ok = UIFactory.CreateButton("Ok", root.transform, new Vector2(0, -100), new Vector2(200, 80), Color.white);
            w.cancel.onClick.AddListener(() => w.cancelClicks++);
            w.ok.onClick.AddListener(() => w.okClicks++);
            Frame();
            return w;
        }
    }

    [Fact]
    public void The_kept_front_layer_follows_every_kind_of_UI_change()
    {
        // Navigation works the front layer out again only after a counted UI change; each step below changes
        // one thing the answer depends on, with the every-frame check off so the kept answer is what is read.
        bool verify = UISystem.verifyKeptUI;
        UISystem.verifyKeptUI = false;
        try
        {
            var w = World.Build();
            var ui = EngineRuntime.Current.UI;
            var dimmer = w.dialog.GetComponent<Image>()!;
            var steps = new (string what, Action change, GameObject? front, Selectable[] controls)[]
            {
                ("a control greyed out", () => w.ok.interactable = false, w.dialog, new Selectable[] { w.cancel }),
                ("a control left out of the walk", () => { w.ok.interactable = true; w.cancel.navigationIgnore = true; }, w.dialog, new Selectable[] { w.ok }),
                ("a control switched off", () => { w.cancel.navigationIgnore = false; w.ok.enabled = false; }, w.dialog, new Selectable[] { w.cancel }),
                ("a control moved under another", () => { w.ok.enabled = true; w.cancel.transform.localPosition = w.ok.transform.localPosition; }, w.dialog, new Selectable[] { w.ok }),
                ("the dialog's canvas sent behind", () => { w.cancel.transform.localPosition = new Vector3(0, 100, 0); w.dialogCanvas.sortingOrder = -5; }, w.menuButton.transform.parent!.gameObject, new Selectable[] { w.menuButton }),
                ("the dialog's canvas brought back", () => w.dialogCanvas.sortingOrder = 20, w.dialog, new Selectable[] { w.cancel, w.ok }),
                ("the dialog let the pointer through", () => w.dialog.AddComponent<CanvasGroup>().blocksRaycasts = false, w.menuButton.transform.parent!.gameObject, new Selectable[] { w.menuButton }),
                ("the dialog blocking again", () => w.dialog.GetComponent<CanvasGroup>()!.blocksRaycasts = true, w.dialog, new Selectable[] { w.cancel, w.ok }),
                // its dimmer still takes the hits, so nothing is reachable
                ("the dialog's group not interactable", () => w.dialog.GetComponent<CanvasGroup>()!.interactable = false, null, Array.Empty<Selectable>()),
                ("the dialog closed", () => { w.dialog.GetComponent<CanvasGroup>()!.interactable = true; w.dialog.SetActive(false); }, w.menuButton.transform.parent!.gameObject, new Selectable[] { w.menuButton }),
                ("the dialog open again", () => w.dialog.SetActive(true), w.dialog, new Selectable[] { w.cancel, w.ok }),
            };
            foreach (var (what, change, front, controls) in steps)
            {
                change();
                Frame();
                Assert.True(ReferenceEquals(front, ui.FrontLayer), $"{what}: front layer {ui.FrontLayer?.name ?? "none"}");
                Assert.True(controls.SequenceEqual(ui.NavigableControls), $"{what}: controls {string.Join(",", ui.NavigableControls.Select(c => c.name))}");
            }
            // A new control under the dimmer is hidden by it until the dimmer stops taking hits.
            var menu = w.menuButton.transform.parent!;
            var extra = UIFactory.CreateButton("Extra", menu, new Vector2(0, -250), new Vector2(200, 80), Color.white);
            w.dialog.SetActive(false);
            Frame();
            Assert.Equal(new Selectable[] { w.menuButton, extra }, ui.NavigableControls);
            // Sibling order decides which of two full layers on one canvas is in front.
            var second = UIFactory.CreateStretched("Second", w.menuCanvas.transform);
            UIFactory.AddImage(second, Color.white);
            var lone = UIFactory.CreateButton("Lone", second.transform, Vector2.Zero, new Vector2(200, 80), Color.white);
            Frame();
            Assert.Same(second.gameObject, ui.FrontLayer);
            second.transform.SetAsFirstSibling();
            Frame();
            Assert.Same(menu.gameObject, ui.FrontLayer);
            Assert.Equal(new Selectable[] { w.menuButton, extra }, ui.NavigableControls);
            second.GetComponent<Image>()!.raycastTarget = false;
            second.transform.SetAsLastSibling();
            Frame();
            Assert.Same(second.gameObject, ui.FrontLayer);
            Assert.Equal(new Selectable[] { lone }, ui.NavigableControls);
            Assert.NotNull(dimmer);
        }
        finally { UISystem.verifyKeptUI = verify; }
    }

    [Fact]
    public void Keys_walk_only_the_front_dialog_and_Enter_presses_the_focused_control()
    {
        var w = World.Build();
        var ui = EngineRuntime.Current.UI;
        // The dialog covers the menu, so only its buttons are reachable; the first in reading order has the focus.
        Assert.Same(w.dialog, ui.FrontLayer);
        Assert.Equal(new Selectable[] { w.cancel, w.ok }, ui.NavigableControls);
        Assert.Same(w.cancel, ui.Focused);

        Key(KeyCode.DownArrow);
        Assert.Same(w.ok, ui.Focused);
        Key(KeyCode.DownArrow);                       // nothing further down: the focus stays
        Assert.Same(w.ok, ui.Focused);
        Key(KeyCode.Tab);                             // Tab wraps round
        Assert.Same(w.cancel, ui.Focused);
        Input.PressKey(KeyCode.LeftShift); Key(KeyCode.Tab); Input.ReleaseKey(KeyCode.LeftShift);
        Assert.Same(w.ok, ui.Focused);

        Key(KeyCode.Return);
        Assert.Equal((1, 0, 0), (w.okClicks, w.cancelClicks, w.menuClicks));
        Key(KeyCode.Space);
        Assert.Equal(2, w.okClicks);

        // A greyed-out control leaves the walk; with the dialog gone the menu is in front and focused.
        w.ok.interactable = false;
        Frame();
        Assert.Same(w.cancel, ui.Focused);
        w.dialog.SetActive(false);
        Frame();
        Assert.Same(w.menuButton, ui.Focused);
    }

    [Fact]
    public void Focus_remembered_for_destroyed_dialogs_is_let_go()
    {
        var w = World.Build();
        var ui = EngineRuntime.Current.UI;
        // Every run builds its dialogs again: a hundred of them, each given a focus with Tab, then destroyed.
        for (int i = 0; i < 100; i++)
        {
            var root = UIFactory.CreateStretched("Run" + i, w.dialogCanvas.transform);
            UIFactory.AddImage(root, new Color(0, 0, 0, 0.6f));
            UIFactory.CreateButton("Ok", root.transform, Vector2.Zero, new Vector2(200, 80), Color.white);
            Frame();
            Key(KeyCode.Tab);
            Assert.NotNull(ui.Focused);
            EngineObject.Destroy(root.gameObject);
            Frame();
        }
        Assert.InRange(ui.rememberedLayers, 1, 33);
        // A live layer keeps its focus: the dialog underneath gets back the control it had.
        Key(KeyCode.Tab);
        var had = ui.Focused;
        var over = UIFactory.CreateStretched("Over", w.dialogCanvas.transform);
        UIFactory.AddImage(over, new Color(0, 0, 0, 0.6f));
        UIFactory.CreateButton("Close", over.transform, Vector2.Zero, new Vector2(200, 80), Color.white);
        Frame();
        EngineObject.Destroy(over.gameObject);
        Frame(); Frame();
        Assert.Same(had, ui.Focused);
    }

    [Fact]
    public void The_back_key_belongs_to_the_dialog_in_front_when_the_frame_began()
    {
        var w = World.Build();
        var ui = EngineRuntime.Current.UI;
        // A second dialog opened over the first, as a language list over the settings.
        var top = UIFactory.CreateStretched("Top", w.dialogCanvas.transform);
        UIFactory.AddImage(top, new Color(0, 0, 0, 0.6f));
        UIFactory.CreateButton("Close", top.transform, new Vector2(0, 0), new Vector2(200, 80), Color.white);
        Frame();

        var answered = new List<string>();
        Input.PressKey(KeyCode.Escape);
        Frame();
        if (ui.BackPressedFor(top.gameObject)) { answered.Add("top"); top.gameObject.SetActive(false); }
        if (ui.BackPressedFor(w.dialog)) answered.Add("dialog");
        Assert.Equal(new[] { "top" }, answered);   // closing the top one does not pass the same press down
        Input.ReleaseKey(KeyCode.Escape);
        Frame();
        Assert.Same(w.dialog, ui.FrontLayer);
        Assert.False(ui.BackPressed);

        // The gamepad's B is the same back key.
        Input.SetPadButton(PadButton.B, true); Frame();
        Assert.True(ui.BackPressedFor(w.dialog));
        Assert.False(ui.FrontIsGame);
        Input.SetPadButton(PadButton.B, false); Frame();
    }

    [Fact]
    public void On_the_play_screen_arrows_stay_the_games_and_only_Tab_gives_a_focus()
    {
        var w = World.Build(menuIsGame: true);
        var ui = EngineRuntime.Current.UI;
        w.dialog.SetActive(false);
        Frame();
        Assert.True(ui.FrontIsGame);
        Assert.Null(ui.Focused);

        Input.PressKey(KeyCode.LeftArrow); Frame();
        Assert.True(Input.GetKeyDown(KeyCode.LeftArrow));   // not used up by the UI
        Input.ReleaseKey(KeyCode.LeftArrow); Frame();

        Key(KeyCode.Tab);
        Assert.Same(w.menuButton, ui.Focused);
        Key(KeyCode.Return);
        Assert.Equal(1, w.menuClicks);
        Key(KeyCode.LeftArrow);                              // the game took the arrows: the focus lets go
        Assert.Null(ui.Focused);

        // In a dialog the arrows are the UI's and the game does not see them.
        w.dialog.SetActive(true);
        Frame();
        Input.PressKey(KeyCode.DownArrow); Frame();
        Assert.False(Input.GetKeyDown(KeyCode.DownArrow));
        Assert.Same(w.ok, ui.Focused);
        Input.ReleaseKey(KeyCode.DownArrow); Frame();
    }

    [Fact]
    public void Gamepad_dpad_and_stick_move_the_focus_once_per_push_and_A_presses()
    {
        var w = World.Build();
        var ui = EngineRuntime.Current.UI;
        Pad(PadButton.DpadDown);
        Assert.Same(w.ok, ui.Focused);
        Assert.Equal(InputDevice.Gamepad, Input.lastDevice);
        // Held up, the stick moves one step, not one per frame.
        Input.SetPadAxis(PadAxis.LeftY, 1f);
        for (int i = 0; i < 10; i++) Frame();
        Assert.Same(w.cancel, ui.Focused);
        Input.SetPadAxis(PadAxis.LeftY, -1f);
        for (int i = 0; i < 10; i++) Frame();
        Assert.Same(w.ok, ui.Focused);
        Input.SetPadAxis(PadAxis.LeftY, 0f); Frame();
        Pad(PadButton.A);
        Assert.Equal(1, w.okClicks);

        // The walk of the play screen's buttons with the bumpers, where the game allows it.
        w.dialog.SetActive(false);
        w.menuCanvas.arrowKeysToGame = true;
        ui.walkGameCanvas = true;
        Frame();
        Pad(PadButton.RightBumper);
        Assert.Same(w.menuButton, ui.Focused);
        Pad(PadButton.A);
        Assert.Equal(1, w.menuClicks);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_and_the_focus_scrolls_into_view()
    {
        var canvas = FreshCanvas();
        var list = UIFactory.CreateScrollList("List", canvas.transform, Vector2.Zero, new Vector2(300, 200));
        var rows = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var b = UIFactory.CreateButton("Row" + i, list.content!.transform, Vector2.Zero, new Vector2(300, 60), Color.white);
            b.gameObject.AddComponent<LayoutElement>().preferredHeight = 60f;
            rows.Add(b);
        }
        Frame(); Frame();
        var ui = EngineRuntime.Current.UI;
        // Rows scrolled out of view still count: the list itself is reachable.
        Assert.Equal(10, ui.NavigableControls.Count);
        float top = list.content!.anchoredPosition.Y;

        Input.SetPointer(false, new Vector2(240, 400));
        Input.AddScroll(-1f);                                // towards the player: further down the list
        Frame();
        Assert.True(list.content.anchoredPosition.Y > top + 1f, $"content at {list.content.anchoredPosition.Y}, was {top}");
        Input.AddScroll(50f);                                // far past the start: held at the top
        Frame();
        Assert.Equal(top, list.content.anchoredPosition.Y, 1);

        ui.SetFocus(rows[0]);
        for (int i = 0; i < 9; i++) Key(KeyCode.DownArrow);
        Assert.Same(rows[9], ui.Focused);
        // The last row is now inside the viewport: 10 rows of 60 in a view of 200 leave 400 to scroll.
        Assert.Equal(top + 400f, list.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_focus_ring_is_drawn_over_everything_for_keys_and_hidden_for_the_mouse()
    {
        var w = World.Build();
        var cmds = Draw();
        // Four bars of the outer line and four of the inner ring, after every canvas.
        var ring = cmds.GetRange(cmds.Count - 8, 8);
        Assert.All(ring, c => Assert.Equal(UIDrawKind.Rect, c.kind));
        float left = ring.Min(c => c.rect.X), right = ring.Max(c => c.rect.X + c.rect.Z);
        Assert.InRange(left, 240 - 100 - 12, 240 - 100 - 4);      // around the focused 200-wide button
        Assert.InRange(right, 240 + 100 + 4, 240 + 100 + 12);
        int withRing = cmds.Count;

        Tap(new Vector2(5, 5));                                   // the mouse speaks
        Assert.Equal(InputDevice.Mouse, Input.lastDevice);
        Assert.Equal(withRing - 8, Draw().Count);
    }
}

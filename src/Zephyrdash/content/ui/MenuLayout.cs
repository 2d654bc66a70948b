/*
 * Builds the menu's object tree under the given canvas and stores the labels and nodes it makes in
 * fields of the page object. Build runs straight from top to bottom, and that order matters: later
 * siblings lie over earlier ones, so the full-screen tap area has to come first. Clicks are bound
 * by method name to the page, so no handler lives here. Badge, Caption and BottomButton finish
 * buttons that UiKit has started, and LocalizedLabel components added through Localize tie texts
 * to the language table. A second call would add a second tree and point the page's fields at it.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>The menu: title, counters, tap-to-play and the menu's buttons.</summary>
public static class MenuLayout
{
    public static GameObject Build(PageMainGame page, Transform canvas)
    {
        // The root goes back to the caller and is not stored on the page here, unlike the labels
        // below.
        var menu = Stretch("UIMenu", canvas);

        // The whole screen starts a run; the buttons sit above it and take their own taps.
        var tapArea = Stretch("TapToPlay", menu.transform);
        // Alpha 0 keeps the image invisible, while the raycast flag still makes it a tap target.
        // AddImage leaves that flag off by default, so it must be passed here.
        var tapImage = AddImage(tapArea, new Color(1f, 1f, 1f, 0f), null, true);
        var tap = tapArea.AddComponent<Button>();
        tap.targetGraphic = tapImage;
        tap.transition = Selectable.Transition.None;
        tap.onClick.AddListener(page, nameof(PageMainGame.ClickPlayGame), true);

        // Title.
        // A dark plate: the pale gold title otherwise melts into the white clouds and the noon sky.
        var titleBack = Panel("TitleBack", menu.transform, TopCenter, new Vector2(0f, -78f), new Vector2(380f, 92f), new Color(0.1f, 0.16f, 0.26f, 0.42f));
        // Panel puts the pivot on the anchor, here the top edge. Moving it to the middle makes -78
        // the centre line, so the 92-high plate covers 32 to 124 units below the screen top and
        // the title, centred on the same line, covers 33 to 123.
        titleBack.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var title = Label("Title", menu.transform, TopCenter, new Vector2(0f, -78f), new Vector2(420f, 90f), AllLanguages.gameName, 58, White, TextAnchor.MiddleCenter, true, true);
        title.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var titleShadow = title.GetComponent<Shadow>();
        // Label has already added a soft black shadow because its last argument is true. This
        // makes it stronger and longer instead of adding a second one.
        if (titleShadow != null)
        {
            titleShadow.effectColor = new Color(0.08f, 0.1f, 0.2f, 0.7f);
            titleShadow.effectDistance = new Vector2(3f, -3f);
        }
        var gradient = title.gameObject.AddComponent<UIGradient>();
        gradient.topColor = Color.Hex("#FFF4C2");
        gradient.bottomColor = Sun;

        // Totals bar under the title: hoverboards and keys owned.
        var bar = Panel("Totals", menu.transform, TopCenter, new Vector2(0f, -140f), new Vector2(300f, 46f), Glass);
        // The bar hangs from its top edge and covers 140 to 186 units below the screen top, which
        // leaves 16 units under the title plate.
        bar.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        // Inside the 300-wide bar the left pivots make x a left edge: board icon 14 to 48, its
        // figure 54 to 144, key icon 160 to 194, its figure 200 to 290. Widening one piece means
        // shifting those after it.
        Icon("IconSkis", bar.transform, MiddleLeft, new Vector2(14f, 0f), 34f, UiSprites.Board, Sky).GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        page.textTotalSkis = Label("TextTotalSkis", bar.transform, MiddleLeft, new Vector2(54f, 0f), new Vector2(90f, 40f), "0", 24, White, TextAnchor.MiddleLeft, true);
        page.textTotalSkis.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        Icon("IconKeys", bar.transform, MiddleLeft, new Vector2(160f, 0f), 34f, UiSprites.Key, Sun).GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        page.textTotalKeys = Label("TextTotalKeys", bar.transform, MiddleLeft, new Vector2(200f, 0f), new Vector2(90f, 40f), "0", 24, White, TextAnchor.MiddleLeft, true);
        page.textTotalKeys.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);

        // Settings, top right.
        IconButton("ButtonSetting", menu.transform, TopRight, new Vector2(-14f, -14f), 58f, Ink, UiSprites.Gear, "", page, nameof(PageMainGame.ButtonSettingClick));

        // Left column: free rewards with their animated counters.
        var skis = IconButton("ButtonSkisMenu", menu.transform, MiddleLeft, new Vector2(26f, 90f), 74f, Sky, UiSprites.Board, "Free boards", page, nameof(PageMainGame.ButtonSkisMenuClick));
        Caption(skis, AllLanguages.menuGetHoverboard);
        // This node starts empty. The badge made next is a child of the button, not of this node.
        page.parentSkis = Node("ParentSkis", skis.transform, TopRight, new Vector2(10f, 10f), new Vector2(60f, 30f));
        page.textSkis = Badge(skis.transform);
        var keys = IconButton("ButtonKeyMenu", menu.transform, MiddleLeft, new Vector2(26f, -30f), 74f, Sun, UiSprites.Key, "Free keys", page, nameof(PageMainGame.ButtonKeyMenuClick));
        Caption(keys, AllLanguages.menuGetKeys);
        page.parentKey = Node("ParentKey", keys.transform, TopRight, new Vector2(10f, 10f), new Vector2(60f, 30f));
        page.textKey = Badge(keys.transform);

        // Right column: missions and challenge.
        var missions = IconButton("ButtonMissions", menu.transform, MiddleRight, new Vector2(-26f, 90f), 74f, Mint, UiSprites.List, "Missions", page, nameof(PageMainGame.ButtonMissionsClick));
        // Caption can return null, so this field may be null too.
        page.textButMission = Caption(missions, AllLanguages.menuMissions);
        var challenge = IconButton("ButtonChallenge", menu.transform, MiddleRight, new Vector2(-26f, -30f), 74f, Violet, UiSprites.Star, "Challenge", page, nameof(PageMainGame.ButtonChallengeClick));
        page.textButChallenge = Caption(challenge, AllLanguages.menuChallenge);

        // Tap-to-play label, pulsing gently is left to the page animator; the text itself stays put.
        // It sits between the two button rows and clear of both columns' captions; longer phrases in some
        // languages wrap and shrink inside it instead of spilling over the buttons.
        var tapLabel = Panel("TapLabel", menu.transform, BottomCenter, new Vector2(0f, 384f), new Vector2(236f, 66f), new Color(0.12f, 0.16f, 0.24f, 0.66f));
        // With a centred pivot the plate covers x 122 to 358 on the 480-wide canvas. The left
        // captions' pills end at 120 and the right ones start at 360, so just 2 units stay free on
        // each side; a wider plate would touch them.
        tapLabel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        page.textTapToPlay = Label("TextTapToPlay", tapLabel.transform, Center, Vector2.Zero, new Vector2(224f, 62f), "TAP TO PLAY", 30, White, TextAnchor.MiddleCenter, true, true);
        page.textTapToPlay.resizeTextForBestFit = true;
        page.textTapToPlay.resizeTextMinSize = 18;
        page.textTapToPlay.resizeTextMaxSize = 30;
        // The table's text replaces the English literal at once, and the added component ties the
        // label to its entry for later language changes.
        Localize(page.textTapToPlay, AllLanguages.menuTapToPlay);
        page.textTapToPlay.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

        // Bottom row: ranking, characters, shop.
        var row = Node("BottomRow", menu.transform, BottomCenter, new Vector2(0f, 24f), new Vector2(456f, 104f));
        row.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        // The empty label stops Button from adding its own centred text; BottomButton supplies the
        // icon and caption instead.
        var top = Button("ButtonTopRun", row.transform, BottomLeft, new Vector2(0f, 0f), new Vector2(144f, 96f), Coral, "", 20, White, page, nameof(PageMainGame.ButtonRankingClick));
        BottomButton(top, UiSprites.Trophy, AllLanguages.menuTopRun, out page.textButTopRun);
        var hero = Button("ButtonHero", row.transform, BottomCenter, new Vector2(0f, 0f), new Vector2(144f, 96f), Sky, "", 20, White, page, nameof(PageMainGame.ButtonHeroClick));
        hero.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        BottomButton(hero, UiSprites.Person, AllLanguages.menuHero, out page.textButHero);
        var shop = Button("ButtonShop", row.transform, BottomRight, new Vector2(0f, 0f), new Vector2(144f, 96f), Mint, "", 20, White, page, nameof(PageMainGame.ButtonShopClick));
        BottomButton(shop, UiSprites.Cart, AllLanguages.menuShop, out page.textButShop);

        return menu;
    }

    /// <summary>
    /// The plate sticks out 10 units to the right and 8 above the parent's corner. Neither plate
    /// nor text is a raycast target, so a tap on the badge does not stop there. The returned text
    /// starts at "0" and is the caller's handle for changing the figure.
    /// </summary>
    private static Text Badge(Transform parent)
    {
        var back = Panel("Badge", parent, TopRight, new Vector2(10f, 8f), new Vector2(52f, 28f), Coral);
        var t = Label("Text", back.transform, Center, Vector2.Zero, new Vector2(50f, 26f), "0", 17, White, TextAnchor.MiddleCenter, true);
        t.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        return t;
    }

    /// <summary>
    /// Looks up the child named "Caption" that IconButton makes and binds it to the table entry. It
    /// returns that same label, or null if the button was made without a caption.
    /// </summary>
    private static Text? Caption(Button button, List<string> entry)
    {
        var caption = button.transform.Find("Caption")?.gameObject.GetComponent<Text>();
        return caption != null ? Localize(caption, entry) : null;
    }

    /// <summary>
    /// Fills a 96-high button made with an empty label. Counted from the bottom, the caption takes
    /// 8 to 36 and the icon 42 to 88, leaving 6 units between them. The label goes out through a
    /// parameter so callers can store it straight in a page field.
    /// </summary>
    private static void BottomButton(Button button, Sprite icon, List<string> entry, out Text? label)
    {
        var ic = Icon("Icon", button.transform, TopCenter, new Vector2(0f, -8f), 46f, icon, White);
        ic.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        label = Label("Caption", button.transform, BottomCenter, new Vector2(0f, 8f), new Vector2(140f, 28f), "", 19, White, TextAnchor.MiddleCenter, true, true);
        // One line that shrinks: a wrapped second line would hang off the button's bottom edge.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 12;
        label.resizeTextMaxSize = 19;
        Localize(label, entry);
        label.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
    }
}

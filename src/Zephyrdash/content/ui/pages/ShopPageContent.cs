/*
 * Builds, in code, the shop page and the page where characters and hoverboards are viewed, bought
 * and chosen, and assigns both roots to PageMainGame. Shop and Hero follow one pattern: Root makes
 * the tree, TopBand gives the key and coin totals, two tab buttons go with two overlapping panels,
 * and BottomButtons adds the ways out. Shop fills its panels through ItemRow and UpgradeRow, while
 * Hero calls Tab once for each of its two views. Order matters, since the rows read page.textCoin
 * and the page's panels, which must be set by then. Both roots are returned inactive.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>
/// The shop page and the character page. Each root holds its component on a "MainCamera" child and a
/// canvas; the character page keeps the middle of the screen clear for the turning model.
/// </summary>
public static class ShopPageContent
{
    private static readonly Color Band = new(0.09f, 0.13f, 0.22f, 0.9f);
    private static readonly Color Row = new(1f, 1f, 1f, 0.1f);
    private static readonly Color Grey = Color.Hex("#7D8A9C");
    /// <summary>
    /// The dark shade of a tab that is not lit, also used for the use button when it is disabled.
    /// </summary>
    private static readonly Color TabOff = Color.Hex("#3A4A66");

    /// <summary>Builds both pages and assigns <c>containShopItem</c> and <c>containHeroConstruct</c>.</summary>
    public static void Build(PageMainGame page)
    {
        // The builders below take fonts from LanguageFonts, so it has to be installed before the
        // first label is made.
        LanguageFonts.Install();
        page.containShopItem = Shop();
        page.containHeroConstruct = Hero();
    }

    /// <summary>
    /// Makes the root with two children side by side: the holder for the page component and the
    /// canvas for its widgets. Switching the root on or off therefore acts on both. It is returned
    /// active, and Shop and Hero switch it off at the end.
    /// </summary>
    private static (GameObject root, GameObject holder, Transform canvas) Root(string name)
    {
        var root = new GameObject(name);
        var holder = new GameObject("MainCamera");
        holder.transform.SetParent(root.transform, false);
        var canvasGo = new GameObject("Canvas");
        canvasGo.transform.SetParent(root.transform, false);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().sortingOrder = 10;
        return (root, holder, canvasGo.transform);
    }

    private static Text Loc(Text t, List<string> entry, bool fontA)
    {
        UiLabels.Localize(t, entry, fontA);
        return t;
    }

    /// <summary>
    /// Makes a label for numbers, starting at "0". The font is FontA(0) whatever the current
    /// language, and a number wider than its box runs over the edge instead of wrapping.
    /// </summary>
    private static Text Figure(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, int fontSize, Color color, TextAnchor align)
    {
        var t = Label(name, parent, anchor, pos, size, "0", fontSize, color, align, true, true);
        t.font = LanguageFonts.FontA(0);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>
    /// Makes a button with a translated caption. The target must already exist, and method must
    /// name one of its methods. Buttons whose handler sits on the button itself go through
    /// PriceButton instead.
    /// </summary>
    private static Button Btn(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, List<string> entry, int fontSize, Component target, string method)
    {
        var b = Button(name, parent, anchor, pos, size, color, " ", fontSize, White, target, method);
        // Depends on UiKit's Button naming its caption child "Label". The caption shrinks from
        // fontSize to 10 at the least, so long translations still fit.
        var label = b.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        UiLabels.Fit(label, 10, fontSize);
        Loc(label, entry, true);
        return b;
    }

    /// <summary>
    /// Adds the component that holds a button's enabled and disabled colours. Ordinary buttons pass
    /// the bright colour as on. Tabs do the reverse, with TabOff as on and the bright colour as
    /// off, so the lit tab is the disabled one. Swapping the two would light the wrong tab.
    /// </summary>
    private static ButtonStatus Status(Button b, Color on, Color off)
    {
        var s = b.gameObject.AddComponent<ButtonStatus>();
        s.myBackground = b.GetComponent<Image>();
        // The first Text under the button is taken, and true includes inactive children, so the
        // caption has to be in place before Status is called.
        s.myText = b.GetComponentInChildren<Text>(true);
        s.enableColorBackground = on;
        s.disableColorBackground = off;
        s.enableColorText = White;
        s.disableColorText = new Color(1f, 1f, 1f, 0.75f);
        return s;
    }

    /// <summary>Key and coin totals in the top band, and the page title between them.</summary>
    private static (Text key, Text coin) TopBand(Transform canvas, List<string> title, float height)
    {
        // The height is a parameter because the character page puts its best score and tabs over
        // the band, while the shop's tabs start below it.
        var top = Node("TopBand", canvas, TopCenter, Vector2.Zero, new Vector2(480f, height));
        AddImage(top, Band);
        Icon("IconKey", top.transform, TopLeft, new Vector2(16f, -14f), 32f, UiSprites.Key, Sun);
        var key = Figure("TextKey", top.transform, TopLeft, new Vector2(54f, -12f), new Vector2(110f, 36f), 24, White, TextAnchor.MiddleLeft);
        Icon("IconCoin", top.transform, TopRight, new Vector2(-16f, -14f), 32f, UiSprites.Coin, Sun);
        var coin = Figure("TextCoin", top.transform, TopRight, new Vector2(-54f, -12f), new Vector2(150f, 36f), 24, White, TextAnchor.MiddleRight);
        var t = Label("TextTitle", top.transform, TopCenter, new Vector2(0f, -8f), new Vector2(200f, 44f), "", 30, White, TextAnchor.MiddleCenter, true, true);
        t.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        UiLabels.Fit(t, 14, 30);
        Loc(t, title, true);
        // The totals are returned and not stored, because the two pages are different types; each
        // caller assigns them to its own textKey and textCoin.
        return (key, coin);
    }

    /// <summary>
    /// The page comes as a plain Component and the handlers as method names, which lets two
    /// different page classes share this row. Each name must be a method of the component passed.
    /// </summary>
    private static void BottomButtons(Transform canvas, Component page, string home, string rank, string play)
    {
        Btn("ButtonHome", canvas, BottomLeft, new Vector2(14f, 22f), new Vector2(136f, 68f), Grey, AllLanguages.playGoHome, 22, page, home);
        // The row is tight on a 480-wide canvas: Home ends at 150, this button, centred 4 left of
        // the middle, takes 161 to 311, and Play takes 316 to 466.
        var r = Btn("ButtonRank", canvas, BottomCenter, new Vector2(-4f, 22f), new Vector2(150f, 68f), Coral, AllLanguages.menuTopRun, 22, page, rank);
        r.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        var p = Btn("ButtonPlay", canvas, BottomRight, new Vector2(-14f, 22f), new Vector2(150f, 74f), Mint, AllLanguages.menuPlay, 28, page, play);
        p.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0f);
    }

    // ------------------------------------------------------------------ shop

    private static GameObject Shop()
    {
        var (root, holder, canvas) = Root("ContainShopItem");
        var page = holder.AddComponent<PageShopItems>();
        // Added first, so that the rest of the page draws over it.
        AddImage(Stretch("Background", canvas), new Color(0.08f, 0.11f, 0.19f, 0.96f), null, true);
        (page.textKey, page.textCoin) = TopBand(canvas, AllLanguages.menuShop, 96f);

        // The tabs are centred 116 either side of the middle and are 224 wide, which leaves 8
        // between them. They end 158 below the top, and the panels start at 168.
        var tabA = Btn("TabBuyItem", canvas, TopCenter, new Vector2(-116f, -104f), new Vector2(224f, 54f), Sky, AllLanguages.shopBuyItem, 22, page, nameof(PageShopItems.ButtonBuyItemClick));
        tabA.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        page.tabBuyItem = Status(tabA, TabOff, Sky);
        var tabB = Btn("TabUpgrades", canvas, TopCenter, new Vector2(116f, -104f), new Vector2(224f, 54f), Violet, AllLanguages.shopUpgrades, 22, page, nameof(PageShopItems.ButtonUpgradesClick));
        tabB.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        page.tabUpgrades = Status(tabB, TabOff, Violet);
        page.textBuyItemA = tabA.GetComponentInChildren<Text>(true);
        page.textUpgradeA = tabB.GetComponentInChildren<Text>(true);

        // Both panels take the same place, so one at a time may be active; the upgrades panel is
        // switched off further down. They must exist before the rows, which are parented to them.
        page.panelBuyItem = Node("PanelBuyItem", canvas, TopCenter, new Vector2(0f, -168f), new Vector2(464f, 510f));
        page.panelUpgrades = Node("PanelUpgrades", canvas, TopCenter, new Vector2(0f, -168f), new Vector2(464f, 510f));

        // The single-use rows scroll, since an open row takes twice the room.
        var scroll = page.panelBuyItem.AddComponent<ScrollRect>();
        // The fully transparent image covers the panel, so a drag that starts in the gap between
        // two rows still has a graphic to land on.
        AddImage(page.panelBuyItem, new Color(1f, 1f, 1f, 0f), null, true);
        // Clips rows that scroll past the panel's edges; without it they would show over the tabs
        // and the bottom buttons.
        page.panelBuyItem.AddComponent<RectMask2D>();
        // Closed, six rows and five gaps need 6 * 80 + 5 * 5 = 505 of the panel's 510, so nothing
        // has to scroll. With one row open at 160 the total is 585, which is 75 more than the
        // panel shows. The counts 6 and 5 are written by hand, so a row added to items must change
        // them too.
        var list = Node("ListItems", page.panelBuyItem.transform, TopLeft, Vector2.Zero, new Vector2(464f, 6 * RowHeight + 5 * RowGap));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.spacing = RowGap;
        // The group takes each row's height from its LayoutElement, so raising one preferredHeight
        // moves the rows below it down. With force expand off, spare height stays at the end
        // instead of stretching the rows.
        group.childControlHeight = true;
        group.childControlWidth = true;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = false;
        scroll.content = list.GetComponent<RectTransform>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Elastic;

        // code identifies the item to ShopCatalogue and to the row's components, and ItemRow
        // treats 0 and 1 as packs. note is the short line under the title, detail the text of the
        // opened row. The packs have no note here because ItemRow writes that line for them.
        var items = new (int code, string name, List<string> title, List<string>? note, List<string>? detail, Sprite icon, Color tint)[]
        {
            (0, "RowCoins", AllLanguages.shopBuyCoin, null, AllLanguages.shopDetailCoinPack, UiSprites.Coin, Sun),
            (1, "RowKeys", AllLanguages.shopBuyKey, null, AllLanguages.shopDetailKeyPack, UiSprites.Key, Sun),
            (2, "RowHoverboard", AllLanguages.shopHoverboard, AllLanguages.otherInfoItemBonus[2], AllLanguages.shopDetailHoverboard, PickupIcons.Hoverboard, White),
            (3, "RowMysteryBox", AllLanguages.shopChestBox, AllLanguages.shopUseRight, AllLanguages.shopDetailChestbox, UiSprites.Star, Sun),
            (4, "RowHeadStart", AllLanguages.shopHeadStart, AllLanguages.shopDetailHeadstart, AllLanguages.shopDetailHeadstartMore, PickupIcons.HeadStart, White),
            (5, "RowScoreBooster", AllLanguages.shopScoreBooster, AllLanguages.shopDetailScoreBooster, AllLanguages.shopDetailScoreBoosterMore, PickupIcons.ScoreBooster, White),
        };
        foreach (var it in items)
            page.listSingleItems.Add(ItemRow(page, list.transform, scroll, it.code, it.name, it.title, it.note, it.detail, it.icon, it.tint));

        // These codes are numbered apart from the single items: the hoverboard is 5 here and 2 in
        // the table above.
        var ups = new (int code, string name, List<string> title, Sprite icon)[]
        {
            (0, "UpgradeJetpack", AllLanguages.shopJetpack, PickupIcons.Jetpack),
            (1, "UpgradeSneaker", AllLanguages.shopSneaker, PickupIcons.Sneaker),
            (2, "UpgradeMagnet", AllLanguages.shopCoinMagnet, PickupIcons.Magnet),
            (3, "UpgradeMultiplier", AllLanguages.shop2xMultiplier, PickupIcons.XPoint),
            (4, "UpgradeHoverbike", AllLanguages.shopHoverbike, PickupIcons.Hoverbike),
            (5, "UpgradeHoverboard", AllLanguages.shopHoverboard, PickupIcons.Hoverboard),
        };
        // The index places the row, since this panel has no layout group. Row 5 starts at 5 * 85 =
        // 425 and ends at 505, inside the 510. A seventh row would fall outside the panel, which
        // does not scroll.
        for (int i = 0; i < ups.Length; i++)
            page.listUpgrades.Add(UpgradeRow(page, ups[i].code, ups[i].name, ups[i].title, ups[i].icon, i));
        page.panelUpgrades.SetActive(false);

        BottomButtons(canvas, page, nameof(PageShopItems.ButtonGoHomeClick), nameof(PageShopItems.ButtonRankClick), nameof(PageShopItems.ButtonPlayClick));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Both panels depend on these: the size of the list, the open height of twice RowHeight and
    /// the stacking of the upgrade rows are worked out from them.
    /// </summary>
    private const float RowHeight = 80f, RowGap = 5f;

    /// <summary>
    /// Makes a row at a fixed place in its panel, unlike ItemRow, whose rows are placed by the
    /// layout group. y is negative because it counts down from the panel's top: index 2 gives -170.
    /// </summary>
    private static GameObject RowBase(Transform panel, string name, int index, Sprite icon, Color tint, List<string> title, out Text titleLabel)
    {
        var row = Node(name, panel, TopLeft, new Vector2(0f, -index * (RowHeight + RowGap)), new Vector2(464f, RowHeight));
        AddImage(row, Row, UiSprites.Rounded);
        titleLabel = RowParts(row.transform, icon, tint, title);
        return row;
    }

    /// <summary>The icon and the title every row starts with.</summary>
    private static Text RowParts(Transform row, Sprite icon, Color tint, List<string> title)
    {
        var back = Icon("IconBack", row, TopLeft, new Vector2(10f, -10f), 60f, UiSprites.Circle, new Color(1f, 1f, 1f, 0.16f));
        // The 48-wide icon is set 6 further in than its 60-wide circle, half of the difference of
        // 12, and so sits in the middle of it.
        var ic = Icon("Icon", row, TopLeft, new Vector2(16f, -16f), 48f, icon, tint);
        var titleLabel = Label("TextTitle", row, TopLeft, new Vector2(82f, -6f), new Vector2(150f, 28f), "", 19, White, TextAnchor.MiddleLeft, true);
        UiLabels.Fit(titleLabel, 11, 19);
        Loc(titleLabel, title, true);
        return titleLabel;
    }

    /// <summary>
    /// Makes the buy button and its price label. Both callers pass a null target, as the component
    /// that handles the click is added to the button itself and so cannot exist yet; they wire it
    /// afterwards. A null currency gives no icon and a wider label.
    /// </summary>
    private static Button PriceButton(GameObject row, Component? target, string method, Color color, Sprite? currency, out Text price)
    {
        var b = Button("ButtonBuy", row.transform, TopRight, new Vector2(-10f, -11f), new Vector2(126f, 58f), color, "", 20, White, target, method);
        if (currency != null)
        {
            var c = Icon("IconCoin", b.transform, MiddleLeft, new Vector2(8f, 0f), 28f, currency, Sun);
            c.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        }
        // The label ends 8 from the right of the 126-wide button. With an icon it is 82 wide and
        // starts at 36, where the icon ends (8 + 28); without one it is 112 wide and starts at 6.
        price = Label("TextCost", b.transform, MiddleRight, new Vector2(-8f, 0f), new Vector2(currency != null ? 82f : 112f, 50f), "", 20, White, TextAnchor.MiddleCenter, true, true);
        price.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);
        price.font = LanguageFonts.FontA(0);
        UiLabels.Fit(price, 10, 20);
        return b;
    }

    /// <summary>
    /// A single-use row of the scrolling list: tapping it opens it to the item's full description; the buy
    /// button takes its own taps.
    /// </summary>
    private static BuyItemController ItemRow(PageShopItems page, Transform list, ScrollRect scroll, int code, string name, List<string> title,
        List<string>? note, List<string>? detail, Sprite icon, Color tint)
    {
        var rowGo = Node(name, list, TopLeft, Vector2.Zero, new Vector2(464f, RowHeight));
        AddImage(rowGo, Row, UiSprites.Rounded);
        // This is the height the list's layout group reads, so the position of zero given to the
        // row above is just a start.
        var layout = rowGo.AddComponent<LayoutElement>();
        layout.preferredHeight = RowHeight;
        var controller = rowGo.AddComponent<BuyItemController>();
        controller.codeItem = code;
        // The widgets go on this inner node of fixed height, not on the outer row, so they keep
        // their size and place when the outer row grows.
        var row = Node("AllElements", rowGo.transform, TopLeft, Vector2.Zero, new Vector2(464f, RowHeight));

        // The row itself is the button that opens it; everything else sits on top of it.
        var downImage = AddImage(Node("ButDown", row.transform, TopLeft, Vector2.Zero, new Vector2(464f, RowHeight)), new Color(1f, 1f, 1f, 0f), null, true);
        var downButton = downImage.gameObject.AddComponent<Button>();
        downButton.targetGraphic = downImage;
        downButton.transition = Selectable.Transition.None;
        var down = downImage.gameObject.AddComponent<ButtonDownItem>();
        // Opening a row affects the whole list, so the component gets the list and the scroll as
        // well as its own two heights, 80 closed and 160 open. The spacing must equal the layout
        // group's, or sums over the rows would be wrong.
        down.listItems = list;
        down.myScrollrect = scroll;
        down.minHeightItem = RowHeight;
        down.maxHeightItem = RowHeight * 2f;
        down.spacing = RowGap;
        downButton.onClick.AddListener(down, nameof(ButtonDownItem.ButtonClick));
        if (detail != null)
        {
            // The text starts below the closed row and takes 82 to 154, which fits inside the row
            // at its open height of 160.
            var more = Label("TextDetail", row.transform, TopLeft, new Vector2(18f, -RowHeight - 2f), new Vector2(428f, RowHeight - 8f), "", 15, White, TextAnchor.UpperLeft, false);
            UiLabels.Fit(more, 10, 15);
            Loc(more, detail, false);
            down.detail = more.gameObject;
        }
        RowParts(row.transform, icon, tint, title);

        var line = Label("TextNote", row.transform, TopLeft, new Vector2(82f, -42f), new Vector2(238f, 34f), "", 13, new Color(0.8f, 0.86f, 0.95f, 1f), TextAnchor.UpperLeft, false);
        UiLabels.Fit(line, 9, 13);
        // A null note leaves the line empty at this point; for the packs it is filled in below.
        if (note != null) Loc(line, note, false);

        // Codes 0 and 1, the coin and key packs, are not priced in coins. They get a blue button
        // without a coin icon, a translated caption in place of a number, and the store's notice
        // as their note.
        bool pack = code <= 1;
        Text price;
        var button = PriceButton(row, null, null!, pack ? Sky : Mint, pack ? null : UiSprites.Coin, out price);
        // The handler component sits on the button, so it can be wired only after the button is
        // made. It keeps the page's coin label, which is why Shop calls TopBand before it builds
        // the rows.
        var buy = button.gameObject.AddComponent<ButtonBuyItem>();
        buy.codeItem = code;
        buy.textCost = price;
        buy.textCoin = page.textCoin;
        // The price is set for packs too, although their buttons show a caption instead of it.
        buy.price = ShopCatalogue.SingleItemPrice(code);
        button.onClick.AddListener(buy, nameof(ButtonBuyItem.ButtonClick));
        if (pack)
        {
            Loc(price, AllLanguages.shopButtonBuy, true);
            var status = Status(button, Sky, Grey);
            Loc(line, AllLanguages.shopStoreUnavailable, false);
            // The page keeps each pack's button status, note and caption in fields of its own; the
            // packs' captions do not go into textBuy.
            if (code == 0) { page.buttonCoinPack = status; page.textStoreCoins = line; page.textBuyCoins = price; }
            else { page.buttonKeyPack = status; page.textStoreKeys = line; page.textBuyKeys = price; }
        }
        else
        {
            price.text = buy.price.ToString();
            // Codes 2 to 5 reach this line, so textBuy is not indexed by item code: the table
            // order adds code 2 first, then code 3, and so on.
            page.textBuy.Add(price);
        }

        // What the player owns now, and the most they may hold; the packs show the totals they add to.
        var totalCaption = Label("TextTotalCaption", row.transform, TopRight, new Vector2(-146f, -6f), new Vector2(90f, 16f), "", 12, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleRight, false);
        UiLabels.Fit(totalCaption, 8, 12);
        Loc(totalCaption, AllLanguages.shopTotal, false);
        // The total is right-aligned and the cap left-aligned just beside it, so the two read as
        // one figure and stay together as digits are added. The controller and the buy button hold
        // the same total label, so either can update it.
        var total = Figure("TextTotal", row.transform, TopRight, new Vector2(-196f, -20f), new Vector2(54f, 24f), 20, Sun, TextAnchor.MiddleRight);
        controller.textTotal = total;
        buy.textTotal = total;
        var cap = Figure("TextCap", row.transform, TopRight, new Vector2(-140f, -22f), new Vector2(56f, 22f), 13, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleLeft);
        // Clears the "0" that Figure starts with, so that no limit of zero shows before one is
        // set.
        cap.text = "";
        controller.textCap = cap;
        return controller;
    }

    /// <summary>
    /// Makes one upgrade row. UpgradesController on the row and ButtonUpgradesItem on the button
    /// share the price and note labels, so a change made through one is seen by the other.
    /// </summary>
    private static UpgradesController UpgradeRow(PageShopItems page, int code, string name, List<string> title, Sprite icon, int index)
    {
        var row = RowBase(page.panelUpgrades!.transform, name, index, icon, White, title, out _);
        var controller = row.AddComponent<UpgradesController>();
        controller.codeItem = code;

        // The level bar: ten steps, filled as far as the level.
        var box = Node("ProgressBox", row.transform, BottomLeft, new Vector2(82f, 12f), new Vector2(176f, 26f));
        var barBack = Node("BarBack", box.transform, MiddleLeft, Vector2.Zero, new Vector2(176f, 16f));
        AddImage(barBack, new Color(0f, 0f, 0f, 0.35f), UiSprites.RoundedSmall);
        var fill = Node("BarFill", box.transform, MiddleLeft, Vector2.Zero, new Vector2(176f, 16f));
        var fillImage = AddImage(fill, Mint);
        // In filled mode the image shows the share of the bar given by fillAmount, from the left:
        // 0.3 would fill three of the ten steps. It starts empty.
        fillImage.type = Image.Type.Filled;
        fillImage.fillMethod = Image.FillMethod.Horizontal;
        fillImage.fillOrigin = 0;
        fillImage.fillAmount = 0f;
        // Nine ticks cut the 176-wide bar into ten steps of 17.6. Taking off 1 centres each 2-wide
        // tick on its step: tick 5 covers 87 to 89, around the bar's middle at 88.
        for (int s = 1; s < 10; s++)
            AddImage(Node("Tick" + s, box.transform, MiddleLeft, new Vector2(s * 17.6f - 1f, 0f), new Vector2(2f, 16f)), new Color(0.08f, 0.11f, 0.19f, 0.9f));
        controller.progressBox = fillImage;
        var level = Figure("TextLevel", box.transform, MiddleLeft, new Vector2(182f, 0f), new Vector2(48f, 24f), 14, White, TextAnchor.MiddleLeft);
        controller.textLevel = level;

        var duration = Figure("TextDuration", row.transform, TopLeft, new Vector2(250f, -8f), new Vector2(66f, 24f), 14, Sky, TextAnchor.MiddleRight);
        duration.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 1f);
        controller.textDuration = duration;

        // The note takes the same part of the row as the level bar, so the two should not show
        // together; the note starts hidden.
        var note = Label("TextNote", row.transform, BottomLeft, new Vector2(82f, 8f), new Vector2(232f, 30f), "", 18, White, TextAnchor.MiddleLeft, false, true);
        note.font = LanguageFonts.CurrentB;
        UiLabels.Fit(note, 10, 18);
        note.gameObject.SetActive(false);
        controller.textNote = note;

        var button = PriceButton(row, null, null!, Mint, UiSprites.Coin, out var price);
        controller.textCost = price;
        var buy = button.gameObject.AddComponent<ButtonUpgradesItem>();
        buy.codeItem = code;
        // Two fields named progressBox differ: the controller's is the fill image, while this one
        // is the whole box with its back, ticks and level text. Hiding this one clears the space
        // for the note.
        buy.progressBox = box;
        buy.textCost = price;
        buy.textNote = note;
        buy.textCoin = page.textCoin;
        button.onClick.AddListener(buy, nameof(ButtonUpgradesItem.ButtonClick));
        return controller;
    }

    // ------------------------------------------------------------------ characters and boards

    private static GameObject Hero()
    {
        var (root, holder, canvas) = Root("ContainHeroConstruct");
        var page = holder.AddComponent<PageConstructHero>();
        // The source sits on the same object as the page component, and with playOnAwake off it
        // makes no sound until something plays it.
        holder.AddComponent<AudioSource>().playOnAwake = false;
        (page.textKey, page.textCoin) = TopBand(canvas, AllLanguages.menuHero, 140f);

        // The best score, counting up under the title.
        var trophy = Icon("IconBest", canvas, TopCenter, new Vector2(-70f, -52f), 28f, UiSprites.Trophy, Sun);
        trophy.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        // The score takes 50 to 84 below the top and the tabs 88 to 136, both over the 140-high
        // band, so a change to the band's height means moving them.
        var best = Figure("TextHighScore", canvas, TopCenter, new Vector2(10f, -50f), new Vector2(140f, 34f), 24, Sun, TextAnchor.MiddleCenter);
        best.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        var count = best.gameObject.AddComponent<UiCountUp>();
        count.label = best;
        page.textHighScore = best;

        var tabA = Btn("TabCharacters", canvas, TopCenter, new Vector2(-116f, -88f), new Vector2(224f, 48f), Sky, AllLanguages.heroCharacters, 20, page, nameof(PageConstructHero.ButtonTabHeroClick));
        tabA.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        // heroView and skisView are used without being created here, so PageConstructHero must
        // have them ready as soon as it is added. tab is set here, and Tab fills in the other
        // widgets.
        page.heroView.tab = Status(tabA, TabOff, Sky);
        page.textCharactersA = tabA.GetComponentInChildren<Text>(true);
        var tabB = Btn("TabHoverboards", canvas, TopCenter, new Vector2(116f, -88f), new Vector2(224f, 48f), Violet, AllLanguages.heroHoverboard, 20, page, nameof(PageConstructHero.ButtonTabSkisClick));
        tabB.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        page.skisView.tab = Status(tabB, TabOff, Violet);
        page.textHoverboardA = tabB.GetComponentInChildren<Text>(true);

        // One builder makes both panels, and the last argument picks the codes, texts and
        // handlers. The panels overlap, so the second is switched off to begin with characters.
        page.panelBuyHero = Tab(page, canvas, "PanelBuyHero", page.heroView, true);
        page.panelBuySkis = Tab(page, canvas, "PanelBuySkis", page.skisView, false);
        page.panelBuySkis.SetActive(false);

        BottomButtons(canvas, page, nameof(PageConstructHero.ButtonGoHomeClick), nameof(PageConstructHero.ButtonRankClick), nameof(PageConstructHero.ButtonPlayClick));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds one whole view and stores its widgets in v. hero is true for characters and false for
    /// hoverboards; v and hero must belong together, or the widgets of one view would call the
    /// handlers of the other.
    /// </summary>
    private static GameObject Tab(PageConstructHero page, Transform canvas, string name, PageConstructHero.TabView v, bool hero)
    {
        var panel = Stretch(name, canvas);
        string prev = hero ? nameof(PageConstructHero.ButtonPrevHeroClick) : nameof(PageConstructHero.ButtonPrevSkisClick);
        string next = hero ? nameof(PageConstructHero.ButtonNextHeroClick) : nameof(PageConstructHero.ButtonNextSkisClick);

        // Arrows either side of the model window.
        var left = Button("ButtonPrev", panel.transform, MiddleLeft, new Vector2(12f, 110f), new Vector2(60f, 84f), Glass, "", 20, White, page, prev);
        left.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        var la = Icon("Arrow", left.transform, Center, Vector2.Zero, 40f, UiSprites.Arrow, White);
        UiLabels.Centre(la);
        
        var right = Button("ButtonNext", panel.transform, MiddleRight, new Vector2(-12f, 110f), new Vector2(60f, 84f), Glass, "", 20, White, page, next);
        right.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);
        var ra = Icon("Arrow", right.transform, Center, Vector2.Zero, 40f, UiSprites.ArrowRight, White);
        UiLabels.Centre(ra);

        // Quick picks: one chip per character or board, a lock on those not owned.
        var codes = hero ? ShopCatalogue.HeroCodes : ShopCatalogue.BoardCodes;
        // Each chip has a slot of 58, so the row grows with the number of codes and stays centred.
        // Chip centres fall at 29, 87, 145 and so on, which leaves 10 between the 48-wide chips.
        // Eight codes take 464; a ninth would make 522, wider than the 480-wide bands.
        var chips = Node("Chips", panel.transform, BottomCenter, new Vector2(0f, 318f), new Vector2(codes.Length * 58f, 52f));
        chips.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        for (int i = 0; i < codes.Length; i++)
        {
            var chip = NodeCentered("Chip" + codes[i], chips.transform, MiddleLeft, new Vector2(29f + i * 58f, 0f), new Vector2(48f, 48f));
            var img = AddImage(chip, White, UiSprites.Circle, true);
            var b = chip.AddComponent<Button>();
            b.targetGraphic = img;
            // One handler serves the whole row of chips: the code goes along as the listener's
            // argument and tells the page which one was tapped.
            b.onClick.AddListener(page, hero ? nameof(PageConstructHero.ButtonHeroClick) : nameof(PageConstructHero.ButtonSkisClick), codes[i]);
            var face = Icon("Face", chip.transform, Center, Vector2.Zero, 34f, UiSprites.Circle, ChipColour(hero, codes[i]));
            UiLabels.Centre(face);
            var num = Figure("Number", chip.transform, Center, Vector2.Zero, new Vector2(40f, 30f), 16, White, TextAnchor.MiddleCenter);
            UiLabels.Centre(num);
            // The number shown is the chip's position counted from 1, not its code.
            num.text = (i + 1).ToString();
            var lk = Icon("Lock", chip.transform, TopRight, new Vector2(6f, 6f), 22f, UiSprites.Lock, Ink);
            lk.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 1f);
            // The two lists grow together, so index i in both belongs to codes[i]. Leaving out a
            // lock for one code would shift those after it.
            v.chips.Add(img);
            v.chipLocks.Add(lk.gameObject);
        }

        // The card: facts on the left; state, price and the action on the right.
        var card = Node("Card", panel.transform, BottomCenter, new Vector2(0f, 104f), new Vector2(460f, 206f));
        // Counted up from the bottom, the card takes 104 to 310 and the chips 318 to 370, clear of
        // the Play button, which ends at 96.
        card.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        AddImage(card, Band, UiSprites.Rounded);
        v.textInfo = Label("TextInfo", card.transform, TopLeft, new Vector2(16f, -14f), new Vector2(250f, 178f), "", 19, White, TextAnchor.UpperLeft, false);
        UiLabels.Fit(v.textInfo, 11, 19);
        // Entry 0 is just the starting text; the label is kept in v so that the page can change
        // it.
        Loc(v.textInfo, hero ? AllLanguages.HeroProfile(0) : AllLanguages.heroInfoHoverboard[0], false);
        v.textState = Label("TextState", card.transform, TopRight, new Vector2(-14f, -14f), new Vector2(176f, 34f), "", 20, Sun, TextAnchor.MiddleCenter, true, true);
        UiLabels.Fit(v.textState, 10, 20);
        Loc(v.textState, AllLanguages.heroSelected, true);

        var priceRow = Node("PriceRow", card.transform, TopRight, new Vector2(-14f, -54f), new Vector2(176f, 40f));
        // The coin and key icons lie on the same spot, so one at a time should be visible. The
        // view holds both so that the page can switch them by currency.
        v.iconPriceCoin = Icon("IconCoin", priceRow.transform, MiddleLeft, new Vector2(18f, 0f), 32f, UiSprites.Coin, Sun);
        v.iconPriceCoin.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        v.iconPriceKey = Icon("IconKey", priceRow.transform, MiddleLeft, new Vector2(18f, 0f), 32f, UiSprites.Key, Sun);
        v.iconPriceKey.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        v.textPrice = Figure("TextPrice", priceRow.transform, MiddleRight, new Vector2(-10f, 0f), new Vector2(116f, 40f), 26, White, TextAnchor.MiddleRight);
        v.textPrice.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);
        // Keeps the price label's starting colour, so that the page can put it back after changing
        // it. Each view has its own field for this on the page.
        if (hero) page.colorOriginButBuyHero = v.textPrice.color; else page.colorOriginButBuySkis = v.textPrice.color;

        var buy = Btn("ButtonBuy", card.transform, BottomRight, new Vector2(-14f, 44f), new Vector2(176f, 64f), Mint, AllLanguages.shopButtonBuy, 24, page,
            hero ? nameof(PageConstructHero.ButtonUnlockHeroClick) : nameof(PageConstructHero.ButtonUnlockSkisClick));
        buy.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0f);
        // Buy and use stand on the same place on the card, and use is added later and would cover
        // buy, so they are to be shown one at a time. The view gets this object for that switch.
        v.buttonBuy = buy.gameObject;
        var use = Btn("ButtonUse", card.transform, BottomRight, new Vector2(-14f, 44f), new Vector2(176f, 64f), Sky, AllLanguages.heroButtonUse, 24, page,
            hero ? nameof(PageConstructHero.ButtonCoinHeroClick) : nameof(PageConstructHero.ButtonCoinSkisClick));
        use.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0f);
        // Here the bright colour is the enabled one, the other way round from the tabs.
        v.buttonUse = Status(use, Sky, TabOff);
        v.textUse = use.GetComponentInChildren<Text>(true);

        v.textError = Label("TextError", card.transform, BottomRight, new Vector2(-14f, 10f), new Vector2(196f, 30f), "", 16, Coral, TextAnchor.MiddleCenter, false, true);
        UiLabels.Fit(v.textError, 9, 16);
        // Hidden until there is a message to show; the label starts without text.
        v.textError.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Picks the colour of a chip's face. A character takes the shirt colour of its look, so chip
    /// and model stay in step, while hoverboards use a fixed table. A board code outside "001" to
    /// "005" gets the last colour, so a new board works without an entry but needs one to stand
    /// apart.
    /// </summary>
    private static Color ChipColour(bool hero, string code)
    {
        if (hero) return CharacterContent.LookOf(code).shirt;
        return code switch
        {
            "001" => Color.Hex("#FF4F5A"),
            "002" => Color.Hex("#2EC4B6"),
            "003" => Color.Hex("#7B2FF7"),
            "004" => Color.Hex("#FF8C1A"),
            "005" => Color.Hex("#23262E"),
            _ => Color.Hex("#FFB3D1"),
        };
    }
}

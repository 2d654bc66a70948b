/*
 * Builds, in code, the object trees of the page shown after a run and of the page for a new best
 * score, and hands both roots to PageMainGame. Build installs the fonts, notes the canvas that
 * holds the dialogs, then calls Achievement and HighScore, which start from Root, add the page
 * component to the holder and fill its fields as the widgets are made. Achievement also makes the
 * name dialog and this machine's leaderboard and joins the two. Buttons are wired by component and
 * method name. Both roots are returned inactive, so showing them is left to other code.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>
/// The result page and the new-best page. Each root holds its page component on a "MainCamera" child, a
/// canvas, and (while shown) the display character in front of the camera; the middle of each page stays
/// clear so the character shows through.
/// </summary>
public static class PageContent
{
    private static readonly Color Band = new(0.09f, 0.13f, 0.22f, 0.86f);
    private static readonly Color Grey = Color.Hex("#7D8A9C");
    // The dialogs' canvas, where the name dialog goes so it shows over the page.
    private static Transform? _dialogs;

    /// <summary>Builds both pages and assigns <c>containAchievement</c> and <c>containHighScore</c>.</summary>
    public static void Build(PageMainGame page)
    {
        // Fonts come first because the builders below read LanguageFonts while they make labels.
        // _dialogs must likewise be set before Achievement runs, since that method reads it to
        // place the name dialog.
        LanguageFonts.Install();
        // Without a settings dialog, _dialogs is null and Achievement puts the name dialog on its
        // own canvas instead.
        _dialogs = page.mesSetting ? page.mesSetting!.transform.parent : null;
        page.containAchievement = Achievement();
        page.containHighScore = HighScore();
    }

    /// <summary>
    /// Makes the skeleton both pages share. The holder and the canvas are siblings under the root,
    /// so one SetActive on the root shows or hides everything. The root comes back active; the
    /// caller switches it off once the page is complete.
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

    private static void Centre(Component c) => UiLabels.Centre(c);

    private static void Fit(Text t, int min, int max) => UiLabels.Fit(t, min, max);

    /// <summary>
    /// Ties the label to a language entry instead of fixed text, and returns the same label so that
    /// calls can be chained.
    /// </summary>
    private static Text Loc(Text t, List<string> entry, bool fontA)
    {
        UiLabels.Localize(t, entry, fontA);
        return t;
    }

    /// <summary>
    /// Makes a number label that starts at "0". It takes FontA(0) rather than the current
    /// language's font, and lets a long number run past the sides of its box instead of wrapping.
    /// </summary>
    private static Text Figure(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(name, parent, anchor, pos, size, "0", fontSize, color, align, true, true);
        t.font = LanguageFonts.FontA(0);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>
    /// Makes a button with a translated caption. target and method may both be null, as for the
    /// watch button of the row template, which gets no handler here.
    /// </summary>
    private static Button Btn(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, List<string> entry, int fontSize, Component? target, string? method)
    {
        var b = Button(name, parent, anchor, pos, size, color, " ", fontSize, White, target, method);
        // The caption is found by the child name "Label", which UiKit's Button has to provide; if
        // that name changes, this fails at run time and not at compile time. The fit then shrinks
        // long translations from fontSize down to 11 at the least.
        var label = b.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        Fit(label, 11, fontSize);
        Loc(label, entry, true);
        return b;
    }

    /// <summary>A count-up figure: the page starts it, our own counter runs it unless the HUD's is present.</summary>
    private static Text CountUp(Text t)
    {
        // The counter sits on the same object as the text it writes, so code that holds just the
        // Text can still reach it with GetComponent.
        var c = t.gameObject.AddComponent<UiCountUp>();
        c.label = t;
        return t;
    }

    // ------------------------------------------------------------------ result page

    private static GameObject Achievement()
    {
        var (root, holder, canvas) = Root("ContainAchievement");
        var page = holder.AddComponent<PageAchievement>();
        page.pointShowHero = new Vector3(0f, 2.7f, -5.5f);
        page.scaleShowHero = Vector3.One;

        // Top band: totals, the score and the run's coins.
        var top = Node("TopBand", canvas, TopCenter, Vector2.Zero, new Vector2(480f, 250f));
        AddImage(top, Band);
        Icon("IconKey", top.transform, TopLeft, new Vector2(18f, -14f), 34f, UiSprites.Key, Sun);
        page.textKey = Figure("TextKey", top.transform, TopLeft, new Vector2(58f, -12f), new Vector2(120f, 38f), 26, White, TextAnchor.MiddleLeft);
        Icon("IconCoin", top.transform, TopRight, new Vector2(-18f, -14f), 34f, UiSprites.Coin, Sun);
        page.textCoin = Figure("TextCoin", top.transform, TopRight, new Vector2(-58f, -12f), new Vector2(160f, 38f), 26, White, TextAnchor.MiddleRight);

        var scoreCaption = Label("TextScoreCaption", top.transform, TopCenter, new Vector2(0f, -62f), new Vector2(300f, 34f), "", 24, Sky, TextAnchor.MiddleCenter, true);
        scoreCaption.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        Fit(scoreCaption, 12, 24);
        Loc(scoreCaption, AllLanguages.topScore, true);
        // With the pivot on the top edge, y measures down to the top of each widget: the score
        // takes 96 to 170 below the band's top and the coin row 178 to 232, inside the band's 250.
        page.textHighScore = CountUp(Figure("TextHighScore", top.transform, TopCenter, new Vector2(0f, -96f), new Vector2(420f, 74f), 64, White));
        page.textHighScore.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        var coinRow = Node("CoinRow", top.transform, TopCenter, new Vector2(0f, -178f), new Vector2(260f, 54f));
        coinRow.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        Icon("IconRunCoin", coinRow.transform, MiddleLeft, new Vector2(20f, 0f), 44f, UiSprites.Coin, Sun).GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        page.textHighCoin = CountUp(Figure("TextHighCoin", coinRow.transform, MiddleLeft, new Vector2(76f, 0f), new Vector2(180f, 54f), 40, Sun, TextAnchor.MiddleLeft));
        page.textHighCoin.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);

        var effect = Icon("GoEffectCoin", top.transform, TopCenter, new Vector2(120f, -160f), 90f, SpriteFactory.Glow(), new Color(1f, 0.85f, 0.2f, 0.9f));
        // The glow starts hidden, and the page gets the object so that it can switch it on.
        effect.gameObject.SetActive(false);
        page.goEffectCoin = effect.gameObject;

        // The doubling button, right of the character window.
        var x2Root = Node("GoButtonGetCoinX2", canvas, MiddleRight, new Vector2(-20f, 40f), new Vector2(130f, 120f));
        // With the pivot on the right edge, the button ends 20 units in from the right side of the
        // canvas.
        x2Root.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);
        // The page gets the outer node, so hiding it takes the button, its text and its icons away
        // together.
        page.goButtonGetCoinX2 = x2Root;
        // It blinks between white and green to draw the eye; the house mint rather than pure green, which
        // read as a missing texture next to the rest of the page.
        page.colorBlinkCoinB = Mint;
        // The button starts in colorBlinkCoinA, the other end of the blink. Its click carries two
        // handlers: GetCoinX2, passed here, and DoubleCoins, added below. Both are needed for the
        // full effect of a tap.
        var dbl = Button("DoubleCoin", x2Root.transform, Center, Vector2.Zero, new Vector2(130f, 120f), page.colorBlinkCoinA, "", 20, White, page, nameof(PageAchievement.GetCoinX2));
        Centre(dbl);
        dbl.onClick.AddListener(page, nameof(PageAchievement.DoubleCoins));
        var x2 = Figure("Text", dbl.transform, Center, new Vector2(0f, 18f), new Vector2(120f, 60f), 46, page.colorBlinkTextA);
        x2.text = "x2";
        // This relies on Figure's label carrying a Shadow component; without one the line would
        // throw.
        x2.GetComponent<Shadow>()!.enabled = false;
        Centre(x2);
        var play = Icon("IconVideo", dbl.transform, Center, new Vector2(-28f, -32f), 30f, SpriteFactory.GetIcon(SpriteFactory.Icon.Play), Sky);
        Centre(play);
        var coinMini = Icon("IconCoinMini", dbl.transform, Center, new Vector2(22f, -32f), 32f, UiSprites.Coin, Sun);
        Centre(coinMini);
        page.doubleCoin = dbl;

        // Leaderboards: four tabs over four overlapping panels.
        var board = Node("Leaderboards", canvas, BottomCenter, new Vector2(0f, 120f), new Vector2(460f, 230f));
        board.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        AddImage(board, Band, UiSprites.Rounded);
        // Each tab pairs a caption entry with the page method it calls. nameof makes a renamed
        // method show up at compile time, although the call itself goes by name.
        var tabs = new (string name, List<string> entry, string method)[]
        {
            ("TabFriend", AllLanguages.boardLocal, nameof(PageAchievement.ButtonTopFacebookClick)),
            ("TabCountry", AllLanguages.menuCountry, nameof(PageAchievement.ButtonTopCountryClick)),
            ("TabWorld", AllLanguages.topTopWorld, nameof(PageAchievement.ButtonTopWorldClick)),
            ("TabMultiplayer", AllLanguages.menuOnline, nameof(PageAchievement.ButtonTopMultiplayerClick)),
        };
        for (int i = 0; i < tabs.Length; i++)
        {
            // Tabs are 106 wide and 112 apart, so they start at 8, 120, 232 and 344, and the last
            // ends at 450 inside the 460-wide board. A fifth tab would need all of them to be
            // narrower.
            var b = Btn(tabs[i].name, board.transform, TopLeft, new Vector2(8f + i * 112f, -8f), new Vector2(106f, 44f), Violet, tabs[i].entry, 16, page, tabs[i].method);
            b.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 1f);
        }
        // The four panels share one position, so one at a time may be active; the friend panel is
        // left on as the starting tab. It has no loading notice, so its out value is null and is
        // discarded. Mind the letters of the others: C goes with country, B with world and D with
        // multiplayer.
        page.parentListFriend = ListPanel("ParentListFriend", board.transform, out _);
        page.parentListCountry = ListPanel("ParentListCountry", board.transform, out page.panelLoadingC);
        page.parentListWorld = ListPanel("ParentListWorld", board.transform, out page.panelLoadingB);
        page.parentListMultiplayer = ListPanel("ParentListMultiplayer", board.transform, out page.panelLoadingD);
        page.parentListCountry.SetActive(false);
        page.parentListWorld.SetActive(false);
        page.parentListMultiplayer.SetActive(false);
        // The dialog is built first, as an argument, because LocalBoard links the board and the
        // dialog to each other.
        page.localBoard = LocalBoard(page.parentListFriend.transform, NameDialog(_dialogs ?? canvas));

        // The ways on.
        Btn("ButtonHome", canvas, BottomLeft, new Vector2(14f, 28f), new Vector2(140f, 70f), Grey, AllLanguages.playGoHome, 24, page, nameof(PageAchievement.ButtonGoHomeClick));
        var playBtn = Btn("ButtonPlay", canvas, BottomCenter, new Vector2(0f, 28f), new Vector2(160f, 76f), Mint, AllLanguages.menuPlay, 30, page, nameof(PageAchievement.ButtonPlayClick));
        playBtn.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        var shop = Btn("ButtonShop", canvas, BottomRight, new Vector2(-14f, 28f), new Vector2(140f, 70f), Coral, AllLanguages.menuShop, 24, page, nameof(PageAchievement.ButtonShopClick));
        shop.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0f);

        // Switched off last, when the tree is complete and the page's fields are filled in.
        root.SetActive(false);
        return root;
    }

    /// <summary>A leaderboard panel; those that would need an online service show that they are not available offline.</summary>
    private static GameObject ListPanel(string name, Transform board, out GameObject? loading)
    {
        // The panel starts 8 above the board's bottom and is 166 high, which leaves the top 56 of
        // the board's 230 free for the tabs; they reach down to 52.
        var panel = Node(name, board, BottomCenter, new Vector2(0f, 8f), new Vector2(444f, 166f));
        panel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        AddImage(panel, new Color(1f, 1f, 1f, 0.08f), UiSprites.Rounded);
        loading = null;
        // The name decides the kind of panel: the friend panel returns early with loading still
        // null, and a panel of another name gets the offline notice. Renaming it at the call alone
        // would change what is built.
        if (name == "ParentListFriend") return panel;
        var load = NodeCentered("PanelLoading", panel.transform, Center, Vector2.Zero, new Vector2(300f, 50f));
        var t = load.AddComponent<Text>();
        // These boards need an online service this game does not have: they say so plainly.
        t.fontSize = 22;
        t.color = White;
        t.alignment = TextAnchor.MiddleCenter;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.raycastTarget = false;
        var loc = load.AddComponent<LocalizedLabel>();
        loc.entry = AllLanguages.boardOffline;
        // The notice starts hidden; the caller stores the reference and decides when to show it.
        load.SetActive(false);
        loading = load;
        return panel;
    }

    /// <summary>
    /// This machine's leaderboard in the first panel: the player's name with a button to change it, and a
    /// scrolling list of the kept runs, each with a button that plays it again.
    /// </summary>
    private static LocalLeaderboard LocalBoard(Transform panel, GameObject nameDialog)
    {
        var board = panel.gameObject.AddComponent<LocalLeaderboard>();
        board.nameDialog = nameDialog;
        // Board and dialog refer to each other, so the dialog must already have the
        // MessagePlayerName component that NameDialog adds.
        nameDialog.GetComponent<MessagePlayerName>()!.board = board;
        // The settings dialog changes the name through the same dialog.
        var fromSettings = nameDialog.transform.parent?.Find("MesSetting/Card/ButtonPlayerName")?.gameObject.GetComponent<Button>();
        // The lookup starts at the name dialog's parent and follows exact object names, so it
        // succeeds when the settings dialog sits beside this one. If a part of the path is
        // missing, the result is null and no handler is added, without an error.
        fromSettings?.onClick.AddListener(board, nameof(LocalLeaderboard.ButtonChangeNameClick));
        var you = Icon("IconPlayer", panel, TopLeft, new Vector2(10f, -6f), 26f, UiSprites.Person, Sky);
        board.textPlayerName = Label("TextPlayerName", panel, TopLeft, new Vector2(42f, -4f), new Vector2(250f, 30f), "", 18, Sun, TextAnchor.MiddleLeft, true);
        board.textPlayerName.font = LanguageFonts.CurrentA;
        var change = Btn("ButtonChangeName", panel, TopRight, new Vector2(-8f, -4f), new Vector2(110f, 30f), Sky, AllLanguages.boardChangeName, 16, board, nameof(LocalLeaderboard.ButtonChangeNameClick));
        change.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 1f);

        var scroll = UIFactory.CreateScrollList("ListRuns", panel, new Vector2(0f, -19f), new Vector2(436f, 124f), 2f);
        board.content = scroll.content!.transform;
        // The template lives in the list itself but is switched off below, so it is not seen as a
        // run. LocalLeaderboard receives it through rowTemplate.
        var row = Node("RowTemplate", scroll.content!.transform, TopLeft, Vector2.Zero, new Vector2(436f, 30f));
        row.AddComponent<LayoutElement>().preferredHeight = 30f;
        AddImage(row, new Color(1f, 1f, 1f, 0.06f), UiSprites.Rounded);
        // The stripe marks a row from its left edge. The board gets no separate references to the
        // parts of a row, so names such as "Newest", "Rank" and "ButtonWatch" are the way to find
        // them; renaming one here can break code that looks it up.
        var mark = Panel("Newest", row.transform, MiddleLeft, new Vector2(0f, 0f), new Vector2(4f, 26f), Sun);
        mark.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        // Columns are laid out by hand from the left: rank 6 to 34, name 36 to 148, score 148 to
        // 214, character 218 to 260, date 262 to 366. The watch button is measured from the right
        // and takes 370 to 432 of the 436. Widening one column means moving those after it.
        Cell(row.transform, "Rank", 6f, 28f, Sun, TextAnchor.MiddleCenter);
        Cell(row.transform, "Name", 36f, 112f, White, TextAnchor.MiddleLeft).font = LanguageFonts.CurrentA;
        Cell(row.transform, "Score", 148f, 66f, White, TextAnchor.MiddleRight);
        Cell(row.transform, "Character", 218f, 42f, Grey, TextAnchor.MiddleCenter);
        var date = Cell(row.transform, "Date", 262f, 104f, Grey, TextAnchor.MiddleCenter);
        date.fontSize = 14;
        date.horizontalOverflow = HorizontalWrapMode.Overflow;
        // No handler is given here because the run to play differs from row to row; a row made
        // from the template needs its own.
        var watch = Btn("ButtonWatch", row.transform, MiddleRight, new Vector2(-4f, 0f), new Vector2(62f, 24f), Mint, AllLanguages.boardWatch, 14, null, null);
        watch.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);
        row.SetActive(false);
        board.rowTemplate = row;

        // This label belongs to the panel and not to the scroll's content, so clearing the rows
        // does not remove it.
        var empty = Label("TextNoRuns", panel, Center, new Vector2(0f, -16f), new Vector2(420f, 40f), "", 20, White, TextAnchor.MiddleCenter, true);
        Centre(empty);
        empty.font = LanguageFonts.CurrentA;
        board.textEmpty = empty;
        return board;
    }

    /// <summary>
    /// Makes one text column of a row. The pivot on the left edge makes x the column's left side,
    /// so columns can be added up directly. raycastTarget is off, so the text does not take pointer
    /// events from what lies under it.
    /// </summary>
    private static Text Cell(Transform row, string name, float x, float width, Color color, TextAnchor align)
    {
        var t = Label(name, row, MiddleLeft, new Vector2(x, 0f), new Vector2(width, 28f), "", 16, color, align, true);
        t.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        t.raycastTarget = false;
        return t;
    }

    /// <summary>The dialog where the player types a name, over everything else.</summary>
    private static GameObject NameDialog(Transform canvas)
    {
        var root = DialogContent.Root("MesPlayerName", canvas, new Vector2(380f, 270f), AllLanguages.boardYourName, Sky, true, out var cardT);
        var dialog = root.AddComponent<MessagePlayerName>();
        var card = cardT.gameObject;
        // The field is a panel with a plain label on it and gets no input component here;
        // MessagePlayerName receives the label as textName.
        var field = Panel("Field", card.transform, Center, new Vector2(0f, 20f), new Vector2(320f, 56f), Color.Hex("#E8F1FF"));
        field.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var name = Label("TextName", field.transform, Center, Vector2.Zero, new Vector2(300f, 50f), "", 28, Ink, TextAnchor.MiddleCenter, true);
        Centre(name);
        name.font = LanguageFonts.CurrentA;
        dialog.textName = name;
        var hint = Label("TextHint", card.transform, Center, new Vector2(0f, -28f), new Vector2(340f, 30f), "", 16, Grey, TextAnchor.MiddleCenter, true);
        Centre(hint);
        UiLabels.Localize(hint, AllLanguages.boardNameHint, true);
        // The two buttons are 140 wide and centred 80 either side of the middle, so Cancel ends at
        // -10 and OK starts at 10, a gap of 20.
        var ok = Btn("ButtonOk", card.transform, BottomCenter, new Vector2(80f, 18f), new Vector2(140f, 52f), Mint, AllLanguages.boardOk, 22, dialog, nameof(MessagePlayerName.ButtonOkClick));
        ok.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        var cancel = Btn("ButtonCancel", card.transform, BottomCenter, new Vector2(-80f, 18f), new Vector2(140f, 52f), Grey, AllLanguages.menuCancel, 22, dialog, nameof(MessagePlayerName.ButtonCancelClick));
        cancel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        root.SetActive(false);
        return root;
    }

    // ------------------------------------------------------------------ new-best page

    private static GameObject HighScore()
    {
        var (root, holder, canvas) = Root("ContainHighScore");
        var page = holder.AddComponent<PageHighScore>();
        page.pointBeginHero = new Vector3(0f, 2.5f, -4.5f);
        page.angleBeginHero = new Vector3(0f, 150f, 0f);

        // Added before the bands, so they draw over it. It fills the canvas, and a tap on it calls
        // TapToContinue.
        var tap = Stretch("TapArea", canvas);
        // An alpha of 0.001 cannot be seen, yet it gives the button a graphic to take taps with.
        // Transition.None leaves that colour alone when the button is pressed.
        var tapImg = AddImage(tap, new Color(0f, 0f, 0f, 0.001f), null, true);
        var tapBtn = tap.AddComponent<Button>();
        tapBtn.targetGraphic = tapImg;
        tapBtn.transition = Selectable.Transition.None;
        tapBtn.onClick.AddListener(page, nameof(PageHighScore.TapToContinue));

        var top = Node("TopBand", canvas, TopCenter, Vector2.Zero, new Vector2(480f, 260f));
        AddImage(top, Band);
        var title = Label("TextTitle", top.transform, TopCenter, new Vector2(0f, -30f), new Vector2(440f, 70f), "", 44, Sun, TextAnchor.MiddleCenter, true, true);
        title.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        Fit(title, 20, 44);
        Loc(title, AllLanguages.otherNewHighScore, true);
        // The title takes 30 to 100 below the band's top and the score 120 to 216, inside the
        // band's 260.
        page.textHighScore = CountUp(Figure("TextHighScore", top.transform, TopCenter, new Vector2(0f, -120f), new Vector2(440f, 96f), 80, White));
        page.textHighScore.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);

        // This band is just a backdrop for the prompt; the click handler belongs to TapArea.
        var bottom = Node("BottomBand", canvas, BottomCenter, Vector2.Zero, new Vector2(480f, 120f));
        AddImage(bottom, Band);
        var cont = Label("TextTapContinue", bottom.transform, Center, Vector2.Zero, new Vector2(440f, 60f), "", 30, White, TextAnchor.MiddleCenter, true, true);
        Centre(cont);
        Fit(cont, 14, 30);
        Loc(cont, AllLanguages.otherTapContinue, true);

        root.SetActive(false);
        return root;
    }
}

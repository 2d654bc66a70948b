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

    /// <summary>Builds both pages and assigns <c>containAchievement</c> and <c>containHighScore</c>.</summary>
    public static void Build(PageMainGame page)
    {
        LanguageFonts.Install();
        page.containAchievement = Achievement();
        page.containHighScore = HighScore();
    }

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

    private static Text Loc(Text t, List<string> entry, bool fontA)
    {
        UiLabels.Localize(t, entry, fontA);
        return t;
    }

    private static Text Figure(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(name, parent, anchor, pos, size, "0", fontSize, color, align, true, true);
        t.font = LanguageFonts.FontA(0);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    private static Button Btn(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, List<string> entry, int fontSize, Component target, string method)
    {
        var b = Button(name, parent, anchor, pos, size, color, " ", fontSize, White, target, method);
        var label = b.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        Fit(label, 11, fontSize);
        Loc(label, entry, true);
        return b;
    }

    /// <summary>A count-up figure: the page starts it, our own counter runs it unless the HUD's is present.</summary>
    private static Text CountUp(Text t)
    {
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
        page.textHighScore = CountUp(Figure("TextHighScore", top.transform, TopCenter, new Vector2(0f, -96f), new Vector2(420f, 74f), 64, White));
        page.textHighScore.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        var coinRow = Node("CoinRow", top.transform, TopCenter, new Vector2(0f, -178f), new Vector2(260f, 54f));
        coinRow.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        Icon("IconRunCoin", coinRow.transform, MiddleLeft, new Vector2(20f, 0f), 44f, UiSprites.Coin, Sun).GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        page.textHighCoin = CountUp(Figure("TextHighCoin", coinRow.transform, MiddleLeft, new Vector2(76f, 0f), new Vector2(180f, 54f), 40, Sun, TextAnchor.MiddleLeft));
        page.textHighCoin.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);

        var effect = Icon("GoEffectCoin", top.transform, TopCenter, new Vector2(120f, -160f), 90f, SpriteFactory.Glow(), new Color(1f, 0.85f, 0.2f, 0.9f));
        effect.gameObject.SetActive(false);
        page.goEffectCoin = effect.gameObject;

        // The doubling button, right of the character window.
        var x2Root = Node("GoButtonGetCoinX2", canvas, MiddleRight, new Vector2(-20f, 40f), new Vector2(130f, 120f));
        x2Root.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);
        page.goButtonGetCoinX2 = x2Root;
        // It blinks between white and green to draw the eye; the house mint rather than pure green, which
        // read as a missing texture next to the rest of the page.
        page.colorBlinkCoinB = Mint;
        var dbl = Button("DoubleCoin", x2Root.transform, Center, Vector2.Zero, new Vector2(130f, 120f), page.colorBlinkCoinA, "", 20, White, page, nameof(PageAchievement.GetCoinX2));
        Centre(dbl);
        dbl.onClick.AddListener(page, nameof(PageAchievement.DoubleCoins));
        var x2 = Figure("Text", dbl.transform, Center, new Vector2(0f, 18f), new Vector2(120f, 60f), 46, page.colorBlinkTextA);
        x2.text = "x2";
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
        var tabs = new (string name, List<string> entry, string method)[]
        {
            ("TabFriend", AllLanguages.menuFriend, nameof(PageAchievement.ButtonTopFacebookClick)),
            ("TabCountry", AllLanguages.menuCountry, nameof(PageAchievement.ButtonTopCountryClick)),
            ("TabWorld", AllLanguages.topTopWorld, nameof(PageAchievement.ButtonTopWorldClick)),
            ("TabMultiplayer", AllLanguages.menuOnline, nameof(PageAchievement.ButtonTopMultiplayerClick)),
        };
        for (int i = 0; i < tabs.Length; i++)
        {
            var b = Btn(tabs[i].name, board.transform, TopLeft, new Vector2(8f + i * 112f, -8f), new Vector2(106f, 44f), Violet, tabs[i].entry, 16, page, tabs[i].method);
            b.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 1f);
        }
        page.parentListFriend = ListPanel("ParentListFriend", board.transform, out _);
        page.parentListCountry = ListPanel("ParentListCountry", board.transform, out page.panelLoadingC);
        page.parentListWorld = ListPanel("ParentListWorld", board.transform, out page.panelLoadingB);
        page.parentListMultiplayer = ListPanel("ParentListMultiplayer", board.transform, out page.panelLoadingD);
        page.parentListCountry.SetActive(false);
        page.parentListWorld.SetActive(false);
        page.parentListMultiplayer.SetActive(false);
        FriendRow(page, page.parentListFriend.transform);

        // The ways on.
        Btn("ButtonHome", canvas, BottomLeft, new Vector2(14f, 28f), new Vector2(140f, 70f), Grey, AllLanguages.playGoHome, 24, page, nameof(PageAchievement.ButtonGoHomeClick));
        var playBtn = Btn("ButtonPlay", canvas, BottomCenter, new Vector2(0f, 28f), new Vector2(160f, 76f), Mint, AllLanguages.menuPlay, 30, page, nameof(PageAchievement.ButtonPlayClick));
        playBtn.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        var shop = Btn("ButtonShop", canvas, BottomRight, new Vector2(-14f, 28f), new Vector2(140f, 70f), Coral, AllLanguages.menuShop, 24, page, nameof(PageAchievement.ButtonShopClick));
        shop.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0f);

        root.SetActive(false);
        return root;
    }

    /// <summary>A leaderboard panel; those with a data source show a loading placeholder until it arrives.</summary>
    private static GameObject ListPanel(string name, Transform board, out GameObject? loading)
    {
        var panel = Node(name, board, BottomCenter, new Vector2(0f, 8f), new Vector2(444f, 166f));
        panel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        AddImage(panel, new Color(1f, 1f, 1f, 0.08f), UiSprites.Rounded);
        loading = null;
        if (name == "ParentListFriend") return panel;
        var load = NodeCentered("PanelLoading", panel.transform, Center, Vector2.Zero, new Vector2(300f, 50f));
        var t = load.AddComponent<Text>();
        t.fontSize = 26;
        t.color = White;
        t.alignment = TextAnchor.MiddleLeft;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.raycastTarget = false;
        // The loading label keeps its text in the language of the moment it started.
        var loc = load.AddComponent<LocalizedLabel>();
        loc.entry = AllLanguages.topLoading;
        var dots = load.AddComponent<TextLoading>();
        dots.textLoading = t;
        load.SetActive(false);
        loading = load;
        return panel;
    }

    /// <summary>The player's own row and the social login, in the friends panel.</summary>
    private static void FriendRow(PageAchievement page, Transform panel)
    {
        var avatar = Icon("FbAvatar", panel, TopLeft, new Vector2(14f, -14f), 52f, UiSprites.Person, Sky);
        page.fbAvatar = avatar;
        page.fbIndex = Figure("FbIndex", panel, TopLeft, new Vector2(74f, -14f), new Vector2(40f, 52f), 24, Sun, TextAnchor.MiddleLeft);
        page.fbIndex.text = "1";
        var name = Label("FbName", panel, TopLeft, new Vector2(114f, -14f), new Vector2(190f, 52f), Modules.fbName, 22, White, TextAnchor.MiddleLeft, true);
        name.font = LanguageFonts.CurrentA;
        page.fbName = name;
        page.fbScore = Figure("FbScore", panel, TopRight, new Vector2(-14f, -14f), new Vector2(130f, 52f), 22, White, TextAnchor.MiddleRight);
        var login = Btn("ButtonLoginFacebook", panel, BottomCenter, new Vector2(0f, 10f), new Vector2(300f, 56f), Sky, AllLanguages.topLoginFacebook, 20, page, nameof(PageAchievement.ButtonLoginFacebook));
        login.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        page.panelFBLogin = login.gameObject;
    }

    // ------------------------------------------------------------------ new-best page

    private static GameObject HighScore()
    {
        var (root, holder, canvas) = Root("ContainHighScore");
        var page = holder.AddComponent<PageHighScore>();
        page.pointBeginHero = new Vector3(0f, 2.5f, -4.5f);
        page.angleBeginHero = new Vector3(0f, 150f, 0f);

        var tap = Stretch("TapArea", canvas);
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
        page.textHighScore = CountUp(Figure("TextHighScore", top.transform, TopCenter, new Vector2(0f, -120f), new Vector2(440f, 96f), 80, White));
        page.textHighScore.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);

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

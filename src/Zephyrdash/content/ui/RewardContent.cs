/*
 * Builds the mystery-box page, three free-reward dialogs and a coin button for the menu, and
 * connects them to the main page. Build must run after the menu has been assigned to the page, or
 * the coin button is left out. The dialogs share one path: Root makes the shade, card and title,
 * then FreeReward or CoinDialog adds its dialog component and content, and ViewButton and Cross
 * bind clicks to that component by method name. The page and the dialogs are returned inactive,
 * with their references already set.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>
/// The mystery-box page and the three free-reward dialogs (a key, five hoverboards, coins behind a countdown),
/// plus the menu's free-coins button under the free-keys one.
/// </summary>
public static class RewardContent
{
    private static readonly Color Band = new(0.09f, 0.07f, 0.2f, 0.82f);
    private static readonly Color Shade = new(0.05f, 0.08f, 0.13f, 0.78f);
    private static readonly Color Track = Color.Hex("#D9E2EE");

    public static void Build(PageMainGame page, Transform dialogCanvas)
    {
        // Fonts come first because Label reads the current language's faces at the moment a text
        // is created.
        LanguageFonts.Install();
        page.containOpenBox = BoxPage();
        // The page and Modules hold the same object, so replacing the box page means updating
        // both.
        Modules.containOpenBox = page.containOpenBox;

        // The type argument picks the dialog component. The gain string is just drawn on the card
        // and is not passed to the dialog as an amount, so it has to be kept in step with the real
        // reward by hand.
        page.getSkisBox = FreeReward<CooldownSkis>(dialogCanvas, "GetSkisBox", AllLanguages.menuGetHoverboard, AllLanguages.menuNoteHoverboard, UiSprites.Board, Sky, "+5");
        page.getKeysBox = FreeReward<CooldownKey>(dialogCanvas, "GetKeysBox", AllLanguages.menuGetKeys, AllLanguages.menuNoteKeys, UiSprites.Key, Sun, "+1");
        page.getCoinsBox = CoinDialog(dialogCanvas);

        // Without a menu root the button is skipped silently. The dialog component is fetched from
        // the coin dialog so that the button's badge can refer to it.
        if (page.containUIMenu) CoinMenuButton(page, page.containUIMenu!.transform, page.getCoinsBox.GetComponent<CooldownVideo>());
    }

    // ------------------------------------------------------------------ box page

    private static GameObject BoxPage()
    {
        var root = new GameObject("ContainOpenBox");
        var holder = new GameObject("MainCamera");
        holder.transform.SetParent(root.transform, false);
        var page = holder.AddComponent<PageOpenMysteryBox>();
        // The stage: a little below and ahead of the eye, the box in the middle of the clear window; it
        // stands closer than the nearest track the camera sees, so the backdrop hides the track entirely.
        page.rootCameraOffset = new Vector3(0f, -1.0f, 4.5f);
        // This point is in the root's local space, as its use for the prize anchor below shows.
        // With the root scaled by 0.6, a height of 0.35 becomes 0.21 in the units of the root's
        // parent.
        page.pointBox = new Vector3(0f, 0.35f, 0f);
        root.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);

        var backdrop = BoxModels.Backdrop();
        backdrop.transform.SetParent(root.transform, false);
        // The backdrop lies behind the box at local depth 2.5, which the root's scale turns into
        // 1.5.
        backdrop.transform.localPosition = new Vector3(0f, 0f, 2.5f);

        var templates = new GameObject("Templates");
        templates.transform.SetParent(root.transform, false);
        // An inactive parent hides the box, aura and burst placed under it without touching their
        // own active flags. They serve as templates, so the page has references to them but
        // nothing shows yet.
        templates.SetActive(false);
        var box = BoxModels.MysteryBox();
        box.transform.SetParent(templates.transform, false);
        page.mysteryBox = box;
        var aura = BoxModels.Aura();
        aura.transform.SetParent(templates.transform, false);
        page.effectAura = aura;
        var burst = BoxModels.Explosion();
        burst.transform.SetParent(templates.transform, false);
        page.effectExplosion = burst;
        page.listItemBonus = BoxModels.Prizes(templates.transform);

        // The prize stands where the box stood; its holder pops and floats, so it sits under a fixed anchor.
        var anchor = new GameObject("PrizeAnchor");
        anchor.transform.SetParent(root.transform, false);
        // The prize stands slightly higher than the box: 0.35 plus 0.1 gives a local height of
        // 0.45.
        anchor.transform.localPosition = page.pointBox + new Vector3(0f, 0.1f, 0f);
        var prize = new GameObject("ContainItemBonus");
        prize.transform.SetParent(anchor.transform, false);
        prize.AddComponent<Animator>().runtimeAnimatorController = BoxModels.PrizeHolderController();
        page.containItemBonus = prize;

        var canvasGo = new GameObject("Canvas");
        canvasGo.transform.SetParent(root.transform, false);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().sortingOrder = 10;
        var canvas = canvasGo.transform;

        // The whole screen is the tap that opens and goes on.
        var tap = Stretch("TapArea", canvas);
        var tapImg = AddImage(tap, new Color(0f, 0f, 0f, 0.001f), null, true);
        var tapBtn = tap.AddComponent<Button>();
        tapBtn.targetGraphic = tapImg;
        tapBtn.transition = Selectable.Transition.None;
        tapBtn.onClick.AddListener(page, nameof(PageOpenMysteryBox.TapScene));

        // Top band: the title and the three totals.
        var top = Node("TopBand", canvas, TopCenter, Vector2.Zero, new Vector2(480f, 150f));
        AddImage(top, Band);
        var title = Label("TextTitle", top.transform, TopCenter, new Vector2(0f, -14f), new Vector2(440f, 56f), "", 38, Sun, TextAnchor.MiddleCenter, true, true);
        title.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        UiLabels.Fit(title, 18, 38);
        UiLabels.Localize(title, AllLanguages.shopChestBox, true);
        // The three totals are 140 wide and centred at -150, 0 and 150, so they cover -220 to -80,
        // -70 to 70 and 80 to 220, with gaps of 10 in the 480-wide band.
        page.textKey = Total(top.transform, "Key", -150f, UiSprites.Key, Sun, null);
        page.textCoin = Total(top.transform, "Coin", 0f, UiSprites.Coin, Sun, null);
        // No ready sprite is passed for boxes, so Total falls back to BoxIcon, which is drawn the
        // first time it is read.
        page.textBox = Total(top.transform, "Box", 150f, null, Violet, BoxIcon);

        // Bottom band: the prize, what it does, and what a tap does now.
        var bottom = Node("BottomBand", canvas, BottomCenter, Vector2.Zero, new Vector2(480f, 250f));
        AddImage(bottom, Band);
        page.textTitleItem = Label("TextTitleItem", bottom.transform, TopCenter, new Vector2(0f, -18f), new Vector2(440f, 64f), "", 40, White, TextAnchor.MiddleCenter, true, true);
        page.textTitleItem.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        UiLabels.Fit(page.textTitleItem, 18, 40);
        // The prize's name and note start hidden. Setting their text is not enough to show them;
        // their objects must be activated too.
        page.textTitleItem.gameObject.SetActive(false);
        page.textNoteItem = Label("TextNoteItem", bottom.transform, TopCenter, new Vector2(0f, -86f), new Vector2(420f, 70f), "", 24, Color.Hex("#D8CCFF"), TextAnchor.MiddleCenter);
        page.textNoteItem.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        UiLabels.Fit(page.textNoteItem, 12, 24);
        page.textNoteItem.gameObject.SetActive(false);
        var statusBack = Panel("StatusBack", bottom.transform, BottomCenter, new Vector2(0f, 22f), new Vector2(330f, 62f), Violet);
        statusBack.sprite = UiSprites.Rounded;
        // AddImage chooses Sliced when the sprite has a border; here the type is set outright, so
        // the status plate does not depend on that check.
        statusBack.type = Image.Type.Sliced;
        statusBack.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        page.textStatus = Label("TextStatus", statusBack.transform, Center, Vector2.Zero, new Vector2(310f, 56f), "", 30, White, TextAnchor.MiddleCenter, true, true);
        UiLabels.Centre(page.textStatus);
        UiLabels.Fit(page.textStatus, 14, 30);

        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes one icon with its figure and returns the figure's text. At least one of sprite and
    /// fallback must be non-null, since the null-forgiving mark only silences the compiler.
    /// </summary>
    private static Text Total(Transform band, string name, float x, Sprite? sprite, Color color, Sprite? fallback)
    {
        var row = Node("Total" + name, band, BottomCenter, new Vector2(x, 14f), new Vector2(140f, 50f));
        row.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        var icon = Icon("Icon" + name, row.transform, MiddleLeft, new Vector2(6f, 0f), 40f, sprite ?? fallback!, color);
        icon.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        var t = Label("Text" + name, row.transform, MiddleLeft, new Vector2(52f, 0f), new Vector2(88f, 44f), "0", 28, White, TextAnchor.MiddleLeft, true, true);
        t.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        // Replaces the current language's face, which Label had chosen, with a fixed one for the
        // figure.
        t.font = LanguageFonts.FontA(0);
        // A long figure runs past its 88-unit box on one line instead of wrapping.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>
    /// Holds the drawn icon so that later reads reuse the same sprite and texture.
    /// </summary>
    private static Sprite? _boxIcon;

    /// <summary>A gift box: body, lid and ribbon.</summary>
    private static Sprite BoxIcon => _boxIcon ??= DrawIcon("ui_box", 64, (x, y) =>
    {
        // Coordinates run from 0 to 1 with y pointing up. The small step between body and lid
        // leaves one clear row in the 64-pixel icon: row 39 samples at 0.617 and is body, row 40
        // at 0.633 is neither, row 41 at 0.648 is lid.
        bool body = x >= 0.16f && x <= 0.84f && y >= 0.1f && y <= 0.62f;
        bool lid = x >= 0.1f && x <= 0.9f && y >= 0.64f && y <= 0.78f;
        // The bow is two discs. The limit is a squared radius, so 0.012 means a radius of about
        // 0.11, or 7 pixels of 64.
        bool bowL = (x - 0.38f) * (x - 0.38f) + (y - 0.86f) * (y - 0.86f) <= 0.012f;
        bool bowR = (x - 0.62f) * (x - 0.62f) + (y - 0.86f) * (y - 0.86f) <= 0.012f;
        bool ribbon = MathF.Abs(x - 0.5f) <= 0.05f && y <= 0.78f;
        // The ribbon is tested before the solid parts, so it shows as a paler stripe, six pixels
        // wide, across the body and lid. Tested last, it would vanish inside them.
        if (ribbon) return 0.55f;
        return body || lid || bowL || bowR ? 1f : 0f;
    });

    /// <summary>
    /// Turns a coverage function into a sprite. Pixels are white with the coverage as alpha, so the
    /// Image colour can tint the icon. Adding 0.5 samples pixel centres: with size 64 the samples
    /// run from 0.0078 to 0.9922, never exactly 0 or 1.
    /// </summary>
    private static Sprite DrawIcon(string name, int size, Func<float, float, float> coverage)
    {
        var tex = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            tex.SetPixel(x, y, new Color(1f, 1f, 1f, coverage((x + 0.5f) / size, (y + 0.5f) / size)));
        // SetPixel changes the pixel data; Apply makes those changes take effect in the texture.
        tex.Apply();
        return new Sprite(name, tex);
    }

    // ------------------------------------------------------------------ dialogs

    private static GameObject Root(string name, Transform canvas, Vector2 size, Color head, out Transform card, out Text title)
    {
        var root = Stretch(name, canvas);
        // The shade covers the whole canvas and catches taps, so nothing under an open dialog can
        // be pressed.
        AddImage(root, Shade, null, true);
        root.AddComponent<CanvasGroup>();
        root.AddComponent<DeactiveMessageBox>();
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = DialogContent.Controller();
        // Unscaled time keeps the dialog's animation running while the game's time scale is zero.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        var cardImg = Panel("Card", root.transform, Center, Vector2.Zero, size, Paper);
        cardImg.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        // Panel leaves raycasts off, so this is needed for a tap on the card to land on the card
        // and not on the shade behind it.
        cardImg.raycastTarget = true;
        card = cardImg.transform;
        var bar = Panel("Header", card, TopCenter, Vector2.Zero, new Vector2(size.X, 70f), head);
        bar.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        title = Label("Title", bar.transform, Center, Vector2.Zero, new Vector2(size.X - 90f, 60f), "", 28, White, TextAnchor.MiddleCenter, true, true);
        UiLabels.Centre(title);
        UiLabels.Fit(title, 14, 28);
        // The root is switched off before the callers add their dialog component, and they finish
        // setting its fields before anything can show it.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The method name is looked up on the target, so it must name a method of that component. The
    /// button gets an empty label because the cross icon takes its place.
    /// </summary>
    private static Button Cross(Transform card, Component target, string method)
    {
        var b = Button("ButtonClose", card, TopRight, new Vector2(-12f, -12f), new Vector2(46f, 46f), Coral, "", 20, White, target, method);
        b.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 1f);
        var x = Icon("Icon", b.transform, Center, Vector2.Zero, 28f, SpriteFactory.GetIcon(SpriteFactory.Icon.Cross), White);
        UiLabels.Centre(x);
        return b;
    }

    /// <summary>The view button: a play sign and the table's "watch" text.</summary>
    private static Button ViewButton(Transform card, Component target, string method, float y)
    {
        // The single space is needed: Button adds its "Label" child only for a non-empty string,
        // and the lookup below relies on that child. An empty string would end in a null
        // reference.
        var b = Button("ButtonViewAds", card, BottomCenter, new Vector2(0f, y), new Vector2(280f, 70f), Mint, " ", 26, White, target, method);
        b.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        b.GetComponent<Image>()!.sprite = UiSprites.Rounded;
        b.GetComponent<Image>()!.type = Image.Type.Sliced;
        var label = b.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        var lr = label.GetComponent<RectTransform>()!;
        // Moves the text right to make room for the play sign. Measured from the button's centre,
        // the sign covers -122 to -86 and the text -83 to 127, inside the button's half width of
        // 140.
        lr.anchoredPosition = new Vector2(22f, 0f);
        lr.sizeDelta = new Vector2(210f, 60f);
        UiLabels.Fit(label, 12, 26);
        UiLabels.Localize(label, AllLanguages.menuClickView, true);
        var play = Icon("IconVideo", b.transform, Center, new Vector2(-104f, 0f), 36f, SpriteFactory.GetIcon(SpriteFactory.Icon.Play), White);
        UiLabels.Centre(play);
        return b;
    }

    /// <summary>
    /// The constraint gives access to the fields and click handlers of FreeRewardDialog, so one
    /// builder serves each reward type derived from it.
    /// </summary>
    private static GameObject FreeReward<T>(Transform canvas, string name, List<string> title, List<string> note, Sprite icon, Color color, string gain)
        where T : FreeRewardDialog, new()
    {
        var size = new Vector2(400f, 430f);
        var root = Root(name, canvas, size, color, out var card, out var titleText);
        var dialog = root.AddComponent<T>();
        // The component gets its own root as the message box.
        dialog.messageBox = root;
        dialog.textTitle = titleText;
        UiLabels.Localize(titleText, title, true);

        var disc = Icon("IconBack", card, Center, new Vector2(-40f, 70f), 110f, UiSprites.Circle, color);
        UiLabels.Centre(disc);
        // The icon is a child of the disc, so moving the disc moves both.
        var ic = Icon("Icon", disc.transform, Center, Vector2.Zero, 70f, icon, White);
        UiLabels.Centre(ic);
        var plus = Label("TextGain", card, Center, new Vector2(68f, 70f), new Vector2(110f, 70f), gain, 48, color, TextAnchor.MiddleCenter, true, true);
        UiLabels.Centre(plus);
        plus.font = LanguageFonts.FontA(0);

        dialog.textNumMenu = Owned(card, icon, color, new Vector2(0f, -8f));
        var noteText = Label("TextInfo", card, Center, new Vector2(0f, -62f), new Vector2(350f, 56f), "", 20, Ink, TextAnchor.MiddleCenter);
        UiLabels.Centre(noteText);
        UiLabels.Fit(noteText, 11, 20);
        // Lets markup tags in the note be read as formatting instead of being printed.
        noteText.supportRichText = true;
        UiLabels.Localize(noteText, note, false);

        // The handlers are named through the base class, yet the target is the concrete dialog,
        // which inherits them.
        ViewButton(card, dialog, nameof(FreeRewardDialog.ButtonViewAdsClick), 24f);
        Cross(card, dialog, nameof(FreeRewardDialog.ButtonCloseClick));
        return root;
    }

    private static GameObject CoinDialog(Transform canvas)
    {
        // The card is 40 units taller than those of the other rewards, as it also carries the
        // countdown bar and its status line.
        var size = new Vector2(400f, 470f);
        var root = Root("GetCoinsBox", canvas, size, Coral, out var card, out var titleText);
        var dialog = root.AddComponent<CooldownVideo>();
        dialog.messageBox = root;
        // The title gets no table entry here and stays empty until something writes to it through
        // the dialog. The same holds for the info and status texts below.
        dialog.textTitle = titleText;

        var disc = Icon("IconBack", card, Center, new Vector2(-50f, 120f), 80f, UiSprites.Circle, Sun);
        UiLabels.Centre(disc);
        var ic = Icon("Icon", disc.transform, Center, Vector2.Zero, 58f, UiSprites.Coin, White);
        UiLabels.Centre(ic);
        // The amount is read once, while the dialog is being built, so a later change to it would
        // not show on this label.
        var plus = Label("TextGain", card, Center, new Vector2(70f, 120f), new Vector2(140f, 70f), "+" + Modules.RewardCoinAmount, 44, Coral, TextAnchor.MiddleCenter, true, true);
        UiLabels.Centre(plus);
        plus.font = LanguageFonts.FontA(0);

        dialog.textInfo = Label("TextInfo", card, Center, new Vector2(0f, 22f), new Vector2(350f, 50f), "", 20, Ink, TextAnchor.MiddleCenter);
        UiLabels.Centre(dialog.textInfo);
        UiLabels.Fit(dialog.textInfo, 11, 20);
        dialog.textInfo.supportRichText = true;

        // The countdown bar fills from the left as the wait runs out.
        var track = Panel("ProgressBack", card, Center, new Vector2(0f, -34f), new Vector2(320f, 30f), Track);
        UiLabels.Centre(track);
        // Dropping the rounded sprite gives the track square ends, matching the fill, which is cut
        // off straight.
        track.sprite = null;
        var fill = Panel("RunProgress", track.transform, Center, Vector2.Zero, new Vector2(320f, 30f), Sun);
        UiLabels.Centre(fill);
        fill.sprite = null;
        // A filled image shows the share given by fillAmount and keeps its size: 0.25 shows 80 of
        // the 320 units. Drive the bar through fillAmount, not through its width.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        dialog.runProgress = fill;
        dialog.textStatus = Label("TextStatus", card, Center, new Vector2(0f, -76f), new Vector2(320f, 40f), "", 24, Ink, TextAnchor.MiddleCenter, true);
        UiLabels.Centre(dialog.textStatus);
        UiLabels.Fit(dialog.textStatus, 12, 24);
        dialog.textNumMenu = Owned(card, UiSprites.Coin, Sun, new Vector2(0f, 58f));

        // The dialog keeps this button, whereas FreeReward discards the one it makes.
        dialog.buttonView = ViewButton(card, dialog, nameof(CooldownVideo.ButtonViewAdsClick), 24f);
        Cross(card, dialog, nameof(CooldownVideo.ButtonCloseClick));
        return root;
    }

    /// <summary>The total the player owns: a small icon and the figure, centred.</summary>
    private static Text Owned(Transform card, Sprite icon, Color color, Vector2 pos)
    {
        // In the 150-wide row the icon covers 14 to 44 and the figure starts at 52. The row's
        // pivot is centred, so pos gives its middle relative to the card's centre.
        var row = NodeCentered("Owned", card, Center, pos, new Vector2(150f, 36f));
        var ic = Icon("IconOwned", row.transform, MiddleLeft, new Vector2(14f, 0f), 30f, icon, color);
        ic.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        var t = Label("TextNumMenu", row.transform, MiddleLeft, new Vector2(52f, 0f), new Vector2(96f, 34f), "0", 24, Ink, TextAnchor.MiddleLeft, true);
        t.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        t.font = LanguageFonts.FontA(0);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>The menu's free-coins button, in the left column under the free keys.</summary>
    private static void CoinMenuButton(PageMainGame page, Transform menu, CooldownVideo? dialog)
    {
        // The x and the size match the free-keys button, and y continues the column's step of 120:
        // 90, -30, -150. The click goes to the main page, not to the dialog.
        var coins = IconButton("ButtonCoinMenu", menu, MiddleLeft, new Vector2(26f, -150f), 74f, Coral, UiSprites.Coin, "Free coins", page, nameof(PageMainGame.ButtonCoinMenuClick));
        var caption = coins.transform.Find("Caption")?.gameObject.GetComponent<Text>();
        // The caption is optional, so a button without one is left as it is.
        if (caption != null) Localize(caption, AllLanguages.menuGetCoinboard, true);
        // Like the counters of the two buttons above it, a badge at the top right: the wait left, or "!".
        var back = Panel("Badge", coins.transform, TopRight, new Vector2(10f, 8f), new Vector2(52f, 28f), Sun);
        var t = Label("Text", back.transform, Center, Vector2.Zero, new Vector2(50f, 26f), "", 17, Ink, TextAnchor.MiddleCenter, true);
        UiLabels.Centre(t);
        t.font = LanguageFonts.FontA(0);
        // The badge component gets the text to write to and the coin dialog. The dialog parameter
        // may be null, and it is passed on unchecked.
        var badge = coins.gameObject.AddComponent<CoinCountdownBadge>();
        badge.textBadge = t;
        badge.dialog = dialog;
    }
}

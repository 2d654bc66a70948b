/*
 * Assembles the object tree of each dialog and hands the results to PageMainGame, starting from
 * Build, which calls the per-dialog methods in an order set by what they pass to each other. Root
 * lays the shared frame of shade, card and header; a dialog method then adds its own component,
 * points that component's fields at the labels and images it makes, and binds buttons to methods
 * by name. Nodes are found again by path, such as "Header/Title" or "Label", so their names are
 * part of the wiring. The animated dialogs share one controller, kept in a static field that Build
 * clears first.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>
/// The run's and the menu's dialogs on the 480 × 800 canvas: pause with its resume countdown, settings,
/// language list, save-me, buy-keys, first-time bonus and rating, plus the bonus-road banner of the HUD.
/// Every dialog is a card over a dimmed screen that pops in on "TriOpen" and out on "TriClose" (on
/// unscaled time, so it also moves while the game is paused); its labels take their text and font from
/// the language table each time they show.
/// </summary>
public static class DialogContent
{
    private static readonly Color Grey = Color.Hex("#7D8A9C");
    private static readonly Color Shade = new(0.05f, 0.08f, 0.13f, 0.78f);
    /// <summary>
    /// Null until the first animated dialog asks for it through Controller, then shared by the rest
    /// of that build.
    /// </summary>
    private static AnimatorController? _controller;

    /// <summary>
    /// Builds every dialog under <paramref name="canvas"/> and assigns the page's dialog fields, and the
    /// banner under the page's HUD.
    /// </summary>
    public static void Build(PageMainGame page, Transform canvas)
    {
        // The builders below read LanguageFonts while they create their labels, so the install
        // calls have to come before them.
        LanguageFonts.Install();
        LanguageIcons.Install();
        // Forgets the controller of an earlier build; the first animated Root below then makes a
        // new one.
        _controller = null;

        // The countdown comes first because Pause takes both its root and its number template.
        page.mesCountTime = CountTime(canvas, out var countTemplate);
        page.mesPauseGame = Pause(canvas, page.mesCountTime, countTemplate);
        page.rateBox = Rate(canvas);
        page.mesSetting = Setting(canvas);
        page.listLanguageBox = LanguageList(canvas, page.mesSetting, page.mesPauseGame);
        // Needs the settings, language and rating dialogs to exist, since it looks up buttons in
        // the first and components on the other two.
        WireSettingButtons(page.mesSetting, page.listLanguageBox, page.rateBox);
        page.mesNotEnoughKey = BuyKeys(canvas, out var needKeys);
        page.textNeedKeys = needKeys;
        page.mesSaveMeBox = SaveMe(canvas);
        page.bonusFirstBox = BonusFirst(canvas, page);
        var privacy = Privacy(canvas);
        // The notice is built after the settings dialog, so its reference is filled in here and
        // not inside Setting.
        page.mesSetting.GetComponent<MessageSetting>()!.privacyBox = privacy;

        // Dialogs opened over others come later, so they draw on top.
        page.listLanguageBox.transform.SetAsLastSibling();
        page.rateBox.transform.SetAsLastSibling();
        privacy.transform.SetAsLastSibling();
        // Each call moves its dialog above the ones moved before, so the final order from below is
        // language list, rating, privacy and then the countdown on top of everything.
        page.mesCountTime.transform.SetAsLastSibling();

        // The banner hangs under the HUD, not the canvas; without a HUD none is built and the
        // page's field is left as it was.
        if (page.containUIPlay)
        {
            page.panelTextEffectBonus = BonusBanner(page.containUIPlay!.transform);
        }
    }

    // ------------------------------------------------------------------ shared pieces

    /// <summary>The pop-in / pop-out animator every dialog card shares (one per built scene).</summary>
    internal static AnimatorController Controller()
    {
        if (_controller != null) return _controller;
        var rest = AnimationClip.Build("DialogRest", 1f, WrapMode.Loop).Linear()
            .UniformScale("Card", (0f, 1f), (1f, 1f)).Alpha("", (0f, 1f), (1f, 1f)).Done();
        // The card overshoots to 1.06 at 0.18 s and settles at 1. Scale is keyed on "Card" but
        // alpha on the empty path, the root itself, so the shade fades in with the card without
        // growing.
        var open = AnimationClip.Build("DialogOpen", 0.25f)
            .UniformScale("Card", (0f, 0.6f), (0.18f, 1.06f), (0.25f, 1f))
            .Alpha("", (0f, 0f), (0.15f, 1f), (0.25f, 1f))
            .Event(0f, nameof(DeactiveMessageBox.PlayAudioShow)).Done();
        // DeactiveBox fires at 0.2 s, the clip's very end, when alpha has reached 0. If the clip's
        // length changes, the event time must move with it, or the dialog is cut off early or the
        // event is missed.
        var close = AnimationClip.Build("DialogClose", 0.2f)
            .UniformScale("Card", (0f, 1f), (0.06f, 1.04f), (0.2f, 0.6f))
            .Alpha("", (0f, 1f), (0.2f, 0f))
            .Event(0.2f, nameof(DeactiveMessageBox.DeactiveBox)).Done();
        var c = new AnimatorController("Dialog");
        // Resting pose first, so a dialog shown without "TriOpen" is fully visible.
        c.AddState("Idle", rest, loop: true);
        // Open plays once and hands over to Shown, which holds scale and alpha at 1 until a
        // trigger arrives.
        c.AddState("Open", open).Then("Shown");
        c.AddState("Shown", rest, loop: true);
        c.AddState("Close", close);
        c.AddAnyStateTransition("Open").When("TriOpen");
        // Close can start from any state, even in the middle of opening; NotToSelf keeps a second
        // "TriClose" from restarting a close that is already running.
        c.AddAnyStateTransition("Close").When("TriClose").NotToSelf();
        return _controller = c;
    }

    /// <summary>A dimmed full-screen root with a card; with <paramref name="animated"/> it pops in and out.</summary>
    internal static GameObject Root(string name, Transform canvas, Vector2 cardSize, List<string>? title, Color head, bool animated, out Transform card)
    {
        var root = Stretch(name, canvas);
        AddImage(root, Shade, null, true);
        // The clips' alpha track on the root acts through this group, so one value fades the
        // shade, the card and its contents together.
        root.AddComponent<CanvasGroup>();
        // Must sit on the same object as the animator, because the open and close clips call its
        // methods as events. It is added to dialogs without an animator as well.
        root.AddComponent<DeactiveMessageBox>();
        if (animated)
        {
            var anim = root.AddComponent<Animator>();
            anim.runtimeAnimatorController = Controller();
            anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        }
        // The name "Card" is used as a path by the shared clips and by WireSettingButtons.
        var cardImg = Panel("Card", root.transform, Center, Vector2.Zero, cardSize, Paper);
        // Scaling works around the pivot, so a centred one makes the card pop from its middle and
        // not from a corner.
        cardImg.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        // The card catches its own taps, so only the area around it counts as "outside".
        cardImg.raycastTarget = true;
        card = cardImg.transform;
        // Without a title there is no header at all, and a later search for "Header/Title" finds
        // nothing; callers that use the title look it up with a null-conditional call.
        if (title != null)
        {
            var bar = Panel("Header", card, TopCenter, Vector2.Zero, new Vector2(cardSize.X, 70f), head);
            // With the pivot on its top edge the bar hangs down 70 units from the card's upper
            // border.
            bar.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
            var t = Label("Title", bar.transform, Center, Vector2.Zero, new Vector2(cardSize.X - 90f, 60f), "", 30, White, TextAnchor.MiddleCenter, true, true);
            Centre(t);
            Fit(t, 16, 30);
            Loc(t, title, true);
        }
        // The root is already inactive when it is returned, so callers add their component and
        // children to a hidden dialog, and nothing shows until it is activated.
        root.SetActive(false);
        return root;
    }

    private static void Centre(Component c) => UiLabels.Centre(c);

    private static void Fit(Text t, int min, int max) => UiLabels.Fit(t, min, max);

    private static LocalizedLabel Loc(Text t, List<string> entry, bool fontA) => UiLabels.Localize(t, entry, fontA);

    /// <summary>
    /// For numbers and other text that is not translated: the font is fixed to FontA(0) and no
    /// LocalizedLabel is attached, so a language change leaves it alone.
    /// </summary>
    private static Text Figure(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, int fontSize, Color color)
    {
        var t = Label(name, parent, anchor, pos, size, text, fontSize, color, TextAnchor.MiddleCenter, true);
        Centre(t);
        t.font = LanguageFonts.FontA(0);
        return t;
    }

    /// <summary>A button whose label comes from the table (or none).</summary>
    private static Button Btn(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, List<string>? entry, int fontSize,
        Component? target, string? method)
    {
        // With an entry, a single space goes in as text, and the "Label" child found below gets
        // its real text from Loc. With null the text is empty and no child is looked up, which
        // suits buttons that carry only an icon. Target and method may be null when the listener
        // is added later.
        var b = Button(name, parent, anchor, pos, size, color, entry == null ? "" : " ", fontSize, White, target, method);
        Centre(b);
        if (entry != null)
        {
            var label = b.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
            // The label may shrink to 12 but never grow past the requested size, so fontSize
            // should be at least 12.
            Fit(label, 12, fontSize);
            Loc(label, entry, true);
        }
        return b;
    }

    private static Image IconOn(Transform parent, Sprite sprite, float size, Vector2 pos, Color color)
    {
        var i = Icon("Icon", parent, Center, pos, size, sprite, color);
        // With a centred pivot, pos is the distance from the parent's middle to the icon's middle.
        Centre(i);
        return i;
    }

    internal static Button CloseCross(Transform card, Vector2 cardSize, Component target, string method)
    {
        var b = Button("ButtonClose", card, TopRight, new Vector2(-14f, -12f), new Vector2(46f, 46f), Coral, "", 20, White, target, method);
        // The offset is measured to the cross's own upper right corner, so it lies wholly inside
        // the card, from 14 to 60 units off the right edge.
        b.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 1f);
        IconOn(b.transform, SpriteFactory.GetIcon(SpriteFactory.Icon.Cross), 28f, Vector2.Zero, White);
        return b;
    }

    // ------------------------------------------------------------------ pause and countdown

    private static GameObject CountTime(Transform canvas, out GameObject template)
    {
        // Shown by the pause dialog without "TriOpen", so it has no animator of its own; the number animates.
        var root = Stretch("MesCountTime", canvas);
        // Lighter than the dialogs' shade, 0.45 against 0.78, so the road can be seen again while
        // the count runs.
        AddImage(root, new Color(0.05f, 0.08f, 0.13f, 0.45f), null, true);
        var count = root.AddComponent<MessageTimeCount>();
        var caption = Label("TextStartIn", root.transform, Center, new Vector2(0f, 90f), new Vector2(440f, 70f), "", 40, White, TextAnchor.MiddleCenter, true, true);
        Centre(caption);
        Fit(caption, 20, 40);
        // The caption starts empty and gets no LocalizedLabel; MessageTimeCount is given the label
        // to work with.
        count.textStartIn = caption;

        // The template goes to two places: MessageTimeCount through effectTimeShow, and the pause
        // dialog through the out parameter.
        template = NodeCentered("EffectCount", root.transform, Center, Vector2.Zero, new Vector2(200f, 200f));
        var number = template.AddComponent<Text>();
        number.text = "3";
        number.fontSize = 140;
        number.color = Sun;
        number.alignment = TextAnchor.MiddleCenter;
        number.fontStyle = FontStyle.Bold;
        number.font = LanguageFonts.FontA(0);
        number.raycastTarget = false;
        // Overflow in both directions lets a figure larger than the 200-unit box be drawn whole
        // instead of clipped.
        number.horizontalOverflow = HorizontalWrapMode.Overflow;
        number.verticalOverflow = VerticalWrapMode.Overflow;
        var shadow = template.AddComponent<Shadow>();
        shadow.effectColor = new Color(0f, 0f, 0f, 0.4f);
        shadow.effectDistance = new Vector2(3f, -3f);
        // Has to share the object with the animator added below, because the beat's event calls
        // UpdateValueCount on it.
        template.AddComponent<UpdateCountTime>();
        // One beat a second; the beat's end tells the number to step down.
        var beat = AnimationClip.Build("CountBeat", 1f, WrapMode.Loop)
            .UniformScale("", (0f, 1.5f), (0.2f, 1f), (1f, 1f))
            .Alpha("", (0f, 0.2f), (0.15f, 1f), (1f, 1f))
            .Event(0.98f, nameof(UpdateCountTime.UpdateValueCount)).Done();
        // The number has its own controller with a single looping state, so the beat starts as
        // soon as the object is active and needs no trigger.
        var ctrl = new AnimatorController("CountBeat");
        ctrl.AddState("Beat", beat, loop: true);
        var anim = template.AddComponent<Animator>();
        anim.runtimeAnimatorController = ctrl;
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Kept inactive, so the beat and its countdown event do not run before the number is
        // shown.
        template.SetActive(false);
        count.effectTimeShow = template;
        root.SetActive(false);
        return root;
    }

    private static GameObject Pause(Transform canvas, GameObject countTime, GameObject countTemplate)
    {
        var size = new Vector2(400f, 430f);
        var root = Root("MesPauseGame", canvas, size, AllLanguages.playSetting, Violet, true, out var card);
        var dialog = root.AddComponent<MessagePauseGame>();
        // The dialog holds the countdown's root and number, so leaving the pause can lead into the
        // count.
        dialog.countTimeResume = countTime;
        dialog.effectCount = countTemplate;
        dialog.textSetting = card.Find("Header/Title")?.gameObject.GetComponent<Text>();
        // Clear of the header: at 95 the row's top touched the title bar.
        Toggles(dialog, card, new Vector2(0f, 72f), false);

        // Resuming is the same action as closing the dialog, so this button calls
        // ButtonCloseClick. It has no table entry and shows only the play icon.
        var resume = Btn("ButtonResume", card, Center, new Vector2(0f, -40f), new Vector2(300f, 84f), Mint, null, 24, dialog, nameof(MessagePauseGame.ButtonCloseClick));
        IconOn(resume.transform, SpriteFactory.GetIcon(SpriteFactory.Icon.Play), 58f, Vector2.Zero, White);
        var home = Btn("ButtonHome", card, BottomCenter, new Vector2(0f, 60f), new Vector2(240f, 62f), Coral, AllLanguages.playGoHome, 26, dialog, nameof(MessagePauseGame.ButtonHomeClick));
        dialog.textGoHome = home.transform.Find("Label")?.gameObject.GetComponent<Text>();
        return root;
    }

    /// <summary>The row of music, sound and vibration buttons (with captions in the settings dialog).</summary>
    private static void Toggles(SettingsToggles dialog, Transform card, Vector2 centre, bool captions)
    {
        // The on and off sprites are assigned first, then the button and icon images;
        // UpdateViewSettings comes last because it needs all of them.
        dialog.spriteButtonOn = DialogSprites.ButtonOn;
        dialog.spriteButtonOff = DialogSprites.ButtonOff;
        dialog.spriteVibOn = DialogSprites.VibOn;
        dialog.spriteVibOff = DialogSprites.VibOff;
        dialog.spriteMusicOn = DialogSprites.MusicOn;
        dialog.spriteMusicOff = DialogSprites.MusicOff;
        dialog.spriteSoundOn = DialogSprites.SoundOn;
        dialog.spriteSoundOff = DialogSprites.SoundOff;
        (Image back, Image icon) Make(string name, float x, string method, List<string>? caption)
        {
            // Three 96-unit buttons at -115, 0 and 115 leave gaps of 19 and span -163 to 163,
            // which fits the 400-unit pause card.
            var b = Button(name, card, Center, centre + new Vector2(x, 0f), new Vector2(96f, 96f), White, "", 20, White, dialog, method);
            Centre(b);
            var img = b.GetComponent<Image>()!;
            img.sprite = DialogSprites.ButtonOn;
            var icon = IconOn(b.transform, DialogSprites.MusicOn, 64f, Vector2.Zero, White);
            // The pause dialog passes no captions. In the settings the caption is centred 34 units
            // below the button's lower edge, so the caller must leave free space under the row.
            if (caption != null)
            {
                var t = Label("Caption", b.transform, BottomCenter, new Vector2(0f, -34f), new Vector2(130f, 30f), "", 14, Ink, TextAnchor.MiddleCenter, true);
                t.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
                Fit(t, 9, 14);
                Loc(t, caption, true);
            }
            return (img, icon);
        }
        (dialog.buttonMusic, dialog.iconMusic) = Make("ButtonMusic", -115f, nameof(SettingsToggles.ButtonVolumeBGClick), captions ? AllLanguages.menuBGMusic : null);
        (dialog.buttonSound, dialog.iconSound) = Make("ButtonSound", 0f, nameof(SettingsToggles.ButtonVolumeATClick), captions ? AllLanguages.menuActionSound : null);
        // On the desktop the vibration setting drives a gamepad's rumble, and says so.
        (dialog.buttonVibrate, dialog.iconVibrate) = Make("ButtonVibrate", 115f, nameof(SettingsToggles.ButtonVibrationClick), captions ? AllLanguages.menuRumble : null);
        // Called while building, so the row matches the stored settings before the dialog is first
        // shown.
        dialog.UpdateViewSettings();
    }

    // ------------------------------------------------------------------ settings and language

    private static GameObject Setting(Transform canvas)
    {
        var size = new Vector2(440f, 760f);
        var root = Root("MesSetting", canvas, size, AllLanguages.menuSetting, Sky, true, out var card);
        var dialog = root.AddComponent<MessageSetting>();
        CloseCross(card, size, dialog, nameof(MessageSetting.ButtonCloseMessage));
        Toggles(dialog, card, new Vector2(0f, 215f), true);

        // Makes one line with a caption on the left and a button on the right, and returns the
        // label on the button. The caption follows the language table, but the value label starts
        // empty and is stored in a field of the dialog, as its text depends on the setting.
        Text Row(string name, float y, List<string> caption, string method)
        {
            var label = Label(name + "Caption", card, Center, new Vector2(-95f, y), new Vector2(210f, 48f), "", 18, Ink, TextAnchor.MiddleLeft, true);
            Centre(label);
            Fit(label, 10, 18);
            Loc(label, caption, true);
            var b = Btn(name, card, Center, new Vector2(110f, y), new Vector2(150f, 44f), Sun, null, 20, dialog, method);
            var value = Label("Value", b.transform, Center, Vector2.Zero, new Vector2(140f, 44f), "", 20, Ink, TextAnchor.MiddleCenter, true);
            Centre(value);
            Fit(value, 10, 20);
            return value;
        }
        dialog.textLevelEffect = Row("ButtonLevelEffect", 92f, AllLanguages.menuLevelEffect, nameof(MessageSetting.ButtonReducedEffects));
        dialog.textCountryEnemy = Row("ButtonCompetitor", 42f, AllLanguages.menuCompititor, nameof(MessageSetting.ButtonCountryEnemy));
        dialog.textArcfold = Row("ButtonArcfold", -8f, AllLanguages.menuArcfold, nameof(MessageSetting.ButtonArcfold));
        dialog.textFullscreen = Row("ButtonFullscreen", -58f, AllLanguages.menuFullscreen, nameof(MessageSetting.ButtonFullscreen));

        // This button ends up with two listeners: ButtonLanguageClick here, and OpenList added by
        // WireSettingButtons once the list exists.
        Btn("ButtonLanguage", card, Center, new Vector2(-100f, -128f), new Vector2(185f, 56f), Violet, AllLanguages.menuLanguage, 20, dialog, nameof(MessageSetting.ButtonLanguageClick));
        // Has no target yet, because the rating dialog is reached through RateDialogOpener, which
        // WireSettingButtons connects.
        Btn("ButtonRate", card, Center, new Vector2(100f, -128f), new Vector2(185f, 56f), Mint, AllLanguages.menuButtonRate, 20, null, null);
        // The leaderboard's name: the player-name dialog wires itself to this button.
        Btn("ButtonPlayerName", card, Center, new Vector2(-100f, -196f), new Vector2(185f, 52f), Sky, AllLanguages.boardYourName, 16, null, null);
        Btn("ButtonPrivacy", card, Center, new Vector2(100f, -196f), new Vector2(185f, 52f), Grey, AllLanguages.menuPrivacyPolicy, 16, dialog, nameof(MessageSetting.ButtonPrivacyPolicy));
        Btn("ButtonQuit", card, Center, new Vector2(0f, -334f), new Vector2(380f, 52f), Coral, AllLanguages.menuQuitGame, 18, dialog, nameof(MessageSetting.ButtonQuitGame));
        // Fills the gap between the row at -196 and the quit button at -334: 62 units high around
        // -264 it covers -233 to -295, with 11 units free above and 13 below. Taller buttons would
        // touch their neighbours.
        PurchaseRow(dialog, card, -264f);
        // Runs after the four rows are stored in the dialog's fields, because their value labels
        // are still empty.
        dialog.UpdateValueLabels();
        return root;
    }

    /// <summary>Remove ads (a product button showing the store's price) and restore purchases.</summary>
    private static void PurchaseRow(MessageSetting dialog, Transform card, float y)
    {
        var remove = Btn("ButtonRemoveAds", card, Center, new Vector2(-100f, y), new Vector2(185f, 62f), Sun, AllLanguages.menuRemoveAds, 17, null, null);
        var label = remove.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        var lrt = label.GetComponent<RectTransform>()!;
        // The label moves up and is cut to 28 units, which makes room for the price line in the
        // lower half of the same button.
        lrt.anchoredPosition = new Vector2(0f, 10f);
        lrt.sizeDelta = new Vector2(170f, 28f);
        var price = Label("Price", remove.transform, Center, new Vector2(0f, -15f), new Vector2(170f, 24f), "", 17, Ink, TextAnchor.MiddleCenter, true);
        Centre(price);
        var product = remove.gameObject.AddComponent<ProductButton>();
        // The product is chosen by name here, whereas the key-pack template in KeyPacks is given
        // none.
        product.Name = "RemoveAds";
        product.textButton = label;
        product.price = price;
        // The listener is added by hand because its target, the ProductButton, can only be
        // attached after the button exists.
        remove.onClick.AddListener(product, nameof(ProductButton.OnClick));
        dialog.buttonRemoveAds = remove;
        dialog.textRemoveAds = label;
        dialog.textRemoveAdsPrice = price;
        Btn("ButtonRestore", card, Center, new Vector2(100f, y), new Vector2(185f, 62f), Grey, AllLanguages.menuRestorePurchases, 17, dialog, nameof(MessageSetting.ButtonRestorePurchases));
    }

    /// <summary>The language button also opens the list, and the rating button the rating dialog.</summary>
    private static void WireSettingButtons(GameObject setting, GameObject languageBox, GameObject rateBox)
    {
        // The names searched here must match those given in Setting. A wrong one fails at once
        // during Build, not later when the player taps.
        var card = setting.transform.Find("Card")!;
        var list = languageBox.GetComponent<MessageListLanguage>()!;
        // AddListener adds to the existing ButtonLanguageClick and does not replace it, so one tap
        // runs both.
        card.Find("ButtonLanguage")!.gameObject.GetComponent<Button>()!.onClick.AddListener(list, nameof(MessageListLanguage.OpenList));
        // Rate puts this component on the dialog's root, so it can be fetched although the dialog
        // is inactive.
        var opener = rateBox.GetComponent<RateDialogOpener>()!;
        card.Find("ButtonRate")!.gameObject.GetComponent<Button>()!.onClick.AddListener(opener, nameof(RateDialogOpener.Open));
    }

    /// <summary>The game's own short privacy notice, opened from the settings.</summary>
    private static GameObject Privacy(Transform canvas)
    {
        var size = new Vector2(420f, 520f);
        var root = Root("MesPrivacy", canvas, size, AllLanguages.menuPrivacyTitle, Grey, true, out var card);
        var dialog = root.AddComponent<MessagePrivacy>();
        CloseCross(card, size, dialog, nameof(MessagePrivacy.ButtonClose));
        var text = Label("TextNotice", card, Center, new Vector2(0f, 10f), new Vector2(370f, 330f), "", 20, Ink, TextAnchor.MiddleCenter, true);
        Centre(text);
        // Fit also truncates, so a translation too long for the 370 × 330 box even at size 12
        // loses its end; check long languages when the notice changes.
        Fit(text, 12, 20);
        Loc(text, AllLanguages.menuPrivacyNotice, true);
        // The cross and this button both call ButtonClose, so either way out behaves the same.
        var ok = Btn("ButtonOk", card, BottomCenter, new Vector2(0f, 40f), new Vector2(220f, 62f), Mint, AllLanguages.menuPrivacyOk, 24, dialog, nameof(MessagePrivacy.ButtonClose));
        ok.navigationDefault = true;
        return root;
    }

    private static GameObject LanguageList(Transform canvas, GameObject setting, GameObject pause)
    {
        var size = new Vector2(400f, 640f);
        var root = Root("ListLanguageBox", canvas, size, AllLanguages.menuLanguage, Violet, true, out var card);
        var dialog = root.AddComponent<MessageListLanguage>();
        // The list can be reached from more than one dialog, so it holds both the settings and the
        // pause box; both must be built before it.
        dialog.settingBox = setting;
        dialog.pauseBox = pause;
        dialog.textTitle = card.Find("Header/Title")?.gameObject.GetComponent<Text>();
        // The title follows the table through the dialog itself.
        var loc = dialog.textTitle?.GetComponent<LocalizedLabel>();
        // Root attached this component when it localized the title. Left in place, the title would
        // have two writers on a language change. The text and font already set remain.
        if (loc != null) EngineObject.Destroy(loc);
        CloseCross(card, size, dialog, nameof(MessageListLanguage.CloseListLanguage));

        var scroll = UIFactory.CreateScrollList("ListScroll", card, new Vector2(0f, -35f), new Vector2(360f, 540f), 8f);
        dialog.contentList = scroll.content!.gameObject;
        // Only one row is built, with "English" as its text; the dialog receives the rows' parent
        // through contentList.
        var row = UIFactory.CreateButton("Item", scroll.content!.transform, Vector2.Zero, new Vector2(360f, 60f), Color.Hex("#E8F1FF"), UiSprites.Rounded);
        // A layout parent takes the row's height from this element, so it repeats the 60 of the
        // button's size; change both together.
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 60f;
        var lang = row.gameObject.AddComponent<ButtonLanguage>();
        row.onClick.AddListener(lang, nameof(ButtonLanguage.ClickButton));
        var avatar = UIFactory.CreateImage("Avatar", row.transform, new Vector2(34f, 0f), new Vector2(44f, 44f), White, UiSprites.Circle, MiddleLeft);
        // The picture lets taps through to the row's button beneath it.
        avatar.raycastTarget = false;
        var name = UIFactory.CreateText("Name", row.transform, new Vector2(80f, 0f), new Vector2(260f, 50f), "English", 24, Ink, TextAnchor.MiddleLeft, MiddleLeft, LanguageFonts.FontA(0));
        // With the pivot on the left edge, x 80 is where the name begins, and its 260 units end at
        // 340, inside the 360-unit row.
        name.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        return root;
    }

    // ------------------------------------------------------------------ save me, buy keys, bonus

    private static GameObject SaveMe(Transform canvas)
    {
        var size = new Vector2(400f, 470f);
        var root = Root("MesSaveMeBox", canvas, size, AllLanguages.playSaveMe, Coral, true, out var card);
        var dialog = root.AddComponent<MessageSaveMe>();
        // Around the card: declining. Behind the card, so taps on the card never reach it.
        var outside = Stretch("PanelOutside", root.transform);
        outside.transform.SetSiblingIndex(0);
        // Fully transparent, yet still needed: a button can only be hit through a graphic.
        var outsideImg = AddImage(outside, Color.clear, null, true);
        var outsideBtn = outside.AddComponent<Button>();
        outsideBtn.targetGraphic = outsideImg;
        // There is nothing visible to tint, so the press feedback is switched off.
        outsideBtn.transition = Selectable.Transition.None;
        outsideBtn.onClick.AddListener(dialog, nameof(MessageSaveMe.PanelOutsideClick));
        dialog.textSaveMe = card.Find("Header/Title")?.gameObject.GetComponent<Text>();

        // Drawn before the ring: the backend's radial sweep leaves the next sprite untextured.
        var ringKey = Icon("IconKey", card, Center, new Vector2(0f, 88f), 64f, UiSprites.Key, Sun);
        Centre(ringKey);
        // A pale full ring of the same size and place as the cooldown ring; it shows through
        // wherever the yellow one is no longer filled.
        var ringBack = Icon("RingBack", card, Center, new Vector2(0f, 70f), 170f, DialogSprites.Ring, new Color(0.85f, 0.88f, 0.93f, 1f));
        Centre(ringBack);
        var ring = Icon("IconCooldown", card, Center, new Vector2(0f, 70f), 170f, DialogSprites.Ring, Sun);
        Centre(ring);
        // A radial fill makes the ring a dial: MessageSaveMe holds the image and can show the time
        // left by its fill amount.
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        dialog.iconCooldown = ring;
        // Ring, key and figure share the centre line: the ring spans y -15 to 155, with the key
        // around 88 and the number of keys around 36.
        dialog.totalTextKey = Figure("TotalTextKey", card, Center, new Vector2(0f, 36f), new Vector2(120f, 44f), "0", 34, Ink);

        var keyBtn = Btn("ButtonSaveMe", card, BottomCenter, new Vector2(0f, 150f), new Vector2(300f, 74f), Mint, null, 24, dialog, nameof(MessageSaveMe.ButtonSaveMeClick));
        IconOn(keyBtn.transform, UiSprites.Key, 44f, new Vector2(-40f, 0f), White);
        // The required number is read once, while the dialog is built; a requirement of 2 reads "x
        // 2".
        Figure("Price", keyBtn.transform, Center, new Vector2(30f, 0f), new Vector2(90f, 60f), "x " + Modules.GetRebornRequireKey(), 32, White);

        var ad = Btn("ButtonAdToSave", card, BottomCenter, new Vector2(0f, 62f), new Vector2(300f, 66f), Sky, AllLanguages.menuClickView, 24, dialog, nameof(MessageSaveMe.ButtonAdToSave));
        var label = ad.transform.Find("Label")!.GetComponent<RectTransform>()!;
        // Shifted right and narrowed, so long translations stay clear of the play icon, whose
        // right edge is at x -97.
        label.anchoredPosition = new Vector2(22f, 0f);
        label.sizeDelta = new Vector2(220f, 56f);
        IconOn(ad.transform, SpriteFactory.GetIcon(SpriteFactory.Icon.Play), 36f, new Vector2(-115f, 0f), White);
        dialog.goButtonAd = ad.gameObject;
        return root;
    }

    private static GameObject BuyKeys(Transform canvas, out Text needKeys)
    {
        // Shown without "TriOpen" and closed at once, so it needs no animator.
        var size = new Vector2(400f, 540f);
        var root = Root("MesNotEnoughKey", canvas, size, AllLanguages.shopBuyKey, Sun, false, out var card);
        var dialog = root.AddComponent<MessageBuyKeys>();
        needKeys = Label("TextNeedKeys", card, Center, new Vector2(0f, 100f), new Vector2(360f, 60f), "", 28, Ink, TextAnchor.MiddleCenter, true);
        Centre(needKeys);
        Fit(needKeys, 14, 28);
        // Only the font is set here and no LocalizedLabel follows the table; Build passes the
        // label on to the page as textNeedKeys.
        needKeys.font = LanguageFonts.CurrentA;
        var keyIcon = Icon("IconKey", card, Center, new Vector2(-40f, 35f), 56f, UiSprites.Key, Sun);
        Centre(keyIcon);
        dialog.textTotalKeys = Figure("TextTotalKeys", card, Center, new Vector2(30f, 35f), new Vector2(100f, 56f), "0", 36, Ink);
        var video = Btn("ButtonVideoKey", card, Center, new Vector2(0f, -45f), new Vector2(300f, 60f), Sky, AllLanguages.menuGetKeys, 22, dialog, nameof(MessageBuyKeys.ButtonVideoKey));
        var videoLabel = video.transform.Find("Label")!.GetComponent<RectTransform>()!;
        videoLabel.anchoredPosition = new Vector2(20f, 0f);
        videoLabel.sizeDelta = new Vector2(230f, 52f);
        IconOn(video.transform, SpriteFactory.GetIcon(SpriteFactory.Icon.Play), 32f, new Vector2(-118f, 0f), White);
        KeyPacks(card, new Vector2(0f, -125f));
        // Two 170-unit buttons at -95 and 95 leave a gap of 20 and span -180 to 180 on the
        // 400-unit card.
        Btn("ButtonApply", card, BottomCenter, new Vector2(-95f, 60f), new Vector2(170f, 64f), Mint, AllLanguages.menuApply, 24, dialog, nameof(MessageBuyKeys.ButtonApply));
        Btn("ButtonCancel", card, BottomCenter, new Vector2(95f, 60f), new Vector2(170f, 64f), Grey, AllLanguages.menuCancel, 24, dialog, nameof(MessageBuyKeys.ButtonCancel));
        return root;
    }

    /// <summary>One product button per key pack of the catalogue, copied from a template when the dialog first shows.</summary>
    private static void KeyPacks(Transform card, Vector2 pos)
    {
        var holder = UIFactory.Create("KeyPacks", card, pos, new Vector2(300f, 60f), Center);
        var list = holder.gameObject.AddComponent<InitializePurchaserButton>();
        list.Type = ModificationType.Key;
        // This is the template for the packs. It has neither label nor target, since the
        // ProductButton attached next supplies both the texts and the click.
        var item = Btn("ItemButton", holder.transform, Center, Vector2.Zero, new Vector2(300f, 60f), Mint, null, 20, null, null);
        var product = item.gameObject.AddComponent<ProductButton>();
        item.onClick.AddListener(product, nameof(ProductButton.OnClick));
        var icon = UIFactory.CreateImage("Icon", item.transform, new Vector2(-118f, 0f), new Vector2(38f, 38f), Sun, UiSprites.Key);
        // The icon and both texts ignore taps, so the whole area of the button stays clickable.
        icon.raycastTarget = false;
        // Pack sizes and prices use the fixed FontA(0) and no table entry, so they look the same
        // in each language.
        var latin = LanguageFonts.FontA(0);
        var what = UIFactory.CreateText("Modification", item.transform, new Vector2(-20f, 0f), new Vector2(150f, 44f), "", 22, White, TextAnchor.MiddleLeft, null, latin);
        what.raycastTarget = false;
        var price = UIFactory.CreateText("Price", item.transform, new Vector2(95f, 0f), new Vector2(100f, 44f), "...", 22, Ink, TextAnchor.MiddleRight, null, latin);
        price.raycastTarget = false;
        // ProductButton fills these three children, so it needs them assigned on the template
        // before copies are made.
        product.image = icon;
        product.modification = what;
        product.price = price;
        // Handed over last, when the template is complete.
        list.itemButton = item.gameObject;
    }

    private static GameObject BonusFirst(Transform canvas, PageMainGame page)
    {
        var size = new Vector2(420f, 440f);
        var root = Root("BonusFirstBox", canvas, size, AllLanguages.playBonusTitle, Sun, true, out var card);
        var dialog = root.AddComponent<MessageBonusFirst>();
        // The title, content and button labels of this dialog are stored on the page, not on
        // MessageBonusFirst, which is why this method takes the page.
        page.textTitleBonusFirst = card.Find("Header/Title")?.gameObject.GetComponent<Text>();
        var coin = Icon("IconCoin", card, Center, new Vector2(0f, 100f), 90f, UiSprites.Coin, Sun);
        Centre(coin);
        var content = Label("TextContent", card, Center, new Vector2(0f, -20f), new Vector2(370f, 130f), "", 22, Ink, TextAnchor.MiddleCenter);
        Centre(content);
        Fit(content, 12, 22);
        // False selects the second font, CurrentB, for this running text, while titles and buttons
        // use CurrentA.
        Loc(content, AllLanguages.playBonusContent, false);
        page.textContentBonusFirst = content;
        var ok = Btn("ButtonOkay", card, BottomCenter, new Vector2(0f, 60f), new Vector2(220f, 66f), Mint, AllLanguages.playBonusButton, 26, dialog, nameof(MessageBonusFirst.ButtonCloseBox));
        page.textButtonBonusFirst = ok.transform.Find("Label")?.gameObject.GetComponent<Text>();
        return root;
    }

    // ------------------------------------------------------------------ rating

    private static GameObject Rate(Transform canvas)
    {
        var size = new Vector2(420f, 400f);
        var root = Root("RateBox", canvas, size, AllLanguages.menuRate, Mint, true, out var card);
        var dialog = root.AddComponent<MessageRate>();
        // Sits beside MessageRate on the root, where WireSettingButtons looks for it.
        root.AddComponent<RateDialogOpener>();
        dialog.sprtEnable = DialogSprites.StarLit;
        dialog.sprtDisable = DialogSprites.StarDim;
        CloseCross(card, size, dialog, nameof(MessageRate.OnCloseTapped));
        var note = Label("TextNote", card, Center, new Vector2(0f, 80f), new Vector2(370f, 60f), "", 24, Ink, TextAnchor.MiddleCenter);
        Centre(note);
        Fit(note, 12, 24);
        Loc(note, AllLanguages.menuNoteRate, false);
        for (int j = 0; j < 5; j++)
        {
            // The stars sit at -140, -70, 0, 70 and 140; at 64 units wide they leave 6 between
            // them.
            var star = Button("Star" + (j + 1), card, Center, new Vector2(-140f + j * 70f, 0f), new Vector2(64f, 64f), White, "", 20, White, null, null);
            Centre(star);
            star.GetComponent<Image>()!.sprite = DialogSprites.StarDim;
            // Draws the star as one whole picture; slicing would distort it.
            star.GetComponent<Image>()!.type = Image.Type.Simple;
            // The star's value is passed as an argument, j + 1, so it is fixed now: the first star
            // sends 1 and the last 5.
            star.onClick.AddListener(dialog, nameof(MessageRate.OnStarTapped), j + 1);
            // The order in the list is the order of the values: index 0 is the star worth 1.
            dialog.listButtons.Add(star);
        }
        dialog.btnOk = Btn("ButtonOk", card, BottomCenter, new Vector2(0f, 60f), new Vector2(220f, 66f), Mint, AllLanguages.menuButtonRate, 26, dialog, nameof(MessageRate.OnOkTapped));
        return root;
    }

    // ------------------------------------------------------------------ bonus-road banner

    private static GameObject BonusBanner(Transform hud)
    {
        var panel = NodeCentered("PanelTextEffectBonus", hud, Center, new Vector2(0f, 170f), new Vector2(440f, 180f));
        var back = Stretch("Glow", panel.transform);
        AddImage(back, new Color(0.1f, 0.12f, 0.2f, 0.45f), UiSprites.Rounded);
        // Kept apart from "Glow" because the clip fades only that node; the two text lines are
        // scaled with the panel but not faded.
        var lines = Stretch("Lines", panel.transform);
        Line(lines.transform, "Top", new Vector2(0f, 40f));
        Line(lines.transform, "Bottom", new Vector2(0f, -42f));
        // Shares the object with the animator, as the clip's last event calls HideBanner on it.
        panel.AddComponent<BonusRoadBannerView>();
        // The banner springs to 1.15, settles at 0.4 s, stands still until 2.1 s and shrinks away
        // by 2.4 s, where HideBanner fires. That is 1.7 s for reading.
        var run = AnimationClip.Build(BonusRoadBanner.RunState, 2.4f)
            .UniformScale("", (0f, 0.3f), (0.25f, 1.15f), (0.4f, 1f), (2.1f, 1f), (2.4f, 0.8f))
            .Alpha("Glow", (0f, 0f), (0.3f, 1f), (2.1f, 1f), (2.4f, 0f))
            .Event(2.4f, nameof(BonusRoadBannerView.HideBanner)).Done();
        var ctrl = new AnimatorController("BonusBanner");
        // The first state has no clip, so activating the panel alone plays nothing; the run state
        // has to be started by its name, which clip and state share through one constant.
        ctrl.AddState("Idle", null);
        ctrl.AddState(BonusRoadBanner.RunState, run);
        var anim = panel.AddComponent<Animator>();
        // Unlike the dialogs, the update mode is left at its default and not set to unscaled time.
        anim.runtimeAnimatorController = ctrl;
        panel.SetActive(false);
        return panel;
    }

    private static void Line(Transform parent, string name, Vector2 pos)
    {
        var t = Label(name, parent, Center, pos, new Vector2(430f, 84f), "", 64, White, TextAnchor.MiddleCenter, true, true);
        Centre(t);
        Fit(t, 24, 64);
        // The line starts empty, takes the font current at build time and has no LocalizedLabel,
        // so neither its text nor its font follows the table by itself.
        t.font = LanguageFonts.CurrentA;
        var g = t.gameObject.AddComponent<UIGradient>();
        g.topColor = Color.Hex("#FFF6C8");
        g.bottomColor = BonusRoadBanner.Orange;
    }
}

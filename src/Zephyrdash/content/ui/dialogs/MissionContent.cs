using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>
/// The missions and challenge dialogs with their controllers on the main page's object, and the three HUD
/// pieces they drive: the mission counter (item icon and "taken/needed"), the letter row and the reward
/// banner (icon, "x" amount, optional title), which stays up for the rest of the run.
/// </summary>
public static class MissionContent
{
    private static readonly Color Grey = Color.Hex("#7D8A9C");
    private static readonly Color Tile = Color.Hex("#E8F1FF");
    private static readonly Color Deep = Color.Hex("#002846");

    /// <summary>Builds both dialogs under <paramref name="canvas"/> and the HUD pieces under the page's in-run UI.</summary>
    public static void Build(PageMainGame page, Transform canvas)
    {
        LanguageFonts.Install();
        // The missions controller first: the page finds them in this order.
        var missions = page.gameObject.GetComponent<MissionsController>() ?? page.gameObject.AddComponent<MissionsController>();
        var challenge = page.gameObject.GetComponent<ChallengeController>() ?? page.gameObject.AddComponent<ChallengeController>();
        page.missionsController = missions;
        page.challengeController = challenge;
        page.missionsBox = MissionsBox(canvas, missions);
        page.challengeBox = ChallengeBox(canvas, challenge);

        if (!page.containUIPlay) return;
        var hud = page.containUIPlay!.transform;
        page.panelMissions = MissionPanel(hud);
        page.panelChallenge = LetterRow(hud);
        page.panelBonus = RewardBanner(hud);
    }

    // ------------------------------------------------------------------ dialogs

    /// <summary>The shared frame: card, title, close cross, info line, no-content text, note and the apply/abandon button.</summary>
    private static (GameObject root, Transform card) Frame(string name, Transform canvas, DefinitionDialog dialog, List<string> title, Color head,
        List<string> info, List<string> noContent, List<string> note)
    {
        var size = new Vector2(430f, 620f);
        var root = DialogContent.Root(name, canvas, size, title, head, true, out var card);
        dialog.messageBox = root;
        dialog.textTitle = card.Find("Header/Title")?.gameObject.GetComponent<Text>();
        // The controller keeps its title current itself.
        var loc = dialog.textTitle?.GetComponent<LocalizedLabel>();
        if (loc != null) EngineObject.Destroy(loc);
        DialogContent.CloseCross(card, size, dialog, nameof(DefinitionDialog.ButtonCloseClick));

        var infoText = Label("TextInfo", card, Center, new Vector2(0f, 200f), new Vector2(380f, 44f), AllLanguages.Get(info), 26, Ink, TextAnchor.MiddleCenter, true);
        Centre(infoText);
        UiLabels.Fit(infoText, 14, 26);
        infoText.font = LanguageFonts.CurrentB;
        dialog.textInfo = infoText;

        var empty = Label("TextNoContent", card, Center, new Vector2(0f, 80f), new Vector2(380f, 150f), AllLanguages.Get(noContent), 30, Grey, TextAnchor.MiddleCenter, true);
        Centre(empty);
        UiLabels.Fit(empty, 14, 30);
        dialog.textNoContent = empty;

        var noteText = Label("TextNote", card, Center, new Vector2(0f, -85f), new Vector2(380f, 150f), AllLanguages.Get(note), 20, Ink, TextAnchor.MiddleCenter);
        Centre(noteText);
        UiLabels.Fit(noteText, 11, 18);
        dialog.textNote = noteText;

        var button = Button("ButtonApplyCancel", card, BottomCenter, new Vector2(0f, 60f), new Vector2(250f, 70f), dialog.colorApply, " ", 28, White, dialog, nameof(DefinitionDialog.ButtonApplyCancelClick));
        Centre(button);
        dialog.imageButApplyCancel = button.GetComponent<Image>();
        var label = button.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        UiLabels.Fit(label, 12, 28);
        label.text = AllLanguages.Get(AllLanguages.menuApply);
        dialog.textApplyCancel = label;
        return (root, card);
    }

    private static GameObject MissionsBox(Transform canvas, MissionsController dialog)
    {
        var (root, card) = Frame("MissionsBox", canvas, dialog, AllLanguages.menuMissions, Mint,
            AllLanguages.menuTitleMissions, AllLanguages.menuNoMissions, AllLanguages.menuNoteMissions);
        var content = NodeCentered("Content", card, Center, new Vector2(0f, 80f), new Vector2(400f, 170f));
        dialog.parentContent = content;
        (dialog.iconRequire, dialog.numRequire) = RewardTile(content.transform, "Require", -105f);
        var arrow = Icon("Arrow", content.transform, Center, new Vector2(0f, 10f), 44f, MissionIcons.ArrowRight, Grey);
        Centre(arrow);
        (dialog.iconResult, dialog.numResult) = RewardTile(content.transform, "Result", 105f);
        content.SetActive(false);
        root.transform.SetAsLastSibling();
        return root;
    }

    /// <summary>A light tile with an icon and an amount under it.</summary>
    private static (Image icon, Text amount) RewardTile(Transform parent, string name, float x)
    {
        var tile = Panel("Tile" + name, parent, Center, new Vector2(x, 10f), new Vector2(150f, 150f), Tile);
        Centre(tile);
        var icon = Icon("Icon" + name, tile.transform, Center, new Vector2(0f, 18f), 92f, UiSprites.Circle, White);
        Centre(icon);
        var amount = Label("Num" + name, tile.transform, Center, new Vector2(0f, -50f), new Vector2(140f, 40f), "x0", 30, Ink, TextAnchor.MiddleCenter, true);
        Centre(amount);
        amount.font = LanguageFonts.FontA(0);
        amount.horizontalOverflow = HorizontalWrapMode.Overflow;
        return (icon, amount);
    }

    private static GameObject ChallengeBox(Transform canvas, ChallengeController dialog)
    {
        var (root, card) = Frame("ChallengeBox", canvas, dialog, AllLanguages.menuChallenge, Violet,
            AllLanguages.menuTitleChallenge, AllLanguages.menuNoChallenge, AllLanguages.menuNoteChallenge);
        var content = NodeCentered("Content", card, Center, new Vector2(0f, 80f), new Vector2(400f, 150f));
        dialog.parentContent = content;
        var back = Panel("WordBack", content.transform, Center, Vector2.Zero, new Vector2(380f, 120f), Tile);
        Centre(back);
        var word = Label("TextValueText", content.transform, Center, Vector2.Zero, new Vector2(370f, 110f), "", 64, Violet, TextAnchor.MiddleCenter, true, true);
        Centre(word);
        UiLabels.Fit(word, 24, 64);
        word.font = LanguageFonts.FontA(0);
        dialog.textValueText = word;
        content.SetActive(false);
        root.transform.SetAsLastSibling();
        return root;
    }

    // ------------------------------------------------------------------ HUD

    private static GameObject MissionPanel(Transform hud)
    {
        // Beside the pause button, top left, clear of the multiplier.
        var panel = Panel("PanelMissions", hud, TopLeft, new Vector2(78f, -12f), new Vector2(88f, 58f), Glass);
        var icon = Icon("IconMissions", panel.transform, MiddleLeft, new Vector2(3f, 0f), 40f, MissionIcons.Item(0), White);
        icon.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        var holder = Node("TextMissions", panel.transform, MiddleRight, new Vector2(-5f, 0f), new Vector2(44f, 50f));
        var t = Label("TextMissions", holder.transform, Center, Vector2.Zero, new Vector2(44f, 50f), "0/0", 22, White, TextAnchor.MiddleRight, true, true);
        Centre(t);
        UiLabels.Fit(t, 12, 22);
        t.font = LanguageFonts.FontA(0);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject LetterRow(Transform hud)
    {
        // Mid violet: both the lit yellow and the dark letters still to find read on it.
        var panel = Panel("PanelChallenge", hud, TopCenter, new Vector2(0f, -196f), new Vector2(340f, 66f), new Color(0.62f, 0.52f, 0.96f, 0.92f));
        panel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        var content = Stretch("Content", panel.transform);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = 4f;
        var letter = Label("Text", content.transform, Center, Vector2.Zero, new Vector2(40f, 60f), "A", 44, Deep, TextAnchor.MiddleCenter, true);
        letter.font = LanguageFonts.FontA(0);
        letter.horizontalOverflow = HorizontalWrapMode.Overflow;
        var shadow = letter.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(1f, 1f, 1f, 0.35f);
        shadow.effectDistance = new Vector2(1.5f, -1.5f);
        var le = letter.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = 40f;
        le.preferredHeight = 60f;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject RewardBanner(Transform hud)
    {
        // Child 0 the backing, child 1 the icon, amount and title, in that order. It stays for the rest of
        // the run, so it sits small in the top-left corner, under the pause button and the mission counter,
        // clear of the track ahead and of the bonus-road banner.
        var panel = NodeCentered("PanelBonus", hud, TopLeft, new Vector2(92f, -110f), new Vector2(160f, 58f));
        // Dark, so the gold coin and the yellow boosts stand out on it.
        var back = Panel("Back", panel.transform, Center, Vector2.Zero, new Vector2(160f, 58f), new Color(0.1f, 0.16f, 0.26f, 0.8f));
        Centre(back);
        var holder = NodeCentered("Reward", panel.transform, Center, Vector2.Zero, new Vector2(160f, 58f));
        var icon = Icon("Icon", holder.transform, Center, new Vector2(-50f, 0f), 46f, MissionIcons.Coin, White);
        Centre(icon);
        var value = Label("Value", holder.transform, Center, new Vector2(22f, 0f), new Vector2(100f, 50f), "x0", 30, White, TextAnchor.MiddleCenter, true, true);
        Centre(value);
        UiLabels.Fit(value, 14, 30);
        value.font = LanguageFonts.FontA(0);
        var title = Label("Title", holder.transform, Center, new Vector2(0f, -42f), new Vector2(220f, 30f), "", 20, White, TextAnchor.MiddleCenter, true, true);
        Centre(title);
        title.gameObject.SetActive(false);

        // Pops in each time it is shown, then rests.
        var pop = AnimationClip.Build("RewardPop", 0.35f)
            .UniformScale("", (0f, 0.3f), (0.2f, 1.15f), (0.35f, 1f)).Done();
        var rest = AnimationClip.Build("RewardRest", 1f, WrapMode.Loop).Linear().UniformScale("", (0f, 1f), (1f, 1f)).Done();
        var ctrl = new AnimatorController("RewardBanner");
        ctrl.AddState("Pop", pop).Then("Shown");
        ctrl.AddState("Shown", rest, loop: true);
        panel.AddComponent<Animator>().runtimeAnimatorController = ctrl;
        panel.SetActive(false);
        return panel;
    }

    private static void Centre(Component c) => UiLabels.Centre(c);

    private static void Centre(GameObject go) => go.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
}

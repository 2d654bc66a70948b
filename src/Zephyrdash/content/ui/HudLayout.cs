using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>The in-run HUD: score, coins, multiplier, high-score chase, pause, tutorial guide and the HUD panels.</summary>
public static class HudLayout
{
    public static GameObject Build(PageMainGame page, Transform canvas)
    {
        var play = Stretch("UIPlay", canvas);

        // Swipes and taps land on the whole screen, under everything else.
        var area = Stretch("PlayArea", play.transform);
        AddImage(area, new Color(1f, 1f, 1f, 0f), null, true);
        var input = area.AddComponent<PlayAreaInput>();
        input.page = page;

        // Score, top right: seven digits.
        var scorePanel = Panel("PanelScore", play.transform, TopRight, new Vector2(-12f, -12f), new Vector2(226f, 56f), Glass);
        page.textScorePlay = Label("TextScorePlay", scorePanel.transform, MiddleRight, new Vector2(-14f, 0f), new Vector2(200f, 52f), "0000000", 34, White, TextAnchor.MiddleRight, true, true);
        page.textScorePlay.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);

        // Multiplier, left of the score.
        var xPanel = Panel("PanelXPoint", play.transform, TopRight, new Vector2(-246f, -12f), new Vector2(64f, 56f), Sun);
        page.textXPointPlay = Label("TextXPointPlay", xPanel.transform, Center, Vector2.Zero, new Vector2(62f, 52f), "x1", 28, Ink, TextAnchor.MiddleCenter, true);
        page.textXPointPlay.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

        // Coins, under the score.
        var coinPanel = Panel("PanelCoin", play.transform, TopRight, new Vector2(-12f, -76f), new Vector2(160f, 46f), Glass);
        Icon("IconCoin", coinPanel.transform, MiddleLeft, new Vector2(8f, 0f), 34f, UiSprites.Coin, Sun).GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        page.textCoinPlay = Label("TextCoinPlay", coinPanel.transform, MiddleRight, new Vector2(-12f, 0f), new Vector2(110f, 42f), "0", 28, White, TextAnchor.MiddleRight, true, true);
        page.textCoinPlay.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);

        // Pop-ups of added points appear next to the multiplier.
        page.containEffectAddPoint = Node("ContainEffectAddPoint", play.transform, TopRight, new Vector2(-250f, -74f), new Vector2(80f, 40f));

        // High-score chase panel, under the coins.
        var chase = Panel("PanelHighScoreNow", play.transform, TopRight, new Vector2(-12f, -130f), new Vector2(200f, 54f), new Color(0.55f, 0.42f, 0.94f, 0.85f));
        var avatar = Icon("Avatar", chase.transform, MiddleLeft, new Vector2(6f, 0f), 42f, UiSprites.Trophy, Sun);
        avatar.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        page.textHighScore = Label("TextHighScore", chase.transform, MiddleRight, new Vector2(-10f, 0f), new Vector2(140f, 50f), "0", 24, White, TextAnchor.MiddleRight, true, true);
        page.textHighScore.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);
        page.panelHighScoreNow = chase.gameObject;
        chase.gameObject.SetActive(false);

        // Pause, top left.
        var pause = IconButton("ButtonPause", play.transform, TopLeft, new Vector2(12f, -12f), 58f, Ink, UiSprites.Pause, "", page, nameof(PageMainGame.ButtonPauseGameClick));
        page.buttonPause = pause.gameObject;
        var pauseLook = pause.gameObject.AddComponent<ButtonStatus>();
        pauseLook.myBackground = pause.GetComponent<Image>();
        pauseLook.myIcon = pause.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        pauseLook.enableColorBackground = Ink;
        pauseLook.disableColorBackground = new Color(Ink.r, Ink.g, Ink.b, 0.45f);
        pauseLook.enableColorText = White;
        pauseLook.disableColorText = new Color(1f, 1f, 1f, 0.5f);

        // Power-up panels stack on the right; boost buttons stand on the left.
        page.containMesItems = Node("ContainMesItems", play.transform, BottomCenter, new Vector2(0f, 120f), new Vector2(0f, 0f));
        page.containButtonBuy = Node("ContainButtonBuy", play.transform, BottomLeft, new Vector2(14f, 110f), new Vector2(110f, 240f));

        page.panelGameGuide = BuildGuide(play.transform);
        // Tutorial pointers: a tapping hand mid-screen for the hoverboard, one at the head-start button.
        var handBoard = Icon("HandTutorialHoverboard", play.transform, Center, new Vector2(10f, -120f), 90f, UiSprites.Hand, White);
        handBoard.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        handBoard.gameObject.AddComponent<Shadow>().effectColor = new Color(0f, 0f, 0f, 0.4f);
        handBoard.gameObject.SetActive(false);
        page.goHandTutorialHoverboard = handBoard.gameObject;
        var handBike = Icon("HandTutorialHoverbike", play.transform, BottomLeft, new Vector2(84f, 70f), 80f, UiSprites.Hand, White);
        handBike.gameObject.AddComponent<Shadow>().effectColor = new Color(0f, 0f, 0f, 0.4f);
        handBike.gameObject.SetActive(false);
        page.goHandTutorialHoverbike = handBike.gameObject;
        // The mission counter, the letter row and the reward banner come with the missions dialogs.

        page.panelTextEffectWinLose = Banner("PanelTextEffectWinLose", play.transform, "", Coral, White);
        page.panelViewEnemy = Banner("PanelViewEnemy", play.transform, "Watch out!", Coral, White);

        page.panelBGEffectBonus = BonusTransition(play.transform);

        var crack = Stretch("PanelCrackGlass", play.transform);
        AddImage(crack, new Color(1f, 1f, 1f, 0.85f), UiSprites.Crack).type = Image.Type.Simple;
        crack.SetActive(false);
        page.panelCrackGlass = crack;

        var online = Node("ParentResultOnline", play.transform, Center, Vector2.Zero, new Vector2(300f, 200f));
        online.SetActive(false);
        page.parentResultOnline = online;

        BuildTemplates(page, play.transform);
        return play;
    }

    /// <summary>
    /// The full-screen flash that hides the swap to and from the bonus road. The hero waits for its
    /// "BGEffectBonusRoadShow" state to swap the track behind it, and the track holds still while it is
    /// up, so it must cover the screen, then fade and switch itself off on "TriClose"; a bare panel stayed
    /// up for good and froze the bonus road under a yellow veil.
    /// </summary>
    private static GameObject BonusTransition(Transform parent)
    {
        var bg = Stretch("PanelBGEffectBonus", parent);
        AddImage(bg, Color.Hex("#FFF6D8"));
        var group = bg.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        bg.AddComponent<DeactiveMessageBox>();
        var anim = bg.AddComponent<Animator>();
        anim.runtimeAnimatorController = BonusTransitionController();
        bg.SetActive(false);
        return bg;
    }

    private static AnimatorController? _bonusTransition;

    private static AnimatorController BonusTransitionController()
    {
        if (_bonusTransition != null) return _bonusTransition;
        var hidden = AnimationClip.Build("BonusVeilHidden", 1f, WrapMode.Loop).Linear().Alpha("", (0f, 0f), (1f, 0f)).Done();
        var open = AnimationClip.Build("BonusVeilOpen", 0.45f).Linear().Alpha("", (0f, 0f), (0.45f, 1f)).Done();
        var shown = AnimationClip.Build("BonusVeilShown", 1f, WrapMode.Loop).Linear().Alpha("", (0f, 1f), (1f, 1f)).Done();
        var close = AnimationClip.Build("BonusVeilClose", 0.6f).Linear().Alpha("", (0f, 1f), (0.6f, 0f))
            .Event(0.6f, nameof(DeactiveMessageBox.DeactiveBox)).Done();
        var c = new AnimatorController("BonusTransition");
        c.AddState("Hidden", hidden, loop: true);
        c.AddState("BGEffectBonusRoadOpen", open).Then("BGEffectBonusRoadShow");
        c.AddState("BGEffectBonusRoadShow", shown, loop: true);
        c.AddState("BGEffectBonusRoadClose", close);
        c.AddAnyStateTransition("BGEffectBonusRoadOpen").When("TriOpen");
        c.AddAnyStateTransition("BGEffectBonusRoadClose").When("TriClose").NotToSelf();
        return _bonusTransition = c;
    }

    private static GameObject BuildGuide(Transform parent)
    {
        var guide = Node("PanelGameGuide", parent, Center, new Vector2(0f, 40f), new Vector2(360f, 200f));
        guide.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        // Room for two lines ("Press Space to / use HOVERBOARD"), and the text shrinks to its plate rather than spill.
        var card = Panel("Back", guide.transform, Center, new Vector2(0f, 60f), new Vector2(360f, 96f), Dim);
        card.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var text = Label("TextGuide", guide.transform, Center, new Vector2(0f, 60f), new Vector2(340f, 88f), "Swipe left", 30, White, TextAnchor.MiddleCenter, true, true);
        text.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 14;
        text.resizeTextMaxSize = 30;
        var arrow = Icon("ArrowGuide", guide.transform, Center, new Vector2(0f, -40f), 96f, UiSprites.Arrow, Sun);
        arrow.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var icon = Icon("IconItemBuy", guide.transform, Center, new Vector2(0f, -40f), 80f, UiSprites.Board, White);
        icon.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        icon.enabled = false;
        guide.SetActive(false);
        return guide;
    }

    private static GameObject Banner(string name, Transform parent, string text, Color back, Color ink)
    {
        var panel = Panel(name, parent, Center, new Vector2(0f, 160f), new Vector2(380f, 80f), back);
        panel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var t = Label("Text", panel.transform, Center, Vector2.Zero, new Vector2(370f, 76f), text, 34, ink, TextAnchor.MiddleCenter, true, true);
        t.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>Inactive templates the HUD code copies: score pop-up, power-up panels, boost button.</summary>
    private static void BuildTemplates(PageMainGame page, Transform parent)
    {
        var holder = Node("Templates", parent, Center, Vector2.Zero, Vector2.Zero);
        holder.SetActive(false);

        // The pickup HUD owns its templates: panels with their timer bar, fall body and close animation.
        page.panelEffectAddPoint = PickupHudContent.AddPointPopup(holder.transform);
        page.panelShowEatItemsLeft = PickupHudContent.ItemPanel("PanelShowEatItemsLeft", holder.transform, true);
        page.panelShowEatItemsRight = PickupHudContent.ItemPanel("PanelShowEatItemsRight", holder.transform, false);
        page.panelShowBuyItems = PickupHudContent.BoostButton(holder.transform);
        if (page.containMesItems) PickupHudContent.ConfigureItemContainer(page.containMesItems!);
    }
}

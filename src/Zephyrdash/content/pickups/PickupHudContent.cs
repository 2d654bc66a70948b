using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>
/// Templates of the in-run item HUD: the timed power-up panel (both columns), the boost button and the
/// "+n" pop-up, each with its open and close animation and, where it stacks, a 2D body that drops it into
/// its row. Also the placement of the two containers they live in.
/// </summary>
public static class PickupHudContent
{
    /// <summary>Panel size in the item container's own units (the container is drawn at <see cref="ItemColumnScale"/>).</summary>
    public static readonly Vector2 PanelSize = new(240f, 56f);

    /// <summary>
    /// The panels' columns sit at x = −490 and 250 of their container; at this scale both columns fit the
    /// 480-pixel-wide canvas with a margin (a panel is about 110 × 26 pixels on screen).
    /// </summary>
    public const float ItemColumnScale = 0.46f;

    public static readonly Vector2 ButtonSize = new(100f, 100f);

    /// <summary>
    /// Places the item container: centred horizontally, its bottom row at <paramref name="bottomY"/> pixels
    /// above the canvas centre, scaled so both columns show. Panels stack upward from there.
    /// </summary>
    public static void ConfigureItemContainer(GameObject container, float bottomY = -150f)
    {
        var rt = container.GetComponent<RectTransform>() ?? container.AddComponent<RectTransform>();
        rt.anchorMin = Center;
        rt.anchorMax = Center;
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(980f, 400f);
        rt.anchoredPosition = new Vector2(0f, bottomY);
        container.transform.localScale = new Vector3(ItemColumnScale, ItemColumnScale, 1f);
    }

    /// <summary>Template of a timed power-up panel: "Icon", "RunTime" (the fill) and "Number".</summary>
    public static GameObject ItemPanel(string name, Transform parent, bool leftColumn)
    {
        var root = Node(name, parent, Center, Vector2.Zero, PanelSize);
        // Pivot bottom-left: the local position given to a copy is its row's bottom-left corner.
        root.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
        AddImage(root, Glass, UiSprites.Rounded);
        root.AddComponent<CanvasGroup>();

        var iconBack = Icon("IconBack", root.transform, leftColumn ? MiddleLeft : MiddleRight, new Vector2(leftColumn ? 4f : -4f, 0f), 50f, UiSprites.Circle, new Color(1f, 1f, 1f, 0.9f));
        iconBack.GetComponent<RectTransform>()!.pivot = new Vector2(leftColumn ? 0f : 1f, 0.5f);
        var icon = Icon("Icon", iconBack.transform, Center, Vector2.Zero, 44f, UiSprites.Circle, White);
        icon.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

        var barBack = Panel("ProgressBack", root.transform, leftColumn ? MiddleRight : MiddleLeft, new Vector2(leftColumn ? -10f : 10f, 0f), new Vector2(166f, 20f), new Color(0f, 0f, 0f, 0.4f));
        barBack.GetComponent<RectTransform>()!.pivot = new Vector2(leftColumn ? 1f : 0f, 0.5f);
        var bar = AddImage(Node("RunTime", barBack.transform, MiddleLeft, new Vector2(2f, 0f), new Vector2(162f, 16f)), Mint, UiSprites.RoundedSmall);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 1f;
        bar.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);

        var number = Label("Number", iconBack.transform, BottomRight, new Vector2(4f, -4f), new Vector2(40f, 26f), "", 22, White, TextAnchor.MiddleCenter, true, true);
        number.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0f);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = UIAnimations.OpenClose("ItemPanel",
            UIAnimations.PopIn("ItemPanelOpen", 0.25f), UIAnimations.PopOut("ItemPanelClose", 0.25f), "TriOpen", "TriClose");

        var body = root.AddComponent<UIBody2D>();
        body.size = new Vector2(PanelSize.X, PanelShowUseItem.RowHeight);
        body.floorY = 0f;
        // The panel's timer comes with the template (last, as when it was added on first use), so a copy
        // shown for the first time in the middle of a run adds nothing.
        root.AddComponent<PanelShowUseItem>();
        return root;
    }

    /// <summary>Template of a boost button: "Icon", "ImageTotal" (count text), "IconLock", tap bound to the button.</summary>
    public static GameObject BoostButton(Transform parent)
    {
        var root = Node("PanelShowBuyItems", parent, BottomLeft, Vector2.Zero, ButtonSize);
        root.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
        var back = AddImage(root, new Color(0.1f, 0.16f, 0.26f, 0.7f), UiSprites.Rounded, true);
        root.AddComponent<CanvasGroup>();
        var icon = Icon("Icon", root.transform, Center, new Vector2(0f, 4f), 66f, UiSprites.Circle, White);
        icon.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

        var total = Panel("ImageTotal", root.transform, BottomRight, new Vector2(8f, -8f), new Vector2(44f, 32f), Coral);
        total.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0f);
        Label("TextTotal", total.transform, Center, Vector2.Zero, new Vector2(42f, 30f), "0", 20, White, TextAnchor.MiddleCenter, true).GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

        // The boost's key (Q / E, or the pad's X / RB), so it can be used without the mouse.
        var key = Panel("KeyHint", root.transform, TopLeft, new Vector2(-6f, 6f), new Vector2(40f, 28f), new Color(0.05f, 0.07f, 0.12f, 0.85f));
        key.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 1f);
        Label("TextKey", key.transform, Center, Vector2.Zero, new Vector2(38f, 26f), "Q", 18, White, TextAnchor.MiddleCenter, true).GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

        var lockIcon = Icon("IconLock", root.transform, Center, Vector2.Zero, ButtonSize.X, UiSprites.RoundedSmall, new Color(0f, 0f, 0f, 0.55f));
        lockIcon.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        lockIcon.enabled = false;
        var glyph = Icon("Lock", lockIcon.transform, Center, Vector2.Zero, 46f, UiSprites.Lock, White);
        glyph.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        glyph.gameObject.SetActive(false);

        var buy = root.AddComponent<ButtonItemBuy>();
        var button = root.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(buy, nameof(ButtonItemBuy.ClickButton));

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = UIAnimations.OpenClose("BoostButton",
            UIAnimations.PopIn("BoostButtonOpen", 0.25f),
            UIAnimations.PopOut("BoostButtonClose", 0.25f, nameof(ButtonItemBuy.AddForeDown)), "TriOpen", "TriClose");

        var body = root.AddComponent<UIBody2D>();
        body.size = ButtonSize;
        body.floorY = 0f;
        return root;
    }

    /// <summary>Template of the "+n" pop-up: text "TextXPoint" that rises and fades.</summary>
    public static GameObject AddPointPopup(Transform parent)
    {
        var root = Node("PanelEffectAddPoint", parent, Center, Vector2.Zero, new Vector2(110f, 44f));
        root.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var text = Label("TextXPoint", root.transform, Center, Vector2.Zero, new Vector2(110f, 44f), "+1", 30, Sun, TextAnchor.MiddleCenter, true, true);
        text.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var clip = AnimationClip.Build("AddPointRise", 0.3f)
            .Position("TextXPoint", (0f, 0f, -6f, 0f), (0.3f, 0f, 18f, 0f))
            .UniformScale("TextXPoint", (0f, 0.7f), (0.1f, 1.15f), (0.3f, 1f))
            .Alpha("TextXPoint", (0f, 1f), (0.2f, 1f), (0.3f, 0f))
            .Done();
        var animation = root.AddComponent<Animation>();
        animation.AddClip(clip, clip.name);
        animation.clip = clip;
        animation.playAutomatically = true;
        root.AddComponent<ParkAfter>().enabled = false;
        return root;
    }
}

using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Global-state entry points of the in-run item HUD.</summary>
public static partial class Modules
{
    /// <summary>Local x of the left and right columns of item panels inside <see cref="containMesItems"/>.</summary>
    public const float PanelLeftX = -490f, PanelRightX = 250f;

    /// <summary>The power-ups that show a timer panel: sneakers, magnet, jetpack, score multiplier, hoverbike, hoverboard.</summary>
    public const int TimedItemPanels = 6;

    /// <summary>
    /// Opens the timed panel of a power-up, or restarts the one already timing it. New panels take the lowest
    /// free slot; while the player holds boosts the left column belongs to the boost buttons.
    /// </summary>
    public static void SetPanelShowItem(TypeItems codeItem, Sprite? icon)
    {
        var contain = containMesItems;
        if (!contain) return;
        var t = contain!.transform;

        for (int i = 0; i < t.childCount; i++)
        {
            var existing = t.GetChild(i).gameObject.GetComponent<PanelShowUseItem>();
            if (existing == null || existing.codeItemNow != codeItem) continue;
            var anim = existing.GetComponent<Animator>();
            if (anim)
            {
                anim!.ResetTrigger("TriOpen");
                anim.ResetTrigger("TriClose");
                anim.SetTrigger("TriOpen");
            }
            existing.CancelClose();
            existing.ResetTime(GetTimeItemUse(codeItem));
            return;
        }

        int slot = ChooseItemSlot(totalHeadStart != 0 || totalScoreBooster != 0);
        bool left = (slot & 1) == 0;
        var template = left ? panelShowEatItemsLeft : panelShowEatItemsRight;
        if (!template) return;

        var position = new Vector3(left ? PanelLeftX : PanelRightX, (slot / 2) * PanelShowUseItem.RowHeight, 0f);
        // Panels are parked when they close and come back here, so a pickup builds nothing during the run.
        var panel = TakeCopy(template!);
        panel.transform.SetParent(t, false);
        panel.transform.localPosition = position;
        if (!panel.activeSelf) panel.SetActive(true);

        var item = panel.GetComponent<PanelShowUseItem>() ?? panel.AddComponent<PanelShowUseItem>();
        item.Reopen();
        item.numberSlot = slot;
        item.codeItemNow = codeItem;
        item.timeUseItem = GetTimeItemUse(codeItem);

        var iconImage = GetChildObject(panel, "Icon")?.GetComponent<Image>();
        if (iconImage != null) iconImage.sprite = icon;
        var bar = PanelShowUseItem.FindProgressBar(panel);
        if (bar != null) bar.fillAmount = 1f;
        var number = GetChildObject(panel, "Number")?.GetComponent<Text>();
        if (number != null) number.text = codeItem == TypeItems.hoverboard ? (totalSkis - 1).ToString() : "";

        var animator = panel.GetComponent<Animator>();
        if (animator) animator!.SetTrigger("TriOpen");
    }

    /// <summary>
    /// The lowest slot no panel uses, from 0 up to two past the highest used slot; only odd slots (the right
    /// column) when <paramref name="boostsHeld"/>.
    /// </summary>
    public static int ChooseItemSlot(bool boostsHeld)
    {
        var contain = containMesItems;
        int maxUsed = -1;
        Transform? t = contain ? contain!.transform : null;
        if (t != null)
        {
            for (int i = 0; i < t.childCount; i++)
            {
                var p = t.GetChild(i).gameObject.GetComponent<PanelShowUseItem>();
                if (p != null && p.numberSlot > maxUsed) maxUsed = p.numberSlot;
            }
        }
        int start = boostsHeld ? 1 : 0, step = boostsHeld ? 2 : 1;
        for (int s = start; s <= maxUsed + 2; s += step)
        {
            if (!SlotUsed(t, s)) return s;
        }
        return start;
    }

    private static bool SlotUsed(Transform? t, int slot)
    {
        if (t == null) return false;
        for (int i = 0; i < t.childCount; i++)
        {
            var p = t.GetChild(i).gameObject.GetComponent<PanelShowUseItem>();
            if (p != null && p.numberSlot == slot) return true;
        }
        return false;
    }

    /// <summary>The "+n" pop-up: a copy of the pop-up template under <paramref name="parent"/>, gone after a moment.</summary>
    public static void ShowPanelEffectAddPoint(int pointAdd, Vector3 location, GameObject? parent, float timeDestroy)
    {
        if (!panelEffectAddPoint) return;
        var popup = TakeCopy(panelEffectAddPoint!);
        if (parent) popup.transform.SetParent(parent!.transform, false);
        popup.transform.localPosition = location;
        if (!popup.activeSelf) popup.SetActive(true);
        var label = popup.transform.Find("TextXPoint")?.gameObject.GetComponent<Text>();
        if (label != null) label.text = PlusTexts.Of(pointAdd);
        // Parked rather than destroyed when its moment is over, so the next one costs nothing.
        var park = popup.GetComponent<ParkAfter>() ?? popup.AddComponent<ParkAfter>();
        park.Arm(timeDestroy);
    }

    /// <summary>The pop-ups' "+n".</summary>
    public static readonly NumberTexts PlusTexts = new("+", 100);

    /// <summary>The multipliers' and bonus panels' "xN".</summary>
    public static readonly NumberTexts TimesTexts = new("x", 100);

    /// <summary>Makes every kept "+n" and "xN" before the run (scene start), so a pop-up mid-run builds no text.</summary>
    public static void PrepareNumberTexts()
    {
        PlusTexts.Prepare();
        TimesTexts.Prepare();
    }
}

public static partial class Modules
{
    /// <summary>The animated two-line banner over the run (bonus road, win, lose).</summary>
    public static void ShowMessageBonusRoad(int typeMessage) => BonusRoadBanner.Show(typeMessage);
}

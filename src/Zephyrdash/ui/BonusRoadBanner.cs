using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The two-line banner the track shows when a bonus road starts ("BONUS" over "ROAD"), also able to say
/// "YOU WIN" and "YOU LOSE". A win or lose banner that still shows is not replaced.
/// </summary>
public static class BonusRoadBanner
{
    public const string RunState = "TextEffectBonusRoadRun";

    /// <summary>Kind of the last banner shown: 0 win, 1 lose, 2 bonus road.</summary>
    public static int oldTypeMessage = 2;

    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Orange = new(1f, 150f / 255f, 0f, 1f);

    public static void Show(int typeMessage)
    {
        var panel = Modules.panelTextEffectBonus;
        if (!panel) return;
        if (panel!.activeSelf && (oldTypeMessage == 0 || oldTypeMessage == 1)) return;
        panel.SetActive(true);

        Color end;
        List<string> top, bottom;
        switch (typeMessage)
        {
            case 1: end = Red; top = AllLanguages.playLoseTop; bottom = AllLanguages.playLoseDown; break;
            case 0: end = Green; top = AllLanguages.playWinTop; bottom = AllLanguages.playWinDown; break;
            default: end = Orange; top = AllLanguages.playBonus; bottom = AllLanguages.playRoad; break;
        }

        var t = panel.transform;
        if (t.childCount >= 2 && t.GetChild(1).childCount >= 2)
        {
            var lines = t.GetChild(1);
            SetLine(lines.GetChild(0).gameObject, top, end);
            SetLine(lines.GetChild(1).gameObject, bottom, end);
        }
        else
        {
            // A one-line banner: both lines in its only label.
            var label = panel.GetComponentInChildren<Text>(true);
            if (label != null)
            {
                label.font = LanguageFonts.CurrentA;
                label.text = AllLanguages.Get(top) + " " + AllLanguages.Get(bottom);
            }
        }

        var anim = panel.GetComponent<Animator>();
        if (anim != null && anim.runtimeAnimatorController != null) anim.Play(RunState, -1, 0f);
        oldTypeMessage = typeMessage;
    }

    private static void SetLine(GameObject line, List<string> entry, Color end)
    {
        var gradient = line.GetComponent<UIGradient>();
        if (gradient != null)
        {
            gradient.bottomColor = end;
            line.GetComponent<Text>()?.SetVerticesDirty();
        }
        var text = line.GetComponent<Text>();
        if (text == null) return;
        text.font = LanguageFonts.CurrentA;
        text.text = AllLanguages.Get(entry);
    }
}

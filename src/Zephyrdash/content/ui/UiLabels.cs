using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Small label helpers shared by the dialog and page layouts.</summary>
public static class UiLabels
{
    public static void Centre(Component c) => c.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

    /// <summary>Long words of some languages shrink to fit instead of spilling out of their box.</summary>
    public static void Fit(Text t, int min, int max)
    {
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = min;
        t.resizeTextMaxSize = max;
        t.verticalOverflow = VerticalWrapMode.Truncate;
    }

    /// <summary>Gives the label its language's font and text, and keeps both current when the language changes.</summary>
    public static LocalizedLabel Localize(Text t, List<string> entry, bool fontA)
    {
        t.font = fontA ? LanguageFonts.CurrentA : LanguageFonts.CurrentB;
        t.text = AllLanguages.Get(entry);
        var l = t.gameObject.AddComponent<LocalizedLabel>();
        l.entry = entry;
        l.useFontA = fontA;
        return l;
    }
}

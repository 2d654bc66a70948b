/*
 * Animates a loading label: CallStart sets it going, then UpdateText keeps scheduling itself.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>"Loading", "Loading.", "Loading..", "Loading..." one step a second.</summary>
public sealed class TextLoading : Behaviour
{
    public Text? textLoading;
    public string originText = "Loading";
    public int numDots;

    public void CallStart()
    {
        originText = AllLanguages.Get(AllLanguages.topLoading);
        // Drops a pending tick, so a second call does not leave two chains adding dots.
        CancelInvoke(nameof(UpdateText));
        numDots = 0;
        Invoke(nameof(UpdateText), 0.25f);
    }

    public void UpdateText()
    {
        // At 3 dots, 3 + 1 is not below 4, so the count returns to 0.
        numDots = numDots + 1 < 4 ? numDots + 1 : 0;
        if (textLoading != null) textLoading.text = originText + new string('.', numDots);
        Invoke(nameof(UpdateText), 1.0f);
    }
}

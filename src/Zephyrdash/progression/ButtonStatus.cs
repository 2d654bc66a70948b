/*
 * Switches the Button on the same object between usable and unusable, and recolours whichever of
 * the background, label and icon are assigned, so that input and looks change together.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Switches a button between its enabled and disabled looks.</summary>
public class ButtonStatus : Behaviour
{
    public Image? myBackground;
    public Text? myText;
    public Image? myIcon;
    public Color enableColorBackground = new(1f, 1f, 1f, 1f);
    public Color disableColorBackground = new(0.5f, 0.5f, 0.5f, 1f);
    public Color enableColorText = new(1f, 1f, 1f, 1f);
    public Color disableColorText = new(0.8f, 0.8f, 0.8f, 1f);

    public void Enable() => Set(true);

    public void Disable() => Set(false);

    private void Set(bool on)
    {
        var button = GetComponent<Button>();
        if (button != null) button.interactable = on;
        if (myBackground != null && myBackground) myBackground.color = on ? enableColorBackground : disableColorBackground;
        if (myText != null && myText) myText.color = on ? enableColorText : disableColorText;
        // The icon has no colours of its own: it takes the label's pair, so changing a text colour
        // recolours both.
        if (myIcon != null && myIcon) myIcon.color = on ? enableColorText : disableColorText;
    }
}

/*
 * Forwards a row's click to the language list box with the row's index; without a box nothing
 * happens.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A row of the language list.</summary>
public sealed class ButtonLanguage : Behaviour
{
    public int indexLang;
    public GameObject? listLanguageBox;

    public void ClickButton()
    {
        var box = listLanguageBox ? listLanguageBox!.GetComponent<MessageListLanguage>() : null;
        box?.ChangeLanguage(indexLang);
    }
}

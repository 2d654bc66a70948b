using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Opens the rating dialog it sits on from a scene control (the settings' rating button).</summary>
public sealed class RateDialogOpener : Behaviour
{
    public void Open()
    {
        UiDialogs.Click();
        gameObject.SetActive(true);
        UiDialogs.Trigger(gameObject, "TriOpen");
    }
}

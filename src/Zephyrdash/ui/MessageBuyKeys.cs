using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Shown when a continue cannot be paid: the keys needed, then continue or end the run.</summary>
public sealed class MessageBuyKeys : Behaviour
{
    /// <summary>The player's key total, if the layout shows it.</summary>
    public Text? textTotalKeys;

    /// <summary>Shows the price the continue actually takes.</summary>
    public void StartShowMessage()
    {
        var page = UiDialogs.MainPage();
        page?.UpdateNeedKeys(Modules.GetRebornRequireKey());
        page?.UpdateKeys();
        if (textTotalKeys != null && textTotalKeys) textTotalKeys.text = Modules.totalKey.ToString();
    }

    public void ButtonApply()
    {
        if (Modules.HandleReborn())
        {
            gameObject.SetActive(false);
            return;
        }
        MessageSaveMe.EndRun();
        UiDialogs.Click();
        gameObject.SetActive(false);
    }

    public void ButtonCancel()
    {
        MessageSaveMe.EndRun();
        gameObject.SetActive(false);
        UiDialogs.Click();
    }

    protected internal override void Update()
    {
        if (UiDialogs.BackKeyDown() && gameObject.activeInHierarchy) ButtonCancel();
    }
}

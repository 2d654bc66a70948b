using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The first-time bonus box; closing it leads to the result pages.</summary>
public sealed class MessageBonusFirst : Behaviour
{
    public void ButtonCloseBox()
    {
        gameObject.SetActive(false);
        Modules.HandleGameOver();
        UiDialogs.Click();
    }

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(gameObject)) ButtonCloseBox();
    }
}

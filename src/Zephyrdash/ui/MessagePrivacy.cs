using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The privacy notice: what the game keeps, where, and that nothing leaves the machine unless told to.</summary>
public sealed class MessagePrivacy : Behaviour, IMessageBox
{
    public void StartShowMessage() { }

    public void ButtonClose()
    {
        UiDialogs.Click();
        UiDialogs.Close(gameObject);
    }

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(gameObject)) ButtonClose();
    }
}

using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Asks the room manager to join the named room; without a manager the button does nothing.</summary>
public class ButtonRoom : Behaviour
{
    public string nameRoom = "Room1";
    public GameObject? networkManagerBox;

    public void ClickButton() => MessageSender.Send(networkManagerBox, "ButtonJoinSelect", nameRoom);
}

using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// A menu button that forwards its click, with its item code, to the page on the main camera whose
/// method bears the given name. The sprite and colour fields are kept for the button's look in the scene.
/// </summary>
public class ChangeImageClick : Behaviour
{
    public string codeObject = "";
    public Sprite? spriteFrontButton;
    public Color colorFontButton = Color.white;
    public Sprite? spriteOriginButton;
    public Color colorOriginButton = Color.white;

    public void ButtonClick(string nameFunction)
    {
        var cam = Camera.main;
        MessageSender.Send(cam ? cam!.gameObject : null, nameFunction, codeObject);
    }

    public void OpenImageFront() { }

    public void CloseImageFront() { }
}

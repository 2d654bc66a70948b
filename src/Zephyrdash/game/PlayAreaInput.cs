using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Forwards the play area's pointer to the main page: press, hold and release.</summary>
public class PlayAreaInput : Behaviour, IPointerDownHandler, IPointerHeldHandler, IPointerUpHandler
{
    public PageMainGame? page;

    public void OnPointerDown(PointerEventData eventData) => page?.InputButtonDown(eventData.screenPosition);

    public void OnPointerHeld(PointerEventData eventData) => page?.InputButtonStay(eventData.screenPosition);

    public void OnPointerUp(PointerEventData eventData) => page?.InputButtonUp();
}

namespace Zephyrdash.Engine;

/// <summary>
/// A touch surface: <see cref="onPointerDown"/> when a press starts over it, <see cref="onDrag"/> on every
/// later frame the pointer stays down (moving or not), <see cref="onPointerUp"/> when it is released
/// (wherever that happens). Put it on an object with a raycast-target graphic, e.g. a transparent image
/// over the play area. <see cref="onClick"/> fires when released over the area.
/// </summary>
public sealed class PointerArea : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerHeldHandler, IPointerClickHandler
{
    public UIEvent onPointerDown = new();
    public UIEvent onDrag = new();
    public UIEvent onPointerUp = new();
    public UIEvent onClick = new();
    /// <summary>True between the press and the release.</summary>
    public bool isPressed { get; private set; }
    /// <summary>Last pointer position seen by this area, in reference pixels.</summary>
    public System.Numerics.Vector2 lastPosition { get; private set; }

    public void OnPointerDown(PointerEventData e) { isPressed = true; lastPosition = e.position; onPointerDown.Invoke(); }
    public void OnPointerHeld(PointerEventData e) { lastPosition = e.position; onDrag.Invoke(); }
    public void OnPointerUp(PointerEventData e) { isPressed = false; lastPosition = e.position; onPointerUp.Invoke(); }
    public void OnPointerClick(PointerEventData e) => onClick.Invoke();

    protected override void OnDisable() { if (isPressed) { isPressed = false; onPointerUp.Invoke(); } }

    protected override void OnCloned(Component source)
    {
        var s = (PointerArea)source;
        isPressed = false;
        onPointerDown = s.onPointerDown.CloneFor(source, this);
        onDrag = s.onDrag.CloneFor(source, this);
        onPointerUp = s.onPointerUp.CloneFor(source, this);
        onClick = s.onClick.CloneFor(source, this);
    }
}

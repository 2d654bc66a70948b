using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// The pointer as the UI sees it, in reference pixels of the 480 × 800 canvas (origin bottom-left).
/// One instance is reused for every event, so handlers must copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>Position in real screen pixels, as Input reports it.</summary>
    public Vector2 screenPosition;
    /// <summary>The object whose graphic was hit when the press began.</summary>
    public GameObject? pointerPressRaycast;
    /// <summary>The object under the pointer now (top-most raycast target), or null.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The handler that received the press.</summary>
    public GameObject? pointerPress;
    /// <summary>The handler that receives drags.</summary>
    public GameObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    /// <summary>Set by a handler to keep the event from being handled further (informative only).</summary>
    public bool used;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
/// <summary>Called on the pressed handler every frame the pointer stays down after the press frame.</summary>
public interface IPointerHeldHandler { void OnPointerHeld(PointerEventData eventData); }

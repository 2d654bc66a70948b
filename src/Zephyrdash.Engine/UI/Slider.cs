/*
 * Keeps a number between two limits and shows it by moving anchors, so the rectangles follow any
 * size of the control. Writes through value, normalizedValue or a pointer press or drag all end in
 * Set, which limits and stores the number, refreshes the visuals and then raises onValueChanged.
 * SetValueWithoutNotify takes the same path without the event.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>A horizontal or vertical value picker: the fill rectangle stretches to the value, the handle follows it.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    private float _value;
    public UIEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, _value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>
    /// The limits may be given in either order. MathF.Round sends halves to the even number, so 2.5
    /// becomes 2. An unchanged value still refreshes the anchors, because limits or direction are
    /// plain fields that may have changed since, but it raises no event.
    /// </summary>
    private void Set(float v, bool notify)
    {
        v = Mathf.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (_value == v) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    private bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// Reversed directions move the opposite edge: at t = 0.25, LeftToRight fills anchors 0 to 0.25
    /// and RightToLeft fills 0.75 to 1.
    /// </summary>
    private void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            if (Reversed) { if (axis == 0) min.X = 1 - t; else min.Y = 1 - t; }
            else { if (axis == 0) max.X = t; else max.Y = t; }
            fillRect!.anchorMin = min; fillRect.anchorMax = max;
        }
        if (handleRect)
        {
            float p = Reversed ? 1 - t : t;
            var a = axis == 0 ? new Vector2(p, 0) : new Vector2(0, p);
            var b = axis == 0 ? new Vector2(p, 1) : new Vector2(1, p);
            handleRect!.anchorMin = a; handleRect.anchorMax = b;
        }
    }

    public override void OnPointerDown(PointerEventData eventData) { base.OnPointerDown(eventData); SetFromPointer(eventData); }
    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    /// <summary>
    /// The inverted canvas matrix brings the pointer into the rectangle's own space; a matrix
    /// without an inverse, such as one with zero scale, leaves the value alone.
    /// </summary>
    private void SetFromPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var m = rt.GetCanvasMatrix();
        if (!Matrix3x2.Invert(m, out var inv)) return;
        var local = Vector2.Transform(e.position, inv);
        var r = rt.rect;
        float t = Vertical ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0) : (r.width > 0 ? (local.X - r.xMin) / r.width : 0);
        if (Reversed) t = 1 - t;
        normalizedValue = Mathf.Clamp01(t);
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        onValueChanged = ((Slider)source).onValueChanged.CloneFor(source, this);
    }
}

namespace Zephyrdash.Engine;

/// <summary>A control that fires <see cref="onClick"/> when the pointer is pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    /// <summary>Clicks the button from code (the script player and tests press buttons by path).
    /// Returns false, doing nothing, when the button is not interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    public override bool Submit() => Press();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        // A copied button must not share its listener list with its template.
        onClick = ((Button)source).onClick.CloneFor(source, this);
    }
}

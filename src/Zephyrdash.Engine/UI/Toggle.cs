namespace Zephyrdash.Engine;

/// <summary>An on/off control; a click flips <see cref="isOn"/> and shows or hides <see cref="graphic"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic;
    public UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set { if (_isOn == value) return; _isOn = value; ShowGraphic(); onValueChanged.Invoke(value); }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; ShowGraphic(); }

    private void ShowGraphic() { if (graphic) graphic!.enabled = _isOn; }

    protected override void OnEnable() { base.OnEnable(); ShowGraphic(); }

    public void OnPointerClick(PointerEventData eventData) { if (IsInteractable()) isOn = !isOn; }

    /// <summary>Flips the toggle from code; false when not interactable.</summary>
    public bool Press() { if (!IsInteractable()) return false; isOn = !isOn; return true; }

    public override bool Submit() => Press();

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        onValueChanged = ((Toggle)source).onValueChanged.CloneFor(source, this);
    }
}

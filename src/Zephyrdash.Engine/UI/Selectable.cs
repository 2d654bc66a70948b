namespace Zephyrdash.Engine;

/// <summary>
/// Base of the controls: an interactable flag, a target graphic tinted by the control's state
/// (normal, pressed, disabled), and the pointer bookkeeping they share.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None = 0, ColorTint = 1 }

    private bool _interactable = true;
    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    internal bool isPointerDown;
    /// <summary>The control keys and the gamepad focus first when its layer comes to the front.</summary>
    public bool navigationDefault;
    private bool _navigationIgnore;
    /// <summary>Left out of keyboard and gamepad navigation (decorative hit areas).</summary>
    public bool navigationIgnore
    {
        get => _navigationIgnore;
        set => UIChange.Set(ref _navigationIgnore, value);
    }
    private Graphic? _tinted;

    public bool interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; UIChange.Bump(); UpdateTint(); } }
    }

    /// <summary>Interactable itself, enabled, active, and not under a group that forbids interaction.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    protected override void Awake()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    protected override void OnEnable() => UpdateTint();

    protected override void OnDisable()
    {
        isPointerDown = false;
        if (_tinted) _tinted!.stateTint = Color.white;
    }

    protected override void OnCloned(Component source) { isPointerDown = false; _tinted = null; }

    internal void UpdateTint()
    {
        if (_tinted && !ReferenceEquals(_tinted, targetGraphic)) _tinted!.stateTint = Color.white;
        _tinted = targetGraphic;
        if (!targetGraphic) return;
        targetGraphic!.stateTint = transition == Transition.None ? Color.white
            : !IsInteractable() ? disabledColor
            : isPointerDown ? pressedColor
            : normalColor;
    }

    /// <summary>What Enter, Space or the gamepad's A do on the focused control; false when it did nothing.</summary>
    public virtual bool Submit() => false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        UpdateTint();
    }
}

/*
 * Keeps a list of options and the index of the chosen one, mirrors that option into a caption text
 * and image, and builds the pop-up list anew each time it opens. A click or Submit toggles between
 * Show and Hide; an item's click closes the list and assigns value, which goes through Set for
 * clamping, caption and event. The list hangs under the topmost canvas, not under the control, so
 * disabling or destroying the control has to remove it explicitly.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// A control that shows the chosen option in <see cref="captionText"/> and, when clicked, opens a list of
/// every option under the root canvas; choosing one sets <see cref="value"/> and fires <see cref="onValueChanged"/>.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public string text;
        public Sprite? image;
        public OptionData(string text = "", Sprite? image = null) { this.text = text; this.image = image; }
    }

    public List<OptionData> options = new();
    public Text? captionText;
    public Image? captionImage;
    public UIEvent<int> onValueChanged = new();
    public float itemHeight = 48f;
    public int itemFontSize = 22;
    public Color listColor = new(0.12f, 0.14f, 0.2f, 0.96f);
    public Color itemTextColor = Color.white;
    public Font? itemFont;
    private int _value;
    [NonCopied] private GameObject? _list;

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public bool IsExpanded => _list != null && _list;

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        // Clamps to the options: with three of them, 7 becomes 2 and -1 becomes 0. An unchanged
        // index only refreshes the caption; a changed one is stored and shown before listeners
        // run, so they read the new state.
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (_value == v) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(List<string> texts) { foreach (var t in texts) options.Add(new OptionData(t)); RefreshShownValue(); }
    public void AddOptions(List<OptionData> list) { options.AddRange(list); RefreshShownValue(); }
    public void ClearOptions() { options.Clear(); _value = 0; RefreshShownValue(); }

    public void RefreshShownValue()
    {
        // The options list is public and can shrink without passing through Set, so the index is
        // checked again here; out of range gives a blank caption.
        var o = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText) captionText!.text = o?.text ?? "";
        if (captionImage)
        {
            captionImage!.sprite = o?.image;
            // An Image with no sprite draws a solid rectangle, so it is switched off when the
            // option has no picture.
            captionImage.enabled = o?.image != null;
        }
    }

    protected override void OnEnable() { base.OnEnable(); RefreshShownValue(); }
    protected override void OnDisable() { base.OnDisable(); Hide(); }

    public void OnPointerClick(PointerEventData eventData) { if (IsInteractable()) { if (IsExpanded) Hide(); else Show(); } }

    /// <summary>Opens the option list below the control (above it when there is no room).</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable()) return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null) return;
        Transform root = canvas.transform;
        // Keeps overwriting root on the way up, so the last canvas met, the topmost one, wins.
        for (var t = transform.parent; t != null; t = t.parent) if (t.gameObject.GetComponent<Canvas>() != null) root = t;
        var me = gameObject.GetComponent<RectTransform>()!;
        var wr = me.GetWorldRect();
        float h = itemHeight * options.Count;
        // The blocker catches clicks outside the list and closes it.
        var blocker = UIFactory.CreateStretched("Dropdown Blocker", root);
        UIFactory.AddImage(blocker, Color.clear);
        var bb = blocker.gameObject.AddComponent<Button>();
        bb.transition = Transition.None;
        bb.onClick.AddListener(Hide);
        _list = blocker.gameObject;
        float top = wr.yMin;
        // Here y grows upwards. For a control spanning 100 to 148 and four items of 48, 100 - 192
        // is negative, so the top edge becomes 148 + 192 = 340, capped at the screen height.
        if (top - h < 0) top = MathF.Min(Canvas.ReferenceHeight, wr.yMax + h);
        var panel = UIFactory.Create("Dropdown List", blocker.transform, Vector2.Zero, Vector2.Zero,
            new Vector2(wr.xMin / Canvas.ReferenceWidth, top / Canvas.ReferenceHeight), new Vector2(0, 1));
        panel.sizeDelta = new Vector2(wr.width, h);
        panel.anchoredPosition = Vector2.Zero;
        UIFactory.AddImage(panel, listColor);
        for (int i = 0; i < options.Count; i++)
        {
            // A for loop shares one i between its passes; without this copy every item's lambda
            // would see the final value, options.Count.
            int index = i;
            var item = UIFactory.CreateWithAnchors("Item " + i + ": " + options[i].text, panel.transform, new Vector2(0, 1), new Vector2(1, 1),
                new Vector2(0, -itemHeight * i), new Vector2(0, itemHeight), new Vector2(0.5f, 1));
            var img = UIFactory.AddImage(item, i == _value ? new Color(1, 1, 1, 0.18f) : new Color(1, 1, 1, 0.02f));
            var b = item.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            // Closes first, so listeners of onValueChanged find the list already gone. Picking the
            // current option closes the list without an event.
            b.onClick.AddListener(() => { Hide(); value = index; });
            var label = UIFactory.CreateStretched("Item Label", item.transform, 12, 12);
            UIFactory.AddText(label, options[i].text, itemFontSize, itemTextColor, TextAnchor.MiddleLeft, itemFont);
        }
    }

    public override bool Submit()
    {
        if (!IsInteractable()) return false;
        if (IsExpanded) Hide(); else Show();
        return true;
    }

    public void Hide()
    {
        if (_list != null && _list) EngineObject.Destroy(_list);
        _list = null;
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        var s = (Dropdown)source;
        _list = null;
        // The copy gets its own option objects, so editing its texts leaves the template's alone;
        // the sprites stay shared.
        options = new List<OptionData>(s.options.Count);
        foreach (var o in s.options) options.Add(new OptionData(o.text, o.image));
        onValueChanged = s.onValueChanged.CloneFor(source, this);
    }

    protected override void OnDestroy() => Hide();
}

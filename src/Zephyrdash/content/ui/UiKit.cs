using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Small builders for the layouts on the 480 × 800 canvas. Anchors use the bottom-left origin.</summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f), TopCenter = new(0.5f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f), Center = new(0.5f, 0.5f), MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), BottomCenter = new(0.5f, 0f), BottomRight = new(1f, 0f);

    // The palette: bright sky, warm accents, dark ink for text on light panels.
    public static readonly Color Ink = Color.Hex("#1E2A3A");
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Sun = Color.Hex("#FFC83D");
    public static readonly Color Coral = Color.Hex("#FF6B5A");
    public static readonly Color Mint = Color.Hex("#39D98A");
    public static readonly Color Sky = Color.Hex("#3FA9F5");
    public static readonly Color Violet = Color.Hex("#8B6CF0");
    public static readonly Color Dim = new(0.07f, 0.1f, 0.16f, 0.72f);
    public static readonly Color Glass = new(0.1f, 0.16f, 0.26f, 0.55f);
    public static readonly Color Paper = Color.Hex("#F7FAFF");

    /// <summary>A UI node stretched over its parent.</summary>
    public static GameObject Stretch(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return go;
    }

    /// <summary>A UI node anchored at one point of its parent, with the pivot on the same point.</summary>
    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go;
    }

    /// <summary>Same, with the pivot in the middle (for things that scale or rotate about their centre).</summary>
    public static GameObject NodeCentered(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Node(name, parent, anchor, position, size);
        go.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        return go;
    }

    public static Image AddImage(GameObject go, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        if (sprite != null && sprite.border != Vector4.Zero) img.type = Image.Type.Sliced;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
        => AddImage(Node(name, parent, anchor, position, size), color, UiSprites.Rounded);

    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Sprite sprite, Color color)
        => AddImage(Node(name, parent, anchor, position, new Vector2(size, size)), color, sprite);

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, bool shadow = false)
    {
        var go = Node(name, parent, anchor, position, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        // The language's own faces, so every script of the language table renders.
        t.font = bold ? LanguageFonts.CurrentA : LanguageFonts.CurrentB;
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        if (shadow)
        {
            var s = go.AddComponent<Shadow>();
            s.effectColor = new Color(0f, 0f, 0f, 0.35f);
            s.effectDistance = new Vector2(2f, -2f);
        }
        return t;
    }

    /// <summary>Takes the label's text (and font) from the language table, now and after every language change.</summary>
    public static Text Localize(Text label, List<string> entry, bool upper = false)
    {
        var l = label.gameObject.AddComponent<LocalizedLabel>();
        l.entry = entry;
        l.useFontA = label.fontStyle == FontStyle.Bold;
        label.text = upper ? AllLanguages.Get(entry).ToUpperInvariant() : AllLanguages.Get(entry);
        return label;
    }

    /// <summary>A rounded button with a centred label, calling <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string label, int fontSize, Color labelColor, Component? target, string? method)
    {
        var img = Panel(name, parent, anchor, position, size, color);
        img.raycastTarget = true;
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        if (target != null && method != null) button.onClick.AddListener(target, method);
        if (label.Length > 0)
        {
            var t = Label("Label", img.transform, Center, Vector2.Zero, size - new Vector2(12f, 6f), label, fontSize, labelColor, TextAnchor.MiddleCenter, true);
            t.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        }
        return button;
    }

    /// <summary>A round icon button with a caption under it (the menu's side buttons).</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color,
        Sprite icon, string caption, Component? target, string? method)
    {
        var go = Node(name, parent, anchor, position, new Vector2(size, size));
        var img = AddImage(go, color, UiSprites.Circle, true);
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        if (target != null && method != null) button.onClick.AddListener(target, method);
        var ic = Icon("Icon", go.transform, Center, Vector2.Zero, size * 0.58f, icon, White);
        ic.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        if (caption.Length > 0)
        {
            // A dark pill keeps the white caption readable over the bright track behind the menu.
            var back = Panel("CaptionBack", go.transform, BottomCenter, new Vector2(0f, -25f), new Vector2(size + 40f, 24f), new Color(0.07f, 0.1f, 0.16f, 0.62f));
            back.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
            back.raycastTarget = false;
            var cap = Label("Caption", go.transform, BottomCenter, new Vector2(0f, -24f), new Vector2(size + 34f, 22f), caption, 15, White, TextAnchor.MiddleCenter, true, true);
            cap.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
            // Long words in some languages shrink rather than wrap into the button above.
            cap.horizontalOverflow = HorizontalWrapMode.Overflow;
            cap.resizeTextForBestFit = true;
            cap.resizeTextMinSize = 9;
            cap.resizeTextMaxSize = 15;
        }
        return button;
    }

    /// <summary>A full-screen dimmer with a centred card; returns the card.</summary>
    public static Image Dialog(string name, Transform parent, Vector2 cardSize, string title, out GameObject root)
    {
        root = Stretch(name, parent);
        AddImage(root, Dim, null, true);
        var card = Panel("Card", root.transform, Center, Vector2.Zero, cardSize, Paper);
        card.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var head = Panel("Header", card.transform, TopCenter, new Vector2(0f, 0f), new Vector2(cardSize.X, 64f), Sky);
        head.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        var t = Label("Title", head.transform, Center, Vector2.Zero, new Vector2(cardSize.X - 24f, 56f), title, 26, White, TextAnchor.MiddleCenter, true, true);
        t.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        return card;
    }
}

using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// One-call builders for UI objects, since every page is laid out in code. Anchors and sizes follow
/// RectTransform: anchorMin/anchorMax in 0..1 of the parent, size added to the anchored span, position of
/// the pivot relative to the anchors.
/// </summary>
public static class UIFactory
{
    /// <summary>A root canvas object (with its RectTransform) covering the 480 × 800 reference screen.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("UI") };
        if (parent != null) go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A child object with a RectTransform anchored at one point of the parent (centre by default).</summary>
    public static RectTransform Create(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        return CreateWithAnchors(name, parent, a, a, anchoredPosition, size, pivot);
    }

    /// <summary>A child object with a RectTransform and explicit anchors (a separate name, so it is never
    /// mistaken for the point-anchored overload of <see cref="Create(string, Transform, Vector2, Vector2, Vector2?, Vector2?)"/>).</summary>
    public static RectTransform CreateWithAnchors(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>A child that fills its parent, inset by the given margins.</summary>
    public static RectTransform CreateStretched(string name, Transform parent, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var rt = CreateWithAnchors(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>Adds an image; a sprite with nine-slice borders is drawn sliced unless another type is asked for.</summary>
    public static Image AddImage(RectTransform rt, Color color, Sprite? sprite = null, Image.Type type = Image.Type.Simple)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.type = sprite != null && sprite.border != Vector4.Zero && type == Image.Type.Simple ? Image.Type.Sliced : type;
        return img;
    }

    public static Image CreateImage(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color color, Sprite? sprite = null, Vector2? anchor = null)
        => AddImage(Create(name, parent, anchoredPosition, size, anchor), color, sprite);

    public static Text AddText(RectTransform rt, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, Font? font = null)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.font = font;
        t.raycastTarget = false;
        return t;
    }

    public static Text CreateText(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, string text, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null, Font? font = null)
        => AddText(Create(name, parent, anchoredPosition, size, anchor), text, fontSize, color, alignment, font);

    /// <summary>A button with a background image and, when <paramref name="label"/> is given, a centred child "Text".</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color color, Sprite? sprite = null,
        string? label = null, int fontSize = 24, Color? labelColor = null, Vector2? anchor = null, Font? font = null)
    {
        var img = CreateImage(name, parent, anchoredPosition, size, color, sprite, anchor);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label != null)
        {
            var lt = CreateStretched("Text", img.transform);
            AddText(lt, label, fontSize, labelColor ?? Color.white, TextAnchor.MiddleCenter, font);
        }
        return b;
    }

    /// <summary>A full-area touch surface (transparent, but hit by the pointer).</summary>
    public static PointerArea CreatePointerArea(string name, Transform parent)
    {
        var rt = CreateStretched(name, parent);
        AddImage(rt, Color.clear);
        return rt.gameObject.AddComponent<PointerArea>();
    }

    /// <summary>
    /// A vertical scroll list: the object (with a ScrollRect and a clipping viewport "Viewport") and its
    /// "Content" child anchored to the top, stacked by a VerticalLayoutGroup and grown by a ContentSizeFitter.
    /// Add rows under <see cref="ScrollRect.content"/>.
    /// </summary>
    public static ScrollRect CreateScrollList(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, float spacing = 0, Color? background = null)
    {
        var rt = Create(name, parent, anchoredPosition, size);
        AddImage(rt, background ?? new Color(0, 0, 0, 0.001f));
        var sr = rt.gameObject.AddComponent<ScrollRect>();
        var vp = CreateStretched("Viewport", rt.transform);
        vp.gameObject.AddComponent<RectMask2D>();
        var content = CreateWithAnchors("Content", vp.transform, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
        var vl = content.gameObject.AddComponent<VerticalLayoutGroup>();
        vl.spacing = spacing;
        vl.childControlWidth = true;
        vl.childForceExpandWidth = true;
        var fit = content.gameObject.AddComponent<ContentSizeFitter>();
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        sr.viewport = vp;
        sr.content = content;
        sr.vertical = true;
        sr.horizontal = false;
        return sr;
    }
}

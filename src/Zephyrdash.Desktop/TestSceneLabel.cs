/*
 * Adds a white, centred caption along the top edge of the canvas it is given.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Desktop;

internal static class TestSceneLabel
{
    /// <summary>A text label across the top of the reference screen.</summary>
    public static void Add(Transform canvas, string text)
    {
        var go = new GameObject("Label");
        go.transform.SetParent(canvas, false);
        var rt = go.AddComponent<RectTransform>();
        // Both anchors lie on the top edge, so the width is the canvas's less 40: 440 on a
        // 480-wide canvas, starting 40 below the top.
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -40f);
        rt.sizeDelta = new Vector2(-40f, 60f);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = 32;
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleCenter;
    }
}

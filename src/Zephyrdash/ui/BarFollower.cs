using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Draws the loading progress as a sliced rounded bar whose width grows with the hidden fill, so both
/// caps stay round at any amount instead of being cropped.
/// </summary>
public sealed class BarFollower : Behaviour
{
    public const float FullWidth = 328f;
    public const float Height = 22f;

    public Image? source;
    public Image? bar;
    private float _shownFill = -1f;
    private RectTransform? _rt;

    protected override void LateUpdate()
    {
        if (source == null || bar == null) return;
        float f = Mathf.Clamp01(source.fillAmount);
        if (f == _shownFill) return;
        _shownFill = f;
        bar.enabled = f > 0f;
        bar.color = source.color;
        // The bar starts as a round cap and stretches from the left edge of the track.
        float w = Height + (FullWidth - Height) * f;
        var rt = _rt ??= bar.rectTransform;
        rt.sizeDelta = new Vector2(w, Height);
        rt.anchoredPosition = new Vector2(-FullWidth * 0.5f + w * 0.5f, 0f);
    }
}

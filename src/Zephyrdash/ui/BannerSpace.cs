using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Keeps a full-screen UI root clear of the banner strip: while a banner shows at the top, the root's top edge
/// moves down by the banner's height, so the HUD and the menu sit below the ad instead of under it.
/// </summary>
public sealed class BannerSpace : Behaviour
{
    private float _applied;

    protected override void LateUpdate()
    {
        float inset = AdNetwork.TopInset;
        if (inset == _applied) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var max = rt.offsetMax;
        rt.offsetMax = new Vector2(max.X, max.Y + _applied - inset);
        _applied = inset;
    }
}

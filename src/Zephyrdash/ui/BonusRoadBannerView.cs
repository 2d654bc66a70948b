using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>On the banner: its run animation ends by hiding it.</summary>
public sealed class BonusRoadBannerView : Behaviour
{
    public void HideBanner() => gameObject.SetActive(false);
}

using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Hides its object a while after it was shown (banners without an animation of their own).</summary>
public class AutoHide : Behaviour
{
    public float seconds = 2f;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), seconds);
    }

    public void Hide() => gameObject.SetActive(false);
}

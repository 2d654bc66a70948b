using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A placeholder that hides itself once the image it stands in for has a picture.</summary>
public class AutoDisableMe : Behaviour
{
    public Image? imageCheck;

    protected override void FixedUpdate()
    {
        if (imageCheck && imageCheck!.sprite != null) gameObject.SetActive(false);
    }
}

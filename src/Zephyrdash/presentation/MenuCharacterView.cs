using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The camera that draws the menu character over the fog veil. While it is on, the main camera leaves the
/// "MenuCharacter" layer to it; it looks through the same lens as the main camera.
/// </summary>
public class MenuCharacterView : Behaviour
{
    public Camera? source;
    public Camera? view;

    private static int MenuBit => 1 << LayerMask.NameToLayer(SetupFogMenu.MenuLayerName);

    protected override void OnEnable()
    {
        if (source != null && source) source.cullingMask &= ~MenuBit;
        CopyLens();
    }

    protected override void OnDisable()
    {
        if (source != null && source) source.cullingMask |= MenuBit;
    }

    protected override void LateUpdate() => CopyLens();

    private void CopyLens()
    {
        if (source == null || view == null || !source || !view) return;
        view.fieldOfView = source.fieldOfView;
        view.nearClipPlane = source.nearClipPlane;
        view.farClipPlane = source.farClipPlane;
    }
}

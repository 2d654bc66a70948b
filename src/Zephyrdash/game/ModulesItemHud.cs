using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Global-state entry points of the in-run item HUD.</summary>
public static partial class Modules
{
    // TODO: open or restart the timed panel of a power-up in containMesItems (one panel per kind).
    public static void SetPanelShowItem(TypeItems codeItem, Sprite? icon) { }

    /// <summary>The "+n" pop-up: a copy of the pop-up template under <paramref name="parent"/>, gone after a moment.</summary>
    public static void ShowPanelEffectAddPoint(int pointAdd, Vector3 location, GameObject? parent, float timeDestroy)
    {
        if (!panelEffectAddPoint) return;
        var popup = EngineObject.Instantiate(panelEffectAddPoint!, location, Quaternion.Identity);
        popup.SetActive(true);
        if (parent) popup.transform.SetParent(parent!.transform, false);
        popup.transform.localPosition = location;
        var label = popup.transform.Find("TextXPoint")?.gameObject.GetComponent<Text>();
        if (label != null) label.text = "+" + pointAdd;
        EngineObject.Destroy(popup, timeDestroy);
    }
}

public static partial class Modules
{
    // TODO: the animated two-line banner shown when a bonus road starts.
    public static void ShowMessageBonusRoad(int typeMessage) { }
}

using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The few places the hero reaches into the pickup HUD, the pickup pool and the blob shadow, kept in one
/// spot so the hero's logic reads the same whatever those components do inside.
/// </summary>
internal static class HeroLinks
{
    /// <summary>A coin already caught by the magnet is collected by the magnet, not by touch.</summary>
    public static bool IsMagnetPulled(GameObject coin) => coin.GetComponent<MoveToMagnet>() != null;

    public static void PlayEatEffect(bool coin, System.Numerics.Vector3 point)
    {
        var pool = Modules.poolOthers;
        var effects = pool ? pool!.GetComponent<HighItemsController>() : null;
        if (effects == null) return;
        if (coin) effects.PlayEffectEatCoins(point);
        else effects.PlayEffectEatItems(point);
    }

    public static void ResetAllPoolItems()
    {
        var pool = Modules.poolOthers;
        var effects = pool ? pool!.GetComponent<HighItemsController>() : null;
        effects?.ResetAllItems();
    }

    /// <summary>The kind of power-up an in-run item panel times, or null when the object is not a panel.</summary>
    public static TypeItems? PanelKind(GameObject panelObject)
    {
        var panel = panelObject.GetComponent<PanelShowUseItem>();
        return panel != null ? panel.codeItemNow : null;
    }

    public static void RemovePanel(GameObject panelObject)
    {
        var panel = panelObject.GetComponent<PanelShowUseItem>();
        panel?.RemovePanel(true);
    }

    public static void RemoveShadow(GameObject character, bool destroyComponent)
    {
        var shadow = character.GetComponent<ShadowFixed>();
        if (shadow == null) return;
        shadow.RemoveShadow();
        if (destroyComponent) EngineObject.Destroy(shadow);
    }

    public static void SetActiveShadow(GameObject character, bool value)
    {
        var shadow = character.GetComponent<ShadowFixed>();
        shadow?.SetActiveShadow(value);
    }
}

using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The few places the hero reaches into the pickup HUD, the pickup pool and the blob shadow. Kept in one
/// spot so those components can evolve without touching the hero's logic.
/// </summary>
internal static class HeroLinks
{
    /// <summary>A coin already caught by the magnet is collected by the magnet, not by touch.</summary>
    public static bool IsMagnetPulled(GameObject coin) => SceneCall.FindByTypeName(coin, "MoveToMagnet") != null;

    public static void PlayEatEffect(bool coin, System.Numerics.Vector3 point)
    {
        var pool = Modules.poolOthers;
        if (!pool) return;
        var effects = SceneCall.FindByTypeName(pool, "HighItemsController");
        if (effects == null) return;
        var m = effects.GetType().GetMethod(coin ? "PlayEffectEatCoins" : "PlayEffectEatItems", new[] { typeof(System.Numerics.Vector3) });
        m?.Invoke(effects, new object[] { point });
    }

    public static void ResetAllPoolItems()
    {
        var pool = Modules.poolOthers;
        if (!pool) return;
        SceneCall.CallComponent(SceneCall.FindByTypeName(pool, "HighItemsController"), "ResetAllItems");
    }

    /// <summary>The kind of power-up an in-run item panel times, or null when the object is not a panel.</summary>
    public static TypeItems? PanelKind(GameObject panelObject)
    {
        var panel = SceneCall.FindByTypeName(panelObject, "PanelShowUseItem");
        if (panel == null) return null;
        var f = panel.GetType().GetField("codeItemNow");
        return f != null && f.GetValue(panel) is TypeItems k ? k : null;
    }

    public static void RemovePanel(GameObject panelObject)
    {
        var panel = SceneCall.FindByTypeName(panelObject, "PanelShowUseItem");
        if (panel == null) return;
        var m = panel.GetType().GetMethod("RemovePanel", new[] { typeof(bool) });
        m?.Invoke(panel, new object[] { true });
    }

    public static void RemoveShadow(GameObject character, bool destroyComponent)
    {
        var shadow = SceneCall.FindByTypeName(character, "ShadowFixed");
        if (shadow == null) return;
        SceneCall.CallComponent(shadow, "RemoveShadow");
        if (destroyComponent) EngineObject.Destroy(shadow);
    }

    public static void SetActiveShadow(GameObject character, bool value)
    {
        var shadow = SceneCall.FindByTypeName(character, "ShadowFixed");
        if (shadow == null) return;
        var m = shadow.GetType().GetMethod("SetActiveShadow", new[] { typeof(bool) });
        m?.Invoke(shadow, new object[] { value });
    }
}
